/*
 * Runs the menu scenes through MenuRun and checks what each button opens, which adverts it
 * requests and what it leaves in the store. Most tests begin at MenuRun.AtMain, which stands at
 * the main panel, while those about the first start build a MenuRun on the main scene and meet the
 * profile panel. The advert record is cleared just before the action under test, so the compared
 * list holds that action's requests in order. Tests about what survives a restart use a data
 * folder of their own, reopen it and delete it at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.Ui;

using BusGame;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.Scenes;
using BusGame.State;
using BusGame.Vehicle;
using BusGame.World.City;
namespace Game.Tests.Frontend;

/// <summary>The main menu's panels and handlers: adverts, links, leaving, the bus browser and the wiring.</summary>
public class MainMenuTests
{
    [Fact]
    public void The_menu_start_asks_for_the_top_banner_then_hides_the_bottom_one_and_keeps_the_screen_awake()
    {
        using var run = new MenuRun(startScene: SceneCatalog.StartName);
        // Cleared on the splash, so that what remains is what the menu itself asks for once the
        // splash is over.
        run.ads.ClearRecord();
        run.ThroughSplash();
        Assert.Equal(new[] { "showTopBanner", "hideBottomBanner" }, run.ads.requests);
        Assert.True(Device.screenNeverSleeps);
    }

    /// <summary>
    /// Each row holds the clicks that lead from the main panel to the button, the button, the
    /// adverts its click requests in order, and the panel open afterwards.
    /// </summary>
    public static readonly TheoryData<string[], string, string[], string> Handlers = new()
    {
        { new string[0], "PlayButton", new string[0], "BusPanel" },
        { new[] { "PlayButton" }, "BusBack", new string[0], "MainPanel" },
        { new[] { "PlayButton" }, "ChooseModeButton", new[] { "showInterstitial" }, "ModePanel" },
        { new[] { "PlayButton", "ChooseModeButton" }, "ModeBack", new[] { "hideBottomBanner" }, "BusPanel" },
        { new[] { "PlayButton", "ChooseModeButton" }, "CityModeButton", new string[0], "CityLevelPanel" },
        { new[] { "PlayButton", "ChooseModeButton" }, "OffroadModeButton", new string[0], "OffroadLevelPanel" },
        { new[] { "PlayButton", "ChooseModeButton", "CityModeButton" }, "CityLevelBack", new string[0], "ModePanel" },
        { new[] { "PlayButton", "ChooseModeButton", "OffroadModeButton" }, "OffroadLevelBack", new string[0], "ModePanel" },
        { new[] { "PlayButton", "ChooseModeButton", "CityModeButton" }, "CityLevel1", new[] { "showInterstitial" }, "CityLoading" },
        { new[] { "PlayButton", "ChooseModeButton", "OffroadModeButton" }, "OffroadLevel1", new[] { "showInterstitial" }, "OffroadLoading" },
        { new string[0], "SettingsButton", new[] { "showRectangleBanner" }, "SettingsPanel" },
        { new[] { "SettingsButton" }, "SaveSettingButton", new[] { "showInterstitial", "hideBottomBanner" }, "MainPanel" },
        { new string[0], "ExitButton", new[] { "showRectangleBanner" }, "ExitDialog" },
        { new[] { "ExitButton" }, "NoExitButton", new[] { "hideBottomBanner" }, "MainPanel" },
        { new string[0], "ProfileButton", new string[0], "ProfileCard" },
        { new[] { "ProfileButton" }, "ProfileCardBack", new string[0], "MainPanel" },
    };

    [Theory, MemberData(nameof(Handlers))]
    public void Each_button_opens_its_panel_with_the_adverts_in_order(string[] path, string button, string[] adverts, string panel)
    {
        using var run = MenuRun.AtMain();
        foreach (var step in path) run.game.Click(step);
        // The path makes requests of its own: on the way to ModeBack, ChooseModeButton asks for an
        // interstitial, which must not count towards ModeBack's single hideBottomBanner.
        run.ads.ClearRecord();
        run.game.Click(button);
        Assert.Equal(adverts, run.ads.requests);
        Assert.Equal(panel, run.OpenPanel());
    }

    [Fact]
    public void The_garage_button_loads_the_garage_and_home_passes_through_the_splash()
    {
        using var run = MenuRun.AtMain();
        run.game.Click("GarageButton");
        run.game.Step();
        Assert.Equal(SceneCatalog.GarageName, run.scene);
        // Loads the main scene directly, as this test is not about the garage's own way back. The
        // profile does not return, so PlayButton is within reach at once.
        run.game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        run.game.Step(2);
        run.game.Click("PlayButton");
        run.game.Click("ChooseModeButton");
        run.ads.ClearRecord();
        run.game.Click("ModeHome");
        Assert.Empty(run.ads.requests);
        // Home lands on the start scene, not on the main one, so the player sees the splash again.
        Assert.Equal(SceneCatalog.StartName, run.scene);
    }

    /// <summary>
    /// Refused are other schemes, an address without a scheme or without a host, one with a space
    /// or line break in it, and empty or null text.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/more", true)]
    [InlineData("http://example.com/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("www.example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n; rm -rf ~", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_link_opens_only_when_it_is_an_http_or_https_address(string link, bool opens)
    {
        using var run = MenuRun.AtMain();
        run.menu.Ad(link);
        Assert.Equal(opens ? 1 : 0, LinkOpener.opened.Count);
        // Every link has exactly one outcome: it is recorded as opened, or it leaves a refusal
        // among the errors.
        Assert.Equal(!opens, run.game.log.Contains("link refused", errorsOnly: true));
    }

    [Fact]
    public void The_link_buttons_open_the_more_games_page_and_this_game_in_the_store()
    {
        using var run = MenuRun.AtMain();
        run.game.Click("MoreGamesButton");
        run.game.Click("RateUsButton");
        // The id is read at the click, so the second press of the same button uses the new one.
        // Its & and = must be escaped to %26 and %3D, or the store would read x as a separate
        // parameter.
        LinkOpener.applicationId = "com.example.bus&x=1";
        run.game.Click("RateUsButton");
        Assert.Equal(new[]
        {
            MainScene.MoreGamesLink,
            LinkOpener.DefaultStoreAddress + "?id=" + LinkOpener.DefaultApplicationId,
            LinkOpener.DefaultStoreAddress + "?id=com.example.bus%26x%3D1",
        }, LinkOpener.opened);
        Assert.Equal(3, run.game.log.Lines.Count(l => l.Text.StartsWith("opening link ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_is_copied_and_the_player_told_in_one_log_line()
    {
        using var run = MenuRun.AtMain();
        LinkOpener.launch = true;
        // No program exists at this path, so starting the opener fails on whichever machine runs
        // the test.
        LinkOpener.openerProgram = "/nonexistent/stopandgo-opener";
        run.game.Click("RateUsButton");
        var address = LinkOpener.StorePage();
        var toast = run.game.Find("LinkToast");
        Assert.True(toast.activeInHierarchy);
        Assert.Contains(address, run.game.Find("LinkToastText").GetComponent<Engine.Ui.Label>().text);
        Assert.Equal(address, run.game.engine.Input.clipboard.GetText());
        var lines = run.game.log.Lines.Where(l => l.Text.Contains("could not open", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        // Lines of a .NET stack trace begin this way; the log is to hold the message without the
        // trace.
        Assert.DoesNotContain("   at ", lines[0].Text);
        run.game.AdvanceGameTime(9);
        Assert.False(toast.activeSelf);
    }

    [Fact]
    public void Quitting_from_the_exit_dialog_ends_the_run_with_every_write_on_disk()
    {
        // A fresh name for each run keeps tests from reading one another's store.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = MenuRun.AtMain(dir))
            {
                run.game.Click("ExitButton");
                // Written after the dialog opened, so only a flush on the way out can bring it to
                // disk.
                SaveStore.SetInt(SaveKeys.total, 4321);
                run.game.Click("YesExitButton");
                Assert.True(run.game.engine.quitRequested);
                Assert.False(run.game.store.HasPendingWrites);
                // nothing more runs: the loop stops at a quit request
                run.game.engine.RunUntilQuit(maxFrames: 5);
                // Opened while the run is still alive, so the values cannot owe their place on
                // disk to the run's disposal.
                using var disk = KeyValueStore.Open(Path.Combine(dir, GameApp.StoreFileName));
                Assert.Equal(4321, disk.GetInt(SaveKeys.total));
                Assert.Equal(1, disk.GetInt(SaveKeys.first));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// -99 stands for no stored index. The line-up has indexes 0 to 3: at 0 the previous step is
    /// grey, at 3 the next one, and a stored 4 falls back to 0 with an error in the log.
    /// </summary>
    [Theory]
    [InlineData(-99, 0, false, true)]
    [InlineData(0, 0, false, true)]
    [InlineData(2, 2, true, true)]
    [InlineData(3, 3, true, false)]
    [InlineData(4, 0, false, true)]
    public void The_bus_panel_shows_the_stored_bus_and_greys_the_step_that_would_leave_the_line_up(int stored, int shown, bool previous, bool next)
    {
        // The index is handed over through the store callback because the menu must find it there
        // when it starts.
        using var run = MenuRun.AtMain(store: s => { if (stored != -99) s.SetInt(SaveKeys.busIndex, stored); });
        run.game.Click("PlayButton");
        var browser = run.Find("BusPanel").GetComponent<busSelection>();
        Assert.Equal(shown, browser.index);
        for (int i = 0; i < browser.buses.Length; i++) Assert.Equal(i == shown, browser.buses[i].activeSelf);
        Assert.Equal(previous, run.Button("PreviousBus").interactable);
        Assert.Equal(next, run.Button("NextBus").interactable);
        Assert.Equal(BusModel.lineup[shown].name, run.Label("BusName").text);
        Assert.Equal(stored is 4, run.game.log.Contains("stored bus index 4", errorsOnly: true));
    }

    [Fact]
    public void Stepping_the_buses_stores_each_step_at_once_and_the_next_start_shows_the_same_bus()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = MenuRun.AtMain(dir))
            {
                run.game.Click("PlayButton");
                // Three steps lead from index 0 to 3, the last bus, where the next button turns
                // grey.
                for (int i = 0; i < 3; i++) run.game.Click("NextBus");
                Assert.False(run.Button("NextBus").interactable);
                Assert.Equal("Royal Liner", run.Label("BusName").text);
                Assert.Equal("30,000 coins in the Garage", run.Label("BusStatus").text);
                run.game.Click("PreviousBus");
                Assert.True(run.Button("NextBus").interactable);
                // Nothing is pending straight after a click, so each step has been written out and
                // does not wait for the quit.
                Assert.False(run.game.store.HasPendingWrites);
                Assert.Equal(2, SaveStore.GetInt(SaveKeys.busIndex));
                // the gameplay bus stays the garage's choice
                Assert.Equal(0, garage.vehicleNo);
                Assert.Equal("You drive the City Hopper.", run.Label("BusDrive").text);
            }
            // The first run is disposed by now, so the index 2 seen here can only have come from
            // the folder.
            using (var again = MenuRun.AtMain(dir))
            {
                Assert.True(again.game.Find("Trail Coach").activeSelf, "the menu's depot shows the stored bus");
                again.game.Click("PlayButton");
                Assert.Equal(2, again.Find("BusPanel").GetComponent<busSelection>().index);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_browser_of_one_bus_greys_both_steps_and_ignores_a_step_request()
    {
        using var run = MenuRun.AtMain();
        var o = run.game.activeScene.Create("OneBus");
        var canvas = run.Find("MenuCanvas");
        var browser = o.AddComponent<busSelection>();
        // The array and both buttons are set before the first step, when the browser sets up its
        // display from them.
        browser.buses = new[] { run.game.activeScene.Create("Only bus") };
        browser.nextButton = UiFactory.Button(canvas, "TestNext", "", Anchor.Center, 0, 0, 10, 10);
        browser.previousButton = UiFactory.Button(canvas, "TestPrevious", "", Anchor.Center, 0, 0, 10, 10);
        run.game.Step();
        Assert.False(browser.nextButton.interactable);
        Assert.False(browser.previousButton.interactable);
        // Called directly, since a grey button takes no click. With one bus, index 0 is both the
        // first and the last, so neither handler may move it.
        browser.nxtBusButton();
        browser.pre();
        Assert.Equal(0, browser.index);
        Assert.True(browser.buses[0].activeSelf);
    }

    [Fact]
    public void The_first_start_shows_the_profile_panel_once_and_its_way_out_leads_to_the_main_panel()
    {
        using var run = new MenuRun(startScene: SceneCatalog.MainName);
        Assert.Equal("ProfilePanel", run.OpenPanel());
        Assert.NotNull(run.game.Find("ProfileContent"));
        run.game.Click("ProfileContinue");
        Assert.Equal("MainPanel", run.OpenPanel());
        // The second load finds the first start already noted in the store and goes straight to
        // the main panel.
        run.game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        run.game.Step(2);
        Assert.Equal("MainPanel", run.OpenPanel());
    }

    [Fact]
    public void A_first_start_that_also_returns_to_the_modes_shows_both_and_the_profile_closes_onto_the_modes()
    {
        using var run = new MenuRun(startScene: SceneCatalog.MainName);
        SaveStore.SetInt(SaveKeys.Activate, 1);
        // The run's own start has already used up the first visit, so the key is set back to 0 to
        // have it again along with the return to the modes.
        SaveStore.SetInt(SaveKeys.first, 0);
        run.game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        run.game.Step(2);
        // Two panels are open at once here, so each is asked for by name; OpenPanel serves only
        // once the profile has closed.
        Assert.True(run.Shown("ProfilePanel"));
        Assert.True(run.Shown("ModePanel"));
        Assert.False(run.Shown("MainPanel"));
        run.game.Click("ProfileContinue");
        Assert.Equal("ModePanel", run.OpenPanel());
    }

    [Theory]
    [InlineData("main")]
    [InlineData("levels")]
    public void The_menu_scenes_leave_no_reference_empty_and_no_text_below_18_pixels(string sceneName)
    {
        using var run = new MenuRun(startScene: sceneName);
        Assert.Empty(SceneAudit.Run(run.game.activeScene, CityLevels.All.Count, BusModel.lineup.Count));
        // The log is searched as well as the sizes, because a request below the minimum is
        // reported there even if the widget ends up large enough.
        Assert.False(run.game.log.Contains("text size"), "a text was asked for below 18 px");
        int labels = 0;
        run.game.activeScene.ForEachObject(o =>
        {
            if (o.GetComponent<Label>() is Label l) { labels++; Assert.True(l.fontSize >= UiTheme.MinTextSize, o.name); }
            if (o.GetComponent<Button>() is Button b) Assert.True(b.fontSize >= UiTheme.MinTextSize, o.name);
        });
        // Without a lower bound, a scene that built no labels would pass the loop unchecked.
        Assert.True(labels > 20);
    }

    [Fact]
    public void The_depot_turns_the_bus_on_show_slowly()
    {
        using var run = MenuRun.AtMain();
        var bus = run.game.Find("City Hopper").transform;
        var before = bus.forward;
        run.game.AdvanceGameTime(2);
        // The angle between the two headings, from their dot product. Rounding can push the
        // product of two unit vectors just past 1, where Acos gives NaN, hence the clamp. 20 to 28
        // degrees in two seconds means 10 to 14 a second, in either direction.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, bus.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 20f, 28f);
    }
}
