using Engine.Backends;
using Engine.Core;
using Engine.Ui;

using BusGame;
using BusGame.Events;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Platform.Controls;
using BusGame.Screens.Menu;
using BusGame.State;
using Game.Tests.Frontend;
namespace Game.Tests.Accessibility;

/// <summary>
/// Every screen of the game, reached in the real game: each scene by build index as it opens, every panel of
/// the menu and the settings card page by page as its tabs show them, and the driving screens of both modes from the opening to
/// the level-complete and level-failed panels with each level's text. <see cref="Visit"/> brings a host to each
/// screen in turn and hands it to a check.
/// </summary>
static class ScreenTour
{
    /// <summary>The window sizes every screen must hold at every interface size.</summary>
    public static readonly (int w, int h)[] WindowSizes = { (800, 600), (1280, 720), (2560, 1440) };

    /// <summary>The parts of the tour: one host each, so they run side by side.</summary>
    public static readonly string[] Parts = { "scenes", "menu", "city", "offroad" };

    public static void Visit(string part, Action<GameHost> setUp, Action<GameHost, string> check)
    {
        switch (part)
        {
            case "scenes": Scenes(setUp, check); break;
            case "menu": Menu(setUp, check); break;
            case "city": Driving("city:1", setUp, check); break;
            default: Driving("offroad:1", setUp, check); break;
        }
    }

    static void Scenes(Action<GameHost> setUp, Action<GameHost, string> check)
    {
        using var game = new GameHost();
        setUp(game);
        SaveStore.SetInt(SaveKeys.first, 1);
        for (int index = 0; index < game.engine.Scenes.sceneCount; index++)
        {
            game.engine.Scenes.LoadScene(index);
            game.Step(3);
            check(game, $"scene {index} ({game.activeScene.name})");
            if (game.activeScene.name == SceneCatalog.GarageName)
            {
                // the next bus costs more than a new player has: buying it says so
                game.Click("NextButton");
                game.Click("BuyButton");
                game.Step(2);
                Assert.True(game.Find("ShortBalanceWarning").activeInHierarchy, "no short-balance warning");
                check(game, "garage: not enough coins");
            }
        }
    }

    static void Menu(Action<GameHost> setUp, Action<GameHost, string> check)
    {
        using var run = MenuRun.AtMain();
        var game = run.game;
        setUp(game);
        game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        game.Step(2);
        foreach (var name in MenuRun.Panels)
        {
            foreach (var other in MenuRun.Panels) game.Find(other)?.SetActive(false);
            var panel = game.Find(name);
            if (panel == null) continue;
            panel.SetActive(true);
            game.Step(2);
            check(game, "menu " + name);
            if (name == "SettingsPanel") Pages(game, game.Find("SettingsCard"), check);
            panel.SetActive(false);
        }
    }

    // The settings card as the player goes through it: each tab's page; on the Controls page each view of the
    // device switch, the listening prompt over each device's bindings (for the action with the longest caption)
    // and, from the Options view, the wheel-and-pedals panel, also while it listens for the steering axis.
    static void Pages(GameHost game, GameObject card, Action<GameHost, string> check)
    {
        if (card == null) return;
        foreach (var page in SettingsPanel.Pages)
        {
            var tab = game.Find(page.tab);
            if (tab == null || !tab.activeInHierarchy) continue;
            game.Click(page.tab);
            check(game, "settings page " + page.tab);
            if (page.column == SettingColumn.Controls) ControlViews(game, check);
        }
        game.Click(SettingsPanel.Pages[0].tab);
    }

    static void ControlViews(GameHost game, Action<GameHost, string> check)
    {
        var longest = ControlActions.all[0];
        foreach (var a in ControlActions.all)
            if (a.caption.Length > longest.caption.Length) longest = a;
        foreach (var view in ControlsPanel.DeviceButtons)
        {
            var button = game.Find(view);
            if (button == null || !button.activeInHierarchy) continue;
            game.Click(view);
            check(game, "settings controls " + view);
            if (game.Find(ControlsPanel.BindingButton(longest, 0)) is { activeInHierarchy: true })
            {
                game.Click(ControlsPanel.BindingButton(longest, 0));
                check(game, "settings controls " + view + ": listening for " + longest.name);
                game.Click("BindingCancelButton");
            }
            if (game.Find("CalibrateButton") is { activeInHierarchy: true })
            {
                game.Click("CalibrateButton");
                check(game, "settings controls " + view + ": wheel and pedals");
                game.Click("SetSteering");
                check(game, "settings controls " + view + ": wheel and pedals, listening");
                game.Click("SetSteering");
                game.Click("CalibrationDone");
            }
        }
        game.Click(ControlsPanel.DeviceButtons[0]);
    }

    static void Driving(string level, Action<GameHost> setUp, Action<GameHost, string> check)
    {
        using var game = new GameHost(level: level);
        setUp(game);
        game.engine.Scenes.LoadScene(level.StartsWith("city") ? SceneCatalog.City : SceneCatalog.Offroad);
        game.Step(2);
        var run = RunController.Of(game.activeScene);
        var c = (RunController)run.controller;
        check(game, level + " opening");
        if (run.skipButton.activeInHierarchy) { c.skip(); game.AdvanceGameTime(1.0); }
        check(game, level + " engine start");
        c.killbutton();
        Assert.True(game.RunUntil(() => run.ui.activeInHierarchy, 2000), "the driving screen never showed");
        game.Step();
        check(game, level + " driving");

        c.pausedButton();
        game.Step();
        PerLevel(game, run.pauseTexts, check, level + " pause");
        var quit = game.Find(BusGame.Screens.Menu.QuitDialog.Name);
        quit.SetActive(true);
        game.Step();
        check(game, level + " pause: quit?");
        quit.SetActive(false);
        game.Click("ControlsHelpButton");
        game.Step();
        check(game, level + " controls help");
        game.Press(Engine.Input.Key.Escape);
        c.resumeButton();
        game.Step(2);

        run.panels[0].SetActive(false);
        run.panels[1].SetActive(true);
        game.Step();
        PerLevel(game, run.completeTexts, check, level + " level complete");
        run.panels[1].SetActive(false);

        // the failed panel with the longest reason any fail zone of the scene gives
        string reason = "";
        foreach (var zone in Everything<FailZone>(game.activeScene))
        {
            if ((zone.reason ?? "").Length > reason.Length) reason = zone.reason;
        }
        var reasonLabel = game.Find("FailReason")?.GetComponent<Label>();
        if (reasonLabel != null) reasonLabel.text = reason;
        run.panels[2].SetActive(true);
        game.Step();
        PerLevel(game, run.failTexts, check, level + " level failed");
        run.panels[2].SetActive(false);

        run.loading.SetActive(true);
        game.Step();
        check(game, level + " loading the next level");
        run.loading.SetActive(false);
        run.victory.SetActive(true);
        game.Step();
        check(game, level + " victory");
    }

    // A panel with one text per level: each level's text in turn.
    static void PerLevel(GameHost game, GameObject[] texts, Action<GameHost, string> check, string what)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            for (int k = 0; k < texts.Length; k++) texts[k].SetActive(k == i);
            game.Step();
            check(game, $"{what} (level {i + 1})");
        }
        for (int k = 0; k < texts.Length; k++) texts[k].SetActive(false);
    }

    static List<T> Everything<T>(Scene scene) where T : class
    {
        var all = new List<T>();
        foreach (var root in scene.rootObjects) root.GetComponentsInChildren(all, true);
        return all;
    }
}
