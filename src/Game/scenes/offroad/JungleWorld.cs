using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace BusGame.Scenes.Offroad;

/// <summary>What the jungle world builder made that the gameplay scene wires up.</summary>
public sealed class JungleWorld
{
    public GameObject root;
    public JungleTerrain terrain;
    public JungleMaterials materials;
    /// <summary>The humid daylight (active).</summary>
    public GameObject sun;
    /// <summary>The rain light: darker and greyer (inactive).</summary>
    public GameObject rainLight;
    public Material clearSky;
    public Material rainSky;
    /// <summary>The rain particles (inactive); they follow the camera when shown.</summary>
    public GameObject rain;
    /// <summary>Empty root the jungle traffic goes under.</summary>
    public GameObject trafficHolder;
    /// <summary>Parent of every tree (each tagged "lght" with one solid collider and a <see cref="Presentation.TreeFall"/>).</summary>
    public GameObject trees;
    /// <summary>The river's and the cliffs' zones tagged "Failed".</summary>
    public readonly List<GameObject> failZones = new();
    /// <summary>The ranger post's barrier on the river road: flags "openbar" and "closebar".</summary>
    public Animator checkpost;
    /// <summary>Landmarks by name: "Bridge", "Ford", "Waterfall", "Pool", "Hill Temple", "Lodge", "Workshop", "Ranger Post",
    /// "Riverside Jetty", and every clearing by its pad's name with " Square" ("Village Square", …).</summary>
    public readonly Dictionary<string, GameObject> landmarks = new();
    /// <summary>Distance to the nearest track and to the river, for placing things.</summary>
    public JungleDistance roadDistance, riverDistance;
    /// <summary>Renderers and solid colliders made (the jungle's piece count).</summary>
    public int pieces;
    public int solids;
    public int treeCount;
}
