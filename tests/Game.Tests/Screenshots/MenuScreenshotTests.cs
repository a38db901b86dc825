using Engine.Backends;
using Engine.Ui;
using Xunit.Abstractions;

using BusGame.Frontend;
namespace Game.Tests.Screenshots;

/// <summary>
/// Every panel of the menu and the loading screen in a real window, reached by clicks, each saved as a
/// picture (in the temp folder's stopandgo-screenshots/menu-*.png) for a person to look at; the checks
/// make sure the menu stands over a live 3D depot with the bus in view, not over a flat card.
/// </summary>
[Collection(WindowCollection.Name)]
public class MenuScreenshotTests
{
    readonly ITestOutputHelper output;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    public MenuScreenshotTests(ITestOutputHelper output) => this.output = output;

    string Shot(SandboxWindow w, string name)
    {
        var path = Path.Combine(Folder, "menu-" + name + ".png");
        w.SaveFrame(path);
        output.WriteLine(path);
        return path;
    }

    [SkippableFact]
    public void Every_menu_panel_and_the_loading_screen_draw_over_the_live_depot()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main");
        w.Frames(3);
        Shot(w, "1-profile-first-start");
        w.Click("ProfileContinue");
        w.Frames(20);
        Shot(w, "2-main");
        var view = w.Shoot();
        // the bus on the turntable stands in the right half: many pixels of the City Hopper's yellow there
        int yellow = 0;
        for (int y = view.height / 4; y < view.height * 7 / 8; y += 2)
            for (int x = view.width / 2; x < view.width; x += 2)
            {
                int rgb = view.GetRgb(x, y);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                if (r > 150 && g > 110 && b < 90 && r - b > 90) yellow++;
            }
        Assert.True(yellow > 1500, $"{yellow} bus-yellow pixels in the right half" + SandboxWindow.Keep("menu-view", view));
        var colours = new HashSet<int>();
        for (int y = 0; y < view.height; y += 3)
            for (int x = 0; x < view.width; x += 3) colours.Add(view.GetRgb(x, y));
        Assert.True(colours.Count > 1000, $"only {colours.Count} colours: a flat backdrop" + SandboxWindow.Keep("menu-view", view));

        w.Click("PlayButton");
        w.Frames(10);
        Shot(w, "3-bus-panel");
        w.Click("NextBus");
        w.Frames(30);
        Shot(w, "4-bus-panel-metro");
        w.Click("ChooseModeButton");
        w.Frames(5);
        Shot(w, "5-mode");
        w.Click("CityModeButton");
        w.Frames(5);
        Shot(w, "6-city-levels");
        w.Click("CityLevelBack");
        w.Click("OffroadModeButton");
        w.Frames(5);
        Shot(w, "7-offroad-levels");
        w.Click("OffroadLevelBack");
        w.Click("ModeBack");
        w.Click("BusBack");
        w.Click("SettingsButton");
        w.Frames(5);
        Shot(w, "8-settings");
        // every page of the card behind its tab
        foreach (var page in BusGame.Screens.Menu.SettingsPanel.Pages)
        {
            var tab = w.host.Scenes.Find(page.tab);
            if (tab == null || !tab.activeInHierarchy) continue;
            w.Click(page.tab);
            w.Frames(3);
            Shot(w, "8-settings-" + page.tab.Replace("Tab", "").ToLowerInvariant());
        }
        w.Click("SaveSettingButton");
        w.Click("ExitButton");
        w.Frames(5);
        Shot(w, "9-exit");
        w.Click("NoExitButton");
        w.Click("ProfileButton");
        w.Frames(5);
        Shot(w, "10-profile-card");
        w.Click("ProfileCardBack");

        w.Click("PlayButton");
        w.Click("ChooseModeButton");
        w.Click("CityModeButton");
        w.Click("CityLevel1");
        w.Frames(4);
        Shot(w, "11-loading");
        var percent = w.host.Scenes.Find("CityLoadingPercent").GetComponent<Label>();
        output.WriteLine("loading shows " + percent.text);
        for (int i = 0; i < 600 && w.host.Scenes.activeScene.name != "city"; i++) w.Frames(1);
        Assert.Equal("city", w.host.Scenes.activeScene.name);
        Assert.Equal(0, levelSelection.levelNo);

        w.host.Scenes.LoadScene("levels");
        w.Frames(20);
        Shot(w, "12-levels-scene");
        Assert.True(w.host.Scenes.Find("ModePanel").activeInHierarchy);
    }

    // pixels of the right half (the turntable's bus) that differ between two pictures of the window
    static int Changed(RenderCapture a, RenderCapture b)
    {
        int n = 0;
        for (int y = a.height / 4; y < a.height * 7 / 8; y += 2)
            for (int x = a.width / 2; x < a.width; x += 2)
                if (a.GetRgb(x, y) != b.GetRgb(x, y)) n++;
        return n;
    }

    [SkippableFact]
    public void Behind_the_panels_the_depot_is_drawn_at_a_lower_rate_its_last_picture_shown_in_between()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main");
        w.Frames(3);
        w.Click("ProfileContinue");
        w.Frames(10);
        Assert.Equal(BusGame.World.Showroom.BackdropRate.BehindPanels, w.settings.viewRate);
        // one picture in a hundred seconds: from here on every frame shows the last one again
        w.settings.viewRate = 0.01f;
        w.Frames(1);
        var before = w.ShootWindow();
        int drawn = 0;
        for (int i = 0; i < 30; i++)
        {
            w.Frames(1);
            drawn += w.pass.drawCalls;
        }
        var held = w.ShootWindow();
        Assert.Equal(0, drawn);
        Assert.True(w.pass.viewWidth > 0);
        Assert.True(Changed(before, held) == 0, $"{Changed(before, held)} pixels changed while the picture was held" + SandboxWindow.Keep("menu-held", before, held));
        // the bus on its turntable, the sky and the drone moved on all the while: drawn every frame again, they show it
        w.settings.viewRate = 0f;
        w.Frames(30);
        var live = w.ShootWindow();
        Assert.True(w.pass.drawCalls > 0);
        Assert.True(Changed(held, live) > 200, $"only {Changed(held, live)} pixels changed after half a second drawn live" + SandboxWindow.Keep("menu-live", held, live));
    }
}
