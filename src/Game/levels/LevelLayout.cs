using System.Numerics;
using BusGame.Platform;
namespace BusGame.Levels;

/// <summary>
/// One level as authored data: where the bus starts, its stops, checkpoints and other zones, the
/// route through them (start → pick-up → checkpoints → drop-off) and its texts, by key in the text tables
/// (<paramref name="textKey"/>.title, .briefing, .success and .failure). <paramref name="eventTag"/>
/// names the zone of the level's staged event (null when it has none): the autopilot slows for it.
/// <paramref name="traffic"/> is how busy its roads are, <paramref name="openingSeconds"/> how long its opening
/// plays (0: none), <paramref name="night"/> whether it starts with the night-time look at the dusk and
/// <paramref name="par"/> what its runs are scored against.
/// </summary>
public sealed record LevelLayout(
    int index,
    string textKey,
    Pose start,
    ZoneLayout pickup,
    ZoneLayout dropoff,
    IReadOnlyList<ZoneLayout> checkpoints,
    IReadOnlyList<ZoneLayout> zones,
    IReadOnlyList<Vector3> route,
    bool startsInRain = false,
    string eventTag = null,
    LevelTraffic traffic = null,
    float openingSeconds = 0f,
    bool night = false,
    LevelPar par = null)
{
    /// <summary>The level's name, in the language in force.</summary>
    public string title => Texts.Get(textKey + ".title");
    /// <summary>What the run asks of the driver, shown before and during it.</summary>
    public string briefing => Texts.Get(textKey + ".briefing");
    /// <summary>The level-complete panel's line.</summary>
    public string success => Texts.Get(textKey + ".success");
    /// <summary>The level-failed panel's line.</summary>
    public string failure => Texts.Get(textKey + ".failure");

    /// <summary>The level's par and star scores (the usual ones for a level written without).</summary>
    public LevelPar scoring => par ?? LevelPar.Usual;
}

/// <summary>
/// How busy a level's roads are: the moving vehicles kept round the bus, how near it new ones appear and how
/// far out of view they go.
/// </summary>
public sealed record LevelTraffic(int moving, float spawnRadius, float despawnRadius);
