using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Backends;

/// <summary>
/// GPU copies of meshes and procedural textures, uploaded the first time each one is drawn, for one window.
/// A texture's pixels (with their mipmaps) can be made ahead on worker threads (<see cref="Prepare"/>) as soon
/// as a scene shows it, so the first frame only uploads them.
/// </summary>
internal sealed unsafe class Raylib3DResources
{
    readonly Dictionary<Mesh, RlMesh> meshes = new();
    readonly Dictionary<Mesh, RlMesh> shadowMeshes = new();
    readonly Dictionary<ProceduralTexture, Texture2D> textures = new(64);
    readonly Dictionary<ProceduralTexture, Task<(byte[] pixels, int levels)>> making = new(64);
    Texture2D white;

    public int meshCount => meshes.Count;
    public int textureCount => textures.Count;

    public Texture2D whiteTexture
    {
        get
        {
            if (white.Id == 0) white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return white;
        }
    }

    public RlMesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var m)) return m;
        m = Upload(mesh.BuildData());
        meshes[mesh] = m;
        return m;
    }

    /// <summary>The depth-only version of a mesh for the shadow pass: a box's shared corners, a round shape's fewer sides (else the mesh itself).</summary>
    public RlMesh GetShadow(Mesh mesh)
    {
        if (shadowMeshes.TryGetValue(mesh, out var m)) return m;
        m = mesh.kind == MeshKind.Box ? Upload(mesh.BuildShadowData()) : Get(mesh.shadowDetail);
        shadowMeshes[mesh] = m;
        return m;
    }

    /// <summary>Starts making the pixels of <paramref name="t"/> on a worker thread (once).</summary>
    public void Prepare(ProceduralTexture t)
    {
        if (t == null || textures.ContainsKey(t) || making.ContainsKey(t)) return;
        making[t] = Make(t);
    }

    // apart from Prepare, so the lambda's closure is made only when a texture is started, not on every call
    static Task<(byte[] pixels, int levels)> Make(ProceduralTexture t) => Task.Run(() => (t.GenerateWithMipmaps(out int levels), levels));

    readonly List<ProceduralTexture> ready = new();

    /// <summary>
    /// Uploads the textures whose pixels are made, so none is uploaded later in the middle of a drive: a few
    /// milliseconds' worth a frame, so the dozen a new scene brings do not stall one frame of its loading.
    /// </summary>
    public void UploadReady(double budgetMs)
    {
        if (making.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        ready.Clear();
        foreach (var (t, task) in making)
            if (task.IsCompleted) ready.Add(t);
        for (int i = 0; i < ready.Count; i++)
        {
            Get(ready[i]);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs) break;
        }
        ready.Clear();
    }

    public Texture2D Get(ProceduralTexture t)
    {
        if (t == null) return whiteTexture;
        if (textures.TryGetValue(t, out var tex)) return tex;
        Prepare(t);
        var task = making[t];
        making.Remove(t);
        (byte[] pixels, int levels) made = default;
        try { made = task.GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Error($"making the {t} texture failed; drawing it plain", e); }
        if (made.pixels != null)
            fixed (byte* p = made.pixels)
            {
                // every level at once: no mipmap pass on the GPU (which on a software rasteriser costs more than the picture)
                uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, made.levels);
                tex = new Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = made.levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        if (tex.Id == 0)
        {
            if (made.pixels != null) Log.Error($"could not upload the {t} texture; drawing it plain");
            tex = whiteTexture;
        }
        else
        {
            // bilinear within the nearest mipmap: half the texture reads of trilinear on a software rasteriser
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        textures[t] = tex;
        return tex;
    }

    static RlMesh Upload(MeshData d)
    {
        // Raylib indexes with 16 bits; bigger meshes (large height fields) go up as plain triangle lists.
        bool indexed = d.vertexCount <= ushort.MaxValue;
        int n = indexed ? d.vertexCount : d.indices.Length;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = d.triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
        };
        for (int i = 0; i < n; i++)
        {
            int src = indexed ? i : d.indices[i];
            Vector3 p = d.positions[src], nn = d.normals[src];
            Vector2 uv = d.uvs[src];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(d.indices.Length * sizeof(ushort)));
            for (int i = 0; i < d.indices.Length; i++) m.Indices[i] = (ushort)d.indices[i];
        }
        Raylib.UploadMesh(&m, false);
        return m;
    }
}
