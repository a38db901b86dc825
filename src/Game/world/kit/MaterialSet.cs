using System.Numerics;
using Engine.Core;
using Engine.Rendering;
namespace BusGame.World.Kit;

/// <summary>
/// The materials a scene's world is drawn with, made once per build and shared: pieces that share a mesh
/// and a material are drawn in one instanced draw, and colour differences ride on the renderer tint.
/// Plain and glowing colours are handed out once per colour and folded into two white materials by
/// <see cref="Consolidate"/>.
/// </summary>
public abstract class MaterialSet
{
    /// <summary>White materials that carry the colour of every plain-coloured piece in its renderer tint.</summary>
    public readonly Material paint, glowPaint;

    readonly Dictionary<Color, Material> plains = new();
    readonly Dictionary<Color, Material> glows = new();

    protected MaterialSet()
    {
        paint = new Material(Color.white, null, "paint");
        glowPaint = new Material(Color.white, null, "glow paint") { unlit = true };
    }

    protected static Material Tiled(Material m, float u, float v)
    {
        m.mainTextureScale = new Vector2(u, v);
        return m;
    }

    /// <summary>
    /// Moves every piece under <paramref name="root"/> drawn with a <see cref="Plain"/> or <see cref="Glow"/> colour onto
    /// <see cref="paint"/> or <see cref="glowPaint"/> with that colour as its tint, so all of them batch into two draws.
    /// </summary>
    public void Consolidate(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, true);
        foreach (var r in list)
        {
            if (r.material == null) continue;
            bool plain = plains.TryGetValue(r.material.color, out var p) && ReferenceEquals(p, r.material);
            bool glow = !plain && glows.TryGetValue(r.material.color, out var g) && ReferenceEquals(g, r.material);
            if (!plain && !glow) continue;
            r.tint = r.tint * r.material.color;
            r.material = plain ? paint : glowPaint;
        }
    }

    /// <summary>A shared plain material of one colour.</summary>
    public Material Plain(Color c)
    {
        if (!plains.TryGetValue(c, out var m))
        {
            m = new Material(c, null, "plain " + c);
            plains[c] = m;
        }
        return m;
    }

    /// <summary>A shared material of one colour that ignores the light (lamps, signs).</summary>
    public Material Glow(Color c)
    {
        if (!glows.TryGetValue(c, out var m))
        {
            m = new Material(c, null, "glow " + c) { unlit = true };
            glows[c] = m;
        }
        return m;
    }
}
