using System.Numerics;
using System.Threading;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A generated shape, described by its kind and parameters; get one through the factories (<see cref="Box()"/>,
/// <see cref="Sphere"/> …), which return the same mesh for the same parameters. Shapes are centred on the
/// origin. Prefer the unit shapes scaled by the transform: renderers sharing a mesh and a material are
/// drawn together in one instanced draw.
/// </summary>
public sealed class Mesh
{
    public const int MinSegments = 3, MaxSegments = 256, MinRings = 2, MaxRings = 128;
    static int nextId;

    public readonly MeshKind kind;
    /// <summary>Box: its size. Cylinder and capsule: (diameter, height, diameter). Sphere: the diameter on
    /// every axis. Plane: (width, 0, depth). Quad: (width, height, 0). Height field: (width, skirt, depth).</summary>
    public readonly Vector3 size;
    /// <summary>Slices round a round shape; subdivisions along X of a plane or quad.</summary>
    public readonly int segments;
    /// <summary>Rings of a sphere or of each capsule end; subdivisions along Z of a plane.</summary>
    public readonly int rings;
    /// <summary>Height-field samples in metres, [x, z]; treated as unchanging once the mesh exists.</summary>
    public readonly float[,] heights;
    /// <summary>Small unique number (batch keys).</summary>
    public readonly int id;
    /// <summary>Local axis-aligned bounds.</summary>
    public readonly Vector3 boundsMin, boundsMax;

    internal Mesh(in MeshKey key)
    {
        kind = key.kind;
        size = key.size;
        segments = key.segments;
        rings = key.rings;
        heights = key.heights;
        id = Interlocked.Increment(ref nextId);
        var half = size * 0.5f;
        if (kind == MeshKind.HeightField)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var h in heights)
            {
                if (!float.IsFinite(h)) continue;
                if (h < lo) lo = h;
                if (h > hi) hi = h;
            }
            if (lo > hi) lo = hi = 0f;
            boundsMin = new Vector3(-half.X, lo - size.Y, -half.Z);
            boundsMax = new Vector3(half.X, hi, half.Z);
        }
        else
        {
            boundsMin = -half;
            boundsMax = half;
        }
    }

    public float radius => size.X * 0.5f;
    public float height => size.Y;

    /// <summary>Sides of <see cref="lowDetail"/>.</summary>
    public const int LowDetailSegments = 8;
    Mesh low;
    bool lowKnown;

    float beyond;
    bool chosen;
    readonly object gate = new();

    /// <summary>
    /// The same round shape with <see cref="LowDetailSegments"/> sides (rings in proportion), drawn where it is
    /// small on screen and in the shadow pass, where a texel is coarser than the difference; null for other
    /// kinds and for shapes that have no more sides than that already. A mesh given a coarser version of its
    /// own (<see cref="WithLowDetail"/>) returns that one.
    /// </summary>
    public Mesh lowDetail
    {
        get
        {
            if (Volatile.Read(ref lowKnown)) return low;
            // Meshes are shared by hosts on other threads: known only once the answer is in place, and never
            // worked out over a far version given meanwhile.
            lock (gate)
            {
                if (lowKnown) return low;
                Mesh l = null;
                if (kind is MeshKind.Cylinder or MeshKind.Sphere or MeshKind.Capsule && segments > LowDetailSegments)
                {
                    int r = kind == MeshKind.Cylinder ? rings : Math.Max(MinRings, (int)MathF.Ceiling(rings * LowDetailSegments / (float)segments));
                    l = MeshCache.Get(new MeshKey(kind, size, LowDetailSegments, r, null));
                }
                low = l;
                Volatile.Write(ref lowKnown, true);
                return l;
            }
        }
    }

    /// <summary>
    /// Metres from the camera beyond which an instance is drawn with <see cref="lowDetail"/> however big it is on
    /// screen (0: by its size on screen only); set with <see cref="WithLowDetail"/>.
    /// </summary>
    public float lowDetailBeyond => Volatile.Read(ref lowKnown) ? beyond : 0f;

    /// <summary>
    /// The mesh the shadow pass draws: <see cref="lowDetail"/> when that is only fewer sides of the same shape,
    /// else this one (a chosen far version may differ in outline, and shadows near the view show it).
    /// </summary>
    public Mesh shadowDetail
    {
        get
        {
            var l = lowDetail;
            return chosen ? this : l ?? this;
        }
    }

    /// <summary>
    /// Makes <paramref name="coarser"/> this mesh's far version, drawn beyond <paramref name="beyondMetres"/> from
    /// the camera (and wherever it is small on screen), in place of the fewer-sided one; for shapes that are
    /// seen far off by the hundred (a forest's crowns, a terrain's tiles). Meshes are shared: give a mesh its far
    /// version once, where it is made, before it is drawn. Returns this mesh.
    /// </summary>
    public Mesh WithLowDetail(Mesh coarser, float beyondMetres)
    {
        if (coarser == null || coarser == this || !(beyondMetres > 0f) || !float.IsFinite(beyondMetres))
        {
            Log.Error($"{this}: a far version needs another mesh and a positive distance ({beyondMetres}); keeping the mesh as it is");
            return this;
        }
        lock (gate)
        {
            low = coarser;
            beyond = beyondMetres;
            chosen = true;
            Volatile.Write(ref lowKnown, true);
        }
        return this;
    }

    // ---- factories ----

    /// <summary>The 1 × 1 × 1 box.</summary>
    public static Mesh Box() => Box(Vector3.One);
    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));
    public static Mesh Box(Vector3 size) =>
        MeshCache.Get(new MeshKey(MeshKind.Box, new Vector3(Dim(size.X, "box width"), Dim(size.Y, "box height"), Dim(size.Z, "box depth")), 1, 1, null));

    /// <summary>An upright cylinder with caps, <paramref name="height"/> along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        float d = 2f * Dim(radius, "cylinder radius", 0.5f);
        return MeshCache.Get(new MeshKey(MeshKind.Cylinder, new Vector3(d, Dim(height, "cylinder height"), d), Segs(segments), 1, null));
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 12)
    {
        float d = 2f * Dim(radius, "sphere radius", 0.5f);
        return MeshCache.Get(new MeshKey(MeshKind.Sphere, new Vector3(d), Segs(segments), Rings(rings), null));
    }

    /// <summary>An upright capsule, <paramref name="height"/> from end to end (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 6)
    {
        float r = Dim(radius, "capsule radius", 0.5f);
        float h = Math.Max(Dim(height, "capsule height", 2f), 2f * r);
        return MeshCache.Get(new MeshKey(MeshKind.Capsule, new Vector3(2f * r, h, 2f * r), Segs(segments), Rings(rings), null));
    }

    /// <summary>A flat rectangle in the XZ plane facing up (+Y).</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisionsX = 1, int subdivisionsZ = 1) =>
        MeshCache.Get(new MeshKey(MeshKind.Plane, new Vector3(Dim(width, "plane width"), 0f, Dim(depth, "plane depth")), Subdiv(subdivisionsX), Subdiv(subdivisionsZ), null));

    /// <summary>A flat rectangle in the XY plane facing +Z (towards a camera behind it; billboards).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f) =>
        MeshCache.Get(new MeshKey(MeshKind.Quad, new Vector3(Dim(width, "quad width"), Dim(height, "quad height"), 0f), 1, 1, null));

    /// <summary>
    /// A grid of <paramref name="heights"/> ([x, z], metres) spread over <paramref name="width"/> × <paramref name="depth"/>
    /// centred on the origin: sample [i, j] sits at x = −width/2 + i·width/(nx−1), z = −depth/2 + j·depth/(nz−1).
    /// The same array gives the same mesh; do not change it afterwards. A <paramref name="skirt"/> hangs a strip
    /// that many metres down from every edge: a coarser tile beside a finer one shows no gap where their edges differ.
    /// </summary>
    public static Mesh HeightField(float[,] heights, float width, float depth, float skirt = 0f)
    {
        if (!(skirt >= 0f) || !float.IsFinite(skirt))
        {
            Log.Error($"a height field's skirt of {skirt} m is not 0 or more; using none");
            skirt = 0f;
        }
        if (heights == null || heights.GetLength(0) < 2 || heights.GetLength(1) < 2)
        {
            Log.Error("a height field needs at least 2 × 2 heights; using a flat one");
            heights = flatField;
        }
        return MeshCache.Get(new MeshKey(MeshKind.HeightField, new Vector3(Dim(width, "height field width"), skirt, Dim(depth, "height field depth")),
            heights.GetLength(0), heights.GetLength(1), heights));
    }

    static readonly float[,] flatField = new float[2, 2];

    /// <summary>Height of a height field at local (x, z), bilinear between samples; 0 for other shapes or outside.</summary>
    public float HeightAt(float x, float z)
    {
        if (kind != MeshKind.HeightField) return 0f;
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        float fx = (x / size.X + 0.5f) * (nx - 1), fz = (z / size.Z + 0.5f) * (nz - 1);
        if (!(fx >= 0f && fz >= 0f && fx <= nx - 1 && fz <= nz - 1)) return 0f;
        int i = Math.Min((int)fx, nx - 2), j = Math.Min((int)fz, nz - 2);
        float tx = fx - i, tz = fz - j;
        float h00 = Safe(heights[i, j]), h10 = Safe(heights[i + 1, j]), h01 = Safe(heights[i, j + 1]), h11 = Safe(heights[i + 1, j + 1]);
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    internal static float Safe(float h) => float.IsFinite(h) ? h : 0f;

    /// <summary>Builds the triangles (allocates; the backend calls it once per mesh).</summary>
    public MeshData BuildData() => MeshBuilder.Build(this);

    /// <summary>The same shape with as few vertices as positions allow, for drawing depth only (shadows).</summary>
    public MeshData BuildShadowData() => MeshBuilder.BuildShadow(this);

    public override string ToString() => $"{kind} {size}";

    static float Dim(float v, string what, float fallback = 1f)
    {
        if (float.IsFinite(v) && v > 0f) return v;
        Log.Error($"{what} {v} is not a positive size; using {fallback}");
        return fallback;
    }

    static int Segs(int n)
    {
        if (n >= MinSegments && n <= MaxSegments) return n;
        int c = Math.Clamp(n, MinSegments, MaxSegments);
        Log.Error($"{n} segments is out of range {MinSegments}..{MaxSegments}; using {c}");
        return c;
    }

    static int Rings(int n)
    {
        if (n >= MinRings && n <= MaxRings) return n;
        int c = Math.Clamp(n, MinRings, MaxRings);
        Log.Error($"{n} rings is out of range {MinRings}..{MaxRings}; using {c}");
        return c;
    }

    static int Subdiv(int n)
    {
        if (n >= 1 && n <= 512) return n;
        int c = Math.Clamp(n, 1, 512);
        Log.Error($"{n} subdivisions is out of range 1..512; using {c}");
        return c;
    }
}
