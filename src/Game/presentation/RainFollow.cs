using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.State;
namespace BusGame.Presentation;

/// <summary>
/// Keeps a rain emitter above and a little ahead of the camera it belongs to, so it rains where that
/// camera looks, and lets it rain only while that camera is the view: <see cref="view"/> when set, else
/// any camera but <see cref="otherThan"/> (the rain of the cut-scenes, whose cameras take over the view).
/// The emitter carries its drops along, so they keep falling in front of a camera flying over the town.
/// </summary>
public sealed class RainFollow : Behaviour
{
    public float height = 22f;
    /// <summary>How far ahead of the camera the rain is centred, so the drops fill the view.</summary>
    public float ahead = 18f;
    [Optional] public Camera view;
    [Optional] public Camera otherThan;
    RenderRegistry registry;
    ParticleEmitter emitter;

    protected override void Start()
    {
        registry = RenderRegistry.For(host);
        emitter = GetComponent<ParticleEmitter>();
    }

    protected override void LateUpdate()
    {
        var cam = registry?.activeCamera;
        bool mine = cam != null && (view != null ? cam == view : cam != otherThan);
        if (emitter != null) emitter.emitting = mine;
        if (!mine) return;
        var t = cam.transform;
        var f = t.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float len = flat.Length();
        var p = t.position;
        if (len > 1e-3f) p += flat / len * ahead;
        transform.position = new Vector3(p.X, t.position.Y + height, p.Z);
    }
}
