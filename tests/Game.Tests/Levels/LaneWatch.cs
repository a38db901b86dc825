/*
 * Measures the bus's distance to the nearest route segment on the ground plane, ignoring height,
 * and keeps the largest value over all calls to Check.
 */
using System.Numerics;

namespace Game.Tests.Levels;

/// <summary>How far the bus strays from the route's lane line while it is being driven.</summary>
sealed class LaneWatch
{
    readonly IReadOnlyList<Vector3> route;
    public float worst { get; private set; }
    public Vector3 worstAt { get; private set; }

    public LaneWatch(IReadOnlyList<Vector3> route) => this.route = route;

    public void Check(Vector3 bus)
    {
        var p = new Vector2(bus.X, bus.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = new Vector2(route[i].X, route[i].Z);
            var d = new Vector2(route[i + 1].X, route[i + 1].Z) - a;
            // Clamping keeps the nearest point on the segment; the tiny minimum avoids dividing by
            // zero when two points coincide.
            float t = Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + d * t));
        }
        if (best > worst)
        {
            worst = best;
            worstAt = bus;
        }
    }
}
