using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform while enabled and its object is active. It is in
/// its host's <see cref="RenderRegistry"/> only while it can be seen, and hears of its object's moves, so
/// scenery that stands still is kept on the GPU instead of being gathered every frame.
/// </summary>
public sealed class MeshRenderer : Component, IRenderItem, ITransformListener
{
    Mesh meshValue;
    Material materialValue;
    bool enabledValue = true;
    bool castValue = true;
    Color tintValue = Color.white;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        meshValue = mesh;
        materialValue = material;
    }

    public Mesh mesh
    {
        get => meshValue;
        set
        {
            if (meshValue == value) return;
            Declare(-1);
            registry?.Count(this, -1);
            meshValue = value;
            registry?.Count(this, 1, switching: true);
            Declare(1);
            Changed(rekey: true);
        }
    }

    public Material material
    {
        get => materialValue;
        set
        {
            if (materialValue == value) return;
            registry?.Count(this, -1);
            materialValue = value;
            registry?.Count(this, 1, switching: true);
            Changed(rekey: true);
        }
    }

    public bool enabled
    {
        get => enabledValue;
        set { if (enabledValue == value) return; enabledValue = value; Changed(rekey: false); }
    }

    public bool castShadows
    {
        get => castValue;
        set { if (castValue == value) return; castValue = value; Changed(rekey: false); }
    }

    /// <summary>Multiplies the material colour for this renderer only; it still batches with the others.</summary>
    public Color tint
    {
        get => tintValue;
        set { if (tintValue == value) return; tintValue = value; Changed(rekey: false); }
    }

    List<Material> alternatives;

    /// <summary>
    /// Tells the renderer it may be switched to <paramref name="m"/> later (a lamp lit and off), so what drawing
    /// it with that material needs is made with the scene rather than at the first switch.
    /// </summary>
    public void MayAlsoShow(Material m)
    {
        if (m == null || m == materialValue || (alternatives != null && alternatives.Contains(m))) return;
        (alternatives ??= new List<Material>(2)).Add(m);
        registry?.Declare(this, m, 1);
    }

    void Declare(int delta)
    {
        if (registry == null || alternatives == null) return;
        for (int i = 0; i < alternatives.Count; i++) registry.Declare(this, alternatives[i], delta);
    }

    public bool isVisible => enabledValue && meshValue != null && materialValue != null && gameObject != null && gameObject.activeInHierarchy;

    /// <summary>True while it stands in its static group (scenery kept on the GPU), false while it may move.</summary>
    public bool isStatic => group != null;

    // ---- the registry's bookkeeping ----

    int index = -1;
    int IRenderItem.renderIndex { get => index; set => index = value; }
    internal RenderRegistry registry;
    /// <summary>Place in the registry's list of renderers that may move, −1 when standing in a group.</summary>
    internal int dynamicIndex = -1;
    internal StaticGroup group;
    internal int groupIndex = -1;
    internal long key;
    /// <summary>The world matrix and bounds last read, and for how many frames the pose has not changed.</summary>
    internal Matrix4x4 world;
    internal Vector3 boundsMin, boundsMax;
    internal int stillFrames;
    /// <summary>Read by a drawn frame once (<see cref="seen"/>), and moved since (<see cref="mobile"/>): a mover's shadow is never baked.</summary>
    internal bool seen, mobile;
    /// <summary>Place in the registry's list of scenery that moved before, −1 when not listed.</summary>
    internal int movedIndex = -1;

    protected internal override void OnAttached()
    {
        index = -1; dynamicIndex = -1; group = null; groupIndex = -1; stillFrames = 0;
        seen = mobile = false; movedIndex = -1;
        registry = RenderRegistry.For(host);
        registry.Count(this, 1);
        Declare(1);
        gameObject.AddTransformListener(this);
        registry.Refresh(this, rekey: true);
    }

    protected internal override void OnRemoved()
    {
        gameObject.RemoveTransformListener(this);
        if (registry == null) return;
        Declare(-1);
        registry.Count(this, -1);
        registry.Unregister(this);
    }

    protected internal override void OnActiveInHierarchyChanged() => registry?.Refresh(this, rekey: false);

    void ITransformListener.OnTransformChanged() => registry?.Moved(this);

    void Changed(bool rekey)
    {
        if (registry != null && gameObject != null) registry.Refresh(this, rekey);
    }
}
