using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light (the sun) shining along its object's forward (−Z).</summary>
public sealed class Light : Core.Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public bool enabled = true;
    /// <summary>Casts shadows when the render settings turn them on.</summary>
    public bool shadows = true;

    public bool isActiveAndEnabled => enabled && gameObject != null && gameObject.activeInHierarchy;

    /// <summary>The direction the light travels, normalised.</summary>
    public Vector3 direction
    {
        get
        {
            var d = transform.forward;
            float l = d.Length();
            return l > 1e-6f ? d / l : -Vector3.UnitY;
        }
    }

    protected internal override void OnAttached()
    {
        var list = RenderRegistry.For(host).lights;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnRemoved() => RenderRegistry.For(host).lights.Remove(this);
}
