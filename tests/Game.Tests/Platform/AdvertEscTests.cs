using Engine.Input;
using Xunit.Abstractions;

using BusGame;
using BusGame.Platform;
namespace Game.Tests.Platform;

/// <summary>One Esc does one thing: with a full-screen advert up it closes the advert and nothing else; the next Esc does what Esc does there.</summary>
public class AdvertEscTests
{
    readonly ITestOutputHelper output;
    public AdvertEscTests(ITestOutputHelper output) => this.output = output;

    // where the advert comes up, the canvas under it, what shows before, and what the second Esc opens or closes
    [Theory]
    [InlineData("driving", "GameCanvas", "PausePanel", false, true)]
    [InlineData("paused", "GameCanvas", "PausePanel", true, false)]
    [InlineData("main menu", "MenuCanvas", "ExitDialog", false, true)]
    public void An_Esc_that_closes_an_advert_does_nothing_else(string where, string canvasName, string watched, bool watchedBefore, bool watchedAfterSecondEsc)
    {
        GameHost game;
        IDisposable run;
        if (where == "main menu")
        {
            var menu = Game.Tests.Frontend.MenuRun.AtMain();
            (game, run) = (menu.game, menu);
        }
        else
        {
            var city = new Game.Tests.Gameplay.CityRun(1);
            city.StartEngine();
            if (where == "paused") city.game.Click("PauseButton");
            (game, run) = (city.game, city);
        }
        using var _ = run;
        var ads = AdService.instance;
        ads.drawAds = true;
        ads.interstitialGapSeconds = 0f;
        // the advert comes up while nothing of the game shows (between screens), and the screen comes back under it
        var canvas = game.Find(canvasName);
        canvas.SetActive(false);
        ads.showInterstitial();
        game.Step(2);
        canvas.SetActive(true);
        game.Step(2);
        Assert.True(ads.interstitialVisible, "the advert is up");
        Assert.Equal(watchedBefore, game.Find(watched).activeInHierarchy);

        game.Press(Key.Escape);
        game.Step();
        output.WriteLine($"{where}: after one Esc the advert is {(ads.interstitialVisible ? "up" : "closed")}, {watched} {(game.Find(watched).activeInHierarchy ? "shows" : "hidden")}");
        Assert.False(ads.interstitialVisible, "Esc closes the advert");
        Assert.Equal(watchedBefore, game.Find(watched).activeInHierarchy);

        game.Press(Key.Escape);
        game.Step();
        Assert.Equal(watchedAfterSecondEsc, game.Find(watched).activeInHierarchy);
    }
}
