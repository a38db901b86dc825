using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view into the world along its object's forward (−Z). The view is drawn from the enabled camera
/// on an active object with the highest <see cref="priority"/> (on a tie, the one attached later), so a
/// cut-scene object carrying its own camera takes over while it is active and hands back when hidden.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 600f;
    public int priority;
    public bool enabled = true;

    bool complained;

    public bool isActiveAndEnabled => enabled && gameObject != null && gameObject.activeInHierarchy;

    public Matrix4x4 viewMatrix
    {
        get
        {
            var pos = transform.position;
            var rot = transform.rotation;
            return Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(-Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    /// <summary>The projection for a view of <paramref name="aspect"/> (width / height); odd settings are corrected once, with a log line.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        GetClip(out float near, out float far, out float fov);
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        return RenderMath.Perspective(fov, aspect, near, far);
    }

    /// <summary>Clip distances and field of view made usable (near &gt; 0, far &gt; near, 1..179 degrees).</summary>
    public void GetClip(out float near, out float far, out float fov)
    {
        near = nearClipPlane; far = farClipPlane; fov = fieldOfView;
        bool bad = false;
        if (!(near > 0f) || !float.IsFinite(near)) { near = 0.1f; bad = true; }
        if (!(far > near) || !float.IsFinite(far)) { far = Math.Max(near * 10f, 600f); bad = true; }
        if (!(fov >= 1f && fov <= 179f)) { fov = float.IsFinite(fov) ? Math.Clamp(fov, 1f, 179f) : 60f; bad = true; }
        if (bad && !complained)
        {
            complained = true;
            Log.Error($"camera '{name}': field of view {fieldOfView}, near {nearClipPlane}, far {farClipPlane} are not usable; drawing with {fov}, {near}, {far}");
        }
    }

    /// <summary>
    /// Window pixel position (origin top-left) of a world point for a view of <paramref name="width"/> × <paramref name="height"/>;
    /// false when the point is behind the camera.
    /// </summary>
    public bool WorldToScreenPoint(Vector3 world, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewMatrix * ProjectionMatrix(width / Math.Max(height, 1f)));
        if (clip.W <= 1e-6f) { screen = default; return false; }
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
        return true;
    }

    protected internal override void OnAttached()
    {
        var list = RenderRegistry.For(host).cameras;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnRemoved() => RenderRegistry.For(host).cameras.Remove(this);
}
