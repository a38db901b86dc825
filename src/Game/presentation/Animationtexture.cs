using System.Numerics;
using Engine.Core;
using Engine.Rendering;
namespace BusGame.Presentation;

/// <summary>
/// Scrolls the main texture of its object's renderer at a constant speed (falling water, a flowing river),
/// after every per-frame update. The renderer gets its own copy of its material when this starts, so other
/// objects sharing the material do not scroll with it. The offset keeps growing while the renderer is
/// switched off and is never wrapped.
/// </summary>
public class Animationtexture : Behaviour
{
    /// <summary>Texture-coordinate units a second.</summary>
    public Vector2 Animationspeed = new(-0.5f, 0f);
    Vector2 uvOffset;
    MeshRenderer target;

    protected override void Start()
    {
        target = GetComponent<MeshRenderer>();
        if (target == null) Log.Error($"'{name}' scrolls a texture but has no renderer");
        else if (target.material != null) target.material = target.material.Clone();
    }

    protected override void LateUpdate()
    {
        uvOffset += Animationspeed * Time.deltaTime;
        if (target != null && target.enabled && target.material != null) target.material.SetTextureOffset(Material.MainTex, uvOffset);
    }
}
