using Raylib_cs;

namespace Engine.Backends;

/// <summary>One loaded font size: the raylib font and its glyph advances, filled as they are first asked for.</summary>
public sealed class RaylibFontEntry
{
    public Font font;
    public bool owned;
    /// <summary>Extra pixels between glyphs at the font's own size.</summary>
    public float spacing;
    public long lastUse;
    /// <summary>The cache's frame this size was last drawn in.</summary>
    public long lastFrame;
    /// <summary>Unloaded by the cache: must not be drawn with any more.</summary>
    public bool unloaded;
    public readonly float[] advances = new float[RaylibFontCache.AdvanceTable];
    /// <summary>Code points the font has, by glyph lookup, remembered as they are first drawn.</summary>
    public readonly Dictionary<int, bool> has = new();
}
