/*
 * Plays the garage scene through a GarageRun, which builds a host, lets setUp change the store and
 * scene, and only then steps the first frame. Tests click named buttons or press keys, advance
 * game time, and compare panels, labels, music and SaveStore with what is expected. The bus and
 * driver on show are numbered by the statics garage.vehicleNo and garage.driverno, so vehicleNo
 * keeps its value after the scene is left. Where an action must store nothing, a StoreSnapshot
 * taken just before it is compared with one taken after.
 */
using Engine.Core;
using Engine.Input;
using Engine.Ui;
using Game.Tests.Levels;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.Scenes;
using BusGame.State;
using BusGame.Vehicle;
using BusGame.World.City;
namespace Game.Tests.Garage;

/// <summary>The garage scene played through its buttons: browsing, owning, buying, the shows and the way out.</summary>
public class GarageTests
{
    [Fact]
    public void A_fresh_install_shows_the_free_bus_owned_with_its_driver_and_a_balance_of_nothing()
    {
        using var run = new GarageRun();
        var g = run.g;
        Assert.Equal(0, garage.vehicleNo);
        Assert.Same(g.vehicles[0], run.shownBus);
        Assert.Same(g.driver[0], run.shownDriver);
        Assert.Equal("0", g.TOTALBALNCE.text);
        Assert.Equal(garage.Purchased, g.vehicleprice.text);
        Assert.False(g.lockImg.activeSelf);
        Assert.True(run.Shown("SelectButton"));
        Assert.False(run.Shown("BuyButton"));
        Assert.False(g.warningimage.activeSelf);
        Assert.False(g.camerastop.activeSelf);
        Assert.All(g.cameraview, v => Assert.False(v.activeSelf));
        Assert.Equal("City Hopper", run.game.Find("BusName").GetComponent<Label>().text);
        Assert.True(g.music.isPlaying);
        Assert.Equal(0.5f, g.music.volume);
        Assert.Same(g, garage.intence);
        // The built buses must follow BusModel.lineup index by index: the same number picks the
        // bus object, its name label, its price and its VehicleLock key.
        for (int i = 0; i < BusModel.lineup.Count; i++)
        {
            Assert.Equal(BusModel.lineup[i].name, g.vehicles[i].name);
            Assert.Equal(BusModel.lineup[i].price, g.vehicles[i].GetComponent<garageproperties>().price);
        }
        Assert.Empty(SceneAudit.Run(run.game.activeScene, CityLevels.All.Count, BusModel.lineup.Count));
    }

    /// <summary>
    /// 6000 and 5999 sit on either side of the limit: 6000 − 6000 leaves 0 and is a sale, while
    /// 5999 is refused and stays whole. A price of 0 still has to be bought, since the bus starts
    /// out locked, and leaves the 250 untouched.
    /// </summary>
    public static TheoryData<string, int, int?, bool, int> Purchases => new()
    {
        // case, balance, price of Metro 12 (null: as built), bought, balance after
        { "balance equal to the price", 6000, null, true, 0 },
        { "one coin short", 5999, null, false, 5999 },
        { "plenty", 20000, null, true, 14000 },
        { "a price of 0", 250, 0, true, 250 },
        { "nothing to spend", 0, null, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_the_bus_on_show_charges_its_price_only_when_the_balance_covers_it(string @case, int balance, int? price, bool bought, int after)
    {
        // Balance and price are set before the garage's first frame, so the labels are right from
        // the start and need no refresh.
        using var run = new GarageRun(r =>
        {
            SaveStore.SetInt(SaveKeys.total, balance);
            if (price is int p) r.g.vehicles[1].GetComponent<garageproperties>().price = p;
        });
        var g = run.g;
        run.game.Click("NextButton");
        Assert.Equal(1, garage.vehicleNo);
        Assert.Equal((price ?? 6000).ToString(), g.vehicleprice.text);
        Assert.True(g.lockImg.activeSelf, @case);
        Assert.False(run.Shown("SelectButton"), @case);

        // Taken after browsing to bus 1, so that only the press on BuyButton can appear as a
        // change.
        var before = new StoreSnapshot(run.game.store);
        run.game.Click("BuyButton");
        Assert.Equal(after, run.total);
        Assert.Equal(after.ToString(), g.TOTALBALNCE.text);
        // A sale stores the lock key as 1, swaps the price for the Purchased text and starts the
        // purchase show within the same click, hence camerastop is already active. The notice must
        // stay hidden.
        if (bought)
        {
            Assert.Equal(1, SaveStore.GetInt(SaveKeys.VehicleLock(1)));
            Assert.Equal(garage.Purchased, g.vehicleprice.text);
            Assert.False(g.lockImg.activeSelf, @case);
            Assert.True(g.selectBtn.activeSelf, @case);
            Assert.False(g.warningimage.activeSelf, @case);
            Assert.True(g.camerastop.activeSelf, @case);
            return;
        }
        // A refused sale must leave the whole store alone, not only the balance, so the snapshots
        // are compared instead of single keys.
        Assert.Empty(before.Changes(new StoreSnapshot(run.game.store)));
        Assert.True(g.warningimage.activeSelf, @case);
        Assert.True(g.lockImg.activeSelf, @case);
        // The two advances land 0.1 s before and 0.05 s after the end of the notice, which leaves
        // room for time moving in whole frames.
        run.game.AdvanceGameTime(garage.WarningSeconds - 0.1);
        Assert.True(g.warningimage.activeSelf, @case);
        run.game.AdvanceGameTime(0.15);
        Assert.False(g.warningimage.activeSelf, @case);
        Assert.False(g.camerastop.activeSelf, @case);
    }

    [Theory]
    [InlineData("OK")]
    [InlineData("Esc")]
    public void The_short_balance_notice_can_be_put_away_and_a_second_press_shows_it_for_its_full_time(string how)
    {
        using var run = new GarageRun(_ => SaveStore.SetInt(SaveKeys.total, 10));
        var g = run.g;
        run.game.Click("NextButton");
        run.game.Click("BuyButton");
        // The second press comes 1 s before the first notice would end. After 1.5 s more, the
        // first press's time ran out half a second ago, but the second notice is only 1.5 s old,
        // so it must still be up.
        run.game.AdvanceGameTime(garage.WarningSeconds - 1.0);
        run.game.Click("BuyButton");
        run.game.AdvanceGameTime(1.5);
        Assert.True(g.warningimage.activeSelf, "the first press's time hid the second press's notice");

        // Both ways only put the notice away. Esc would otherwise leave for the menu, which is why
        // the scene name is checked afterwards.
        if (how == "OK") run.game.Click("WarningOkButton");
        else { run.game.Press(Engine.Input.Key.Escape); run.game.Step(); }
        Assert.False(g.warningimage.activeSelf);
        Assert.Equal(SceneCatalog.GarageName, run.game.activeScene.name);
        Assert.Equal(10, run.total);
    }

    [Fact]
    public void The_purchase_show_lowers_the_music_under_the_purchase_sound_for_five_seconds_then_sets_it_to_half()
    {
        using var run = new GarageRun(_ => SaveStore.SetInt(SaveKeys.total, 6000));
        var g = run.g;
        // 0.3 is neither the lowered 0.1 nor the final 0.5, so the end of the test proves that the
        // show sets a fixed volume and does not bring back the earlier one.
        g.music.volume = 0.3f;
        run.game.Click("NextButton");
        run.game.Click("BuyButton");
        // Later waits are worked out from this moment, so frames already spent are taken off and
        // the checks fall close to 4.95 s and 5.02 s, on either side of the five seconds.
        double t0 = run.game.time.time;
        Assert.Equal(0.1f, g.music.volume);
        Assert.True(g.busbuy.isPlaying);
        Assert.True(g.camerastop.activeSelf);
        Assert.False(g.buttongar.activeSelf);
        Assert.False(run.Shown("BuyButton"));

        run.game.AdvanceGameTime(4.95 - (run.game.time.time - t0));
        Assert.True(g.camerastop.activeSelf);
        Assert.False(g.buttongar.activeSelf);
        Assert.Equal(0.1f, g.music.volume);
        run.game.AdvanceGameTime(5.02 - (run.game.time.time - t0));
        Assert.False(g.camerastop.activeSelf);
        Assert.True(g.buttongar.activeSelf);
        Assert.False(g.busbuy.isPlaying);
        Assert.Equal(0.5f, g.music.volume);
        Assert.True(run.Shown("SelectButton"));
        Assert.False(run.Shown("BuyButton"));
    }

    [Fact]
    public void The_showcase_button_runs_the_same_show_without_buying()
    {
        // 9000 would cover the price of bus 1, so a purchase made by mistake would go through and
        // show up in the snapshot.
        using var run = new GarageRun(_ => SaveStore.SetInt(SaveKeys.total, 9000));
        var g = run.g;
        run.game.Click("NextButton");
        var before = new StoreSnapshot(run.game.store);
        run.game.Click("ShowButton");
        Assert.True(g.camerastop.activeSelf);
        Assert.Equal(0.1f, g.music.volume);
        run.game.AdvanceGameTime(5.1);
        Assert.False(g.camerastop.activeSelf);
        Assert.Equal(0.5f, g.music.volume);
        Assert.Empty(before.Changes(new StoreSnapshot(run.game.store)));
        Assert.True(g.lockImg.activeSelf);
    }

    /// <summary>
    /// Bus and driver wrap separately, each on its own count. With two drivers, "+++" gives bus 3
    /// and driver 3 − 2 = 1, and "-----" gives bus −5 + 8 = 3 and driver −5 + 6 = 1. The numbers
    /// therefore agree only while both lists have the same length.
    /// </summary>
    [Theory]
    // driver figures, buttons pressed, bus and driver then on show
    [InlineData(4, "+", 1, 1)]
    [InlineData(4, "++++", 0, 0)]
    [InlineData(4, "-", 3, 3)]
    [InlineData(4, "+-", 0, 0)]
    [InlineData(4, "---", 1, 1)]
    [InlineData(2, "++", 2, 0)]
    [InlineData(2, "+++", 3, 1)]
    [InlineData(2, "-", 3, 1)]
    [InlineData(2, "-----", 3, 1)]
    public void Stepping_wraps_the_bus_on_the_line_up_and_the_driver_on_the_driver_list(int drivers, string presses, int bus, int driver)
    {
        // The driver array is cut to its first entries before the first frame, so the garage
        // starts with the shorter list.
        using var run = new GarageRun(r => r.g.driver = r.g.driver[..drivers]);
        foreach (char c in presses) run.game.Click(c == '+' ? "NextButton" : "PrevButton");
        Assert.Equal(bus, garage.vehicleNo);
        Assert.Equal(driver, garage.driverno);
        Assert.Same(run.g.vehicles[bus], run.shownBus);
        Assert.Same(run.g.driver[driver], run.shownDriver);
        // In a new store bus 0 is the one owned, so it alone offers selection and the others show
        // the lock.
        Assert.Equal(bus == 0, run.g.selectBtn.activeSelf);
        Assert.Equal(bus != 0, run.g.lockImg.activeSelf);
        Assert.Equal(BusModel.lineup[bus].name, run.game.Find("BusName").GetComponent<Label>().text);
        // The "on show" line is logged for steps forward only: "+-" gives one line and "---" gives
        // none. Opening the garage must not add one either.
        int forwards = presses.Count(c => c == '+');
        Assert.Equal(forwards, run.game.log.Lines.Count(l => l.Text.StartsWith("garage: bus ") && l.Text.EndsWith(" on show")));
    }

    [Fact]
    public void Reopening_the_garage_shows_the_bus_last_selected_not_the_bus_last_browsed()
    {
        // Bus 1 is stored as owned beforehand, because SelectButton is hidden for a locked bus.
        using var run = new GarageRun(_ => SaveStore.SetInt(SaveKeys.VehicleLock(1), 1));
        run.game.Click("NextButton");
        run.game.Click("SelectButton");
        run.game.Step();
        Assert.Equal(SceneCatalog.LevelsName, run.game.activeScene.name);
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.currentVehicle));
        Assert.Equal(1, garage.vehicleNo);

        run.game.engine.Scenes.LoadScene(SceneCatalog.GarageName);
        run.game.Step(2);
        Assert.Same(run.g.vehicles[1], run.shownBus);
        // Bus 2 is browsed but locked, so it can't be selected. Leaving by BackButton keeps the
        // static number at 2 while the stored currentVehicle remains 1, and the next opening must
        // go by the stored one.
        run.game.Click("NextButton");
        Assert.False(run.Shown("SelectButton"));
        run.game.Click("BackButton");
        run.game.Step();
        Assert.Equal(SceneCatalog.MainName, run.game.activeScene.name);
        Assert.Equal(2, garage.vehicleNo);

        run.game.engine.Scenes.LoadScene(SceneCatalog.GarageName);
        run.game.Step(2);
        Assert.Equal(1, garage.vehicleNo);
        Assert.Same(run.g.vehicles[1], run.shownBus);
    }

    /// <summary>
    /// The line-up has indices 0 to 3, so −1 and 4 are the nearest values outside it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(1000)]
    [InlineData(int.MinValue)]
    public void A_stored_bus_outside_the_line_up_shows_bus_0_and_is_logged_once(int stored)
    {
        using var run = new GarageRun(_ => SaveStore.SetInt(SaveKeys.currentVehicle, stored));
        // Thirty frames give an error written every frame the chance to repeat, which
        // Assert.Single would then catch.
        run.game.Step(30);
        Assert.Equal(0, garage.vehicleNo);
        Assert.Same(run.g.vehicles[0], run.shownBus);
        Assert.Equal(garage.Purchased, run.g.vehicleprice.text);
        Assert.Single(run.game.log.Lines, l => l.IsError && l.Text.Contains("\"currentVehicle\" " + stored));
        // Falling back to bus 0 does not rewrite the stored number. Browsing still works from
        // there, going on to bus 1.
        Assert.Equal(stored, SaveStore.GetInt(SaveKeys.currentVehicle));
        run.game.Click("NextButton");
        Assert.Same(run.g.vehicles[1], run.shownBus);
    }

    [Fact]
    public void The_camera_view_hides_the_panel_shows_the_orbit_next_frame_and_brings_the_panel_back_after_eight_seconds()
    {
        using var run = new GarageRun();
        var g = run.g;
        run.game.Click("ViewButton");
        double opened = run.game.time.time;
        Assert.False(g.garagepanel.activeSelf);
        // The panel goes at the click, but the orbit view is switched on only in the following
        // frame.
        Assert.False(g.cameraview[0].activeSelf);
        run.game.Step();
        Assert.True(g.cameraview[0].activeSelf);

        // 7.9 s and 8.05 s after opening bracket the eight seconds. The panel's return does not
        // close the view, which stays on until its own button is used.
        run.game.AdvanceGameTime(7.9 - (run.game.time.time - opened));
        Assert.False(g.garagepanel.activeSelf);
        run.game.AdvanceGameTime(8.05 - (run.game.time.time - opened));
        Assert.True(g.garagepanel.activeSelf);
        Assert.True(g.cameraview[0].activeSelf);

        run.game.Click("CloseViewButton0");
        // Closing is delayed: the view is still active right after the click and gone 0.12 s
        // later.
        Assert.True(g.cameraview[0].activeSelf);
        run.game.AdvanceGameTime(0.12);
        Assert.False(g.cameraview[0].activeSelf);
        Assert.True(g.garagepanel.activeSelf);
    }

    [Fact]
    public void An_open_camera_view_moves_to_the_next_bus_so_closing_it_closes_the_view_on_screen()
    {
        using var run = new GarageRun();
        var g = run.g;
        run.game.Click("ViewButton");
        // Waiting past eight seconds brings back the panel before NextButton is pressed.
        run.game.AdvanceGameTime(8.1);
        // Each bus has its own view and its own numbered close button, so the open view has to
        // move from 0 to 1 for CloseViewButton1 to leave none open.
        run.game.Click("NextButton");
        Assert.False(g.cameraview[0].activeSelf);
        Assert.True(g.cameraview[1].activeSelf);
        run.game.Click("CloseViewButton1");
        run.game.AdvanceGameTime(0.12);
        Assert.All(g.cameraview, v => Assert.False(v.activeSelf));
    }

    [Fact]
    public void Esc_closes_an_open_view_then_goes_back_to_the_menu_and_waits_during_the_purchase_show()
    {
        using var run = new GarageRun(_ => SaveStore.SetInt(SaveKeys.total, 6000));
        var g = run.g;
        run.game.Click("ViewButton");
        run.game.Press(Key.Escape);
        run.game.AdvanceGameTime(0.12);
        Assert.False(g.cameraview[0].activeSelf);
        Assert.Equal(SceneCatalog.GarageName, run.game.activeScene.name);

        // The balance exactly covers bus 1, so this starts the purchase show. Esc does nothing
        // during it, and 5.1 s later, with the show over, the same key leads to the menu.
        run.game.Click("NextButton");
        run.game.Click("BuyButton");
        run.game.Press(Key.Escape);
        Assert.Equal(SceneCatalog.GarageName, run.game.activeScene.name);
        run.game.AdvanceGameTime(5.1);
        run.game.Press(Key.Escape);
        Assert.Equal(SceneCatalog.MainName, run.game.activeScene.name);
    }
}
