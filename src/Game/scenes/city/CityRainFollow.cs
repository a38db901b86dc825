using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace BusGame.Scenes.City;

/// <summary>Keeps the rain emitter above whichever camera the view is drawn from, so it always rains where you look.</summary>
public sealed class CityRainFollow : Behaviour
{
    public float height = 22f;
    /// <summary>How far ahead of the camera the rain is centred, so the drops fill the view.</summary>
    public float ahead = 18f;
    RenderRegistry registry;

    protected override void Start() => registry = RenderRegistry.For(host);

    protected override void LateUpdate()
    {
        var cam = registry?.activeCamera;
        if (cam == null) return;
        var t = cam.transform;
        var f = t.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float len = flat.Length();
        var p = t.position;
        if (len > 1e-3f) p += flat / len * ahead;
        transform.position = new Vector3(p.X, t.position.Y + height, p.Z);
    }
}
