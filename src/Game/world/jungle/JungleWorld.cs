using Engine.Animation;
using Engine.Core;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// What the jungle world builder made that the gameplay scene wires up. Fail zones: the river's water and
/// the cliff's face. Landmarks by name: "Bridge", "Ford", "Waterfall", "Pool", "Hill Temple", "Lodge",
/// "Workshop", "Ranger Post", "Riverside Jetty", and every clearing by its pad's name with " Square"
/// ("Village Square", …).
/// </summary>
public sealed class JungleWorld : GameplayWorld
{
    public JungleTerrain terrain;
    public JungleMaterials materials;
    /// <summary>Parent of every tree (each tagged "lght" with one solid collider and a <see cref="Presentation.TreeFall"/>).</summary>
    public GameObject trees;
    /// <summary>The ranger post's barrier on the river road: flags "openbar" and "closebar".</summary>
    public Animator checkpost;
    /// <summary>Distance to the nearest track and to the river, for placing things.</summary>
    public JungleDistance roadDistance, riverDistance;
    public int treeCount;
}
