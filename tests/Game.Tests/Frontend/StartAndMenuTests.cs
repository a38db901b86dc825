/*
 * Runs a headless game from its splash scene to check that the menu replaces the splash at about
 * three seconds, and that reloading the start scene leaves a single persistent advert object. Each
 * test makes and disposes its own GameHost.
 */
using BusGame;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Frontend;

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
        // Asks just for what is left of 3.1 seconds since t0, so an overshoot in the first wait
        // does not add up.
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
}
