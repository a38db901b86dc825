/*
 * Pairs each scene name with the method that builds it, handing the methods over uncalled, so
 * registering builds nothing.
 */
using Engine.Core;
using BusGame.State;
namespace BusGame.Scenes;

/// <summary>The build list, in order: index 0 start, 1 "main", 2 city, 3 off-road, 4 "levels", 5 "garage", then the sandbox.</summary>
public static class SceneBuilders
{
    public static void RegisterAll(SceneManager scenes)
    {
        // Keep this order, since scenes are also addressed by number: the off-road home button
        // loads index 0, so the start scene must stay first.
        scenes.Register(new SceneDefinition(SceneCatalog.StartName, StartScene.Build));
        scenes.Register(new SceneDefinition(SceneCatalog.MainName, MainScene.Build));
        scenes.Register(new SceneDefinition(SceneCatalog.CityName, CityScene.Build));
        scenes.Register(new SceneDefinition(SceneCatalog.OffroadName, OffroadScene.Build));
        scenes.Register(new SceneDefinition(SceneCatalog.LevelsName, LevelsScene.Build));
        scenes.Register(new SceneDefinition(SceneCatalog.GarageName, GarageScene.Build));
        scenes.Register(new SceneDefinition(SceneCatalog.SandboxName, SandboxScene.Build));
    }
}
