using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Everything drawable of one host, kept up to date by the components themselves, so drawing never walks
/// the object tree. A mesh renderer is listed only while it can be seen (enabled, with a mesh and a material,
/// on an active object). Those that have stood still for <see cref="SettleFrames"/> drawn frames join the
/// <see cref="StaticGroup"/> of their mesh and material; a move (heard from the transform) or a change of
/// tint, shadow casting, mesh or material takes them out again. Scenery that has moved since it was first
/// drawn (a car waiting at a light) stays out of the baked shadow: it is listed in <see cref="movedScenery"/>
/// and cast with the moving renderers, so its coming and going never redraws the scenery's shadow.
/// A host service (<see cref="For"/>).
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Drawn frames a renderer must stand still before it counts as scenery.</summary>
    public const int SettleFrames = 30;

    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<MeshRenderer> dynamicRenderers = new();
    internal readonly List<StaticGroup> groups = new();
    /// <summary>Renderers standing in a group that moved after they were first drawn: not in the baked shadow.</summary>
    internal readonly List<MeshRenderer> movedScenery = new();
    readonly Dictionary<long, StaticGroup> groupsByKey = new();
    internal readonly List<ParticleEmitter> emitters = new();
    internal readonly List<TrailEmitter> trails = new();
    // Cameras and lights keep their order: on equal priority the one attached later wins.
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    long settledFrame = -1;
    // every mesh and material pair of a renderer attached, seen or not: what a batch may one day have to hold
    readonly Dictionary<long, PairCount> pairs = new();
    int attachedTotal;
    internal readonly List<(Mesh mesh, Material material)> knownPairs = new();

    /// <summary>The host this registry belongs to.</summary>
    public readonly EngineHost host;

    RenderRegistry(EngineHost host)
    {
        this.host = host;
        // the old scene's objects are gone by now; its groups and pairs go with them, window or not
        host.Scenes.sceneActivated += _ => DropEmptyGroups();
    }

    /// <summary>The host's registry, created on first use.</summary>
    public static RenderRegistry For(EngineHost host)
    {
        var r = host.GetService<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry(host);
            host.SetService(r);
        }
        return r;
    }

    /// <summary>The renderers that can be seen now.</summary>
    public IReadOnlyList<MeshRenderer> meshRenderers => renderers;
    public IReadOnlyList<StaticGroup> staticGroups => groups;
    public IReadOnlyList<Camera> allCameras => cameras;
    public IReadOnlyList<Light> allLights => lights;
    public IReadOnlyList<ParticleEmitter> particleEmitters => emitters;
    public IReadOnlyList<TrailEmitter> trailEmitters => trails;
    /// <summary>
    /// Changes when the baked shadow of the scenery no longer matches it: scenery that never moved joined,
    /// left or changed its look (scenery that moved before comes and goes without it).
    /// </summary>
    public int bakedVersion { get; private set; }
    /// <summary>Changes when a mesh and material pair is attached for the first time, so a renderer can make its batch (and a window its GPU copies) ahead of need.</summary>
    public int keysVersion { get; private set; }
    /// <summary>
    /// Told of the texture of every renderer attached (mostly while a scene is being built), shown yet or not,
    /// so a window can make the pixels before any frame needs them.
    /// </summary>
    public Action<ProceduralTexture> textureShown;
    /// <summary>Renderers standing in static groups.</summary>
    public int staticCount => renderers.Count - dynamicRenderers.Count;

    /// <summary>How many renderers attached now draw <paramref name="mesh"/> with <paramref name="material"/>, shown or not.</summary>
    public int CountUsing(Mesh mesh, Material material) =>
        mesh != null && material != null && pairs.TryGetValue(Key(mesh, material), out var c) ? c.attached : 0;

    /// <summary>
    /// How many renderers a batch or group of <paramref name="mesh"/> and <paramref name="material"/> makes room
    /// for: the most that ever used the pair, counting those that may be switched to it (a signal's lamps, each
    /// off or lit), so lamps going red one after another never grow it mid-drive.
    /// </summary>
    public int RoomFor(Mesh mesh, Material material) =>
        mesh != null && material != null && pairs.TryGetValue(Key(mesh, material), out var c) ? c.room : 0;

    /// <summary>
    /// A mesh and material pair: the renderers attached with it, those declared to switch to it, the room made
    /// for them, and whether it is listed in <see cref="knownPairs"/>.
    /// </summary>
    struct PairCount
    {
        public int attached, declared, room;
        public bool known;
    }

    /// <summary>
    /// Counts a renderer under a material it may be switched to (<see cref="MeshRenderer.MayAlsoShow"/>), so the
    /// pair's batches, programs and room are made with the scene, not at the first switch mid-drive.
    /// </summary>
    internal void Declare(MeshRenderer r, Material m, int delta)
    {
        if (r.mesh == null || m == null) return;
        long k = Key(r.mesh, m);
        ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, k, out _);
        c.declared = Math.Max(0, c.declared + delta);
        if (delta <= 0) return;
        c.room = Math.Max(c.room, c.attached + c.declared);
        int room = c.room;
        bool fresh = !c.known;
        c.known = true;
        GroupFor(k, r.mesh, m).Reserve(room);
        attachedVersion++;
        if (fresh)
        {
            knownPairs.Add((r.mesh, m));
            keysVersion++;
        }
        if (m.texture != null) textureShown?.Invoke(m.texture);
    }

    bool InUse(Mesh mesh, Material material) =>
        pairs.TryGetValue(Key(mesh, material), out var c) && (c.attached > 0 || c.declared > 0);

    /// <summary>Changes when more renderers were attached with some mesh and material than before.</summary>
    public int attachedVersion { get; private set; }

    static long Key(Mesh mesh, Material material) => ((long)mesh.id << 32) | (uint)material.id;

    /// <summary>
    /// Counts a renderer under its mesh and material (or stops counting it, with <paramref name="delta"/> −1);
    /// <paramref name="switching"/> when its material or mesh was changed (the room made for the pairs it was
    /// declared to switch between already holds it).
    /// </summary>
    internal void Count(MeshRenderer r, int delta, bool switching = false)
    {
        attachedTotal = Math.Max(0, attachedTotal + delta);
        // the lists a renderer may stand in get their room as renderers are made, not when they first show or settle
        if (delta > 0 && movedScenery.Capacity < attachedTotal)
        {
            int lists = Math.Max(attachedTotal, movedScenery.Capacity * 2);
            renderers.Capacity = Math.Max(renderers.Capacity, lists);
            dynamicRenderers.Capacity = Math.Max(dynamicRenderers.Capacity, lists);
            movedScenery.Capacity = lists;
        }
        if (r.mesh == null || r.material == null) return;
        long k = Key(r.mesh, r.material);
        ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, k, out _);
        c.attached = Math.Max(0, c.attached + delta);
        if (delta <= 0) return;
        c.room = Math.Max(c.room, switching ? c.attached : c.attached + c.declared);
        int room = c.room;
        bool fresh = !c.known;
        c.known = true;
        attachedVersion++;
        if (fresh)
        {
            knownPairs.Add((r.mesh, r.material));
            keysVersion++;
        }
        // the group it may settle into is made (and sized) now, with the renderer, not mid-drive when it settles
        GroupFor(k, r.mesh, r.material).Reserve(room);
        if (r.material.texture != null) textureShown?.Invoke(r.material.texture);
    }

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

    // ---- mesh renderers ----

    static long KeyOf(MeshRenderer r) => Key(r.mesh, r.material);

    /// <summary>A renderer's visibility or look changed: list it, unlist it, or rebuild the group it stands in.</summary>
    internal void Refresh(MeshRenderer r, bool rekey)
    {
        MakeMobile(r);
        bool listed = IsListed(r);
        if (!r.isVisible)
        {
            if (listed) Unregister(r);
            return;
        }
        long key = KeyOf(r);
        if (!listed)
        {
            Add(renderers, r);
            r.key = key;
            BecomeDynamic(r);
            return;
        }
        if (r.group == null) { r.key = key; return; }
        if (rekey && key != r.key)
        {
            r.key = key;
            BecomeDynamic(r);
            return;
        }
        r.group.dirty = true;
        if (r.movedIndex < 0) bakedVersion++;
    }

    /// <summary>The renderer's object moved: scenery that moves is drawn as moving from now on.</summary>
    internal void Moved(MeshRenderer r)
    {
        MakeMobile(r);
        r.stillFrames = 0;
        if (r.group != null && IsListed(r)) BecomeDynamic(r);
    }

    internal void Unregister(MeshRenderer r)
    {
        Remove(renderers, r);
        LeaveGroup(r);
        RemoveDynamic(r);
    }

    bool IsListed(MeshRenderer r)
    {
        int i = ((IRenderItem)r).renderIndex;
        return i >= 0 && i < renderers.Count && renderers[i] == r;
    }

    void BecomeDynamic(MeshRenderer r)
    {
        LeaveGroup(r);
        r.stillFrames = 0;
        if (r.dynamicIndex >= 0) return;
        r.dynamicIndex = dynamicRenderers.Count;
        dynamicRenderers.Add(r);
    }

    void RemoveDynamic(MeshRenderer r)
    {
        int i = r.dynamicIndex, last = dynamicRenderers.Count - 1;
        if (i < 0 || i > last || dynamicRenderers[i] != r) { r.dynamicIndex = -1; return; }
        if (i != last)
        {
            dynamicRenderers[i] = dynamicRenderers[last];
            dynamicRenderers[i].dynamicIndex = i;
        }
        dynamicRenderers.RemoveAt(last);
        r.dynamicIndex = -1;
    }

    void LeaveGroup(MeshRenderer r)
    {
        if (r.group == null) return;
        r.group.Remove(r);
        if (r.movedIndex >= 0) RemoveMoved(r);
        else bakedVersion++;
    }

    // A renderer that moves or changes after it was first drawn (traffic, a signal's lamps) is left out of the
    // baked shadow from then on; changes while the scene is being put together do not count.
    void MakeMobile(MeshRenderer r)
    {
        if (!r.seen || r.mobile) return;
        r.mobile = true;
        if (r.group == null) return;
        // it was in the baked shadow: that is drawn once more without it, and it casts with the moving ones
        bakedVersion++;
        AddMoved(r);
    }

    void AddMoved(MeshRenderer r)
    {
        r.movedIndex = movedScenery.Count;
        movedScenery.Add(r);
    }

    void JoinGroup(MeshRenderer r)
    {
        GroupFor(r.key, r.mesh, r.material).Add(r);
        if (!r.mobile)
        {
            bakedVersion++;
            return;
        }
        AddMoved(r);
    }

    void RemoveMoved(MeshRenderer r)
    {
        int i = r.movedIndex, last = movedScenery.Count - 1;
        r.movedIndex = -1;
        if (i < 0 || i > last || movedScenery[i] != r) return;
        if (i != last)
        {
            movedScenery[i] = movedScenery[last];
            movedScenery[i].movedIndex = i;
        }
        movedScenery.RemoveAt(last);
    }

    /// <summary>
    /// Each drawn frame: reads where every moving renderer is (its world matrix and bounds) and moves those
    /// that stood still long enough into their static group, then lays out the groups that changed.
    /// </summary>
    internal void Settle()
    {
        long frame = host.Time.frameCount;
        // a second look in the same frame only reads those that moved since
        bool newFrame = frame != settledFrame;
        settledFrame = frame;
        for (int i = dynamicRenderers.Count - 1; i >= 0; i--)
        {
            var r = dynamicRenderers[i];
            if (!newFrame && r.stillFrames > 0) continue;
            var w = r.transform.localToWorldMatrix;
            if (r.stillFrames > 0 && w.Equals(r.world))
            {
                if (++r.stillFrames < SettleFrames) continue;
                RemoveDynamic(r);
                JoinGroup(r);
                continue;
            }
            r.seen = true;
            r.world = w;
            RenderMath.TransformBounds(w, r.mesh.boundsMin, r.mesh.boundsMax, out r.boundsMin, out r.boundsMax);
            r.stillFrames = 1;
        }
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].dirty) groups[i].Rebuild();
    }

    StaticGroup GroupFor(long key, Mesh mesh, Material material)
    {
        if (!groupsByKey.TryGetValue(key, out var g))
        {
            g = new StaticGroup(key, mesh, material);
            groupsByKey[key] = g;
            groups.Add(g);
        }
        return g;
    }

    /// <summary>Lets go of the groups nobody stands in and of the pairs nobody uses (a new scene), so their meshes and materials can be collected.</summary>
    internal void DropEmptyGroups()
    {
        for (int i = knownPairs.Count - 1; i >= 0; i--)
        {
            var (mesh, material) = knownPairs[i];
            if (InUse(mesh, material)) continue;
            pairs.Remove(Key(mesh, material));
            knownPairs.RemoveAt(i);
        }
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            if (groups[i].members.Count > 0 || InUse(groups[i].mesh, groups[i].material)) continue;
            groupsByKey.Remove(groups[i].key);
            groups.RemoveAt(i);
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
