using System.Numerics;
namespace BusGame.World.Jungle;

/// <summary>
/// How far every place of the map is from the nearest of some paths (the tracks, the river), on a 2 m grid
/// up to <see cref="reach"/> metres: what scenery placement asks thousands of times while the world is built.
/// </summary>
public sealed class JungleDistance
{
    const float Cell = 2f;
    readonly float[,] d;
    readonly int n;
    public readonly float reach;

    public JungleDistance(float reach, params JunglePath[] paths)
    {
        this.reach = reach;
        n = (int)(2f * JunglePlan.Half / Cell) + 1;
        d = new float[n, n];
        for (int i = 0; i < n; i++) for (int j = 0; j < n; j++) d[i, j] = reach;
        int r = (int)MathF.Ceiling(reach / Cell);
        foreach (var path in paths)
            for (int k = 0; k < path.count; k++)
            {
                var p = path[k];
                int ci = (int)MathF.Round((p.X + JunglePlan.Half) / Cell), cj = (int)MathF.Round((p.Y + JunglePlan.Half) / Cell);
                for (int i = Math.Max(0, ci - r); i <= Math.Min(n - 1, ci + r); i++)
                    for (int j = Math.Max(0, cj - r); j <= Math.Min(n - 1, cj + r); j++)
                    {
                        float dx = i * Cell - JunglePlan.Half - p.X, dz = j * Cell - JunglePlan.Half - p.Y;
                        float dist = MathF.Sqrt(dx * dx + dz * dz);
                        if (dist < d[i, j]) d[i, j] = dist;
                    }
            }
    }

    /// <summary>Distance from (x, z) to the nearest path, at most <see cref="reach"/>.</summary>
    public float At(float x, float z)
    {
        float u = (x + JunglePlan.Half) / Cell, v = (z + JunglePlan.Half) / Cell;
        if (!(u >= 0f && v >= 0f && u <= n - 1 && v <= n - 1)) return reach;
        int i = Math.Min((int)u, n - 2), j = Math.Min((int)v, n - 2);
        float fx = u - i, fz = v - j;
        return (d[i, j] * (1 - fx) + d[i + 1, j] * fx) * (1 - fz) + (d[i, j + 1] * (1 - fx) + d[i + 1, j + 1] * fx) * fz;
    }

    public float At(Vector2 p) => At(p.X, p.Y);
}
