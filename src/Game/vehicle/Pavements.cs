using System.Numerics;
namespace BusGame.Vehicle;

/// <summary>
/// Where the ground is raised pavement rather than road: rectangles on the ground (x, z) a kerb's height above it.
/// A bus asks for each wheel every physics step, so the rectangles are found through a coarse grid of cells.
/// </summary>
public sealed class Pavements
{
    const float Cell = 20f;

    public readonly float kerbHeight;
    readonly Vector4[] areas;
    readonly int[][] cells;
    readonly float originX, originZ;
    readonly int columns, rows;

    /// <param name="rectangles">Each as (min x, min z, max x, max z).</param>
    public Pavements(IReadOnlyList<Vector4> rectangles, float kerbHeight)
    {
        this.kerbHeight = kerbHeight;
        areas = new Vector4[rectangles.Count];
        for (int i = 0; i < areas.Length; i++) areas[i] = rectangles[i];
        if (areas.Length == 0) { cells = Array.Empty<int[]>(); return; }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var a in areas)
        {
            minX = MathF.Min(minX, a.X); minZ = MathF.Min(minZ, a.Y);
            maxX = MathF.Max(maxX, a.Z); maxZ = MathF.Max(maxZ, a.W);
        }
        originX = minX;
        originZ = minZ;
        columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / Cell));
        rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / Cell));
        var lists = new List<int>[columns * rows];
        for (int i = 0; i < areas.Length; i++)
        {
            var a = areas[i];
            for (int cz = CellOf(a.Y, originZ, rows); cz <= CellOf(a.W, originZ, rows); cz++)
                for (int cx = CellOf(a.X, originX, columns); cx <= CellOf(a.Z, originX, columns); cx++)
                    (lists[cz * columns + cx] ??= new List<int>()).Add(i);
        }
        cells = new int[lists.Length][];
        for (int i = 0; i < lists.Length; i++) cells[i] = lists[i]?.ToArray() ?? Array.Empty<int>();
    }

    static int CellOf(float v, float origin, int count) => Math.Clamp((int)MathF.Floor((v - origin) / Cell), 0, count - 1);

    /// <summary>True where (x, z) is on the pavement.</summary>
    public bool Under(float x, float z)
    {
        if (cells.Length == 0 || !float.IsFinite(x) || !float.IsFinite(z)) return false;
        float fx = (x - originX) / Cell, fz = (z - originZ) / Cell;
        if (fx < 0f || fz < 0f || fx >= columns || fz >= rows) return false;
        var list = cells[(int)fz * columns + (int)fx];
        for (int i = 0; i < list.Length; i++)
        {
            var a = areas[list[i]];
            if (x >= a.X && x <= a.Z && z >= a.Y && z <= a.W) return true;
        }
        return false;
    }
}
