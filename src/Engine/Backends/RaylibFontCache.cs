using System.Diagnostics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// TrueType fonts for the interface, loaded at the exact pixel sizes they are drawn at (so text stays
/// sharp at any window size) with the characters a player may type: Latin-1, Latin Extended-A, Hebrew, the common punctuation, arrows and €. Any other character is drawn as a box
/// (<see cref="MissingGlyph"/>), never as nothing, and the text itself keeps it. The font file is the one shipped beside the program, else found
/// on the system (DejaVu Sans and friends by known paths, then fc-match); without one, raylib's own font is used. Sizes above 24 px are loaded in
/// steps of about 4 % and drawn scaled by that little, so a window being resized does not load a new font
/// every frame. Least-recently used sizes are unloaded past <see cref="MaxSizes"/>, but never one just
/// loaded nor one drawn in the current frame (its texture is still in the frame's batch); the cache
/// grows past the limit instead while one frame needs more sizes. Sizes not drawn for
/// <see cref="IdleFrames"/> frames are unloaded too, and the memory given back, so resident memory
/// returns after a resize storm.
/// </summary>
public sealed unsafe class RaylibFontCache : IDisposable
{
    public const int MaxSizes = 24;
    /// <summary>Bigger text is drawn scaled up from a font of this size.</summary>
    public const int MaxLoadSize = 160;
    internal const int AdvanceTable = 0x250;
    /// <summary>Drawn for a character the font was not loaded with: a white square.</summary>
    public const int MissingGlyph = 0x25A1;

    static readonly int[] codepoints = BuildCodepoints();
    // place in codepoints of each code point below AdvanceTable (−1: not loaded), then the others sorted
    static readonly short[] lowSlots = LowSlots();
    static readonly (int[] points, short[] slots) highSlots = HighSlots();
    readonly string[] paths = new string[2];
    // room for more sizes than are ever held, so a size loaded mid-game does not grow the map
    readonly Dictionary<int, RaylibFontEntry>[] loaded = { new(MaxSizes * 2), new(MaxSizes * 2) };
    readonly int[][] glyphTables = new int[2][];
    RaylibFontEntry fallback;
    long uses;
    long frame;

    /// <summary>Fonts loaded from disk so far (each miss of the cache is one).</summary>
    public int loadCount { get; private set; }
    /// <summary>Sizes held now, regular and bold.</summary>
    public int heldCount => loaded[0].Count + loaded[1].Count;

    /// <summary>
    /// Sizes not drawn for this many frames (a minute at 60 Hz) are unloaded, so a resize storm leaves only the
    /// sizes in use; long enough that a panel hidden through a stop or a cut-scene is not loaded again when it shows.
    /// </summary>
    public const int IdleFrames = 3600;

    /// <summary>A new frame of drawing begins: fonts of earlier frames may be unloaded again.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        int dropped = 0;
        for (int style = 0; style < loaded.Length; style++)
            dropped += DropIdle(loaded[style]);
        // unloaded atlases are freed memory the allocator would otherwise keep (a software renderer's textures are in it)
        if (dropped > 0 && OperatingSystem.IsLinux()) malloc_trim(0);
    }

    int DropIdle(Dictionary<int, RaylibFontEntry> map)
    {
        int dropped = 0;
        foreach (var (size, e) in map)
        {
            if (e.lastFrame >= frame - IdleFrames) continue;
            idle.Add(size);
        }
        foreach (var size in idle)
        {
            Unload(map[size]);
            map.Remove(size);
            dropped++;
        }
        idle.Clear();
        return dropped;
    }

    readonly List<int> idle = new(MaxSizes * 2);

    static void Unload(RaylibFontEntry e)
    {
        e.unloaded = true;
        if (e.owned) Raylib.UnloadFont(e.font);
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int malloc_trim(nuint pad);

    public RaylibFontCache()
    {
        paths[0] = FindFontFile(false);
        paths[1] = FindFontFile(true) ?? paths[0];
        if (paths[0] == null) Log.Error("no TrueType font found on this system; the interface uses raylib's built-in font (ASCII only)");
        else Log.Info($"interface font: {paths[0]}" + (paths[1] != paths[0] ? $" (bold: {paths[1]})" : ""));
    }

    public bool hasTrueType => paths[0] != null;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // Left out: glyphs taller than the font size (Ĵ, ĵ, the replacement character). raylib's atlas
        // places glyphs by the font size, so such a glyph in the last row is written past the atlas's
        // end, which corrupts memory at some sizes; raylib says only "size is bigger than expected".
        for (int c = 0xA0; c < 0x180; c++) if (c != 0x134 && c != 0x135) list.Add(c);
        for (int c = 0x218; c <= 0x21B; c++) list.Add(c);
        for (int c = 0x5D0; c <= 0x5EA; c++) list.Add(c);
        list.AddRange(new[] { 0x5BE, 0x5F3, 0x5F4, MissingGlyph });
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }

    static short[] LowSlots()
    {
        var t = new short[AdvanceTable];
        Array.Fill(t, (short)-1);
        for (int i = 0; i < codepoints.Length; i++)
            if (codepoints[i] < AdvanceTable) t[codepoints[i]] = (short)i;
        return t;
    }

    static (int[], short[]) HighSlots()
    {
        var points = new List<int>();
        var slots = new List<short>();
        for (int i = 0; i < codepoints.Length; i++)
            if (codepoints[i] >= AdvanceTable) { points.Add(codepoints[i]); slots.Add((short)i); }
        var p = points.ToArray();
        var s = slots.ToArray();
        Array.Sort(p, s);
        return (p, s);
    }

    /// <summary>The place of <paramref name="cp"/> in the cache's characters, −1 for one it does not load.</summary>
    static int Slot(int cp)
    {
        if ((uint)cp < AdvanceTable) return lowSlots[cp];
        int i = Array.BinarySearch(highSlots.points, cp);
        return i >= 0 ? highSlots.slots[i] : -1;
    }

    /// <summary>Where each of the cache's characters sits in <paramref name="f"/> (−1 where it lacks one).</summary>
    static int[] GlyphTable(Font f)
    {
        var t = new int[codepoints.Length];
        for (int i = 0; i < t.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(f, codepoints[i]);
            t[i] = g >= 0 && g < f.GlyphCount && f.Glyphs[g].Value == codepoints[i] ? g : -1;
        }
        return t;
    }

    /// <summary>The font for text drawn <paramref name="pixelSize"/> pixels tall.</summary>
    public RaylibFontEntry Get(int pixelSize, bool bold, float dpiScale)
    {
        int load = LoadSize(pixelSize * dpiScale);
        int style = bold ? 1 : 0;
        var map = loaded[style];
        if (paths[style] == null) return Fallback();
        if (!map.TryGetValue(load, out var e))
        {
            e = Load(paths[style], load);
            if (e == null) { paths[0] = paths[1] = null; return Fallback(); }
            // every size of a file holds the same characters in the same places
            e.glyphs = glyphTables[style] ??= GlyphTable(e.font);
            loadCount++;
            e.lastUse = ++uses;
            e.lastFrame = frame;
            map[load] = e;
            if (map.Count > MaxSizes) Evict(map);
            return e;
        }
        e.lastUse = ++uses;
        e.lastFrame = frame;
        return e;
    }

    /// <summary>The size a font is loaded at for text drawn <paramref name="pixels"/> tall.</summary>
    public static int LoadSize(float pixels)
    {
        int px = Math.Clamp((int)MathF.Round(pixels), 8, MaxLoadSize);
        if (px <= 24) return px;
        int step = px <= 48 ? 2 : px <= 96 ? 4 : 8;
        return Math.Min(MaxLoadSize, (px + step / 2) / step * step);
    }

    RaylibFontEntry Fallback()
    {
        if (fallback != null) return fallback;
        var f = Raylib.GetFontDefault();
        fallback = new RaylibFontEntry { font = f, owned = false, spacing = 1f, glyphs = GlyphTable(f) };
        return fallback;
    }

    static RaylibFontEntry Load(string path, int size)
    {
        try
        {
            var f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (f.GlyphCount <= 0 || f.Texture.Id == 0)
            {
                Log.Error($"could not load the font {path} at {size} px; using raylib's built-in font");
                return null;
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            // drawing needs the atlas and the glyph metrics only: each glyph's own picture is let go
            for (int i = 0; i < f.GlyphCount; i++)
            {
                Raylib.UnloadImage(f.Glyphs[i].Image);
                f.Glyphs[i].Image.Data = null;
            }
            return new RaylibFontEntry { font = f, owned = true, spacing = 0f };
        }
        catch (Exception ex)
        {
            Log.Error($"loading the font {path} failed; using raylib's built-in font", ex);
            return null;
        }
    }

    /// <summary>Pixels the pen moves for <paramref name="cp"/> at the font's own size.</summary>
    public static float Advance(RaylibFontEntry e, int cp)
    {
        int slot = Slot(cp);
        int g = slot >= 0 ? e.glyphs[slot] : -1;
        return g >= 0 ? Advance(e.font, g) : Measure(e.font, cp);
    }

    /// <summary>The code point drawn for <paramref name="cp"/>: itself when the font has it, else <see cref="MissingGlyph"/> (or '?').</summary>
    public static int Drawn(RaylibFontEntry e, int cp)
    {
        if (cp == ' ' || cp == '\t' || Has(e, cp)) return cp;
        return Has(e, MissingGlyph) ? MissingGlyph : '?';
    }

    static bool Has(RaylibFontEntry e, int cp)
    {
        int slot = Slot(cp);
        return slot >= 0 && e.glyphs[slot] >= 0;
    }

    static float Measure(Font f, int cp)
    {
        int i = Raylib.GetGlyphIndex(f, cp);
        if (i < 0 || i >= f.GlyphCount) return f.BaseSize * 0.5f;
        return Advance(f, i);
    }

    static float Advance(Font f, int glyph)
    {
        var g = f.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[glyph].Width;
    }

    void Evict(Dictionary<int, RaylibFontEntry> map)
    {
        int oldestKey = -1;
        long oldest = long.MaxValue;
        foreach (var kv in map)
            if (kv.Value.lastFrame < frame && kv.Value.lastUse < oldest) { oldest = kv.Value.lastUse; oldestKey = kv.Key; }
        if (oldestKey < 0) return;
        var e = map[oldestKey];
        map.Remove(oldestKey);
        Unload(e);
    }

    /// <summary>The folder beside the program that holds the font a game ships (DejaVuSans.ttf, DejaVuSans-Bold.ttf).</summary>
    public const string BundledFolder = "fonts";

    /// <summary>
    /// A sans-serif TrueType file: the one shipped beside the program, else one on this system (known paths
    /// first, then fc-match); null when there is none.
    /// </summary>
    public static string FindFontFile(bool bold)
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, BundledFolder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (File.Exists(bundled)) return bundled;
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] known = bold
            ? new[]
            {
                "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
                "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
                "/Library/Fonts/Arial Bold.ttf",
                Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "arialbd.ttf"),
            }
            : new[]
            {
                "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
                "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
                "/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf",
                "/Library/Fonts/Arial.ttf",
                Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf"),
            };
        foreach (var p in known)
            if (!string.IsNullOrEmpty(p) && Path.IsPathRooted(p) && File.Exists(p)) return p;
        return FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif");
    }

    /// <summary>How long the font lookup may take before start-up goes on without it.</summary>
    public const int LookupTimeoutMs = 2000;

    /// <summary>
    /// Asks <paramref name="program"/> (fontconfig's matcher) for a font file. The output is read while
    /// waiting, so a lookup that hangs costs at most <paramref name="timeoutMs"/>, then it is killed.
    /// </summary>
    public static string FontConfigMatch(string pattern, string program = "fc-match", int timeoutMs = LookupTimeoutMs)
    {
        try
        {
            var psi = new ProcessStartInfo(program, new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var read = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs) || !read.Wait(Math.Max(1, timeoutMs / 4)))
            {
                try { p.Kill(true); } catch (InvalidOperationException) { }
                Log.Error($"font lookup ({program}) gave no answer within {timeoutMs} ms; going on without it");
                return null;
            }
            var output = read.Result.Trim();
            bool usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var map in loaded)
        {
            foreach (var e in map.Values) if (e.owned) Raylib.UnloadFont(e.font);
            map.Clear();
        }
    }
}
