using System.Numerics;
using BusGame.State;
using BusGame.Levels;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// Writes one off-road level down: the route along the tracks first, then its stops, checkpoints and zones
/// placed by where they lie along it (on the ground, across the track), so every zone lies on the path the
/// bus drives and the route has a point inside each. The drop-off is where the route ends.
/// </summary>
public sealed class OffroadLevelDraft : LevelDraft<OffroadLevelDraft>, ILevelDraft<OffroadLevelPlan>
{
    /// <summary>
    /// The jungle's usual traffic, for a level that does not set its own: quiet, 8 moving, appearing a little
    /// nearer the bus than in the city (200 m) and gone sooner (280 m).
    /// </summary>
    public static readonly LevelTraffic DefaultTraffic = new(8, 200f, 280f);

    public const float StopWidth = 6f, StopLength = 14f;
    /// <summary>A stop's middle lies this far right of the lane: the bus pulls in to the track's edge.</summary>
    public const float StopShift = 0.9f;
    public const float CheckpointDepth = 4f, StopHeight = 5f, ZoneHeight = 6.5f, ZoneSink = 1.5f;

    readonly OffroadRoute route;
    readonly List<JunglePad> villages = new();
    MidLevelScene scene;
    Pose repairSpot;
    Vector2 crowPerch;

    public OffroadLevelDraft(string textKey, params JungleKit.Span[] spans) : base(textKey, DefaultTraffic) =>
        route = OffroadRoute.Through(JungleTerrain.Shared, spans);

    public OffroadLevelDraft Pickup(Vector2 near)
    {
        pickup = Stop(ZoneTags.pickpasnger, route.DistanceAt(near));
        return this;
    }

    /// <summary>A checkpoint arch across the whole track.</summary>
    public OffroadLevelDraft Checkpoint(Vector2 near)
    {
        float s = route.DistanceAt(near);
        checkpoints.Add(Across(ZoneTags.cp, s, 2f * JunglePlan.RoadHalfWidth + 2f, CheckpointDepth));
        return this;
    }

    /// <summary>A zone across the track at the route point nearest <paramref name="near"/>.</summary>
    public OffroadLevelDraft Zone(string tag, Vector2 near, float length, float width = 2f * JunglePlan.RoadHalfWidth + 1f)
    {
        zones.Add(Across(tag, route.DistanceAt(near), width, length));
        return this;
    }

    /// <summary>The "offroadscz" zone and the scene it stages.</summary>
    public OffroadLevelDraft Scene(MidLevelScene kind, Vector2 near)
    {
        scene = kind;
        eventTag = ZoneTags.offroadscz;
        return Zone(ZoneTags.offroadscz, near, 8f);
    }

    /// <summary>The "crow" zone, and the tree the crows sit in: beside the track, a little ahead of it.</summary>
    public OffroadLevelDraft Crows(Vector2 near, float side = 1f)
    {
        float s = route.DistanceAt(near);
        route.Sample(MathF.Min(route.length, s + 10f), out var p, out var d);
        crowPerch = p + Heading.Right(d) * side * (JunglePlan.RoadHalfWidth + 5.5f);
        return Zone(ZoneTags.crow, near, 10f);
    }

    /// <summary>Where the broken-down bus is put to be mended: in the lane at the route point nearest <paramref name="near"/>.</summary>
    public OffroadLevelDraft RepairAt(Vector2 near)
    {
        float s = route.DistanceAt(near);
        if (!route.IsLevelAndStraight(s, StopLength * 0.5f))
            throw new InvalidOperationException($"off-road level '{textKey}': the repair spot at {s:F0} m is not on a level, straight stretch");
        repairSpot = route.PoseAt(s);
        zoneMarks.Add(s);
        return this;
    }

    /// <summary>Clearings the route passes whose villagers walk across the track.</summary>
    public OffroadLevelDraft Villagers(params JunglePad[] pads)
    {
        villages.AddRange(pads);
        return this;
    }

    /// <summary>The level as level <paramref name="index"/> + 1.</summary>
    public OffroadLevelPlan Build(int index)
    {
        NeedPickup(index, "off-road");
        var dropoff = Stop(ZoneTags.dropPassenger, route.length);
        var layout = Layout(index, route, route.PoseAt(0f), dropoff);
        return new OffroadLevelPlan(layout, route, scene, repairSpot, crowPerch, villages.ToArray());
    }

    ZoneLayout Stop(string tag, float s)
    {
        if (!route.IsLevelAndStraight(s, StopLength * 0.5f))
            throw new InvalidOperationException($"off-road level '{textKey}': the {tag} stop at {s:F0} m is not on a level, straight stretch");
        // On the ground itself: the stop's frame is the parked bus's, and its passengers walk on that ground.
        var pose = route.PoseAt(s, StopShift);
        return new ZoneLayout(tag, pose, new Vector3(StopWidth, StopHeight, StopLength));
    }

    // Across the whole track, from under the lowest ground of its footprint to well above a bus on the highest, so a slope under it stays inside.
    ZoneLayout Across(string tag, float s, float width, float length)
    {
        zoneMarks.Add(s);
        var pose = route.PoseAt(s, -JunglePlan.LaneOffset);
        var terrain = JungleTerrain.Shared;
        float yaw = pose.yaw * MathF.PI / 180f;
        var f = new Vector2(-MathF.Sin(yaw), -MathF.Cos(yaw));
        var r = new Vector2(-f.Y, f.X);
        var c = new Vector2(pose.position.X, pose.position.Z);
        float low = float.MaxValue, high = float.MinValue;
        for (int a = -1; a <= 1; a++)
            for (int b = -1; b <= 1; b++)
            {
                float h = terrain.Height(c + r * (a * width * 0.5f) + f * (b * length * 0.5f));
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }
        float bottom = low - ZoneSink;
        pose = pose with { position = new Vector3(pose.position.X, bottom, pose.position.Z) };
        return new ZoneLayout(tag, pose, new Vector3(width, high + ZoneHeight - ZoneSink - bottom, length));
    }
}
