using Engine.Core;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// What <see cref="OffroadLevelBuilder"/> made for one level. Checkpoints have children 0 "Collected" (inactive)
/// and 1 "Arch" (the arch and its ground marking). Props by name: "Crow Tree", and the stage's pieces that the
/// level itself shows (none yet).
/// </summary>
public sealed class OffroadLevelObjects : LevelObjects
{
    public OffroadLevelPlan plan;
    /// <summary>The "offroadscz" zone; null when the level has none.</summary>
    public GameObject sceneZone;
    /// <summary>The crows sitting in the crow tree (active) and the same crows flying off (inactive, each flying when shown).</summary>
    public GameObject crowsPerched;
    public GameObject crowsFlying;
    /// <summary>The villagers walking across the track, each tagged "people".</summary>
    public readonly List<GameObject> villagers = new();
}
