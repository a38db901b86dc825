/*
 * Checks the controller of a city level from its first frame until the level is left: level and
 * bus selection, timed openings, engine start, pausing, restarting and control choices. Each test
 * builds a CityRun, acts through controller methods, clicks or keys, and reads the result from the
 * controller, the advert record, saved coins or the clock. Several timed checks count from a noted
 * start through run.At, so overshoots do not add up. run.gm looks up the static instance on each
 * use, so after a scene reload it gives the new controller.
 */
using System.Numerics;
using Engine.Input;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.Scenes;
using BusGame.State;
using BusGame.World.City;
namespace Game.Tests.Gameplay;

public class CityControllerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void Level_start_activates_the_chosen_level_and_places_the_bus_on_its_start(int levelFromOne)
    {
        using var run = new CityRun(levelFromOne);
        // Levels are numbered from one in the start option and from zero in the arrays, so level 4
        // is index 3.
        int index = levelFromOne - 1;
        var gm = run.gm;
        Assert.Equal(index, levelSelection.levelNo);
        for (int i = 0; i < gm.level.Length; i++) Assert.Equal(i == index, gm.level[i].activeSelf);
        Assert.True(gm.activeBus.activeSelf);
        // CityRun was given no bus, so the first of the line-up is expected and the others must be
        // inactive.
        Assert.Same(gm.player[0], gm.activeBus);
        for (int b = 1; b < gm.player.Length; b++) Assert.False(gm.player[b].activeSelf);
        var start = CityLevels.All[index].start;
        // Some distance is allowed because a frame has already run since the bus was placed.
        Assert.True(Vector3.Distance(start.position, gm.activeBus.transform.position) < 0.6f);
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.coins));
        Assert.Same(run.game.Find("TrafficHolder"), gm.trafic);
        Assert.True(Device.screenNeverSleeps);
        Assert.Equal(new[] { "showTopBanner", "hideBottomBanner" }, run.ads.requests);
    }

    [Fact]
    public void The_city_scene_passes_the_audit()
    {
        using var run = new CityRun(1);
        var problems = SceneAudit.Run(run.game.activeScene, CityLevels.All.Count, BusGame.Vehicle.BusModel.lineup.Count);
        // Joins the problems into the failure message, so a failed audit names them all at once.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1, 25.0)]
    [InlineData(2, 15.0)]
    [InlineData(3, 15.0)]
    public void An_opening_shows_skip_at_three_seconds_and_the_start_button_when_it_ends(int levelFromOne, double length)
    {
        using var run = new CityRun(levelFromOne);
        var gm = run.gm;
        double t0 = run.now - run.game.time.deltaTime;   // the controller started in the first frame
        Assert.True(gm.startlvl[levelFromOne - 1].activeSelf);
        Assert.False(gm.startkillbtn.activeSelf);
        // Each change is checked just before and just after it is due. The margin of 0.02 seconds
        // is a little more than one frame of 1/60 second, so the change has to come on time almost
        // to the frame.
        run.At(t0, 2.95);
        Assert.False(gm.skipBtn.activeSelf);
        run.At(t0, 3.02);
        Assert.True(gm.skipBtn.activeSelf);
        run.At(t0, length - 0.05);
        Assert.True(gm.startlvl[levelFromOne - 1].activeSelf);
        Assert.False(gm.startkillbtn.activeSelf);
        run.At(t0, length + 0.02);
        Assert.False(gm.skipBtn.activeSelf);
        Assert.False(gm.startlvl[levelFromOne - 1].activeSelf);
        Assert.True(gm.startkillbtn.activeSelf);
    }

    [Fact]
    public void The_opening_camera_takes_over_the_view_while_it_plays_and_hands_it_back()
    {
        using var run = new CityRun(2);
        var registry = Engine.Rendering.RenderRegistry.For(run.game.engine);
        // The opening's camera sits directly under the level's opening object, so the parent shows
        // which opening holds the view.
        Assert.Same(run.gm.startlvl[1], registry.activeCamera.gameObject.parent);
        run.game.AdvanceGameTime(4);
        var mid = registry.activeCamera.transform.position;
        run.game.AdvanceGameTime(4);
        Assert.True(System.Numerics.Vector3.Distance(mid, registry.activeCamera.transform.position) > 5f, "the fly-over moves");
        // The waits add up to 16 seconds, one more than this level's 15-second opening, so the
        // driving camera must be back.
        run.game.AdvanceGameTime(8);
        Assert.Same(run.gm.drivingCam.gameObject, registry.activeCamera.gameObject);
    }

    [Fact]
    public void A_level_without_an_opening_shows_the_start_button_and_never_the_skip_button()
    {
        using var run = new CityRun(4);
        Assert.True(run.gm.startkillbtn.activeSelf);
        // Looks once every 60 frames, for 1800 frames or 30 seconds in all, which outlasts even
        // the 25-second opening of level 1.
        for (int i = 0; i < 30 * 60; i += 60)
        {
            run.game.Step(60);
            Assert.False(run.gm.skipBtn.activeSelf);
        }
    }

    [Fact]
    public void Skip_takes_effect_a_tenth_of_a_second_later_and_hides_the_fade()
    {
        using var run = new CityRun(1);
        var gm = run.gm;
        run.game.AdvanceGameTime(5);
        // The fade is switched on by hand, so finding it off later shows that the skip hid it.
        gm.fade.SetActive(true);
        run.ads.ClearRecord();
        double pressed = run.now;
        gm.skip();
        // The advert is requested within the call itself, while the change of view waits for the
        // delay.
        Assert.Equal(new[] { "showInterstitial" }, run.ads.requests);
        run.At(pressed, 0.08);
        Assert.False(gm.startkillbtn.activeSelf);
        Assert.True(gm.startlvl[0].activeSelf);
        run.At(pressed, 0.1);
        Assert.True(gm.startkillbtn.activeSelf);
        Assert.False(gm.startlvl[0].activeSelf);
        Assert.False(gm.fade.activeSelf);
        Assert.False(gm.skipBtn.activeSelf);
        Assert.Equal(0, gm.runningSequenceCount);
        // the stopped opening never comes back to hide the start button at 25 s
        run.game.AdvanceGameTime(25);
        Assert.True(gm.startkillbtn.activeSelf);
    }

    [Fact]
    public void Two_engine_starts_both_end_with_the_controls_shown()
    {
        using var run = new CityRun(4);
        var gm = run.gm;
        double t0 = run.now;
        gm.killbutton();
        // Six frames put the second start 0.1 seconds after the first, so both sequences overlap.
        // The first shows the controls at 1.5 seconds and the second ends near 1.6, inside the
        // further 0.2 seconds waited below. The late one must not undo what the first did.
        run.game.Step(6);
        gm.killbutton();
        Assert.Equal(2, gm.runningSequenceCount);
        Assert.True(gm.startanim.enabled);
        run.At(t0, 1.45);
        Assert.False(gm.ui.activeSelf);
        run.At(t0, 1.5);
        Assert.True(gm.ui.activeSelf);
        Assert.False(gm.startkillbtn.activeSelf);
        run.game.AdvanceGameTime(0.2);
        Assert.Equal(0, gm.runningSequenceCount);
        Assert.True(gm.ui.activeSelf);
        Assert.False(gm.startkillbtn.activeSelf);
    }

    [Fact]
    public void The_bus_cannot_be_driven_until_the_engine_start_shows_the_controls()
    {
        using var run = new CityRun(4);
        var start = run.gm.activeBus.transform.position;
        run.game.Hold(Key.W);
        run.game.AdvanceSeconds(2);
        Assert.True(Vector3.Distance(start, run.gm.activeBus.transform.position) < 0.3f);
        run.game.Release(Key.W);
        run.game.Click("StartEngineButton");
        // The controls appear 1.5 seconds after the start, so 1.6 is enough before the pedal is
        // tried again.
        run.game.AdvanceGameTime(1.6);
        run.game.Hold(Key.W);
        run.game.AdvanceSeconds(3);
        run.game.Release(Key.W);
        Assert.True(Vector3.Distance(start, run.gm.activeBus.transform.position) > 3f);
    }

    [Fact]
    public void Pause_and_resume_set_time_sound_panels_and_adverts()
    {
        using var run = new CityRun(4);
        var gm = run.gm;
        run.StartEngine();
        run.ads.ClearRecord();
        run.game.Click("PauseButton");
        Assert.Equal(0f, run.game.time.timeScale);
        Assert.Equal(0f, run.listenerVolume);
        Assert.True(gm.panels[0].activeSelf);
        // The text is picked by level index, 3 for level 4. It stays active after resuming, when
        // its panel is what gets hidden.
        Assert.True(gm.pausetext[3].activeSelf);
        Assert.Equal(new[] { "showInterstitial", "showRectangleBanner" }, run.ads.requests);

        run.ads.closeInterstitial();
        // Clearing after the interstitial has closed leaves just the requests made by resuming.
        run.ads.ClearRecord();
        run.game.Click("ResumeButton");
        Assert.Equal(1f, run.game.time.timeScale);
        Assert.Equal(1f, run.listenerVolume);
        Assert.False(gm.panels[0].activeSelf);
        Assert.True(gm.pausetext[3].activeSelf);
        Assert.Equal(new[] { "hideBottomBanner" }, run.ads.requests);
    }

    [Fact]
    public void Esc_pauses_while_driving()
    {
        using var run = new CityRun(4);
        run.StartEngine();
        run.game.Press(Key.Escape);
        Assert.True(run.gm.panels[0].activeSelf);
        Assert.Equal(0f, run.game.time.timeScale);
    }

    /// <summary>
    /// Null means that nothing is stored, and it must act like 1: pausing on focus loss is the
    /// default, and a stored 0 turns it off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Losing_the_window_focus_pauses_driving_unless_the_setting_is_off(int? setting, bool pauses)
    {
        using var run = new CityRun(4);
        if (setting is int v) run.game.store.SetInt(SaveKeys.pauseOnFocusLoss, v);
        run.StartEngine();
        run.game.engine.Input.script.SetFocus(false);
        run.game.Step(2);
        Assert.Equal(pauses, run.gm.panels[0].activeSelf);
        Assert.Equal(pauses ? 0f : 1f, run.game.time.timeScale);
        // coming back leaves the pause panel for the player to close
        run.game.engine.Input.script.SetFocus(true);
        run.game.Step(2);
        Assert.Equal(pauses, run.gm.panels[0].activeSelf);
    }

    [Fact]
    public void Restart_from_the_pause_panel_starts_the_same_level_again_with_no_coins()
    {
        using var run = new CityRun(4);
        // Kept so the reload can be proved: run.gm must give a different controller afterwards.
        var first = run.gm;
        run.StartEngine();
        // A sum is planted so that the zero found at the end shows the restart cleared it.
        SaveStore.SetInt(SaveKeys.coins, 300);
        first.pausedButton();
        run.ads.ClearRecord();
        run.game.Click("RestartButton");
        run.game.Step();
        Assert.NotSame(first, run.gm);
        Assert.Equal(3, levelSelection.levelNo);
        Assert.True(run.gm.level[3].activeSelf);
        Assert.Equal(1f, run.game.time.timeScale);
        Assert.Equal(1f, run.listenerVolume);
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.coins));
        Assert.DoesNotContain("showInterstitial", run.ads.requests);
    }

    [Fact]
    public void Home_goes_to_the_start_scene_with_its_adverts()
    {
        using var run = new CityRun(4);
        // Pausing first stops the clock, so the time scale of 1 below shows that going home sets
        // it running again.
        run.gm.pausedButton();
        run.ads.ClearRecord();
        run.game.Click("HomeButton");
        run.game.Step();
        Assert.Equal(SceneCatalog.Start, run.game.activeScene.buildIndex);
        Assert.Equal(1f, run.game.time.timeScale);
        Assert.Equal(new[] { "hideBottomBanner", "showInterstitial" }, run.ads.requests);
    }

    [Fact]
    public void The_control_scheme_button_selects_the_wheel_first_then_the_buttons()
    {
        using var run = new CityRun(4);
        run.StartEngine();
        // The scheme is static, so this test relies on a new run beginning with the buttons; the
        // first click can then be seen to change it.
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
        run.game.Click("ControlChangeButton");
        Assert.Equal(ControlSchemeKind.SteeringWheel, ControlScheme.current);
        run.game.Click("ControlChangeButton");
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
    }

    [Theory]
    [InlineData("EcoButton", 0.2f)]
    [InlineData("SportButton", 0.01f)]
    public void The_drag_buttons_set_the_bus_drag_until_something_else_does(string button, float drag)
    {
        using var run = new CityRun(4);
        run.StartEngine();
        run.game.Click(button);
        Assert.Equal(drag, run.bus.drag);
        // Two more seconds of frames show that no per-frame update overwrites the chosen drag.
        run.game.AdvanceSeconds(2);
        Assert.Equal(drag, run.bus.drag);
    }
}
