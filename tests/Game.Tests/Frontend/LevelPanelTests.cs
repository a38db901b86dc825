/*
 * Plays the menu the way a player does, through MenuRun clicks and stepped frames, and checks
 * which level buttons are open, what a locked one does and how the loading screens count. Progress
 * goes into SaveStore first and the main scene is then loaded again, because the panels are
 * expected to show what was stored when the scene started. Tests of a single component build it on
 * a switched-off object under the menu's canvas and switch it on once its fields are set. The last
 * test uses a LevelRun instead, since its overlay belongs to a driven level.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Ui;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.State;
using BusGame.World;
namespace Game.Tests.Frontend;

/// <summary>The level panels' lock layout, lock sound and loading screens.</summary>
public class LevelPanelTests
{
    /// <summary>The menu with the given progress stored, opened at the level panel of a mode.</summary>
    static MenuRun OpenPanel(bool offroad, int level, int lvl)
    {
        // A negative level or lvl leaves its key unwritten, which is how the cases ask for absent
        // progress. Storing 1 under first keeps the profile panel from standing in front of the
        // main panel, so PlayButton can be clicked.
        var run = new MenuRun(startScene: SceneCatalog.MainName);
        SaveStore.SetInt(SaveKeys.first, 1);
        if (level >= 0) SaveStore.SetInt(SaveKeys.Level, level);
        if (lvl >= 0) SaveStore.SetInt(SaveKeys.Lvl, lvl);
        // The run already loaded this scene once, before the progress was written; only a second
        // load lets the menu start with it.
        run.game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        run.game.Step(2);
        run.game.Click("PlayButton");
        run.game.Click("ChooseModeButton");
        run.game.Click(offroad ? "OffroadModeButton" : "CityModeButton");
        return run;
    }

    // P absent (-1), P = 3, P above the number of buttons; city and off-road progress apart
    [Theory]
    [InlineData(false, -1, -1, 0)]
    [InlineData(false, 3, -1, 3)]
    [InlineData(false, 12, 4, 12)]
    [InlineData(true, -1, -1, 0)]
    [InlineData(true, -1, 3, 3)]
    [InlineData(true, 3, 9, 9)]
    [InlineData(true, 10, -1, 0)]
    public void Buttons_up_to_the_progress_are_playable_and_those_below_it_completed(bool offroad, int level, int lvl, int p)
    {
        using var run = OpenPanel(offroad, level, lvl);
        int count = offroad ? LevelTitles.offroadCount : LevelTitles.cityCount;
        for (int i = 0; i < count; i++)
        {
            var b = run.Find((offroad ? "OffroadLevel" : "CityLevel") + (i + 1));
            // Progress p counts finished levels and i counts from 0. With p = 3, buttons 1 to 3
            // are completed, button 4 is playable but not completed, and button 5 onwards is
            // locked.
            bool playable = i <= p, completed = i < p;
            Assert.Equal(playable, b.GetComponent<Button>().interactable);
            Assert.Equal(playable, b.GetChild(LevelButtons.PlayableMarker).activeSelf);
            Assert.Equal(completed, b.GetChild(LevelButtons.CompletedMarker).activeSelf);
            Assert.Equal(!playable, b.GetChild(LevelButtons.LockMarker).activeSelf);
            Assert.Equal(!playable, b.GetChild(LevelButtons.SecondLockMarker).activeSelf);
        }
    }

    [Fact]
    public void A_press_on_a_locked_level_plays_the_lock_sound_after_a_second_and_a_half_even_when_let_go_at_once()
    {
        // Progress 0 opens level 1 alone, so level 3 is locked.
        using var run = OpenPanel(false, 0, -1);
        var sound = run.Find("CityLockSound").GetComponent<AudioSource>();
        var point = run.game.ui.GetClickPoint(run.Find("CityLevel3"));
        // The pointer is down for a single frame, so a sound that needed the button to stay held
        // would never play.
        run.game.HoldPointer(point);
        run.game.Step();
        double pressed = run.game.time.time;
        run.game.ReleasePointer();
        run.game.Step();
        Assert.True(run.Shown("CityLockToast"));
        Assert.Equal("Level 3 is locked: finish level 2 first.", run.Label("CityLockToastText").text);
        Assert.Equal("CityLevelPanel", run.OpenPanel());
        // One frame has passed since the press, so this checks at about 1.42 s and the next
        // advance at about 1.62 s, either side of the 1.5 s delay.
        run.game.AdvanceGameTime(1.4);
        Assert.False(sound.isPlaying);
        run.game.AdvanceGameTime(0.2);
        Assert.True(sound.isPlaying, $"no lock sound {run.game.time.time - pressed:F2} s after the press");
        // the stop handler cuts it at once
        run.Find("CityLevelPanel").GetComponent<levelSelection>().ani();
        Assert.False(sound.isPlaying);
    }

    [Fact]
    public void An_open_level_ignores_the_lock_handlers_and_hands_over_to_the_loading_screen_after_the_advert()
    {
        using var run = OpenPanel(true, -1, 1);
        run.ads.ClearRecord();
        var loading = run.Find("OffroadLoading");
        var order = new List<string>();
        // Each request is tagged at the moment it is made, so "before" proves that the loading
        // object was still off when the advert was asked for.
        run.ads.changed += r => order.Add(r + (loading.activeSelf ? " after" : " before"));
        run.game.Click("OffroadLevel2");
        Assert.Equal(new[] { "showInterstitial before" }, order);
        // The stored number counts from 0: button 2 gives 1.
        Assert.Equal(1, levelselectionoffroad.levelNooff);
        Assert.False(run.Shown("OffroadLevelPanel"));
        Assert.True(loading.activeSelf);
        Assert.False(run.Shown("OffroadLockToast"));
        Assert.Equal("Level 2: River Road", run.Label("OffroadLoadingTitle").text);
    }

    /// <summary>A loading object of one's own, in the menu, loading <paramref name="scene"/>.</summary>
    static (SceneLoader loader, Label text) Loader(MenuRun run, string scene, bool withBar)
    {
        var o = run.game.activeScene.Create("TestLoading", run.Find("MenuCanvas"));
        // Switched off while it is being wired, so the loader does not begin before its text and
        // scene name are set; the caller switches it on.
        o.SetActive(false);
        var text = UiFactory.Label(o, "TestPercent", "", Anchor.Center, 0, 0, 200, 40);
        var loader = o.AddComponent<SceneLoader>();
        loader.progressText = text;
        loader.Scene_name = scene;
        if (withBar) loader.progressBar = UiFactory.Slider(o, "TestBar", Anchor.Center, 0, 50, 400, 20);
        return (loader, text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_that_stands_at_0_9_after_its_first_step_shows_100_and_lets_the_scene_in_that_frame(bool withBar)
    {
        using var run = new MenuRun(startScene: SceneCatalog.MainName);
        // the off-road scene is built in two steps here; the start scene in one
        var (loader, text) = Loader(run, SceneCatalog.StartName, withBar);
        loader.gameObject.SetActive(true);
        run.game.Step();
        // The first frame shows the progress before the load has moved; the next shows 0.9 / 0.9 =
        // 100% and changes the scene within the same step.
        Assert.Equal("0%", text.text);
        run.game.Step();
        Assert.Equal("100%", text.text);
        if (withBar) Assert.Equal(1f, loader.progressBar.value);
        Assert.Equal(SceneCatalog.StartName, run.scene);
    }

    /// <summary>
    /// The fraction is held between 0 and 1 and the percentage is rounded, not cut: 0.4455 / 0.9 =
    /// 0.495, shown as 50%. 1.7 ends at 100% and -0.2 at 0%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.4455f, "50%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    [InlineData(1.7f, "100%")]
    [InlineData(-0.2f, "0%")]
    public void The_shown_percentage_is_the_progress_over_0_9_never_above_100(float progress, string shown) =>
        Assert.Equal(shown, SceneLoader.Percent(SceneLoader.Fraction(progress)));

    [Fact]
    public void A_loader_naming_no_scene_logs_and_leaves_the_menu_working()
    {
        // This test expects an error in the log, hence rethrow is off.
        using var run = new MenuRun(startScene: SceneCatalog.MainName, rethrow: false);
        var (loader, _) = Loader(run, "no such scene", false);
        loader.gameObject.SetActive(true);
        run.game.Step(3);
        Assert.True(run.game.log.Contains("no scene named 'no such scene'", errorsOnly: true));
        Assert.Equal(SceneCatalog.MainName, run.scene);
        // On this first start the profile panel is in front, so its button is the one that shows
        // the menu still answers.
        run.game.Click("ProfileContinue");
        Assert.Equal("MainPanel", run.OpenPanel());
    }

    [Fact]
    public void The_timed_display_counts_to_100_in_three_seconds_of_game_time_and_stops_its_animation_a_frame_later()
    {
        using var run = new MenuRun(startScene: SceneCatalog.MainName);
        var o = run.game.activeScene.Create("TestOverlay", run.Find("MenuCanvas"));
        o.SetActive(false);
        var text = UiFactory.Label(o, "TestLoadingText", "", Anchor.Center, 0, 0, 400, 40);
        var spin = o.AddComponent<Camera_Rotation>();
        // Off beforehand, so finding it on after one step proves that the display started it.
        spin.enabled = false;
        var display = o.AddComponent<sceneload>();
        display.anim = spin;
        display.loadingText = text;
        o.SetActive(true);
        run.game.Step();
        // The step has already added its frame to the clock; taking deltaTime off gives the moment
        // the count began.
        double t0 = run.game.time.time - run.game.time.deltaTime;
        Assert.True(spin.enabled);
        Assert.Equal("Loading... 0%", text.text); // one frame of 1/60 s is half a percent, cut to 0
        run.game.AdvanceGameTime(1.5 - (run.game.time.time - t0));
        // Half of three seconds is 50%, and cutting to whole percents or a frame's difference may
        // show slightly less. The slice drops the leading words and the percent sign.
        Assert.InRange(int.Parse(text.text["Loading... ".Length..^1]), 48, 50);
        // count on until the text reads 100: the animation still runs in that frame and stops in the next
        while (text.text != "Loading... 100%") run.game.Step();
        Assert.InRange(run.game.time.time - t0, 2.99, 3.02);
        Assert.True(spin.enabled);
        run.game.Step();
        Assert.False(spin.enabled);
        Assert.Equal("Loading... 100%", text.text);
        Assert.Equal(SceneCatalog.MainName, run.scene);
    }

    [Fact]
    public void The_next_level_overlay_counts_to_100_in_three_seconds_while_the_controller_waits_five()
    {
        using var run = new Game.Tests.Levels.LevelRun(4);
        run.FinishAtDropoff();
        var finished = run.gm;
        run.game.Click("NextButton");
        double pressed = run.now;
        var text = run.game.Find("LoadingOverlayPercent").GetComponent<Label>();
        var bar = run.game.Find("LoadingOverlayFill").GetComponent<Image>();
        run.city.At(pressed, 1.5);
        Assert.InRange(bar.fillAmount, 0.45f, 0.55f);
        run.city.At(pressed, 3.05);
        Assert.Equal("Loading... 100%", text.text);
        Assert.Equal(1f, bar.fillAmount);
        // At 3.05 s the overlay is full, yet the finished level's controller is still the current
        // one, so the full bar does not trigger the change.
        Assert.Same(finished, GameManager.instance);
        Assert.Equal("Next stop…", run.game.Find("LoadingOverlayTitle").GetComponent<Label>().text);
    }
}
