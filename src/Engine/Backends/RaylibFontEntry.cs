using Raylib_cs;

namespace Engine.Backends;

/// <summary>One loaded font size: the raylib font and where each character the cache loads sits in it.</summary>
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
    /// <summary>
    /// The glyph of each of the cache's characters (by its place in the cache's list), −1 where the font lacks
    /// it; one table for every size of a font file, worked out at its first load, so a new size made mid-game
    /// costs no more than this small record.
    /// </summary>
    public int[] glyphs;
}
