/*
 * Checks where the advert strips may lie and when they must be gone, on real screens of the game.
 * Open brings up a screen by name, DrawAds turns adverts on and asks for both strips, and the
 * tests then compare what is active. The last test runs two hosts one after the other on the same
 * data folder, to see the adverts setting carried from one start to the next.
 */
using Engine.Ui;
using Game.Tests.Frontend;
using Game.Tests.Gameplay;
using Game.Tests.Offroad;
using BusGame;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Platform;

/// <summary>The advert strips never lie over a control, go with the photo view, and follow the adverts setting.</summary>
public class AdStripTests
{
    /// <summary>
    /// Clears offForRun as well as setting drawAds, then asks for both strips. The three frames let
    /// them be placed before a test looks at them.
    /// </summary>
    static void DrawAds(GameHost game)
    {
        var ads = AdService.instance;
        ads.offForRun = false;
        ads.drawAds = true;
        ads.showTopBanner();
        ads.showRectangleBanner();
        game.Step(3);
    }

    public static TheoryData<string> Screens => new() { "menu", "settings", "garage", "city", "city paused", "offroad" };

    /// <summary>
    /// Returns the game together with the run that made it. The caller must dispose the run, which
    /// is why both are handed back. The names "city" and "city paused" both land in the default
    /// case, and so would an unknown name.
    /// </summary>
    static (GameHost, IDisposable) Open(string screen)
    {
        switch (screen)
        {
            case "menu":
            case "settings":
            case "garage":
                var menu = MenuRun.AtMain();
                if (screen == "settings") menu.game.Click("SettingsButton");
                if (screen == "garage") { menu.game.Click("GarageButton"); menu.game.Step(3); }
                return (menu.game, menu);
            case "offroad":
                var jungle = new OffroadRun(1);
                jungle.StartEngine();
                return (jungle.game, jungle);
            default:
                var city = new CityRun(1);
                city.StartEngine();
                if (screen == "city paused") city.game.Click("PauseButton");
                return (city.game, city);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_strip_lies_over_a_control_of_the_game(string screen)
    {
        var (game, run) = Open(screen);
        using var _ = run;
        DrawAds(game);
        var ui = UiSystem.Install(game.engine);
        int shown = 0;
        foreach (var name in new[] { "AdTopBanner", "AdBottomBanner" })
        {
            var strip = game.Find(name);
            // A strip that is not up on this screen is passed over. The count below then demands
            // at least one, so the test cannot pass by showing nothing.
            if (!strip.activeInHierarchy) continue;
            shown++;
            var r = strip.GetComponent<Widget>().canvasRect;
            // Only controls that can be used now count: interactable, active and with an area. A
            // disabled button or an empty rectangle under a strip is allowed.
            foreach (var w in ui.drawOrder)
                if (w is Selectable s && s.interactable && s.isActiveAndEnabled && !s.canvasRect.isEmpty)
                    Assert.False(s.canvasRect.Overlaps(r), $"{screen}: {name} at {r} lies over {s.gameObject.name} at {s.canvasRect}");
        }
        Assert.True(shown > 0, $"{screen}: no strip found a free place at all");
    }

    [Fact]
    public void The_photo_view_draws_no_advert_and_closing_it_brings_them_back()
    {
        var city = new CityRun(4);
        using var _ = city;
        city.StartEngine();
        DrawAds(city.game);
        // The photo view is opened from the pause panel, so the strip is checked there first;
        // otherwise its absence in the photo view would prove nothing.
        city.game.Click("PauseButton");
        city.game.Step(2);
        Assert.True(city.game.Find("AdTopBanner").activeSelf);
        city.game.Click("PhotoButton");
        city.game.Step(2);
        Assert.False(city.game.Find("AdTopBanner").activeSelf);
        Assert.False(city.game.Find("AdBottomBanner").activeSelf);
        city.game.Press(Engine.Input.Key.Escape);
        city.game.Step(3);
        Assert.True(city.game.Find("AdTopBanner").activeSelf);
    }

    [Fact]
    public void The_adverts_setting_hides_them_keeps_recording_requests_and_holds_from_the_next_start()
    {
        // A fresh folder name for each run keeps the stored setting away from other tests and from
        // a player's own saves.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = MenuRun.AtMain(dir))
            {
                DrawAds(run.game);
                Assert.True(run.game.Find("AdTopBanner").activeSelf);
                run.game.Click("SettingsButton");
                run.game.Click("DisplayTab");
                Assert.Equal("Adverts: On", run.Button("AdvertsButton").text);
                run.game.Click("AdvertsButton");
                run.game.Step(2);
                Assert.Equal("Adverts: Off", run.Button("AdvertsButton").text);
                Assert.False(run.game.Find("AdTopBanner").activeSelf);
                // The fallback is 1, so reading 0 proves that the choice was really stored.
                Assert.Equal(0, SaveStore.GetInt(SaveKeys.adverts, 1));
                // Taken after the switch to off, so the one further request is counted on its own:
                // it must be recorded although no strip appears.
                int before = run.ads.requests.Count;
                run.ads.showTopBanner();
                run.game.Step(2);
                Assert.Equal(before + 1, run.ads.requests.Count);
                Assert.False(run.game.Find("AdTopBanner").activeSelf);
            }
            // The first run has been disposed by now, so this host can know the setting only from
            // the folder. It is itself disposed on leaving the try block, before the folder is
            // deleted.
            using var again = new GameHost(startScene: SceneCatalog.MainName, dataDir: dir);
            again.Step(2);
            Assert.False(DesktopSettings.adverts);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
