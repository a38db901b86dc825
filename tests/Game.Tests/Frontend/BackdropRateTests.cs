/*
 * Starts the game in one scene, loads another, and compares the view rate before and after. The
 * settings belong to the engine, not to a scene, and the same object is read both times, so a rate
 * left over from the menus would show up in the next scene.
 */
using Engine.Rendering;
using BusGame;
using BusGame.State;
using BusGame.World.Showroom;
namespace Game.Tests.Frontend;

/// <summary>The depot behind the menus is drawn at a lower rate; every other scene the player goes on to is drawn every frame.</summary>
public class BackdropRateTests
{
    [Theory]
    [InlineData(SceneCatalog.Main, SceneCatalog.Levels, BackdropRate.BehindPanels)]
    [InlineData(SceneCatalog.Main, SceneCatalog.City, 0f)]
    [InlineData(SceneCatalog.Main, SceneCatalog.Offroad, 0f)]
    [InlineData(SceneCatalog.Levels, SceneCatalog.Garage, 0f)]
    [InlineData(SceneCatalog.Garage, SceneCatalog.Main, BackdropRate.BehindPanels)]
    public void The_backdrop_rate_holds_behind_the_menus_and_ends_with_them(int from, int to, float expected)
    {
        using var game = new GameHost(startScene: NameOf(from));
        game.Step(2);
        var settings = RenderSettings.For(game.engine);
        Assert.Equal(from is SceneCatalog.Main or SceneCatalog.Levels ? BackdropRate.BehindPanels : 0f, settings.viewRate);
        game.engine.Scenes.LoadScene(to);
        // The new scene needs frames to take over; the index check proves it did before the rate
        // is judged.
        game.Step(3);
        Assert.Equal(to, game.activeScene.buildIndex);
        Assert.Equal(expected, settings.viewRate);
    }

    /// <summary>
    /// Covers just the starting scenes used above; any other index would start the garage.
    /// </summary>
    static string NameOf(int index) => index switch
    {
        SceneCatalog.Main => SceneCatalog.MainName,
        SceneCatalog.Levels => SceneCatalog.LevelsName,
        _ => SceneCatalog.GarageName,
    };
}
