using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The renderers of one mesh and material that stand still, with their instances laid out in space order
/// (neighbours next to each other), so a view sees them as a few runs of one buffer that a backend uploads
/// once and redraws until the group changes (<see cref="version"/>).
/// </summary>
public sealed class StaticGroup
{
    /// <summary>Side of the squares the space order walks, metres.</summary>
    const float OrderCell = 8f;
    /// <summary>Instances per chunk: a view tests a chunk's bounds first and skips it whole when it sees none of it.</summary>
    public const int Chunk = 32;

    public readonly Mesh mesh;
    public readonly Material material;
    internal readonly long key;
    internal readonly List<MeshRenderer> members = new();
    internal bool dirty;

    /// <summary>Changes whenever the instances change; a backend re-uploads them then.</summary>
    public int version { get; private set; }
    public int count { get; private set; }
    public Matrix4x4[] transforms = Array.Empty<Matrix4x4>();
    public Color[] tints = Array.Empty<Color>();
    internal Vector3[] boundsMin = Array.Empty<Vector3>(), boundsMax = Array.Empty<Vector3>();
    internal bool[] casts = Array.Empty<bool>();
    internal Vector3[] chunkMin = Array.Empty<Vector3>(), chunkMax = Array.Empty<Vector3>();
    long[] order = Array.Empty<long>();
    MeshRenderer[] sorted = Array.Empty<MeshRenderer>();

    internal StaticGroup(long key, Mesh mesh, Material material)
    {
        this.key = key;
        this.mesh = mesh;
        this.material = material;
    }

    internal void Add(MeshRenderer r)
    {
        r.group = this;
        r.groupIndex = members.Count;
        members.Add(r);
        dirty = true;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.groupIndex, last = members.Count - 1;
        if (i < 0 || i > last || members[i] != r) return;
        if (i != last)
        {
            members[i] = members[last];
            members[i].groupIndex = i;
        }
        members.RemoveAt(last);
        r.group = null;
        r.groupIndex = -1;
        dirty = true;
    }

    /// <summary>Room for <paramref name="n"/> members, made now (when renderers are attached) rather than when they settle.</summary>
    internal void Reserve(int n)
    {
        if (transforms.Length >= n) return;
        int cap = Math.Max(n, transforms.Length * 2);
        transforms = new Matrix4x4[cap];
        tints = new Color[cap];
        boundsMin = new Vector3[cap];
        boundsMax = new Vector3[cap];
        casts = new bool[cap];
        order = new long[cap];
        sorted = new MeshRenderer[cap];
        chunkMin = new Vector3[cap / Chunk + 1];
        chunkMax = new Vector3[chunkMin.Length];
        members.Capacity = Math.Max(members.Capacity, cap);
    }

    /// <summary>Lays the members out again (after a change); allocates only to grow.</summary>
    internal void Rebuild()
    {
        dirty = false;
        version++;
        int n = members.Count;
        Reserve(n);
        for (int i = 0; i < n; i++)
        {
            var r = members[i];
            var p = r.world.Translation;
            order[i] = SpaceOrder(p.X, p.Z);
            sorted[i] = r;
        }
        Array.Sort(order, sorted, 0, n);
        for (int i = 0; i < n; i++)
        {
            var r = sorted[i];
            transforms[i] = r.world;
            tints[i] = r.tint;
            boundsMin[i] = r.boundsMin;
            boundsMax[i] = r.boundsMax;
            // into the baked shadow only what never moved; the rest is cast every frame
            casts[i] = r.castShadows && !r.mobile;
            sorted[i] = null;
        }
        count = n;
        int chunks = (n + Chunk - 1) / Chunk;
        for (int c = 0; c < chunks; c++)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = c * Chunk, end = Math.Min(n, i + Chunk); i < end; i++)
            {
                lo = Vector3.Min(lo, boundsMin[i]);
                hi = Vector3.Max(hi, boundsMax[i]);
            }
            chunkMin[c] = lo;
            chunkMax[c] = hi;
        }
    }

    // A Z-order curve over squares of the ground: squares near each other get near numbers.
    static long SpaceOrder(float x, float z)
    {
        uint cx = (uint)Math.Clamp((int)MathF.Floor(x / OrderCell) + 32768, 0, 65535);
        uint cz = (uint)Math.Clamp((int)MathF.Floor(z / OrderCell) + 32768, 0, 65535);
        return (long)(Spread(cx) | (Spread(cz) << 1));
    }

    static ulong Spread(uint v)
    {
        ulong x = v;
        x = (x | (x << 8)) & 0x00FF00FF;
        x = (x | (x << 4)) & 0x0F0F0F0F;
        x = (x | (x << 2)) & 0x33333333;
        x = (x | (x << 1)) & 0x55555555;
        return x;
    }
}
