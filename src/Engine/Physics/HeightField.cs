/*
 * Turns world-plane positions into terrain heights and slopes by blending the four samples around
 * them. The constructor replaces unusable input with defaults and logs it, so the lookups can
 * index and divide without checks of their own. Height and Normal both go through Locate, which
 * picks the cell and the fractions inside it. Nothing changes after construction. Callers pass x
 * and z relative to the field: PhysicsWorld subtracts the ground object's position first and adds
 * its Y to the result.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Terrain heights sampled on a regular grid over a rectangle of the ground plane: sample [i, j] lies at
/// x = minX + i·sizeX/(countX−1), z = minZ + j·sizeZ/(countZ−1). Heights and normals between samples are
/// bilinear; outside the rectangle the edge samples continue flat. The samples are copied, so later
/// changes to the caller's array do not reach it.
/// </summary>
public sealed class HeightField
{
    readonly float[,] samples;
    public readonly int countX, countZ;
    public readonly float minX, minZ, sizeX, sizeZ;
    readonly float stepX, stepZ;
    /// <summary>Lowest and highest sample.</summary>
    public readonly float minHeight, maxHeight;

    public HeightField(float[,] heights, float minX, float minZ, float sizeX, float sizeZ)
    {
        // Two samples per axis are the least that form a cell; with one, the spacing would divide
        // by zero and Locate would produce index -1.
        if (heights == null || heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
        {
            Log.Error($"height field needs at least 2 × 2 samples (got {(heights == null ? "none" : heights.GetLength(0) + " × " + heights.GetLength(1))}); using a flat field at 0");
            heights = new float[2, 2];
        }
        // The negated comparison also catches NaN, which fails every ordering test.
        if (!(sizeX > 0f) || !float.IsFinite(sizeX) || !(sizeZ > 0f) || !float.IsFinite(sizeZ))
        {
            Log.Error($"height field size {sizeX} × {sizeZ} is not positive; using 1 × 1");
            // Only the bad side is replaced: 50 × -3 becomes 50 × 1.
            sizeX = sizeX > 0f && float.IsFinite(sizeX) ? sizeX : 1f;
            sizeZ = sizeZ > 0f && float.IsFinite(sizeZ) ? sizeZ : 1f;
        }
        if (!float.IsFinite(minX) || !float.IsFinite(minZ))
        {
            Log.Error($"height field corner ({minX}, {minZ}) is not finite; using (0, 0)");
            minX = 0f; minZ = 0f;
        }
        countX = heights.GetLength(0);
        countZ = heights.GetLength(1);
        samples = new float[countX, countZ];
        int bad = 0;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < countX; i++)
            for (int j = 0; j < countZ; j++)
            {
                float h = heights[i, j];
                if (!float.IsFinite(h)) { h = 0f; bad++; }
                samples[i, j] = h;
                if (h < lo) lo = h;
                if (h > hi) hi = h;
            }
        if (bad > 0) Log.Error($"height field had {bad} samples that were not finite numbers; they read as 0");
        minHeight = lo; maxHeight = hi;
        this.minX = minX; this.minZ = minZ; this.sizeX = sizeX; this.sizeZ = sizeZ;
        // Samples sit on both borders, so there is one cell fewer than samples: 5 samples over 100
        // units lie 25 apart.
        stepX = sizeX / (countX - 1);
        stepZ = sizeZ / (countZ - 1);
    }

    /// <summary>A field centred on the origin.</summary>
    public static HeightField Centered(float[,] heights, float sizeX, float sizeZ) =>
        new(heights, -sizeX * 0.5f, -sizeZ * 0.5f, sizeX, sizeZ);

    public float this[int i, int j] => samples[i, j];
    public float spacingX => stepX;
    public float spacingZ => stepZ;

    public float Height(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float fx, out float fz, out _, out _);
        float h00 = samples[i, j], h10 = samples[i + 1, j], h01 = samples[i, j + 1], h11 = samples[i + 1, j + 1];
        // Blends along x on both z edges of the cell, then between them: corners 0, 4, 2, 6 (h00,
        // h10, h01, h11) at fx 0.5, fz 0.5 give 2 and 4, then 3.
        return (h00 * (1f - fx) + h10 * fx) * (1f - fz) + (h01 * (1f - fx) + h11 * fx) * fz;
    }

    /// <summary>Unit upward normal of the bilinear surface.</summary>
    public Vector3 Normal(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float fx, out float fz, out bool clampedX, out bool clampedZ);
        float h00 = samples[i, j], h10 = samples[i + 1, j], h01 = samples[i, j + 1], h11 = samples[i + 1, j + 1];
        // The rise along x on each z edge, blended by fz, per unit of distance. Beyond the border
        // the height is constant along x, so the slope is 0.
        float dx = clampedX ? 0f : ((h10 - h00) * (1f - fz) + (h11 - h01) * fz) / stepX;
        float dz = clampedZ ? 0f : ((h01 - h00) * (1f - fx) + (h11 - h10) * fx) / stepZ;
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    void Locate(float x, float z, out int i, out int j, out float fx, out float fz, out bool clampedX, out bool clampedZ)
    {
        float u = (x - minX) / stepX, v = (z - minZ) / stepZ;
        // A point exactly on the border counts as clamped, and so does NaN.
        clampedX = !(u > 0f && u < countX - 1);
        clampedZ = !(v > 0f && v < countZ - 1);
        // Clamping comes before the int cast, so far-off positions cannot overflow it; NaN becomes
        // 0.
        if (!(u > 0f)) u = 0f; else if (u > countX - 1) u = countX - 1;
        if (!(v > 0f)) v = 0f; else if (v > countZ - 1) v = countZ - 1;
        i = (int)u; j = (int)v;
        // On the far border the last cell is used with fraction 1, keeping i + 1 in range: with 5
        // samples, u = 4 gives i = 3, fx = 1.
        if (i > countX - 2) i = countX - 2;
        if (j > countZ - 2) j = countZ - 2;
        fx = u - i; fz = v - j;
    }
}
