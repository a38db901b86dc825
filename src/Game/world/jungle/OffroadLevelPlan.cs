using System.Numerics;
using BusGame.Levels;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// One off-road level as authored: its <see cref="LevelLayout"/> (start, stops, checkpoints, zones, lane
/// route and texts, as in the city) and what only the jungle has: the route along the tracks, the mid-level
/// scene its "offroadscz" zone stages, the repair spot of the breakdown, the tree the crows sit in and the
/// clearings whose villagers walk across the track.
/// </summary>
public sealed record OffroadLevelPlan(
    LevelLayout layout,
    OffroadRoute route,
    MidLevelScene scene,
    Pose repairSpot,
    Vector2 crowPerch,
    IReadOnlyList<JunglePad> villages) : ILevelPlan;
