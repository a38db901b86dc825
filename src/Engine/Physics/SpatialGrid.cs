using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z): each collider is listed in every cell its bounds cover,
/// so a query costs the cells it spans and what they hold. Colliders spanning too many cells go to a
/// short list every query sees. Emptied cells give their lists back to a pool, so steady movement
/// does not allocate.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 1024;
    const float MaxCellIndex = 1e8f;

    readonly float cellSize;
    readonly float inverseCell;
    readonly Dictionary<long, List<Collider>> cells = new(256, CellKeys.Instance);
    readonly Stack<List<Collider>> pool = new();
    readonly List<Collider> oversizeList = new();

    /// <summary>Cell range that has ever held a collider (grows only); empty while minX &gt; maxX.</summary>
    public int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    public SpatialGrid(float cellSize)
    {
        this.cellSize = cellSize;
        inverseCell = 1f / cellSize;
    }

    public float CellSize => cellSize;
    public List<Collider> oversize => oversizeList;
    public int cellCount => cells.Count;
    public bool isEmpty => minX > maxX && oversizeList.Count == 0;

    public int Cell(float v)
    {
        float f = MathF.Floor(v * inverseCell);
        if (f < -MaxCellIndex) f = -MaxCellIndex;
        else if (f > MaxCellIndex) f = MaxCellIndex;
        return (int)f;
    }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // A long's own hash is its halves xor-ed, x ^ z here: a city's few thousand cells fell into a few dozen
    // buckets, and every lookup walked a long chain. Fibonacci hashing spreads neighbouring cells apart.
    sealed class CellKeys : IEqualityComparer<long>
    {
        public static readonly CellKeys Instance = new();
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    /// <summary>Lists the collider under its current bounds, moving it when they cover other cells.</summary>
    public void Place(Collider c)
    {
        if (!c.box.isFinite)
        {
            if (!c.warned)
            {
                c.warned = true;
                Log.Error($"collider on '{c.gameObject?.name}' has a position or size that is not a finite number; it takes no part until that is fixed");
            }
            Remove(c);
            return;
        }
        int x0 = Cell(c.aabbMin.X), z0 = Cell(c.aabbMin.Z), x1 = Cell(c.aabbMax.X), z1 = Cell(c.aabbMax.Z);
        bool over = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
        if (c.grid == this)
        {
            if (over && c.oversize) return;
            if (!over && !c.oversize && x0 == c.cellMinX && z0 == c.cellMinZ && x1 == c.cellMaxX && z1 == c.cellMaxZ) return;
            Remove(c);
        }
        else c.grid?.Remove(c);

        c.grid = this;
        c.oversize = over;
        if (over)
        {
            oversizeList.Add(c);
            return;
        }
        c.cellMinX = x0; c.cellMinZ = z0; c.cellMaxX = x1; c.cellMaxZ = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = pool.Count > 0 ? pool.Pop() : new List<Collider>(4);
                    cells.Add(key, list);
                }
                list.Add(c);
            }
        if (x0 < minX) minX = x0;
        if (z0 < minZ) minZ = z0;
        if (x1 > maxX) maxX = x1;
        if (z1 > maxZ) maxZ = z1;
    }

    public void Remove(Collider c)
    {
        if (c.grid != this) return;
        c.grid = null;
        if (c.oversize)
        {
            oversizeList.Remove(c);
            c.oversize = false;
            return;
        }
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
            for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) continue;
                list.Remove(c);
                if (list.Count == 0)
                {
                    cells.Remove(key);
                    pool.Push(list);
                }
            }
    }

    /// <summary>Adds every collider listed in the cells over [min, max] (x, z) not yet stamped with <paramref name="stamp"/>.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        AddOversize(stamp, into);
        if (cells.Count == 0) return;
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        if (x0 < minX) x0 = minX;
        if (z0 < minZ) z0 = minZ;
        if (x1 > maxX) x1 = maxX;
        if (z1 > maxZ) z1 = maxZ;
        if (x0 > x1 || z0 > z1) return;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            // A query wider than the populated cells: walking what exists is cheaper.
            foreach (var pair in cells)
            {
                int cx = (int)(pair.Key >> 32), cz = (int)(uint)pair.Key;
                if (cx < x0 || cx > x1 || cz < z0 || cz > z1) continue;
                AddList(pair.Value, stamp, into);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out var list)) AddList(list, stamp, into);
    }

    /// <summary>Adds the colliders of one cell (not the oversize list) not yet stamped.</summary>
    public void QueryCell(int x, int z, int stamp, List<Collider> into)
    {
        if (cells.TryGetValue(Key(x, z), out var list)) AddList(list, stamp, into);
    }

    public void AddOversize(int stamp, List<Collider> into) => AddList(oversizeList, stamp, into);

    static void AddList(List<Collider> list, int stamp, List<Collider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.stamp == stamp) continue;
            c.stamp = stamp;
            into.Add(c);
        }
    }
}
