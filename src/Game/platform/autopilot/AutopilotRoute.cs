using System.Numerics;
using BusGame.Scenes.City;
using BusGame.Scenes.Layout;
using Engine.Core;

namespace BusGame.Platform;

/// <summary>
/// A level's route prepared for following: the waypoints on the ground (x, z), the distance along the route
/// at each, and the speed limits the autopilot keeps — a turn speed at every point of a bend, a crawl from the
/// entry of each stop and a slower approach to the level's event zone. Built once when a level starts;
/// the queries made every frame do not allocate.
/// </summary>
public sealed class AutopilotRoute
{
    /// <summary>A bend tighter than this (1/m) is driven at the turn speed.</summary>
    const float TurnCurvature = 1f / 40f;

    readonly Vector2[] points;
    readonly float[] along;
    readonly float[] pointLimit;
    readonly List<(float start, float end, float speed)> zoneLimits = new();

    public float length => along[^1];

    AutopilotRoute(Vector2[] points)
    {
        this.points = points;
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        pointLimit = new float[points.Length];
    }

    /// <summary>The route of a city level, with its limits in m/s; null (logged) when the layout has no usable route.</summary>
    public static AutopilotRoute For(LevelLayout layout, float cruise, float turn, float approach, float crawl)
    {
        if (layout == null || layout.route == null || layout.route.Count < 2)
        {
            Log.Error($"autopilot: level {(layout == null ? "?" : (layout.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))} has no route to follow");
            return null;
        }
        var pts = new List<Vector2>(layout.route.Count);
        for (int i = 0; i < layout.route.Count; i++)
        {
            var p = new Vector2(layout.route[i].X, layout.route[i].Z);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) < 0.01f) continue;
            pts.Add(p);
        }
        if (pts.Count < 2)
        {
            Log.Error($"autopilot: level {layout.index + 1} has fewer than two distinct route points");
            return null;
        }
        var r = new AutopilotRoute(pts.ToArray());
        r.SetLimits(layout, cruise, turn, approach, crawl);
        return r;
    }

    void SetLimits(LevelLayout layout, float cruise, float turn, float approach, float crawl)
    {
        for (int i = 0; i < points.Length; i++) pointLimit[i] = cruise;
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var a = points[i] - points[i - 1];
            var b = points[i + 1] - points[i];
            float la = a.Length(), lb = b.Length();
            float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
            float curvature = MathF.Acos(cos) / ((la + lb) * 0.5f);
            if (curvature > TurnCurvature) pointLimit[i] = MathF.Min(pointLimit[i], turn);
        }

        var (pickupStart, pickupEnd) = ZoneSpan(layout.pickup);
        zoneLimits.Add((pickupStart, pickupEnd, crawl));
        // The route ends in the drop-off: crawl from its entry to the end.
        zoneLimits.Add((ZoneSpan(layout.dropoff).start, length + 20f, crawl));
        string eventTag = CityLevels.EventTag(layout.index);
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
        Project(new Vector2(zone.pose.position.X, zone.pose.position.Z), 0, points.Length, out float s);
        float half = zone.size.Z * 0.5f;
        return (s - half, s + half);
    }

    /// <summary>
    /// The route distance of the point nearest <paramref name="p"/>, searching the segments from
    /// <paramref name="hint"/> − 2 over <paramref name="window"/> segments; returns the segment index.
    /// </summary>
    public int Project(Vector2 p, int hint, int window, out float s)
    {
        int from = Math.Max(0, hint - 2);
        int to = Math.Min(points.Length - 1, from + Math.Max(window, 1));
        float best = float.MaxValue;
        int bestSeg = from;
        s = along[from];
        for (int i = from; i < to; i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            float len2 = d.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f) : 0f;
            float dist = Vector2.DistanceSquared(p, a + d * t);
            if (dist < best)
            {
                best = dist;
                bestSeg = i;
                s = along[i] + (along[i + 1] - along[i]) * t;
            }
        }
        return bestSeg;
    }

    /// <summary>The point <paramref name="s"/> metres along the route (beyond the end: continued along the last leg).</summary>
    public Vector2 PointAt(float s, int hint = 0)
    {
        if (s <= 0f) return points[0];
        int i = Math.Clamp(hint, 0, points.Length - 2);
        while (i > 0 && along[i] > s) i--;
        while (i < points.Length - 2 && along[i + 1] < s) i++;
        float seg = along[i + 1] - along[i];
        float t = seg > 1e-6f ? (s - along[i]) / seg : 1f;
        return Vector2.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>
    /// The speed (m/s) to drive now so that every limit ahead is met, braking at <paramref name="decel"/>:
    /// bends from where the look-ahead point <paramref name="sAhead"/> reaches them, zones from where the
    /// bus's front <paramref name="sFront"/> does. <paramref name="sMiddle"/> is the bus's own place on the route.
    /// </summary>
    public float SpeedTarget(float sMiddle, float sFront, float sAhead, float decel, float cruise, float horizon = 80f)
    {
        float target = cruise;
        for (int i = 0; i < points.Length; i++)
        {
            float s = along[i];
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
        return target;
    }

    static float Reachable(float limit, float distance, float decel) =>
        distance <= 0f ? limit : MathF.Sqrt(limit * limit + 2f * decel * distance);
}
