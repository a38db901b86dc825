namespace Engine.Rendering;

/// <summary>
/// One <see cref="Mesh"/> per distinct shape and parameters, so renderers share meshes and their draws batch.
/// Meshes are plain descriptions; the window backend uploads each one to the GPU the first time it is drawn.
/// </summary>
public static class MeshCache
{
    static readonly Dictionary<MeshKey, Mesh> meshes = new();
    static readonly object gate = new();

    internal static Mesh Get(in MeshKey key)
    {
        lock (gate)
        {
            if (meshes.TryGetValue(key, out var m)) return m;
            m = new Mesh(key);
            meshes[key] = m;
            return m;
        }
    }

    public static int count
    {
        get { lock (gate) return meshes.Count; }
    }

    /// <summary>Forgets the height-field meshes built from <paramref name="heights"/> (a terrain that is gone).</summary>
    public static void ReleaseHeightField(float[,] heights)
    {
        if (heights == null) return;
        lock (gate)
        {
            List<MeshKey> gone = null;
            foreach (var k in meshes.Keys)
                if (ReferenceEquals(k.heights, heights)) (gone ??= new List<MeshKey>()).Add(k);
            if (gone != null) foreach (var k in gone) meshes.Remove(k);
        }
    }
}
