using Engine.Core;
using Engine.Rendering;

namespace BusGame.Scenes.City;

/// <summary>What the city world builder made that the gameplay scene wires up.</summary>
public sealed class CityWorld
{
    public GameObject root;
    /// <summary>The clear-weather directional light (active).</summary>
    public GameObject sun;
    /// <summary>The rain light: darker and greyer (inactive).</summary>
    public GameObject rainLight;
    public Material clearSky;
    public Material rainSky;
    /// <summary>The rain particles (inactive); they follow the camera when shown.</summary>
    public GameObject rain;
    /// <summary>Empty root the city traffic goes under.</summary>
    public GameObject trafficHolder;
    /// <summary>Parent of every street light (each tagged "lght").</summary>
    public GameObject streetLights;
    public readonly List<CityTrafficLight> trafficLights = new();
    /// <summary>Parent of every junction's signals.</summary>
    public GameObject trafficLightsRoot;
    /// <summary>The sea and building-site zones tagged "Failed".</summary>
    public readonly List<GameObject> failZones = new();
    /// <summary>District landmarks by name: "Depot", "Market Square", "Police Post", "Fuel Station", "Pump", "Hospital",
    /// "School", "School Crossing", "Playground", "Park", "Government Square", "Parliament", "Works Yard", "Works Barrier",
    /// "Ferry Terminal", "Pier", "Ship".</summary>
    public readonly Dictionary<string, GameObject> landmarks = new();
    public CityMaterials materials;
    /// <summary>Renderers made (the city's piece count).</summary>
    public int pieces;
    public int solids;

    /// <summary>The pivot of the Works gate barrier: its arm reaches along local −x, so turning the pivot about its local z raises it (an animator with "openbar"/"closebar" drives it).</summary>
    public GameObject worksBarrier => landmarks.TryGetValue("Works Barrier", out var o) ? o : null;
    public GameObject ship => landmarks.TryGetValue("Ship", out var o) ? o : null;
}
