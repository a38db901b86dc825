/*
 * Plays a horn or a crash in a city level and checks the caption shown for it. Each case first
 * switches the setting through its row in the desktop settings, then sets the language, makes the
 * sound and steps the game. The result is read twice, from the caption box and its label and from
 * the texts the interface really draws.
 */
using Engine.Core;
using Engine.Input;
using Engine.Ui;
using Game.Tests.Levels;

using BusGame.Platform;
using BusGame.Presentation;
namespace Game.Tests.Presentation;

/// <summary>
/// The sound captions setting: with it on, the horn (the H key) and a crash into traffic name themselves on the
/// caption strip's sound line, in the language in force, for a short while; with it off (the default) nothing shows.
/// </summary>
public class SoundCaptionTests
{
    /// <summary>
    /// Sound, language, setting on or off, and the expected caption; null stands for no caption at
    /// all.
    /// </summary>
    public static readonly TheoryData<string, string, bool, string> Cases = new()
    {
        { "horn", "en", true, "[horn]" },
        { "crash", "en", true, "[crash]" },
        { "horn", "de", true, "[Hupe]" },
        { "crash", "es", true, "[choque]" },
        { "horn", "en", false, null },
        { "crash", "en", false, null },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_sound_that_tells_something_shows_its_caption_only_with_the_setting_on(string sound, string language, bool on, string caption)
    {
        using var run = new LevelRun(4);
        Assert.False(DesktopSettings.soundCaptions, "sound captions are off until chosen");
        // A single Next has to lead from the default off to on, which the line below confirms.
        if (on) Row().Next(run.game.engine);
        Assert.Equal(on, DesktopSettings.soundCaptions);
        Texts.SetLanguage(language);
        var box = run.game.Find("SoundCaptionBox");
        var line = box.FindChild("SoundCaptionText").GetComponent<Label>();
        Assert.False(box.activeSelf);

        if (sound == "horn")
        {
            run.game.Hold(Key.H);
            run.game.Step(2);
            run.game.Release(Key.H);
            // The sound itself is checked with the setting off as well, so a missing caption
            // cannot be due to a horn that never sounded.
            Assert.True(run.gm.activeBus.GetComponent<BusGame.Vehicle.BusVehicle>().hornSound.isPlaying, "the horn sounds");
        }
        else
        {
            run.ZoneAtBus("hit");
            run.game.Step(2);
            Assert.True(run.gm.traffichit.isPlaying, "the crash sound plays");
        }
        run.game.Step();
        var drawn = Drawn(run);
        if (!on)
        {
            Assert.False(box.activeSelf);
            // The captions in the table all begin with a bracket, so this catches one in whatever
            // language.
            Assert.DoesNotContain(drawn, t => t.StartsWith('['));
            return;
        }
        Assert.True(box.activeSelf);
        Assert.Equal(caption, line.text);
        Assert.Contains(caption, drawn);
        // A tenth of a second beyond the display time leaves room for the frames already stepped
        // and for rounding.
        run.game.AdvanceSeconds(CaptionLabel.SoundSeconds + 0.1);
        Assert.False(box.activeSelf, "the caption goes after a short while");
        Assert.DoesNotContain(caption, Drawn(run));
    }

    static SettingRow Row()
    {
        foreach (var r in DesktopSettings.rows) if (r.buttonName == "SoundCaptionsButton") return r;
        // A missing row ends the test with a clear reason instead of a null reference in the
        // caller.
        throw new InvalidOperationException("no sound captions row");
    }

    static List<string> Drawn(LevelRun run)
    {
        // Recording a draw shows what reaches the screen, which an active object alone does not
        // prove.
        var rec = new UiDrawRecorder();
        run.game.ui.Draw(rec);
        return rec.Texts();
    }
}
