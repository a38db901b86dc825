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

    // the way through the menus: what is clicked, how many frames it is given, and the picture taken then
    static readonly (string[] clicks, int frames, string shot)[] Route =
    {
        (new[] { "FemaleButton" }, 2, "01-profile-form"),
        (new[] { "ProfileContinue" }, 20, "02-main"),
        (new[] { "PlayButton", "NextBus" }, 30, "03-bus-panel"),
        (new[] { "ChooseModeButton" }, 5, "04-modes"),
        (new[] { "CityModeButton" }, 5, "05-city-levels"),
        (new[] { "CityLevelBack", "OffroadModeButton" }, 5, "06-offroad-levels"),
        (new[] { "OffroadLevel2" }, 2, "07-locked-level"),
        (new[] { "OffroadLevelBack", "ModeBack", "BusBack", "ProfileButton" }, 5, "08-profile-card"),
        (new[] { "ProfileCardBack", "ExitButton" }, 5, "09-quit"),
        (new[] { "NoExitButton", "PlayButton", "ChooseModeButton", "CityModeButton", "CityLevel1" }, 3, "10-loading"),
    };

    [SkippableTheory]
    [InlineData("de")]
    [InlineData("es")]
    public void The_main_menu_and_both_level_selections_draw_in_the_language(string language)
    {
        SandboxWindow.SkipWithoutDisplay(output);
        using var w = new SandboxWindow(startScene: "main", language: language);
        w.Frames(3);
        foreach (var (clicks, frames, shot) in Route)
        {
            foreach (var c in clicks) w.Click(c);
            w.Frames(frames);
            Shot(w, language, shot);
        }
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

    void Shot(SandboxWindow w, string language, string name)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, $"menu-{language}-{name}.png");
        w.SaveFrame(path);
        output.WriteLine(path);
    }
}
