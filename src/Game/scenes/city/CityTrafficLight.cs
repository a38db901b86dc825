using Engine.Core;

namespace BusGame.Scenes.City;

/// <summary>
/// The lights of one junction: a signal at the near right corner of every approach, the lamps by colour,
/// and the junction's warning zone (a "trafic" trigger over the crossing, built inactive: the levels place
/// their own warning zones on the approaches; a traffic system may switch this one on while it shows red).
/// </summary>
public sealed class CityTrafficLight
{
    public CityJunction junction;
    public GameObject root;
    public readonly List<GameObject> signals = new();
    public readonly List<GameObject> redLamps = new();
    public readonly List<GameObject> amberLamps = new();
    public readonly List<GameObject> greenLamps = new();
    public GameObject warningZone;
}
