using System.Numerics;
using System.Threading;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional procedural texture with an offset and scale ("_MainTex"),
/// and named float properties (the sky's "_Rotation" in degrees about Y). Materials are shared:
/// changing one changes every renderer that uses it, and renderers sharing a mesh and a material are
/// drawn in one instanced draw.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string Rotation = "_Rotation";
    static int nextId;

    public string name;
    public Color color = Color.white;
    /// <summary>Null: plain colour.</summary>
    public ProceduralTexture texture;
    /// <summary>Ignores the light (sky, glowing lamps, particles that should not shade).</summary>
    public bool unlit;
    /// <summary>Blended by alpha and drawn after the solid surfaces, without writing depth.</summary>
    public bool transparent;
    /// <summary>Both sides visible (leaves, flags, planes seen from below).</summary>
    public bool doubleSided;

    /// <summary>Small unique number (batch keys).</summary>
    public readonly int id = Interlocked.Increment(ref nextId);

    Vector2 mainOffset;
    Vector2 mainScale = Vector2.One;
    Dictionary<string, Vector2> otherOffsets, otherScales;
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Color color, ProceduralTexture texture = null, string name = null)
    {
        this.color = color;
        this.texture = texture;
        this.name = name;
    }

    public Vector2 mainTextureOffset
    {
        get => mainOffset;
        set { if (Finite(value, "texture offset")) mainOffset = value; }
    }

    public Vector2 mainTextureScale
    {
        get => mainScale;
        set { if (Finite(value, "texture scale")) mainScale = value; }
    }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (!Finite(offset, "texture offset")) return;
        if (property == MainTex) mainOffset = offset;
        else if (property != null) (otherOffsets ??= new Dictionary<string, Vector2>(StringComparer.Ordinal))[property] = offset;
    }

    public Vector2 GetTextureOffset(string property)
    {
        if (property == MainTex) return mainOffset;
        return property != null && otherOffsets != null && otherOffsets.TryGetValue(property, out var v) ? v : Vector2.Zero;
    }

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (!Finite(scale, "texture scale")) return;
        if (property == MainTex) mainScale = scale;
        else if (property != null) (otherScales ??= new Dictionary<string, Vector2>(StringComparer.Ordinal))[property] = scale;
    }

    public Vector2 GetTextureScale(string property)
    {
        if (property == MainTex) return mainScale;
        return property != null && otherScales != null && otherScales.TryGetValue(property, out var v) ? v : Vector2.One;
    }

    public void SetFloat(string property, float value)
    {
        if (property == null) { Log.Error($"material '{name}': a float property needs a name"); return; }
        if (!float.IsFinite(value)) { Log.Error($"material '{name}': {property} = {value} is not a number; kept {GetFloat(property)}"); return; }
        floats[property] = value;
    }

    /// <summary>The property's value, 0 when it was never set.</summary>
    public float GetFloat(string property) => property != null && floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => property != null && floats.ContainsKey(property);

    /// <summary>An independent copy (its own id, so it batches apart from this one).</summary>
    public Material Clone()
    {
        var m = new Material(color, texture, name)
        {
            unlit = unlit, transparent = transparent, doubleSided = doubleSided, mainOffset = mainOffset, mainScale = mainScale,
        };
        if (otherOffsets != null) m.otherOffsets = new Dictionary<string, Vector2>(otherOffsets, StringComparer.Ordinal);
        if (otherScales != null) m.otherScales = new Dictionary<string, Vector2>(otherScales, StringComparer.Ordinal);
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }

    bool Finite(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Error($"material '{name}': {what} {v} is not a number; ignored");
        return false;
    }

    public override string ToString() => name ?? $"material {id}";
}
