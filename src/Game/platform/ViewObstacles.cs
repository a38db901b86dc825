using System.Numerics;
using Engine.Core;
namespace BusGame.Platform;

/// <summary>
/// Scenery a camera must stay out of although its collider is thinner than what the eye sees, or it has none:
/// the jungle's trunks and crowns, its rocks. Each is an upright cylinder (its middle on the ground, a radius,
/// a bottom and a top), kept in a grid of cells so that a query looks only at the few nearby. One that has
/// gone (its object removed or hidden, a tree knocked over) no longer counts. Queries do not allocate.
/// </summary>
public sealed class ViewObstacles
{
    public const float CellSize = 8f;

    readonly record struct Item(Vector2 centre, float radius, float bottom, float top, GameObject owner);

    readonly List<Item> items = new();
    readonly Dictionary<(int, int), List<int>> cells = new();

    /// <summary>An upright cylinder round (x, z) from <paramref name="bottom"/> to <paramref name="top"/>, there while <paramref name="owner"/> stands.</summary>
    public void Add(GameObject owner, Vector2 centre, float radius, float bottom, float top)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !(radius > 0f) || !(top > bottom)) return;
        int index = items.Count;
        items.Add(new Item(centre, radius, bottom, top, owner));
        int x0 = Cell(centre.X - radius), x1 = Cell(centre.X + radius), z0 = Cell(centre.Y - radius), z1 = Cell(centre.Y + radius);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new List<int>(4);
                list.Add(index);
            }
    }

    static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    static bool Standing(in Item it) =>
        it.owner == null || (!it.owner.isDestroyed && it.owner.activeInHierarchy && it.owner.transform.up.Y > 0.9f);

    /// <summary>True when <paramref name="p"/> is inside one, or nearer than <paramref name="margin"/>.</summary>
    public bool Inside(Vector3 p, float margin)
    {
        if (!cells.TryGetValue((Cell(p.X), Cell(p.Z)), out var list)) return false;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i < list.Count; i++)
        {
            var it = items[list[i]];
            if (p.Y < it.bottom - margin || p.Y > it.top + margin) continue;
            float r = it.radius + margin;
            if (Vector2.DistanceSquared(q, it.centre) <= r * r && Standing(it)) return true;
        }
        return false;
    }

    /// <summary>How far along the ray from <paramref name="from"/> (unit <paramref name="dir"/>) the first one begins, within <paramref name="maxDistance"/>; +∞ when none.</summary>
    public float Hit(Vector3 from, Vector3 dir, float maxDistance)
    {
        float best = float.PositiveInfinity;
        // Walk the cells the ray crosses, half a cell at a time (items are listed in every cell they touch).
        float step = CellSize * 0.5f;
        int lastX = int.MinValue, lastZ = int.MinValue;
        for (float t = 0f; t <= maxDistance + step && t < best; t += step)
        {
            var p = from + dir * MathF.Min(t, maxDistance);
            int cx = Cell(p.X), cz = Cell(p.Z);
            if (cx == lastX && cz == lastZ) continue;
            lastX = cx;
            lastZ = cz;
            if (!cells.TryGetValue((cx, cz), out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var it = items[list[i]];
                float d = Enter(it, from, dir, maxDistance);
                if (d < best && Standing(it)) best = d;
            }
        }
        return best;
    }

    // Where the ray enters the cylinder (0 when it starts inside), or +∞.
    static float Enter(in Item it, Vector3 o, Vector3 d, float max)
    {
        var rel = new Vector2(o.X, o.Z) - it.centre;
        var dd = new Vector2(d.X, d.Z);
        float a = dd.LengthSquared(), b = 2f * Vector2.Dot(rel, dd), c = rel.LengthSquared() - it.radius * it.radius;
        float t0, t1;
        if (a < 1e-8f)
        {
            if (c > 0f) return float.PositiveInfinity;
            t0 = 0f;
            t1 = max;
        }
        else
        {
            float disc = b * b - 4f * a * c;
            if (disc < 0f) return float.PositiveInfinity;
            float sq = MathF.Sqrt(disc);
            t0 = (-b - sq) / (2f * a);
            t1 = (-b + sq) / (2f * a);
        }
        // Clip to the height span.
        if (MathF.Abs(d.Y) < 1e-6f)
        {
            if (o.Y < it.bottom || o.Y > it.top) return float.PositiveInfinity;
        }
        else
        {
            float h0 = (it.bottom - o.Y) / d.Y, h1 = (it.top - o.Y) / d.Y;
            if (h0 > h1) (h0, h1) = (h1, h0);
            t0 = MathF.Max(t0, h0);
            t1 = MathF.Min(t1, h1);
        }
        if (t1 < MathF.Max(t0, 0f) || t0 > max) return float.PositiveInfinity;
        return MathF.Max(t0, 0f);
    }
}
