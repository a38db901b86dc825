/*
 * Checks the synthesised sound set against a table of expected traits, and checks that a run with
 * sound off makes none of the clips. The Sounds table supplies one case per clip: one test
 * compares its names with the registered recipes, another makes the clip and measures its raw
 * samples for length, loudness, peak and quiet ends. The last class plays a short stretch of a
 * city level and then asks the clip library which clips were made.
 */
using Engine.Audio;
using Engine.Core;
using BusGame.Presentation.Sounds;
namespace Game.Tests.Presentation;

public class GameSoundsTests
{
    /// <summary>
    /// Runs before the first access to a static member of the class, so the recipes are registered
    /// before Sounds is read or a test starts.
    /// </summary>
    static GameSoundsTests() => GameSounds.Register();

    // name, shortest and longest length in seconds, loop, stereo
    public static TheoryData<string, float, float, bool, bool> Sounds => new()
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
        { "caw", 0.5f, 2f, false, false },
        { "warning", 0.2f, 1f, false, false },
    };

    /// <summary>
    /// Set equality fails in both directions, on a recipe without a row and on a row without a
    /// recipe. The subset check then requires the clip library to know each name as well.
    /// </summary>
    [Fact]
    public void Every_sound_of_the_set_has_a_row_here()
    {
        var rows = new HashSet<string>();
        foreach (var row in Sounds) rows.Add((string)row[0]);
        Assert.True(rows.SetEquals(GameSounds.all.Select(r => r.name)));
        Assert.Subset(ClipLibrary.builtInNames.ToHashSet(), rows);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_has_its_declared_length_is_audible_and_has_quiet_ends(string name, float min, float max, bool loop, bool stereo)
    {
        using var log = new LogCapture();
        var recipe = GameSounds.all.Single(r => r.name == name);
        var clip = recipe.Make();
        Assert.Empty(log.Lines.Where(l => l.IsError));
        Assert.Equal(name, clip.name);
        Assert.Equal(recipe.frames, clip.frames);
        Assert.Equal(loop, recipe.loop);
        Assert.InRange(clip.length, min, max);
        Assert.Equal(stereo ? 2 : 1, clip.channels);

        double sum = 0;
        int peak = 0;
        foreach (var v in clip.samples)
        {
            // Widening before the product keeps the running sum in double, where the squares of a
            // long clip cannot overflow.
            sum += (double)v * v;
            // Abs of the lowest 16-bit value, -32768, has no 16-bit result, so the sample becomes
            // an int first.
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        // Dividing by 32768 puts the loudness on a 0 to 1 scale; the 0.02 floor is about 655
        // sample units. The peak below stays in raw units.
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
}

public class SilentRunTests
{
    [Fact]
    public void A_run_without_sound_never_draws_a_clip()
    {
        using var game = new BusGame.GameHost(level: "city:1");
        game.Step();
        BusGame.Gameplay.GameManager.instance.killbutton();
        game.AdvanceGameTime(2);
        game.Press(Engine.Input.Key.H);
        game.Hold(Engine.Input.Key.W);
        game.AdvanceGameTime(3);
        // Collecting the names, rather than a yes or no, lets a failure print which clips were
        // made.
        var made = ClipLibrary.builtInNames.Where(n => new ClipLibrary().Get(n).isMade).ToList();
        Assert.Empty(made);
    }
}
