using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and its object is active.</summary>
public sealed class MeshRenderer : Component, IRenderItem
{
    public Mesh mesh;
    public Material material;
    public bool enabled = true;
    public bool castShadows = true;
    /// <summary>Multiplies the material colour for this renderer only; it still batches with the others.</summary>
    public Color tint = Color.white;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    int index = -1;
    int IRenderItem.renderIndex { get => index; set => index = value; }

    public bool isVisible => enabled && mesh != null && material != null && gameObject != null && gameObject.activeInHierarchy;

    protected internal override void OnAttached()
    {
        index = -1;
        RenderRegistry.Add(RenderRegistry.For(host).renderers, this);
    }

    protected internal override void OnRemoved() => RenderRegistry.Remove(RenderRegistry.For(host).renderers, this);
}
