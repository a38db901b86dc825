using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Everything drawable of one host, kept up to date by the components themselves when they are attached
/// and removed, so drawing never walks the object tree. A host service (<see cref="For"/>).
/// </summary>
public sealed class RenderRegistry
{
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<ParticleEmitter> emitters = new();
    internal readonly List<TrailEmitter> trails = new();
    // Cameras and lights keep their order: on equal priority the one attached later wins.
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();

    /// <summary>The host's registry, created on first use.</summary>
    public static RenderRegistry For(EngineHost host)
    {
        var r = host.GetService<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry();
            host.SetService(r);
        }
        return r;
    }

    public IReadOnlyList<MeshRenderer> meshRenderers => renderers;
    public IReadOnlyList<Camera> allCameras => cameras;
    public IReadOnlyList<Light> allLights => lights;
    public IReadOnlyList<ParticleEmitter> particleEmitters => emitters;
    public IReadOnlyList<TrailEmitter> trailEmitters => trails;

    /// <summary>The camera the view is drawn from: the highest priority among enabled cameras on active objects.</summary>
    public Camera activeCamera
    {
        get
        {
            Camera best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.isActiveAndEnabled && (best == null || c.priority >= best.priority)) best = c;
            }
            return best;
        }
    }

    /// <summary>The light that shades the scene: the first enabled light on an active object.</summary>
    public Light sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].isActiveAndEnabled) return lights[i];
            return null;
        }
    }

    internal static void Add<T>(List<T> list, T item) where T : class, IRenderItem
    {
        if (item.renderIndex >= 0 && item.renderIndex < list.Count && list[item.renderIndex] == item) return;
        item.renderIndex = list.Count;
        list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class, IRenderItem
    {
        int i = item.renderIndex;
        if (i < 0 || i >= list.Count || list[i] != item) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].renderIndex = i;
        }
        list.RemoveAt(last);
        item.renderIndex = -1;
    }
}
