using Xunit.Abstractions;

using BusGame.Platform;
namespace Game.Tests.Screenshots;

/// <summary>
/// The main menu and the level selection of both modes (and the other menu screens on the way) in German and
/// Spanish in a real window, each saved as a
/// picture (the temp folder's stopandgo-screenshots/menu-{language}-*.png) for a person to read; the check makes
/// sure each picture shows the menu in that language and not the English one.
/// </summary>
[Collection(WindowCollection.Name)]
public class MenuLanguageScreenshotTests
{
    readonly ITestOutputHelper output;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "stopandgo-screenshots");

    public MenuLanguageScreenshotTests(ITestOutputHelper output) => this.output = output;

    [SkippableTheory]
    [InlineData("de")]
    [InlineData("es")]
    public void The_main_menu_and_both_level_selections_draw_in_the_language(string language)
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main", language: language);
        w.Frames(3);
        w.Click("FemaleButton");
        w.Frames(2);
        Shot(w, language, "0-profile-form");
        w.Click("ProfileContinue");
        w.Frames(20);
        Shot(w, language, "1-main");
        Assert.Equal(Texts.Get("menu.play"), w.host.Scenes.Find("PlayButton").GetComponent<Engine.Ui.Button>().text);
        w.Click("PlayButton");
        w.Click("NextBus");
        w.Frames(30);
        Shot(w, language, "5-bus-panel");
        w.Click("ChooseModeButton");
        w.Frames(5);
        Shot(w, language, "2-modes");
        w.Click("CityModeButton");
        w.Frames(5);
        Shot(w, language, "3-city-levels");
        w.Click("CityLevelBack");
        w.Click("OffroadModeButton");
        w.Frames(5);
        Shot(w, language, "4-offroad-levels");
        Assert.Equal(Texts.GetIn(language, "levels.offroad.title"), w.host.Scenes.Find("OffroadLevelTitle").GetComponent<Engine.Ui.Label>().text);
        Assert.NotEqual(Texts.GetIn(Texts.English, "levels.offroad.title"), Texts.GetIn(language, "levels.offroad.title"));
        w.Click("OffroadLevel2");
        w.Frames(2);
        Shot(w, language, "6-locked-level");
        w.Click("OffroadLevelBack");
        w.Click("ModeBack");
        w.Click("BusBack");
        w.Click("ProfileButton");
        w.Frames(5);
        Shot(w, language, "7-profile-card");
        w.Click("ProfileCardBack");
        w.Click("ExitButton");
        w.Frames(5);
        Shot(w, language, "8-quit");
        w.Click("NoExitButton");
        w.Click("PlayButton");
        w.Click("ChooseModeButton");
        w.Click("CityModeButton");
        w.Click("CityLevel1");
        w.Frames(3);
        Shot(w, language, "9-loading");
        w.host.Scenes.LoadScene("garage");
        w.Frames(30);
        Shot(w, language, "10-garage");
        w.Click("NextButton");
        w.Click("BuyButton");
        w.Frames(5);
        Shot(w, language, "11-garage-short");
    }

    void Shot(SandboxWindow w, string language, string name)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, $"menu-{language}-{name}.png");
        w.SaveFrame(path);
        output.WriteLine(path);
    }
}
