/*
 * Stores a box as two corners and derives its centre, size and overlap tests from them on demand.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public readonly Vector3 min;
    public readonly Vector3 max;

    public Bounds(Vector3 min, Vector3 max)
    {
        // Sorting each axis accepts corners in either order: (3,0,0) and (1,2,0) give min (1,0,0)
        // and max (3,2,0).
        this.min = Vector3.Min(min, max);
        this.max = Vector3.Max(min, max);
    }

    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Inclusive comparisons make boxes that only share a face intersect.
    /// </summary>
    public bool Intersects(in Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public override string ToString() => $"[{min} .. {max}]";
}
