using BusGame;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.State;
using Engine.Ui;

namespace Game.Tests.Frontend;

[Collection(GameCollection.Name)]
public class StartAndMenuTests
{
    [Fact]
    public void The_splash_shows_the_menu_three_seconds_after_it_starts()
    {
        using var game = new GameHost();
        game.Step();
        double t0 = game.time.time;
        game.AdvanceGameTime(2.95);
        Assert.Equal(SceneCatalog.Start, game.activeScene.buildIndex);
        game.AdvanceGameTime(3.1 - (game.time.time - t0));
        Assert.Equal(SceneCatalog.MainName, game.activeScene.name);
    }

    [Fact]
    public void Going_home_again_and_again_keeps_one_advert_holder()
    {
        using var game = new GameHost();
        var ads = AdService.instance;
        for (int i = 0; i < 3; i++)
        {
            game.engine.Scenes.LoadScene(SceneCatalog.Start);
            game.Step(3);
        }
        int holders = 0;
        foreach (var o in game.engine.Scenes.persistentScene.rootObjects)
            if (o.GetComponent<AdService>() != null || o.GetComponent<CallAds>() != null) holders++;
        Assert.Equal(1, holders);
        Assert.Same(ads, AdService.instance);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(10, 10)]
    public void The_menu_opens_the_levels_up_to_the_newest_unlocked(int stored, int open)
    {
        using var game = new GameHost(startScene: SceneCatalog.MainName);
        SaveStore.SetInt(SaveKeys.Level, stored);
        game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        game.Step(2);
        for (int i = 1; i <= 10; i++)
            Assert.Equal(i <= open, game.Find("CityLevel" + i).GetComponent<Button>().interactable);
    }

    [Fact]
    public void Choosing_a_level_starts_it_in_the_city()
    {
        using var game = new GameHost(startScene: SceneCatalog.MainName);
        SaveStore.SetInt(SaveKeys.Level, 3);
        game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        game.Step(2);
        game.Click("CityLevel4");
        game.Step(2);
        Assert.Equal(SceneCatalog.City, game.activeScene.buildIndex);
        Assert.Equal(3, levelSelection.levelNo);
        Assert.Contains("showInterstitial", AdService.instance.requests);
    }
}
