using Xunit.Abstractions;

using BusGame.Platform;
namespace Game.Tests.Screenshots;

/// <summary>
/// The main menu and the level selection of both modes (and the other menu screens on the way) in German and
/// Spanish in a real window, each saved as a
/// picture (the temp folder's stopandgo-screenshots/menu-{language}-*.png) for a person to read; the check makes
/// sure each picture shows the menu in that language and not the English one. The settings card's pages and the
/// Controls page (its views, the listening prompt, a swap, the wheel and pedals) and the F1 help the same way.
/// </summary>
[Collection(WindowCollection.Name)]
public class MenuLanguageScreenshotTests
{
    readonly ITestOutputHelper output;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    public MenuLanguageScreenshotTests(ITestOutputHelper output) => this.output = output;

    // one step of a way through the menus: what is clicked, a key then pressed, how many frames it is given and the picture taken then
    sealed record Step(string[] clicks, int frames, string shot, Engine.Input.Key press = default);

    // Takes each step's picture, then hands the step to after.
    void Walk(SandboxWindow w, string language, Step[] route, Action<Step> after = null)
    {
        foreach (var step in route)
        {
            foreach (var c in step.clicks) w.Click(c);
            if (step.press != default) w.host.Input.script.Tap(step.press);
            w.Frames(step.frames);
            Shot(w, language, step.shot);
            after?.Invoke(step);
        }
    }

    // the way through the menus
    static readonly Step[] Route =
    {
        new(new[] { "FemaleButton" }, 2, "01-profile-form"),
        new(new[] { "ProfileContinue" }, 20, "02-main"),
        new(new[] { "PlayButton", "NextBus" }, 30, "03-bus-panel"),
        new(new[] { "ChooseModeButton" }, 5, "04-modes"),
        new(new[] { "CityModeButton" }, 5, "05-city-levels"),
        new(new[] { "CityLevelBack", "OffroadModeButton" }, 5, "06-offroad-levels"),
        new(new[] { "OffroadLevel2" }, 2, "07-locked-level"),
        new(new[] { "OffroadLevelBack", "ModeBack", "BusBack", "ProfileButton" }, 5, "08-profile-card"),
        new(new[] { "ProfileCardBack", "ExitButton" }, 5, "09-quit"),
        new(new[] { "NoExitButton", "PlayButton", "ChooseModeButton", "CityModeButton", "CityLevel1" }, 3, "10-loading"),
    };

    [SkippableTheory]
    [InlineData("de")]
    [InlineData("es")]
    public void The_main_menu_and_both_level_selections_draw_in_the_language(string language)
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main", language: language);
        w.Frames(3);
        Walk(w, language, Route);
        w.host.Scenes.LoadScene("garage");
        w.Frames(30);
        Shot(w, language, "11-garage");
        w.Click("NextButton");
        w.Click("BuyButton");
        w.Frames(5);
        Shot(w, language, "12-garage-short");
        // the pictures show the language's texts, not the English ones
        Assert.Equal(Texts.GetIn(language, "garage.short.title"), w.host.Scenes.Find("WarningTitle").GetComponent<Engine.Ui.Label>().text);
        Assert.NotEqual(Texts.GetIn(Texts.English, "garage.short.title"), Texts.GetIn(language, "garage.short.title"));
    }

    // the settings card's pages, then the Controls page's views, its prompt, a swap's line and the wheel-and-pedals panel
    static readonly Step[] SettingsRoute =
    {
        new(new[] { "ProfileContinue", "SettingsButton" }, 3, "20-settings-sound-driving"),
        new(new[] { "DisplayTab" }, 3, "21-settings-display"),
        new(new[] { "AccessibilityTab" }, 3, "22-settings-accessibility"),
        new(new[] { "ControlsTab", "KeyboardBindingsButton" }, 3, "23-controls-keyboard"),
        new(new[] { "MouseBindingsButton" }, 3, "24-controls-mouse"),
        new(new[] { "PadBindingsButton" }, 3, "25-controls-gamepad"),
        new(new[] { "KeyboardBindingsButton", "Bind_handbrake_0" }, 3, "26-controls-listening"),
        new(new string[0], 5, "27-controls-swapped", Engine.Input.Key.W),
        new(new[] { "ControlOptionsButton" }, 3, "28-controls-options"),
        new(new[] { "CalibrateButton" }, 3, "29-wheel-and-pedals"),
    };

    [SkippableTheory]
    [InlineData("de")]
    [InlineData("es")]
    public void The_settings_card_and_the_Controls_page_draw_in_the_language(string language)
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main", language: language);
        w.Frames(3);
        Walk(w, language, SettingsRoute, step =>
        {
            if (step.shot.EndsWith("listening"))
                Assert.StartsWith(Texts.GetIn(language, "controls.listen.key.now")[..8], w.host.Scenes.Find("BindingPromptText").GetComponent<Engine.Ui.Label>().text);
        });
        // a wheel plugged in: two of its axes bound, the brake listened for, the wheel turned
        var script = w.host.Input.script;
        script.ConnectJoystick(0, "Test Racing Wheel", "030000001234000056780000aa010000", axes: 6, buttons: 12);
        script.SetJoystickAxis(0, 2, 1f);
        w.Frames(2);
        foreach (var c in new[] { "SetSteering", "AxisRow1", "SetThrottle", "AxisRow3", "DeadZoneSteering", "CurveSteering", "InvertThrottle", "SetBrake" }) w.Click(c);
        script.SetJoystickAxis(0, 0, 0.6f);
        w.Frames(3);
        Shot(w, language, "30-wheel-and-pedals-bound");
        // the pictures show the language's texts, not the English ones
        foreach (var (name, key) in new[] { ("SettingsTitle", "settings.title"), ("CalibrationTitle", "calibration.title") })
        {
            Assert.Equal(Texts.GetIn(language, key), w.host.Scenes.Find(name).GetComponent<Engine.Ui.Label>().text);
            Assert.NotEqual(Texts.GetIn(Texts.English, key), Texts.GetIn(language, key));
        }

        // the F1 help over the city, the swap above on its lines
        w.host.Scenes.LoadScene(BusGame.State.SceneCatalog.City);
        w.Frames(3);
        w.host.Input.script.Tap(Engine.Input.Key.F1);
        w.Frames(4);
        Shot(w, language, "31-f1-help");
        Assert.Equal(Texts.GetIn(language, "action.handbrake.help"), w.host.Scenes.Find("HelpWhat5").GetComponent<Engine.Ui.Label>().text);
    }

    void Shot(SandboxWindow w, string language, string name)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, $"menu-{language}-{name}.png");
        w.SaveFrame(path);
        output.WriteLine(path);
    }
}
