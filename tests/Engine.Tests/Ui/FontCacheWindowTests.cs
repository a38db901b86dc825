using System.Diagnostics;
using Engine.Backends;

namespace Engine.Tests.Ui;

/// <summary>The interface's fonts under a real window (they are GPU textures): sizes come and go as the window is resized.</summary>
[Collection(WindowCollection.Name)]
public class FontCacheWindowTests
{
    // a window for the fonts' textures and a cache, or the test skipped where there is no display or font
    static (RaylibBackend window, RaylibFontCache cache) Open(string title)
    {
        WindowCollection.RequireDisplay();
        var window = new RaylibBackend(new WindowOptions { title = title, width = 640, height = 360, vsync = false, uncapped = true });
        var cache = new RaylibFontCache();
        if (!cache.hasTrueType)
        {
            cache.Dispose();
            window.Dispose();
            Skip.If(true, "no TrueType font on this machine");
        }
        return (window, cache);
    }

    // Twelve labels redrawn while the window is dragged from small to large and back, then left alone
    // at a size that needs more fonts than the cache keeps: no font in use is ever unloaded, and a
    // window that stops changing stops loading.
    [SkippableFact]
    public void Fonts_stay_loaded_and_cached_through_a_resize_storm()
    {
        var (window, cache) = Open("font cache test");
        using var _ = window;
        using var __ = cache;
        int[] sizes = { 14, 16, 18, 20, 22, 24, 28, 32, 40, 48, 64, 90 };

        void Frame(float scale)
        {
            cache.BeginFrame();
            var used = new List<RaylibFontEntry>();
            for (int i = 0; i < sizes.Length; i++)
                for (int bold = 0; bold < 2; bold++)
                    used.Add(cache.Get((int)MathF.Round(sizes[i] * scale), bold == 1, 1f));
            foreach (var e in used) Assert.False(e.unloaded, $"a font drawn this frame ({e.font.BaseSize} px) was unloaded");
        }

        for (int f = 0; f <= 60; f++) Frame(0.5f + 1.5f * MathF.Abs(MathF.Sin(f * 0.1f)));
        Frame(1.7f);
        int loads = cache.loadCount;
        for (int f = 0; f < 10; f++) Frame(1.7f);
        Assert.Equal(loads, cache.loadCount);
        Assert.True(cache.heldCount >= 2 * sizes.Length);
    }

    // After a resize storm only the sizes still drawn stay loaded (each one an atlas in memory).
    [SkippableFact]
    public void Sizes_no_longer_drawn_are_let_go_after_a_while()
    {
        var (window, cache) = Open("font idle test");
        using var _ = window;
        using var __ = cache;
        for (int px = 12; px < 60; px += 2)
        {
            cache.BeginFrame();
            cache.Get(px, false, 1f);
        }
        Assert.True(cache.heldCount >= 20);
        var kept = new List<RaylibFontEntry>();
        for (int f = 0; f < RaylibFontCache.IdleFrames + 61; f++)
        {
            cache.BeginFrame();
            kept.Clear();
            kept.Add(cache.Get(20, false, 1f));
            kept.Add(cache.Get(20, true, 1f));
        }
        Assert.Equal(2, cache.heldCount);
        Assert.All(kept, e => Assert.False(e.unloaded));
    }

    // Hebrew is drawn in the font's own letters; a character the font lacks (an emoji) as a box, not '?' or nothing.
    [SkippableFact]
    public void Hebrew_is_drawn_in_the_font_and_a_missing_character_as_a_box()
    {
        var (window, cache) = Open("font glyph test");
        using var _ = window;
        using var __ = cache;
        var e = cache.Get(24, false, 1f);
        foreach (int letter in new[] { 0x5D0, 0x5E9, 0x5DD, 0x5EA })
            Assert.Equal(letter, RaylibFontCache.Drawn(e, letter));
        Assert.Equal(RaylibFontCache.MissingGlyph, RaylibFontCache.Drawn(e, 0x1F600));
        Assert.Equal('A', RaylibFontCache.Drawn(e, 'A'));
    }

    // A lookup program that never answers: start-up goes on after the lookup's time limit.
    [SkippableFact]
    public void A_stuck_font_lookup_costs_no_more_than_its_time_limit()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "needs a POSIX shell");
        var dir = Path.Combine(Path.GetTempPath(), "stuck-fc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var program = Path.Combine(dir, "fc-match");
        File.WriteAllText(program, "#!/bin/sh\nsleep 30\necho /usr/share/fonts/never.ttf\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            var watch = Stopwatch.StartNew();
            var found = RaylibFontCache.FontConfigMatch("sans-serif", program, timeoutMs: 500);
            watch.Stop();
            Assert.Null(found);
            Assert.True(watch.ElapsedMilliseconds < 3000, $"the lookup took {watch.ElapsedMilliseconds} ms");
        }
        finally { Directory.Delete(dir, true); }
    }
}
