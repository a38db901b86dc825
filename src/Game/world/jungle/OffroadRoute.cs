using System.Numerics;
using BusGame.World.Kit;
using BusGame.Levels;
namespace BusGame.World.Jungle;

/// <summary>
/// A level's drive along the jungle's tracks: stretches of tracks in order (each driven either way), joined
/// at the clearings, in the lane <see cref="JunglePlan.LaneOffset"/> right of each track's centre line and
/// eased through the joins. Distances along it place the level's zones; <see cref="Waypoints"/> gives the
/// points (with their ground heights) that an autopilot follows and a route guide shows.
/// </summary>
public sealed class OffroadRoute : ILevelRoute
{
    const float StraightStep = 6f, BendStep = 3f, BendCurvature = 1f / 40f;

    public readonly JunglePath lane;
    readonly JungleTerrain terrain;

    public float length => lane.length;

    OffroadRoute(JunglePath lane, JungleTerrain terrain)
    {
        this.lane = lane;
        this.terrain = terrain;
    }

    /// <summary>The route over <paramref name="spans"/>; a span whose end comes before its start is driven backwards.</summary>
    public static OffroadRoute Through(JungleTerrain terrain, params JungleKit.Span[] spans)
    {
        if (spans == null || spans.Length == 0) throw new ArgumentException("a route needs at least one stretch of track");
        var pts = new List<Vector2>();
        foreach (var span in spans)
        {
            float dir = span.to >= span.from ? 1f : -1f;
            float len = MathF.Abs(span.to - span.from);
            int n = Math.Max(1, (int)MathF.Ceiling(len));
            for (int k = 0; k <= n; k++)
            {
                float s = span.from + dir * len * k / n;
                span.path.Sample(s, out var c, out var d);
                var p = c + Heading.Right(d * dir) * JunglePlan.LaneOffset;
                if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) < 0.25f) continue;
                pts.Add(p);
            }
        }
        // Ease the lane through the joins, where it jumps from one track's lane to the next.
        var eased = new List<Vector2>(pts.Count);
        const int Half = 6;
        for (int i = 0; i < pts.Count; i++)
        {
            int a = Math.Max(0, i - Half), b = Math.Min(pts.Count - 1, i + Half);
            int h = Math.Min(i - a, b - i);
            var sum = Vector2.Zero;
            for (int k = i - h; k <= i + h; k++) sum += pts[k];
            eased.Add(sum / (2 * h + 1));
        }
        return new OffroadRoute(JunglePath.Dense("route", eased), terrain);
    }

    public void Sample(float s, out Vector2 point, out Vector2 dir) => lane.Sample(s, out point, out dir);

    /// <summary>How far along the route it passes nearest (x, z).</summary>
    public float DistanceAt(float x, float z) => lane.Project(new Vector2(x, z), out _);
    public float DistanceAt(Vector2 p) => lane.Project(p, out _);

    /// <summary>The lane point <paramref name="s"/> metres along, on the ground.</summary>
    public Vector3 PointAt(float s) => terrain.On(lane.PointAt(s));

    /// <summary>Place and heading <paramref name="s"/> metres along (shifted <paramref name="right"/> metres to the right), on the ground.</summary>
    public Pose PoseAt(float s, float right = 0f)
    {
        lane.Sample(s, out var p, out var d);
        p += Heading.Right(d) * right;
        return new Pose(terrain.On(p), Heading.YawOf(d));
    }

    public float Curvature(float s) => lane.Curvature(s);

    /// <summary>True when the route runs nearly straight (and the ground nearly level) for <paramref name="margin"/> either side of <paramref name="s"/>.</summary>
    public bool IsLevelAndStraight(float s, float margin)
    {
        var a = PointAt(MathF.Max(0f, s - margin));
        var b = PointAt(MathF.Min(length, s + margin));
        float run = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        return lane.Curvature(s, margin) < 1f / 60f && MathF.Abs(b.Y - a.Y) <= 0.02f * run + 0.05f;
    }

    /// <summary>
    /// Points along the lane with their ground heights: every 6 m or less on straights, every 3 m or less
    /// through bends, plus one at each distance in <paramref name="extra"/> (the middles of the zones).
    /// </summary>
    public List<Vector3> Waypoints(IReadOnlyList<float> extra = null)
    {
        var at = new List<float> { 0f };
        float s = 0f;
        while (s < length)
        {
            s += Curvature(s) > BendCurvature ? BendStep : StraightStep;
            at.Add(MathF.Min(s, length));
        }
        if (extra != null)
            foreach (var e in extra) if (e > 0f && e < length) at.Add(e);
        return RoutePoints.At(at, PointAt);
    }
}
