using System.Numerics;

using BusGame.Guidance;
using BusGame.Traffic;
using BusGame.Levels;
namespace BusGame.Autopilot;

/// <summary>
/// A level's route prepared for following: the <see cref="GuideRoute"/> through the level's waypoints (the same
/// line the player's guidance shows) and the speed limits the autopilot keeps — a turn speed at every point of a
/// bend, a crawl from the entry of each stop and a slower approach to the level's event zone. Built once when a
/// level starts; the queries made every frame do not allocate.
/// </summary>
public sealed class AutopilotRoute
{
    /// <summary>A bend tighter than this (1/m) is driven at the turn speed.</summary>
    const float TurnCurvature = 1f / 40f;

    /// <summary>The line followed.</summary>
    public readonly GuideRoute path;
    readonly float[] pointLimit;
    readonly List<(float start, float end, float speed)> zoneLimits = new();

    public float length => path.length;

    AutopilotRoute(GuideRoute path)
    {
        this.path = path;
        pointLimit = new float[path.count];
    }

    /// <summary>The route of a level, with its limits in m/s; null (logged) when the layout has no usable route.</summary>
    public static AutopilotRoute For(LevelLayout layout, float cruise, float turn, float approach, float crawl)
    {
        string what = "autopilot: level " + (layout == null ? "?" : (layout.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var path = GuideRoute.From(layout?.route, what);
        if (path == null) return null;
        var r = new AutopilotRoute(path);
        r.SetLimits(layout, cruise, turn, approach, crawl);
        return r;
    }

    void SetLimits(LevelLayout layout, float cruise, float turn, float approach, float crawl)
    {
        int n = path.count;
        for (int i = 0; i < n; i++) pointLimit[i] = cruise;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = path[i] - path[i - 1];
            var b = path[i + 1] - path[i];
            float la = a.Length(), lb = b.Length();
            float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
            float curvature = MathF.Acos(cos) / ((la + lb) * 0.5f);
            if (curvature > TurnCurvature) pointLimit[i] = MathF.Min(pointLimit[i], turn);
        }

        var (pickupStart, pickupEnd) = ZoneSpan(layout.pickup);
        zoneLimits.Add((pickupStart, pickupEnd, crawl));
        // The route ends in the drop-off: crawl from its entry to the end.
        zoneLimits.Add((ZoneSpan(layout.dropoff).start, length + 20f, crawl));
        string eventTag = layout.eventTag;
        if (layout.zones != null && eventTag != null)
            for (int i = 0; i < layout.zones.Count; i++)
                if (layout.zones[i].tag == eventTag)
                {
                    var (s, e) = ZoneSpan(layout.zones[i]);
                    zoneLimits.Add((s, e, approach));
                }
    }

    (float start, float end) ZoneSpan(ZoneLayout zone)
    {
        if (zone == null) return (length + 1f, length + 1f);
        path.Project(new Vector2(zone.pose.position.X, zone.pose.position.Z), 0, path.count, out float s);
        float half = zone.size.Z * 0.5f;
        return (s - half, s + half);
    }

    /// <summary>See <see cref="GuideRoute.Project(Vector2,int,int,out float,out float)"/>.</summary>
    public int Project(Vector2 p, int hint, int window, out float s, out float offRoute) => path.Project(p, hint, window, out s, out offRoute);

    /// <summary>The point <paramref name="s"/> metres along the route (beyond the end: continued along the last leg).</summary>
    public Vector2 PointAt(float s, int hint = 0) => path.PointAt(s, hint);

    /// <summary>
    /// The speed (m/s) to drive now so that every limit ahead is met, braking at <paramref name="decel"/>:
    /// bends from where the look-ahead point <paramref name="sAhead"/> reaches them, zones from where the
    /// bus's front <paramref name="sFront"/> does. <paramref name="sMiddle"/> is the bus's own place on the route.
    /// </summary>
    public float SpeedTarget(float sMiddle, float sFront, float sAhead, float decel, float cruise, float horizon = 80f)
    {
        float target = cruise;
        for (int i = 0; i < pointLimit.Length; i++)
        {
            float s = path.DistanceOf(i);
            if (s < sMiddle - 2f) continue;
            if (s > sAhead + horizon) break;
            if (pointLimit[i] >= cruise) continue;
            target = MathF.Min(target, Reachable(pointLimit[i], s - sAhead, decel));
        }
        for (int i = 0; i < zoneLimits.Count; i++)
        {
            var z = zoneLimits[i];
            if (sFront > z.end) continue;
            target = MathF.Min(target, Reachable(z.speed, z.start - sFront, decel));
        }
        // The route ends in the drop-off: should the game not take the bus over there, it waits at the end.
        return MathF.Min(target, Reachable(0f, length - sMiddle, decel));
    }

    /// <summary>The heading (unit, on the ground) of the route <paramref name="s"/> metres along.</summary>
    public Vector2 HeadingAt(float s, int hint = 0)
    {
        var d = PointAt(s + 0.5f, hint) - PointAt(s - 0.5f, hint);
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : new Vector2(0f, -1f);
    }

    /// <summary>The stretches of the route inside the junction boxes of <paramref name="graph"/>, in route order.</summary>
    public List<AutopilotPassage> Passages(TrafficGraph graph)
    {
        var list = new List<AutopilotPassage>();
        if (graph == null) return list;
        TrafficJunction inside = null;
        float enter = 0f;
        for (float s = 0f; s <= length + 0.5f; s += 0.5f)
        {
            var j = graph.JunctionAt(PointAt(Math.Min(s, length)));
            if (j == inside) continue;
            if (inside != null) list.Add(new AutopilotPassage(inside, enter, s));
            inside = j;
            enter = s;
        }
        if (inside != null) list.Add(new AutopilotPassage(inside, enter, length));
        return list;
    }

    static float Reachable(float limit, float distance, float decel) =>
        distance <= 0f ? limit : MathF.Sqrt(limit * limit + 2f * decel * distance);
}
