/*
 * Checks how the off-road controller starts a level and answers its buttons, using the scene that
 * OffroadRun has already stepped by one frame. Levels 1, 2, 3 and 5 begin with a timed opening
 * that can be skipped; level 4 begins directly at the engine start button, so tests that need no
 * opening mostly use it. Buttons are pressed either by clicking their named UI object or by
 * calling the controller's method. Advert requests are compared as exact ordered lists, which is
 * why several tests clear the record just before the action they examine.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Xunit.Abstractions;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.Scenes;
using BusGame.State;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>
/// The off-road gameplay scene (build index 3) as --level offroad:N starts it: the controller's level start,
/// the openings and skip, the engine start and the driving screen's buttons.
/// </summary>
public class OffroadSceneTests
{
    readonly ITestOutputHelper output;
    public OffroadSceneTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Level_start_shows_the_chosen_level_puts_the_bus_on_its_start_and_starts_its_opening(int levelFromOne, bool opening)
    {
        using var run = new OffroadRun(levelFromOne);
        int index = levelFromOne - 1;
        var gm = run.gm;
        Assert.Same(gm, BusGame.Gameplay.GamemanagerOffroad.instance);
        Assert.Equal(SceneCatalog.Offroad, run.game.activeScene.buildIndex);
        // The chosen level is held in a static as a zero-based index, while the test data and the
        // command line count from 1.
        Assert.Equal(index, levelselectionoffroad.levelNooff);
        Assert.Equal(OffroadLevels.Count, gm.level.Length);
        for (int i = 0; i < gm.level.Length; i++) Assert.Equal(i == index, gm.level[i].activeSelf);
        Assert.Same(gm.player[0], gm.activeBus);
        Assert.True(gm.activeBus.activeSelf);
        for (int b = 1; b < gm.player.Length; b++) Assert.False(gm.player[b].activeSelf);
        var start = OffroadLevels.All[index].start;
        // The start position is matched within 0.6 m, not exactly, since a frame has already run
        // and the bus body need not sit exactly at the start's height.
        Assert.True(Vector3.Distance(start.position, gm.activeBus.transform.position) < 0.6f, $"bus at {gm.activeBus.transform.position}, start {start.position}");
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.coinsoff));
        Assert.Same(run.game.Find("TrafficHolder"), gm.trafic);
        Assert.True(Device.screenNeverSleeps);
        Assert.Equal(new[] { "showTopBanner", "hideBottomBanner" }, AdService.instance.requests);
        Assert.False(gm.ui.activeSelf);
        Assert.Equal(opening, gm.startlvlscenes[index].activeSelf);
        Assert.Equal(!opening, gm.startkillbtn.activeSelf);
        // When the driver is not there yet, the game runs on until he appears or the limit passes.
        // For level 4 the expected value is false, so the whole wait must go by without him. This
        // moves the game on before the sequence count below is read.
        Assert.Equal(opening, gm.driver.activeInHierarchy || run.game.RunUntil(() => gm.driver.activeSelf, 3));
        Assert.Equal(opening ? 1 : 0, gm.runningSequenceCount);
    }

    /// <summary>
    /// Both counters are given non-zero values first, so the zero can only come from the restart
    /// and the surviving 450 shows that the city's coins are kept under a separate key.
    /// </summary>
    [Fact]
    public void A_new_run_zeroes_the_offroad_coins_and_leaves_the_citys_alone()
    {
        using var first = new OffroadRun(4);
        SaveStore.SetInt(SaveKeys.coins, 450);
        SaveStore.SetInt(SaveKeys.coinsoff, 300);
        first.gm.restartButton();
        first.game.Step(2);
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.coinsoff));
        Assert.Equal(450, SaveStore.GetInt(SaveKeys.coins));
    }

    // level, how long its opening runs
    public static readonly TheoryData<int, double> Openings = new() { { 1, 27.1 }, { 2, 22.1 }, { 3, 42.05 }, { 5, 18.55 } };

    /// <summary>
    /// Times count from the opening's start. The skip button is checked at 2.95 and 3.02 s, and the
    /// end at 0.05 s before and 0.02 s after the length, so level 1 is checked at 27.05 and 27.12
    /// s. Level 4 is missing from the data because it has no opening.
    /// </summary>
    [Theory, MemberData(nameof(Openings))]
    public void An_opening_flies_over_the_route_offers_skip_at_three_seconds_and_shows_the_start_button_when_it_ends(int levelFromOne, double length)
    {
        using var run = new OffroadRun(levelFromOne);
        var gm = run.gm;
        int index = levelFromOne - 1;
        var opening = gm.startlvlscenes[index];
        double t0 = run.now - run.game.time.deltaTime;   // the controller started in the first frame
        var registry = Engine.Rendering.RenderRegistry.For(run.game.engine);
        Assert.Same(opening, registry.activeCamera.gameObject.parent);
        Assert.Equal(length, opening.GetComponent<Timeline>().length, 3);
        run.game.Step();
        Assert.True(gm.text[index].activeSelf, "the level's title card");
        Assert.True(gm.driver.activeSelf, "the driver by the bus");
        run.At(t0, 2.95);
        Assert.False(gm.skipButton.activeSelf);
        run.At(t0, 3.02);
        Assert.True(gm.skipButton.activeSelf);
        // Taken at 3.02 s, not halfway through. It is the reference for the next check, which
        // wants the camera more than 30 m further on by half the length.
        var mid = registry.activeCamera.transform.position;
        run.At(t0, length * 0.5);
        Assert.True(Vector3.Distance(mid, registry.activeCamera.transform.position) > 30f, "the camera flies along the route");
        // The height is measured against the terrain directly below the camera, not against zero,
        // so hills along the route count.
        Assert.True(registry.activeCamera.transform.position.Y > JungleTerrain.Shared.Height(registry.activeCamera.transform.position.X, registry.activeCamera.transform.position.Z) + 20f, "high over the trees");
        Assert.False(gm.text[index].activeSelf, "the title card is gone by then");
        run.At(t0, length - 0.05);
        Assert.True(opening.activeSelf);
        Assert.False(gm.startkillbtn.activeSelf);
        Assert.False(gm.driver.activeSelf, "the driver has climbed aboard");
        run.At(t0, length + 0.02);
        Assert.False(gm.skipButton.activeSelf);
        Assert.False(opening.activeSelf);
        Assert.True(gm.startkillbtn.activeSelf);
        run.game.Step();
        Assert.Same(gm.drivingCam.gameObject, registry.activeCamera.gameObject);
    }

    /// <summary>
    /// The press times cover the very first frame (0.0), before the skip button has been offered,
    /// as well as points well into an opening, such as 30 s into level 3's 42.05 s.
    /// </summary>
    [Theory]
    [InlineData(1, 5.0)]
    [InlineData(2, 0.0)]
    [InlineData(3, 30.0)]
    [InlineData(5, 10.0)]
    public void Skip_hides_the_levels_text_the_driver_and_the_banner_a_tenth_of_a_second_later(int levelFromOne, double pressAt)
    {
        using var run = new OffroadRun(levelFromOne);
        var gm = run.gm;
        int index = levelFromOne - 1;
        run.game.AdvanceGameTime(pressAt);
        // The title text and the fade are switched on by hand because they may be off at the
        // chosen press time. Finding them off afterwards then proves that skip hid them.
        gm.text[index].SetActive(true);
        gm.fade.SetActive(true);
        run.ads.ClearRecord();
        double pressed = run.now;
        gm.skip();
        Assert.Equal(new[] { "showInterstitial" }, run.ads.requests);
        // The advert is requested in the frame of the press, but the scene changes 0.1 s later. At
        // 0.08 s the opening must still be showing, and at 0.1 s everything switches together.
        run.At(pressed, 0.08);
        Assert.True(gm.startlvlscenes[index].activeSelf);
        Assert.True(gm.garbage[2].activeSelf);
        Assert.False(gm.startkillbtn.activeSelf);
        run.At(pressed, 0.1);
        Assert.False(gm.startlvlscenes[index].activeSelf);
        Assert.False(gm.text[index].activeSelf);
        Assert.False(gm.driver.activeSelf);
        Assert.False(gm.garbage[2].activeSelf);
        Assert.False(gm.fade.activeSelf);
        Assert.False(gm.skipButton.activeSelf);
        Assert.True(gm.startkillbtn.activeSelf);
        Assert.Equal(0, gm.runningSequenceCount);
        // the stopped opening never comes back to hide the start button
        run.game.AdvanceGameTime(45);
        // The 45 s wait is longer than the longest opening, 42.05 s, so a step left over from the
        // stopped sequence would have come due by now.
        Assert.True(gm.startkillbtn.activeSelf);
        Assert.False(gm.driver.activeSelf);
    }

    [Fact]
    public void Level_four_starts_with_the_engine_off_and_never_shows_the_skip_button()
    {
        using var run = new OffroadRun(4);
        Assert.True(run.gm.startkillbtn.activeSelf);
        Assert.False(run.gm.driver.activeSelf);
        // 45 rounds of 60 frames at 1/60 s make 45 s, sampled once a second, which is longer than
        // the openings of the other levels.
        for (int i = 0; i < 45; i++)
        {
            run.game.Step(60);
            Assert.False(run.gm.skipButton.activeSelf);
            Assert.False(run.gm.driver.activeSelf);
        }
    }

    [Fact]
    public void Pressing_the_engine_start_twice_ends_with_the_controls_shown()
    {
        using var run = new OffroadRun(4);
        var gm = run.gm;
        double t0 = run.now;
        gm.killbutton();
        run.game.Step(6);
        gm.killbutton();
        // The second press, 6 frames or 0.1 s after the first, starts a second sequence beside the
        // first and does not replace it. The controls appear 1.5 s after the first press; the
        // later sequence ends about 0.1 s after that, which the 0.2 s wait at the end covers.
        Assert.Equal(2, gm.runningSequenceCount);
        Assert.True(gm.startanim.enabled);
        run.At(t0, 1.45);
        Assert.False(gm.ui.activeSelf);
        run.At(t0, 1.5);
        Assert.True(gm.ui.activeSelf);
        Assert.False(gm.startkillbtn.activeSelf);
        run.game.AdvanceGameTime(0.2);
        Assert.Equal(0, gm.runningSequenceCount);
    }

    [Fact]
    public void Pause_and_resume_set_time_sound_panels_and_adverts()
    {
        using var run = new OffroadRun(4);
        var gm = run.gm;
        run.StartEngine();
        run.ads.ClearRecord();
        run.game.Click("PauseButton");
        Assert.Equal(0f, run.game.time.timeScale);
        Assert.Equal(0f, run.listenerVolume);
        Assert.True(gm.panels[0].activeSelf);
        Assert.True(gm.pausetext[3].activeSelf);
        Assert.Equal(new[] { "showInterstitial", "showRectangleBanner" }, run.ads.requests);
        // The advert is closed and the record cleared before resuming, so the list checked below
        // holds just what resume itself requested.
        run.ads.closeInterstitial();
        run.ads.ClearRecord();
        run.game.Click("ResumeButton");
        Assert.Equal(1f, run.game.time.timeScale);
        Assert.Equal(1f, run.listenerVolume);
        Assert.False(gm.panels[0].activeSelf);
        // Resuming hides the panel but leaves the level's pause text switched on.
        Assert.True(gm.pausetext[3].activeSelf);
        Assert.Equal(new[] { "hideBottomBanner" }, run.ads.requests);
    }

    [Fact]
    public void Restart_starts_the_same_level_again_and_home_goes_to_the_start_scene()
    {
        using var run = new OffroadRun(2);
        // The old controller is kept for comparison, because run.gm looks the controller up again
        // on every use and returns the new one after the reload.
        var first = run.gm;
        // Pausing first sets the time scale and the listener volume to 0, so the values of 1 after
        // the restart show that it undoes the pause. The pause before going home serves the same
        // end.
        first.pausedButton();
        run.ads.ClearRecord();
        run.game.Click("RestartButton");
        run.game.Step();
        Assert.NotSame(first, run.gm);
        Assert.Equal(1, levelselectionoffroad.levelNooff);
        Assert.True(run.gm.level[1].activeSelf);
        Assert.True(run.gm.startlvlscenes[1].activeSelf, "the opening plays again");
        Assert.Equal(1f, run.game.time.timeScale);
        Assert.Equal(1f, run.listenerVolume);
        Assert.DoesNotContain("showInterstitial", run.ads.requests);

        run.gm.pausedButton();
        run.ads.ClearRecord();
        run.game.Click("HomeButton");
        run.game.Step();
        Assert.Equal(SceneCatalog.Start, run.game.activeScene.buildIndex);
        Assert.Equal(1f, run.game.time.timeScale);
        Assert.Equal(new[] { "hideBottomBanner", "showInterstitial" }, run.ads.requests);
    }

    [Fact]
    public void The_control_scheme_button_selects_the_wheel_first_and_the_drag_buttons_set_the_drag()
    {
        using var run = new OffroadRun(4);
        run.StartEngine();
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
        run.game.Click("ControlChangeButton");
        Assert.Equal(ControlSchemeKind.SteeringWheel, ControlScheme.current);
        run.game.Click("ControlChangeButton");
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
        run.game.Click("EcoButton");
        Assert.Equal(0.2f, run.body.drag);
        run.game.Click("SportButton");
        Assert.Equal(0.01f, run.body.drag);
        // A second of running shows that the chosen drag stays in force and is not overwritten by
        // later frames.
        run.game.AdvanceSeconds(1);
        Assert.Equal(0.01f, run.body.drag);
    }

    [Fact]
    public void The_offroad_scene_passes_the_audit_and_stands_in_for_nothing()
    {
        using var run = new OffroadRun(2);
        var scene = run.game.activeScene;
        var problems = SceneAudit.Run(scene);
        // The findings are joined into the failure message, so a failing run names each problem
        // and not just their number.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var standIns = SceneAudit.StandIns(scene);
        Assert.True(standIns.Count == 0, string.Join("\n", standIns));
    }

    [Fact]
    public void After_the_engine_start_the_bus_drives_off_along_the_track()
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        Assert.True(run.gm.ui.activeSelf);
        Assert.False(run.gm.startkillbtn.activeSelf);
        var from = run.gm.activeBus.transform.position;
        run.game.Hold(Key.W);
        run.game.AdvanceGameTime(5);
        run.game.Release(Key.W);
        var to = run.gm.activeBus.transform.position;
        var route = OffroadLevels.Plans[0].route;
        Assert.True(Vector3.Distance(from, to) > 15f, $"moved {Vector3.Distance(from, to):F1} m");
        // The lane is planar, so world X and Z become the two coordinates of the point. The
        // projection gives the bus's distance from the lane, which must stay under half the road's
        // width; with the 15 m minimum this rules out both standing still and leaving the track.
        route.lane.Project(new Vector2(to.X, to.Z), out float off);
        Assert.True(off < JunglePlan.RoadHalfWidth, $"{off:F1} m off the lane");
        Assert.True(run.body.isGrounded);
    }
}
