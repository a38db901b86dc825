using Engine.Core;
using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// What the city world builder made that the gameplay scene wires up. Fail zones: the sea and the building
/// sites. Landmarks by name: "Depot", "Market Square", "Police Post", "Fuel Station", "Pump", "Hospital",
/// "School", "School Crossing", "Playground", "Park", "Government Square", "Parliament", "Works Yard",
/// "Works Barrier", "Ferry Terminal", "Pier", "Ship".
/// </summary>
public sealed class CityWorld : GameplayWorld
{
    /// <summary>Parent of every street light (each tagged "lght").</summary>
    public GameObject streetLights;
    public readonly List<CityTrafficLight> trafficLights = new();
    /// <summary>Parent of every junction's signals.</summary>
    public GameObject trafficLightsRoot;
    public CityMaterials materials;
    /// <summary>The levels the city is built for: its furniture keeps clear of their stops and checkpoints.</summary>
    public IReadOnlyList<LevelLayout> levels;

    /// <summary>The pivot of the Works gate barrier: its arm reaches along local −x, so turning the pivot by −80° about its local z raises it (an animator with "openbar"/"closebar" drives it).</summary>
    public GameObject worksBarrier => landmarks.TryGetValue("Works Barrier", out var o) ? o : null;
    public GameObject ship => landmarks.TryGetValue("Ship", out var o) ? o : null;
}
