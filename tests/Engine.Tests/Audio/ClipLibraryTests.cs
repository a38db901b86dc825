/*
 * Checks how ClipLibrary hands out sound clips: built-in ones made by a registered SoundRecipe,
 * and ones added to a single library by name. A recipe's clip reports its declared length right
 * away, while its samples are drawn later, on first read or by SynthesizeAll. Registered recipes
 * are shared by all libraries in the process, so the test tone is registered once, in a static
 * field, and its draws are counted. The last tests cover AudioClip's own sample conversion and
 * format limits.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class ClipLibraryTests
{
    /// <summary>
    /// Raised and read atomically, so the count holds whichever thread draws the clip.
    /// </summary>
    static int drawn;

    // A recipe registered once for this test class: a short tone, counting how often it is drawn.
    static readonly SoundRecipe tone = Register(new SoundRecipe("test_tone", 8000, 0.25f, b =>
    {
        Interlocked.Increment(ref drawn);
        for (int i = 0; i < b.length; i++) b.left[i] = 0.3f * MathF.Sin(i * 0.2f);
        return b.ToClip("test_tone", 0.5f);
    }));

    /// <summary>
    /// Hands the recipe back so that registering can sit in a field initializer, which runs once
    /// per process.
    /// </summary>
    static SoundRecipe Register(SoundRecipe r)
    {
        ClipLibrary.Register(r);
        return r;
    }

    [Fact]
    public void A_recipe_clip_knows_its_length_at_once_and_is_drawn_once_when_its_samples_are_first_read()
    {
        var clip = new ClipLibrary().Get(tone.name);
        // Separate libraries must share one clip object per recipe, otherwise the tone would be
        // drawn once for each library.
        Assert.Same(clip, new ClipLibrary().Get(tone.name));
        // 0.25 s at 8000 samples a second, known from the declaration alone.
        Assert.Equal(2000, clip.frames);
        Assert.Equal(0.25f, clip.length, 3);
        Assert.Contains(tone.name, ClipLibrary.builtInNames);
        ClipLibrary.SynthesizeAll();
        Assert.True(clip.isMade);
        Assert.Equal(2000, clip.samples.Length);
        Assert.True(clip.samples.ToArray().Any(v => v != 0));
        // Reading again after the clip is made must not draw it a second time.
        _ = clip.samples.Length;
        Assert.Equal(1, Volatile.Read(ref drawn));
    }

    [Fact]
    public void Asking_for_a_recipe_clip_does_not_draw_it()
    {
        // The recipe body only throws, so the frame count of 8000 can come only from the declared
        // rate and length.
        var lazy = new SoundRecipe("lazy", 8000, 1f, b => throw new InvalidOperationException("drawn")).MakeLater();
        Assert.False(lazy.isMade);
        Assert.Equal(8000, lazy.frames);
    }

    /// <summary>
    /// The first case makes 4000 samples where 8000 are declared. The second throws before it makes
    /// a buffer, so its length has no effect.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    public void A_recipe_that_makes_another_length_or_fails_is_fitted_to_what_it_declares_and_logged(float madeSeconds, bool fail)
    {
        using var log = new LogCapture();
        var clip = new SoundRecipe("odd", 8000, 1f, b =>
        {
            if (fail) throw new InvalidOperationException("no");
            var other = new SynthBuffer(8000, madeSeconds);
            for (int i = 0; i < other.length; i++) other.left[i] = 0.5f;
            return other.ToClip("odd", 0.5f);
        }).MakeLater();
        Assert.Equal(8000, clip.samples.Length);
        Assert.Equal(8000, clip.frames);
        Assert.Single(log.Lines, l => l.IsError && l.Text.Contains("'odd'"));
    }

    [Fact]
    public void Unknown_names_give_null_and_one_log_line()
    {
        using var log = new LogCapture();
        var lib = new ClipLibrary();
        Assert.Null(lib.Get("kazoo"));
        // A repeated miss still gives null, but the name is logged only once.
        Assert.Null(lib.Get("kazoo"));
        Assert.Null(lib.Get(null));
        Assert.False(lib.Has("kazoo"));
        Assert.Single(log.Lines, l => l.Text.Contains("'kazoo'"));
    }

    [Fact]
    public void Added_clips_are_found_by_name_and_shadow_built_ins()
    {
        var lib = new ClipLibrary();
        var mine = new AudioClip(tone.name, new short[100], 8000);
        lib.Add(mine);
        Assert.Same(mine, lib.Get(tone.name));
        // The added clip hides the built-in one in its own library only; a new library still finds
        // the recipe's clip.
        Assert.NotSame(mine, new ClipLibrary().Get(tone.name));
    }

    [Fact]
    public void Float_conversion_clips_and_silences_bad_samples()
    {
        using var log = new LogCapture();
        var clip = AudioClip.FromFloats("odd", new[] { 0.5f, 2f, -3f, float.NaN }, 8000);
        // 0.5 scales to 16384 after rounding, values beyond 1 either way stop at 32767 and -32767,
        // and NaN becomes silence.
        Assert.Equal(new short[] { 16384, 32767, -32767, 0 }, clip.samples.ToArray());
        Assert.True(log.Contains("invalid samples", errorsOnly: true));
    }

    /// <summary>
    /// Each case breaks one limit: three channels at a usable rate, then one channel at a rate of
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(3, 8000)]
    [InlineData(1, 10)]
    public void Clips_refuse_impossible_formats(int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new short[10], rate, channels));
    }
}
