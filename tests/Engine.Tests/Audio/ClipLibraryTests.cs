using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class ClipLibraryTests
{
    // name, shortest and longest length in seconds, loop, stereo
    public static TheoryData<string, float, float, bool, bool> BuiltIns => new()
    {
        { "engine", 0.5f, 3f, true, false },
        { "rain", 2f, 8f, true, true },
        { "pump", 1f, 4f, true, false },
        { "jungle_ambience", 4f, 16f, true, true },
        { "music_city", 8f, 32f, true, false },
        { "music_jungle", 8f, 32f, true, false },
        { "horn1", 0.3f, 1.5f, false, false },
        { "horn2", 0.3f, 1.5f, false, false },
        { "horn3", 0.3f, 1.5f, false, false },
        { "door", 0.5f, 2f, false, false },
        { "coins", 0.2f, 1.5f, false, false },
        { "purchase", 0.3f, 2f, false, false },
        { "victory", 1f, 4f, false, false },
        { "crash", 0.5f, 2.5f, false, false },
        { "cry", 0.3f, 2f, false, false },
        { "warning", 0.2f, 1f, false, false },
    };

    [Fact]
    public void Every_built_in_name_has_a_row_here()
    {
        var rows = new HashSet<string>();
        foreach (var row in BuiltIns) rows.Add((string)row[0]);
        Assert.True(rows.SetEquals(ClipLibrary.builtInNames));
    }

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Built_in_clips_have_their_length_are_audible_and_have_quiet_ends(string name, float min, float max, bool loop, bool stereo)
    {
        var clip = new ClipLibrary().Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, min, max);
        Assert.Equal(stereo ? 2 : 1, clip.channels);

        double sum = 0;
        int peak = 0;
        foreach (var v in clip.samples)
        {
            sum += (double)v * v;
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        double rms = Math.Sqrt(sum / clip.samples.Length) / 32768;
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.True(peak < 32000, $"{name} clips");

        // A loop's seam sits at a quiet zero crossing; a one-shot fades in and out: no clicks either way.
        float limit = loop ? 0.02f : 0.001f;
        int last = clip.frames - 1;
        for (int ch = 0; ch < clip.channels; ch++)
        {
            Assert.True(Math.Abs(clip.Sample(0, ch)) < limit, $"{name} starts at {clip.Sample(0, ch)}");
            Assert.True(Math.Abs(clip.Sample(last, ch)) < limit, $"{name} ends at {clip.Sample(last, ch)}");
        }
    }

    [Fact]
    public void Clips_are_made_once_and_shared()
    {
        Assert.Same(new ClipLibrary().Get("coins"), new ClipLibrary().Get("coins"));
    }

    [Fact]
    public void Unknown_names_give_null_and_one_log_line()
    {
        using var log = new LogCapture();
        var lib = new ClipLibrary();
        Assert.Null(lib.Get("kazoo"));
        Assert.Null(lib.Get("kazoo"));
        Assert.Null(lib.Get(null));
        Assert.False(lib.Has("kazoo"));
        Assert.Single(log.Lines, l => l.Text.Contains("'kazoo'"));
    }

    [Fact]
    public void Added_clips_are_found_by_name_and_shadow_built_ins()
    {
        var lib = new ClipLibrary();
        var mine = new AudioClip("horn1", new short[100], 8000);
        lib.Add(mine);
        Assert.Same(mine, lib.Get("horn1"));
        Assert.NotSame(mine, new ClipLibrary().Get("horn1"));
    }

    [Fact]
    public void Float_conversion_clips_and_silences_bad_samples()
    {
        using var log = new LogCapture();
        var clip = AudioClip.FromFloats("odd", new[] { 0.5f, 2f, -3f, float.NaN }, 8000);
        Assert.Equal(new short[] { 16384, 32767, -32767, 0 }, clip.samples.ToArray());
        Assert.True(log.Contains("invalid samples", errorsOnly: true));
    }

    [Theory]
    [InlineData(3, 8000)]
    [InlineData(1, 10)]
    public void Clips_refuse_impossible_formats(int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new short[10], rate, channels));
    }
}
