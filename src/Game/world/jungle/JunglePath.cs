using System.Numerics;
namespace BusGame.World.Jungle;

/// <summary>
/// A smooth line over the ground through authored control points (x, z): a centripetal Catmull-Rom curve
/// resampled about every metre, so distances along it, headings and the nearest point to a place are
/// cheap to read. Roads and the river are drawn along these.
/// </summary>
public sealed class JunglePath
{
    const float Step = 1f;

    readonly Vector2[] points;
    readonly float[] along;

    public readonly string name;
    public float length => along[^1];
    public IReadOnlyList<Vector2> controls { get; }

    /// <summary>A path through points already a metre or so apart, taken as they are (no curve through them).</summary>
    public static JunglePath Dense(string name, IReadOnlyList<Vector2> points) => new(name, points);

    JunglePath(string name, IReadOnlyList<Vector2> dense)
    {
        this.name = name;
        if (dense == null || dense.Count < 2) throw new ArgumentException($"path '{name}' needs at least two points");
        controls = dense;
        points = new Vector2[dense.Count];
        for (int i = 0; i < points.Length; i++) points[i] = dense[i];
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    public JunglePath(string name, params Vector2[] control)
    {
        this.name = name;
        if (control == null || control.Length < 2) throw new ArgumentException($"path '{name}' needs at least two points");
        controls = (Vector2[])control.Clone();
        var dense = new List<Vector2> { control[0] };
        for (int i = 0; i + 1 < control.Length; i++)
        {
            var p0 = i > 0 ? control[i - 1] : 2f * control[0] - control[1];
            var p1 = control[i];
            var p2 = control[i + 1];
            var p3 = i + 2 < control.Length ? control[i + 2] : 2f * control[^1] - control[^2];
            int n = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / Step));
            for (int k = 1; k <= n; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)n));
        }
        points = dense.ToArray();
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    // Centripetal parameterisation: no loops or cusps however unevenly the points are spaced.
    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        static float Knot(float t, Vector2 a, Vector2 b) => t + MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);
        float t0 = 0f, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }

    public int count => points.Length;
    public Vector2 this[int i] => points[i];
    public float DistanceOf(int i) => along[i];

    /// <summary>The point <paramref name="s"/> metres along (clamped to the ends) and the heading there.</summary>
    public void Sample(float s, out Vector2 point, out Vector2 dir)
    {
        int i = Segment(s);
        float seg = along[i + 1] - along[i];
        float t = seg > 1e-6f ? Math.Clamp((s - along[i]) / seg, 0f, 1f) : 0f;
        point = Vector2.Lerp(points[i], points[i + 1], t);
        var d = points[i + 1] - points[i];
        dir = d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : -Vector2.UnitY;
    }

    public Vector2 PointAt(float s)
    {
        Sample(s, out var p, out _);
        return p;
    }

    public Vector2 DirAt(float s)
    {
        Sample(s, out _, out var d);
        return d;
    }

    /// <summary>A value kept per sample (<paramref name="values"/>[i] at sample i), read between samples at <paramref name="s"/>.</summary>
    public float Interpolate(float[] values, float s)
    {
        int i = Segment(s);
        float seg = along[i + 1] - along[i];
        float t = seg > 1e-6f ? Math.Clamp((s - along[i]) / seg, 0f, 1f) : 0f;
        return values[i] + (values[i + 1] - values[i]) * t;
    }

    /// <summary>The distance along the path of the point nearest (x, z), and how far that point is.</summary>
    public float Project(Vector2 p, out float distance)
    {
        float best = float.MaxValue, at = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            float len2 = d.LengthSquared();
            float t = len2 > 1e-10f ? Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f) : 0f;
            float dist = Vector2.DistanceSquared(p, a + d * t);
            if (dist < best) { best = dist; at = along[i] + (along[i + 1] - along[i]) * t; }
        }
        distance = MathF.Sqrt(best);
        return at;
    }

    public float Project(float x, float z) => Project(new Vector2(x, z), out _);

    /// <summary>Turn per metre (1/m) around <paramref name="s"/>, over ±<paramref name="half"/> metres.</summary>
    public float Curvature(float s, float half = 4f)
    {
        var a = DirAt(MathF.Max(0f, s - half));
        var b = DirAt(MathF.Min(length, s + half));
        float cos = Math.Clamp(Vector2.Dot(a, b), -1f, 1f);
        float span = MathF.Min(length, s + half) - MathF.Max(0f, s - half);
        return span > 1e-3f ? MathF.Acos(cos) / span : 0f;
    }

    int Segment(float s)
    {
        if (s <= 0f) return 0;
        if (s >= along[^1]) return points.Length - 2;
        int lo = 0, hi = along.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (along[mid] <= s) lo = mid; else hi = mid;
        }
        return Math.Min(lo, points.Length - 2);
    }
}
