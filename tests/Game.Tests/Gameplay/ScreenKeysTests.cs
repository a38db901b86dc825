/*
 * Drives the gameplay screen by key presses and pad taps instead of clicks, from the engine start
 * to the level-complete panel. Each test builds its own LevelRun, sends the input and reads which
 * panels are active and whether the time scale is 0 or 1. Several look on for a few more steps,
 * because one press must have one effect even when another screen opens or closes under it and
 * answers the same key.
 */
using Engine.Input;
using Engine.Ui;
using Game.Tests.Levels;
namespace Game.Tests.Gameplay;

/// <summary>The gameplay screen's buttons answer the keyboard and the pad as they answer the pointer.</summary>
public class ScreenKeysTests
{
    [Theory]
    [InlineData("Enter")]
    [InlineData("pad A")]
    public void The_engine_starts_from_the_keyboard_and_the_pad(string how)
    {
        // Level 4 offers the start button straight away, so no opening has to be skipped first.
        using var run = new LevelRun(4, startEngine: false);
        Assert.True(run.gm.startkillbtn.activeInHierarchy);
        Assert.False(run.gm.ui.activeSelf);
        run.game.Step();
        switch (how)
        {
            case "Enter": run.game.Press(Key.Enter); break;
            default:
                // The tap is only put into the input script, so steps must follow for the game to
                // read it.
                run.game.engine.Input.script.TapButton(0, GamepadButton.A);
                run.game.Step(2);
                break;
        }
        // The driving screen comes a moment after the press, not with it; 1.6 s is enough for the
        // engine start.
        run.game.AdvanceGameTime(1.6);
        Assert.True(run.gm.ui.activeSelf);
        Assert.False(run.gm.startkillbtn.activeSelf);
    }

    [Fact]
    public void Enter_skips_the_opening_and_then_starts_the_engine()
    {
        using var run = new LevelRun(1, startEngine: false);
        run.Until(() => run.gm.skipBtn.activeInHierarchy, 5, "the skip button");
        run.game.Step();
        run.game.Press(Key.Enter);
        run.game.AdvanceGameTime(0.2);
        Assert.False(run.gm.startlvl[0].activeSelf);
        Assert.True(run.gm.startkillbtn.activeSelf);
        Assert.False(run.gm.ui.activeSelf);             // the same press did not go on to start the engine
        run.game.Press(Key.Enter);
        run.game.AdvanceGameTime(1.6);
        Assert.True(run.gm.ui.activeSelf);
    }

    [Fact]
    public void Esc_pauses_and_Esc_resumes()
    {
        using var run = new LevelRun(4);
        run.game.Press(Key.Escape);
        Assert.True(run.gm.panels[0].activeSelf);
        Assert.Equal(0f, run.game.time.timeScale);
        // The panel must outlast further steps: an Esc read twice would close it again at once.
        run.game.Step(5);
        Assert.True(run.gm.panels[0].activeSelf);
        run.game.Press(Key.Escape);
        Assert.False(run.gm.panels[0].activeSelf);
        Assert.Equal(1f, run.game.time.timeScale);
        run.game.Step(5);                                // and stays resumed
        Assert.False(run.gm.panels[0].activeSelf);
        // Compares the last three ad requests in order, so those made earlier in the run do not
        // matter.
        Assert.Equal(new[] { "showInterstitial", "showRectangleBanner", "hideBottomBanner" }, Tail(run, 3));
    }

    [Fact]
    public void F1_shows_the_controls_help_which_holds_the_game_and_Esc_closes_it()
    {
        using var run = new LevelRun(4);
        var help = run.game.Find("ControlsHelpPanel");
        run.game.Press(Key.F1);
        Assert.True(help.activeSelf);
        Assert.Equal(0f, run.game.time.timeScale);
        Assert.False(run.gm.panels[0].activeSelf);
        run.game.Press(Key.Escape);
        Assert.False(help.activeSelf);
        Assert.False(run.gm.panels[0].activeSelf);       // Esc closed the help, it did not pause
        Assert.Equal(1f, run.game.time.timeScale);

        // Opened from the pause panel it leaves the game paused when it closes.
        run.gm.pausedButton();
        // The pause panel gets a step on screen before its help button is clicked.
        run.game.Step();
        run.game.Click("ControlsHelpButton");
        Assert.True(help.activeSelf);
        run.game.Press(Key.F1);
        Assert.False(help.activeSelf);
        Assert.True(run.gm.panels[0].activeSelf);
        // Time stays at 0 since the pause panel is still open; in the first half nothing else held
        // the game, so closing the help set it back to 1.
        Assert.Equal(0f, run.game.time.timeScale);
    }

    [Fact]
    public void The_help_lists_every_key_the_driving_screen_answers()
    {
        using var run = new LevelRun(4);
        var listed = new List<string>();
        var help = run.game.Find("ControlsHelpPanel");
        var labels = new List<Label>();
        help.GetComponentsInChildren(labels, true);
        foreach (var l in labels) listed.Add(l.text);
        // The separator keeps a caption from being pieced together out of two neighbouring labels.
        var all = string.Join(" | ", listed);
        foreach (var key in new[] { "↑ / W", "↓ / S", "← / A", "→ / D", "R · Pad B", "Space", "H · Middle click · Pad A", "B", "C · Pad Y", "M", "E", "Q", "K", "T",
            "Esc · Start", "P", "F12", "F1", "Enter / Num Enter", "right mouse", "RT", "LT", "L stick ←", "Back on the road (when it shows)" })
            Assert.Contains(key, all);
    }

    /// <summary>
    /// The drag tells the modes apart: 0.2 for eco, which slows the bus more, and 0.01 for sport.
    /// </summary>
    [Theory]
    [InlineData(Key.E, "EcoButton", 0.2f)]
    [InlineData(Key.Q, "SportButton", 0.01f)]
    public void Eco_and_sport_answer_their_keys_and_show_which_is_on(Key key, string button, float drag)
    {
        using var run = new LevelRun(4);
        var eco = run.game.Find("EcoButton").GetComponent<Button>();
        var sport = run.game.Find("SportButton").GetComponent<Button>();
        run.game.Step();
        Assert.False(eco.selected || sport.selected);
        run.game.Press(key);
        Assert.Equal(drag, run.bus.drag, 4);
        Assert.True(run.game.Find(button).GetComponent<Button>().selected);
        // Picks the button that was not asked for, as the two modes exclude each other.
        Assert.False((button == "EcoButton" ? sport : eco).selected);
        // A stop sets the drag to its own values: back on the road neither mode shows as on.
        double t0 = run.EnterStop("Pick-up");
        // At 17.7 s after entering the stop the driving screen is back, which the next line
        // confirms before the buttons are read.
        run.city.At(t0, 17.7);
        Assert.True(run.gm.ui.activeSelf);
        Assert.False(eco.selected || sport.selected);
    }

    [Fact]
    public void Enter_on_the_level_complete_panel_goes_on_to_the_next_level()
    {
        using var run = new LevelRun(9);
        run.FinishAtDropoff();
        run.game.Step();
        run.game.Press(Key.Enter);
        // The loading screen is proof enough that Enter went on; the next level itself is not
        // awaited.
        Assert.True(run.gm.load.activeSelf);
    }

    /// <summary>
    /// Gives the last n ad requests, oldest first. With 5 requests and n = 3 it starts at index 2;
    /// with fewer than n it starts at 0 and returns a shorter array, so a comparison fails instead
    /// of the index running out of range.
    /// </summary>
    static string[] Tail(LevelRun run, int n)
    {
        var r = run.city.ads.requests;
        var list = new List<string>();
        for (int i = Math.Max(0, r.Count - n); i < r.Count; i++) list.Add(r[i]);
        return list.ToArray();
    }
}
