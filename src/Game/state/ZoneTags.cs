namespace BusGame.State;

/// <summary>
/// Every tag the bus reacts to, spelled as the scenes carry them (tags are case-sensitive and some spellings
/// are odd on purpose: "pickpasnger", "protesst", "trafic"). Zone tags name trigger volumes the bus drives
/// into; <see cref="lght"/> and <see cref="Untagged"/> name scenery it collides with.
/// </summary>
public static class ZoneTags
{
    // stops and runs, both modes
    public const string pickpasnger = "pickpasnger";
    public const string dropPassenger = "dropPassenger";
    public const string cp = "cp";
    public const string barr = "barr";
    public const string people = "people";
    public const string Failed = "Failed";

    // city events and street zones
    public const string petrolpump = "petrolpump";
    public const string police = "police";
    public const string ship = "ship";
    public const string accident = "accident";
    public const string school = "school";
    public const string protocol = "protocol";
    public const string protesst = "protesst";
    public const string trafic = "trafic";
    public const string sea = "sea";
    public const string barr1 = "barr1";
    public const string barr2 = "barr2";
    public const string barr3 = "barr3";
    public const string hit = "hit";
    public const string horn = "horn";

    // off-road
    public const string offroadscz = "offroadscz";
    public const string waterfall = "waterfall";
    public const string crow = "crow";

    // what the bus collides with
    /// <summary>Street lights in the city, trees in the jungle: knocked over when hit.</summary>
    public const string lght = "lght";
    /// <summary>Scenery without a tag.</summary>
    public const string Untagged = "Untagged";
    /// <summary>The buses themselves.</summary>
    public const string Player = "Player";
}
