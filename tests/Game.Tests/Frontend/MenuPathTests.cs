/*
 * Drives the game through its menus with clicks, keys and gamepad input, and checks which panel is
 * open, which control has the focus and what was stored. A test creates a MenuRun, which starts a
 * game and steps it once, and then alternates input with assertions; after a scene change it steps
 * further before asserting on the new scene. LoadingTexts carries a run across a loading screen,
 * and AssertRisesTo100 judges the texts it collected. Store values are written through the static
 * SaveStore once a run exists, so a test that presets them loads the scene again to have them
 * seen.
 */
using System.Globalization;
using Engine.Input;
using Engine.Ui;

using BusGame.Autopilot;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Frontend;

/// <summary>From launch to a level and back, with the mouse, the keyboard and a gamepad.</summary>
public class MenuPathTests
{
    /// <summary>
    /// Bounds the wait in LoadingTexts, so a load that never ends fails the scene check there
    /// instead of hanging the test.
    /// </summary>
    const int MaxLoadFrames = 600;

    /// <summary>Runs the loading screen to its end, recording every percentage it showed.</summary>
    static List<string> LoadingTexts(MenuRun run, string loading, int buildIndex)
    {
        var texts = new List<string>();
        // The label is held from before the load, so its last text can still be read once the
        // active scene has changed.
        var percent = run.Label(loading + "Percent");
        // Comparing with the last entry folds equal frames into one: 0%, 0%, 20% is recorded as
        // 0%, 20%. The target scene must not be active on entry, or the list stays empty and
        // texts[^1] after the loop throws.
        for (int i = 0; i < MaxLoadFrames && run.game.activeScene.buildIndex != buildIndex; i++)
        {
            if (texts.Count == 0 || texts[^1] != percent.text) texts.Add(percent.text);
            run.game.Step();
        }
        // the frame that shows "100%" lets the new scene in at its end
        if (texts[^1] != percent.text) texts.Add(percent.text);
        Assert.Equal(buildIndex, run.game.activeScene.buildIndex);
        return texts;
    }

    static void AssertRisesTo100(List<string> texts)
    {
        // Each value's lower bound is the one before it. Starting at -1 lets a first 0% pass,
        // while 0, 40, 20 fails at 20, which is outside 40 to 100.
        int last = -1;
        foreach (var t in texts)
        {
            Assert.EndsWith("%", t);
            int v = int.Parse(t.TrimEnd('%'), CultureInfo.InvariantCulture);
            Assert.InRange(v, last, 100);
            last = v;
        }
        Assert.Equal("100%", texts[^1]);
        // A bar that shows only 0% and 100% rises and ends correctly, so the number of different
        // texts is checked as well.
        Assert.True(texts.Count >= 5, $"the bar jumped: {string.Join(" ", texts)}");
    }

    [Fact]
    public void A_fresh_player_goes_from_launch_through_the_profile_to_city_level_1_completes_it_and_comes_home_to_the_new_total()
    {
        using var run = new MenuRun();
        run.ThroughSplash();
        Assert.Equal("ProfilePanel", run.OpenPanel());
        // The flag is already 1 while the profile panel is open, before ProfileContinue is
        // clicked. The return to the menu further down then opens on MainPanel.
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.first));
        run.game.Click("ProfileContinue");
        Assert.Equal("MainPanel", run.OpenPanel());
        Assert.Equal("0", run.Label("CoinTotalTotal").text);
        run.game.Click("PlayButton");
        Assert.Equal("BusPanel", run.OpenPanel());
        run.game.Click("ChooseModeButton");
        Assert.Equal("ModePanel", run.OpenPanel());
        run.game.Click("CityModeButton");
        Assert.Equal("CityLevelPanel", run.OpenPanel());
        run.game.Click("CityLevel1");
        Assert.Equal("CityLoading", run.OpenPanel());
        Assert.Equal("Level 1: First Day", run.Label("CityLoadingTitle").text);
        AssertRisesTo100(LoadingTexts(run, "CityLoading", SceneCatalog.City));
        run.game.Step();
        // Levels count from 0 in the code and from 1 on the buttons, so CityLevel1 gives levelNo 0
        // and activates level[0].
        Assert.Equal(0, levelSelection.levelNo);
        Assert.True(GameManager.instance.level[0].activeSelf);

        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        // Waiting for Failed too ends a lost drive at once instead of using up the limit of 60 *
        // 400 = 24000; the next assertion then tells the two outcomes apart.
        Assert.True(run.game.RunUntil(() => pilot.phase is AutopilotPhase.Complete or AutopilotPhase.Failed, 60 * 400), pilot.Describe());
        Assert.Equal(AutopilotPhase.Complete, pilot.phase);
        // Read before leaving the level, so the main panel's coin label can be compared with it
        // after the return.
        int total = SaveStore.GetInt(SaveKeys.total);
        Assert.True(total >= 1500);
        run.game.Click("CompleteHomeButton");
        // Home leads to the start scene, not straight to the menu. This step lets that scene come
        // in before ThroughSplash asserts it.
        run.game.Step();
        run.ThroughSplash();
        Assert.Equal("MainPanel", run.OpenPanel());
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), run.Label("CoinTotalTotal").text);
        // With one level completed, Level is 1: the first button carries the completed marker, the
        // second is unlocked and the third stays locked.
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Level));
        run.game.Click("PlayButton");
        run.game.Click("ChooseModeButton");
        run.game.Click("CityModeButton");
        Assert.True(run.Find("CityLevel1").GetChild(LevelButtons.CompletedMarker).activeSelf);
        Assert.True(run.Button("CityLevel2").interactable);
        Assert.False(run.Button("CityLevel3").interactable);
    }

    /// <summary>
    /// Activate works once: a menu load that finds it at 1 opens ModePanel and sets it back to 0,
    /// so the load after that opens MainPanel. The other flag, first, has to be 1 or the profile
    /// panel would come up instead.
    /// </summary>
    [Fact]
    public void Finishing_the_last_city_level_opens_the_mode_panel_once()
    {
        using var run = new MenuRun(startScene: SceneCatalog.MainName);
        SaveStore.SetInt(SaveKeys.first, 1);
        SaveStore.SetInt(SaveKeys.Activate, 1);
        // The constructor loaded the menu before the two flags were written, so it is loaded again
        // to read them.
        run.game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        run.game.Step(2);
        Assert.Equal("ModePanel", run.OpenPanel());
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        run.game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        run.game.Step(2);
        Assert.Equal("MainPanel", run.OpenPanel());
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_level_of_each_mode_and_Esc_walks_back_to_the_exit_dialog()
    {
        using var run = new MenuRun();
        run.ThroughSplash();
        run.Key(Key.Tab);
        Assert.Equal("NameInput", run.Focused);
        // Esc is the profile panel's way out
        run.Key(Key.Escape);
        Assert.Equal("MainPanel", run.OpenPanel());
        Assert.Equal("PlayButton", run.Focused);
        Assert.True(run.game.ui.focusVisible);
        run.Key(Key.Enter);
        Assert.Equal("BusPanel", run.OpenPanel());
        Assert.Equal("ChooseModeButton", run.Focused);
        run.Key(Key.Enter);
        Assert.Equal("ModePanel", run.OpenPanel());
        Assert.Equal("CityModeButton", run.Focused);
        run.Key(Key.Right);
        Assert.Equal("OffroadModeButton", run.Focused);
        run.Key(Key.Enter);
        Assert.Equal("OffroadLevelPanel", run.OpenPanel());
        Assert.Equal("OffroadLevel1", run.Focused);
        run.Key(Key.Escape);
        Assert.Equal("ModePanel", run.OpenPanel());
        // Enter opens the city levels although the off-road button was used last: the reopened
        // mode panel has its focus back on the city button.
        run.Key(Key.Enter);
        Assert.Equal("CityLevelPanel", run.OpenPanel());
        // Esc goes up one panel at a time, here from the city levels to the modes and then to the
        // bus panel.
        run.Key(Key.Escape);
        run.Key(Key.Escape);
        Assert.Equal("BusPanel", run.OpenPanel());
        run.Key(Key.Escape);
        Assert.Equal("MainPanel", run.OpenPanel());
        run.Key(Key.Escape);
        Assert.Equal("ExitDialog", run.OpenPanel());
        Assert.Equal("NoExitButton", run.Focused);
        // Inside the exit dialog Esc counts as a no: it closes the dialog and leaves quitRequested
        // false.
        run.Key(Key.Escape);
        Assert.Equal("MainPanel", run.OpenPanel());
        Assert.False(run.game.engine.quitRequested);

        // and on into the city: Enter on the focused first level starts the load
        run.Key(Key.Enter);
        run.Key(Key.Enter);
        run.Key(Key.Enter);
        Assert.Equal("CityLevelPanel", run.OpenPanel());
        run.Key(Key.Enter);
        Assert.Equal("CityLoading", run.OpenPanel());
        LoadingTexts(run, "CityLoading", SceneCatalog.City);
        Assert.Equal(0, levelSelection.levelNo);
    }

    [Fact]
    public void A_gamepad_alone_reaches_an_off_road_level_with_the_stick_A_and_B()
    {
        using var run = new MenuRun(startScene: SceneCatalog.MainName);
        Assert.Equal("ProfilePanel", run.OpenPanel());
        // B is the profile panel's way out
        run.Pad(GamepadButton.B);
        Assert.Equal("PlayButton", run.Focused);
        // The first A opens the bus panel and the second, on the button focused there, the mode
        // panel.
        run.Pad(GamepadButton.A);
        run.Pad(GamepadButton.A);
        Assert.Equal("CityModeButton", run.Focused);
        run.Pad(GamepadButton.B);
        Assert.Equal("BusPanel", run.OpenPanel());
        run.Pad(GamepadButton.A);
        var script = run.game.engine.Input.script;
        // The stick is pushed fully right for three steps and then released, which takes the focus
        // from the city button to the off-road one. Pad 0 was already connected by the Pad calls
        // above.
        script.SetStick(0, GamepadStick.Left, new System.Numerics.Vector2(1f, 0f));
        run.game.Step(3);
        script.SetStick(0, GamepadStick.Left, System.Numerics.Vector2.Zero);
        run.game.Step();
        Assert.Equal("OffroadModeButton", run.Focused);
        run.Pad(GamepadButton.A);
        run.Pad(GamepadButton.A);
        Assert.Equal("OffroadLoading", run.OpenPanel());
        LoadingTexts(run, "OffroadLoading", SceneCatalog.Offroad);
        Assert.Equal(0, levelselectionoffroad.levelNooff);
    }

    [Fact]
    public void The_levels_scene_after_the_garage_offers_both_modes_and_goes_back_to_the_garage()
    {
        using var run = new MenuRun(startScene: SceneCatalog.LevelsName);
        // The scene takes its state from two places: Lvl from the store and the chosen bus from
        // the static vehicleNo. Both are set before the reload.
        SaveStore.SetInt(SaveKeys.Lvl, 2);
        BusGame.Garage.garage.vehicleNo = 3;
        run.game.engine.Scenes.LoadScene(SceneCatalog.LevelsName);
        run.game.Step(2);
        Assert.Equal("ModePanel", run.OpenPanel());
        Assert.True(run.Find("Royal Liner").activeSelf, "the depot shows the bus chosen in the garage");
        Assert.False(run.Find("City Hopper").activeSelf);
        // Opening the scene requests no interstitial. The check near the end expects exactly one,
        // after a level has been picked.
        Assert.Empty(run.ads.requests.Where(r => r == "showInterstitial"));
        run.game.Click("OffroadModeButton");
        // With Lvl at 2 the third level is open and the fourth locked, so the highest open button
        // is Lvl + 1.
        Assert.True(run.Button("OffroadLevel3").interactable);
        Assert.False(run.Button("OffroadLevel4").interactable);
        run.game.Click("OffroadLevelBack");
        run.game.Click("CityModeButton");
        run.game.Click("CityLevelBack");
        run.game.Click("ModeBack");
        run.game.Step();
        Assert.Equal(SceneCatalog.GarageName, run.scene);
        run.game.engine.Scenes.LoadScene(SceneCatalog.LevelsName);
        run.game.Step(2);
        run.game.Click("OffroadModeButton");
        run.game.Click("OffroadLevel3");
        Assert.Equal(new[] { "showInterstitial" }, run.ads.requests.Where(r => r == "showInterstitial"));
        LoadingTexts(run, "OffroadLoading", SceneCatalog.Offroad);
        Assert.Equal(2, levelselectionoffroad.levelNooff);
    }

    /// <summary>
    /// Both rows walk the same path. The local functions turn each step into a pad button or a key,
    /// so the pad row presses no key at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_a_pad_alone_skip_the_opening_start_the_engine_pause_and_go_home_from_a_city_level(bool pad)
    {
        using var run = new MenuRun();
        void Choose() { if (pad) run.Pad(GamepadButton.A); else run.Key(Key.Enter); }
        void Back() { if (pad) run.Pad(GamepadButton.B); else run.Key(Key.Escape); }
        void Right() { if (pad) run.Pad(GamepadButton.DpadRight); else run.Key(Key.Right); }
        run.ThroughSplash();
        // out of the profile form by its way out, then play, a mode, the city and its first level
        Back();
        Choose();
        Choose();
        Choose();
        Choose();
        Assert.Equal("CityLoading", run.OpenPanel());
        LoadingTexts(run, "CityLoading", SceneCatalog.City);
        // the opening offers its skip after three seconds
        run.game.AdvanceGameTime(3.2);
        var gm = GameManager.instance;
        Assert.True(run.Shown("SkipButton"));
        Assert.Equal("SkipButton", run.Focused);
        // The opening is skipped with Back, although the focused SkipButton is on show as well.
        Back();
        run.game.AdvanceGameTime(0.5);
        Assert.True(run.Shown("StartEngineButton"));
        Assert.Equal("StartEngineButton", run.Focused);
        Choose();
        run.game.AdvanceGameTime(1.6);
        Assert.True(gm.ui.activeSelf, "the driving screen did not show after the engine start");
        // Pausing has its own branch because the devices differ: Esc both pauses and resumes,
        // while a pad pauses with Start and resumes with B.
        if (pad) run.Pad(GamepadButton.Start); else run.Key(Key.Escape);
        Assert.True(gm.panels[0].activeSelf, "no pause panel");
        Assert.Equal("ResumeButton", run.Focused);
        Back();
        Assert.False(gm.panels[0].activeSelf, "Esc or B did not resume");
        if (pad) run.Pad(GamepadButton.Start); else run.Key(Key.Escape);
        // Two moves to the right lead from ResumeButton to HomeButton.
        Right();
        Right();
        Assert.Equal("HomeButton", run.Focused);
        Choose();
        run.game.Step();
        run.ThroughSplash();
        Assert.Equal("MainPanel", run.OpenPanel());
    }
}
