using System.Numerics;
using BusGame.Levels;
namespace Game.Tests.City;

/// <summary>Zone footprints on the ground: point-in-zone and overlap of two turned rectangles.</summary>
static class ZoneGeometry
{
    static Vector2 Axis(float yaw, bool along)
    {
        float r = yaw * MathF.PI / 180f;
        var forward = new Vector2(-MathF.Sin(r), -MathF.Cos(r));
        return along ? forward : new Vector2(-forward.Y, forward.X);
    }

    public static bool Contains(ZoneLayout z, Vector3 p, float margin = 0f)
    {
        var d = new Vector2(p.X - z.pose.position.X, p.Z - z.pose.position.Z);
        return MathF.Abs(Vector2.Dot(d, Axis(z.pose.yaw, false))) <= z.size.X * 0.5f - margin
            && MathF.Abs(Vector2.Dot(d, Axis(z.pose.yaw, true))) <= z.size.Z * 0.5f - margin;
    }

    /// <summary>Separating-axis test of the two ground rectangles.</summary>
    public static bool Overlap(ZoneLayout a, ZoneLayout b)
    {
        var ca = new Vector2(a.pose.position.X, a.pose.position.Z);
        var cb = new Vector2(b.pose.position.X, b.pose.position.Z);
        Span<Vector2> axes = stackalloc Vector2[] { Axis(a.pose.yaw, false), Axis(a.pose.yaw, true), Axis(b.pose.yaw, false), Axis(b.pose.yaw, true) };
        foreach (var ax in axes)
        {
            float ra = Radius(a, ax), rb = Radius(b, ax);
            if (MathF.Abs(Vector2.Dot(cb - ca, ax)) >= ra + rb) return false;
        }
        return true;
    }

    static float Radius(ZoneLayout z, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(Axis(z.pose.yaw, false), axis)) * z.size.X * 0.5f + MathF.Abs(Vector2.Dot(Axis(z.pose.yaw, true), axis)) * z.size.Z * 0.5f;

    /// <summary>Index of the first route point at or after <paramref name="from"/> inside the zone, or −1.</summary>
    public static int FirstInside(IReadOnlyList<Vector3> route, ZoneLayout z, int from = 0)
    {
        for (int i = from; i < route.Count; i++) if (Contains(z, route[i])) return i;
        return -1;
    }

    /// <summary>The route walked in steps of at most <paramref name="step"/> metres.</summary>
    public static List<Vector3> Densify(IReadOnlyList<Vector3> route, float step)
    {
        var list = new List<Vector3>();
        for (int i = 0; i + 1 < route.Count; i++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(route[i], route[i + 1]) / step));
            for (int k = 0; k < n; k++) list.Add(Vector3.Lerp(route[i], route[i + 1], k / (float)n));
        }
        list.Add(route[^1]);
        return list;
    }
}
