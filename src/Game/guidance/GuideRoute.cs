using System.Numerics;
using Engine.Core;
namespace BusGame.Guidance;

/// <summary>
/// A route on the ground as one line through its waypoints (x, z), with the distance along it at every point
/// and the turns found where the line bends by 30° or more within a short stretch. The guidance a player sees
/// and the autopilot are both built from the same waypoints through this class, so they follow one line.
/// The queries made every frame do not allocate.
/// </summary>
public sealed class GuideRoute
{
    /// <summary>A bend at least this sharp (degrees per metre) is part of a turn.</summary>
    const float TurnRate = 1.2f;
    /// <summary>Bends closer than this (metres) are one turn.</summary>
    const float TurnJoin = 6f;
    const float MinTurnAngle = 30f;

    readonly Vector2[] points;
    readonly float[] along;
    readonly GuideTurn[] turns;

    public float length => along[^1];
    public int count => points.Length;
    public Vector2 this[int i] => points[i];
    /// <summary>The distance along the route at point <paramref name="i"/>.</summary>
    public float DistanceOf(int i) => along[i];
    public IReadOnlyList<GuideTurn> turnList => turns;

    GuideRoute(Vector2[] points)
    {
        this.points = points;
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        turns = FindTurns();
    }

    /// <summary>
    /// The route through <paramref name="waypoints"/> (their height is ignored); points that are not numbers or
    /// repeat the one before are skipped. Null, with a log line naming <paramref name="what"/>, when fewer
    /// than two distinct points remain.
    /// </summary>
    public static GuideRoute From(IReadOnlyList<Vector3> waypoints, string what)
    {
        if (waypoints == null || waypoints.Count < 2)
        {
            Log.Error($"{what}: no route to follow");
            return null;
        }
        var pts = new List<Vector2>(waypoints.Count);
        for (int i = 0; i < waypoints.Count; i++)
        {
            var p = new Vector2(waypoints[i].X, waypoints[i].Z);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) < 0.01f) continue;
            pts.Add(p);
        }
        if (pts.Count < 2)
        {
            Log.Error($"{what}: fewer than two distinct route points");
            return null;
        }
        return new GuideRoute(pts.ToArray());
    }

    /// <summary>
    /// The route distance of the point nearest <paramref name="p"/>, searching the segments from
    /// <paramref name="hint"/> − 2 over <paramref name="window"/> segments; returns the segment index.
    /// </summary>
    public int Project(Vector2 p, int hint, int window, out float s) => Project(p, hint, window, out s, out _);

    /// <summary>As <see cref="Project(Vector2,int,int,out float)"/>, also giving the distance from the route.</summary>
    public int Project(Vector2 p, int hint, int window, out float s, out float offRoute)
    {
        int from = Math.Clamp(hint - 2, 0, points.Length - 2);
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
        offRoute = MathF.Sqrt(best);
        return bestSeg;
    }

    /// <summary>The segment holding distance <paramref name="s"/>, searched from <paramref name="hint"/>.</summary>
    public int SegmentAt(float s, int hint = 0)
    {
        int i = Math.Clamp(hint, 0, points.Length - 2);
        while (i > 0 && along[i] > s) i--;
        while (i < points.Length - 2 && along[i + 1] < s) i++;
        return i;
    }

    /// <summary>The point <paramref name="s"/> metres along the route (beyond the end: continued along the last leg).</summary>
    public Vector2 PointAt(float s, int hint = 0)
    {
        if (s <= 0f) return points[0];
        int i = SegmentAt(s, hint);
        float seg = along[i + 1] - along[i];
        float t = seg > 1e-6f ? (s - along[i]) / seg : 1f;
        return Vector2.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The unit heading of the route at <paramref name="s"/>.</summary>
    public Vector2 DirectionAt(float s, int hint = 0)
    {
        int i = SegmentAt(Math.Clamp(s, 0f, length), hint);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : -Vector2.UnitY;
    }

    /// <summary>
    /// Where the front axle of a bus runs, <paramref name="wheelbase"/> metres ahead of a rear axle that keeps to the
    /// route (at <paramref name="s"/> − wheelbase, facing along it): on a straight the route itself; into a turn it
    /// runs on deeper into the junction before it bends, then round outside the route's arc, and back onto the
    /// lane after it (out, then in), which is how a long bus must be steered for its rear wheels to keep off the
    /// inside corner.
    /// </summary>
    public Vector2 FrontPathAt(float s, float wheelbase, int hint = 0)
    {
        float rear = s - wheelbase;
        if (!(wheelbase > 0f) || rear <= Tangent) return PointAt(s, hint);
        int i = SegmentAt(rear, hint);
        // the heading over a few metres, so the line runs smoothly over the arcs' short segments
        var t = PointAt(rear + Tangent, i) - PointAt(rear - Tangent, i);
        float l = t.Length();
        return l > 1e-4f ? PointAt(rear, i) + t * (wheelbase / l) : PointAt(s, hint);
    }

    /// <summary>Half the stretch the heading of <see cref="FrontPathAt"/> is taken over, metres.</summary>
    const float Tangent = 1.5f;

    /// <summary>The first turn that ends after <paramref name="s"/>, or −1.</summary>
    public int NextTurn(float s)
    {
        for (int i = 0; i < turns.Length; i++) if (turns[i].end > s) return i;
        return -1;
    }

    /// <summary>Signed angle from heading <paramref name="a"/> to <paramref name="b"/>, degrees, positive to the right (x east, z south).</summary>
    public static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * MathUtil.Rad2Deg;

    GuideTurn[] FindTurns()
    {
        var list = new List<GuideTurn>();
        int n = points.Length;
        float runStart = -1f, runEnd = -1f, runAngle = 0f;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = points[i] - points[i - 1];
            var b = points[i + 1] - points[i];
            float la = a.Length(), lb = b.Length();
            if (la < 1e-4f || lb < 1e-4f) continue;
            float turn = SignedAngle(a / la, b / lb);
            float rate = MathF.Abs(turn) / ((la + lb) * 0.5f);
            if (rate < TurnRate) continue;
            float from = along[i] - la * 0.5f, to = along[i] + lb * 0.5f;
            if (runStart >= 0f && from - runEnd <= TurnJoin && MathF.Sign(turn) == MathF.Sign(runAngle))
            {
                runEnd = to;
                runAngle += turn;
                continue;
            }
            Close(list, runStart, runEnd, runAngle);
            runStart = from;
            runEnd = to;
            runAngle = turn;
        }
        Close(list, runStart, runEnd, runAngle);
        return list.ToArray();
    }

    void Close(List<GuideTurn> list, float start, float end, float angle)
    {
        if (start < 0f || MathF.Abs(angle) < MinTurnAngle) return;
        // The corner: where the lines into and out of the turn meet, else its middle.
        var pa = PointAt(start);
        var pb = PointAt(end);
        var da = DirectionAt(start - 0.5f);
        var db = DirectionAt(end + 0.5f);
        float cross = da.X * db.Y - da.Y * db.X;
        var corner = (pa + pb) * 0.5f;
        if (MathF.Abs(cross) > 0.2f)
        {
            var w = pb - pa;
            float t = (w.X * db.Y - w.Y * db.X) / cross;
            corner = pa + da * t;
        }
        list.Add(new GuideTurn(start, end, angle, corner));
    }
}
