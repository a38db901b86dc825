using Engine.Core;

namespace BusGame.Scenes;

/// <summary>Build index 0: the splash.</summary>
public static class StartScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        scene.Create("Splash");
        yield return 1f;
    }
}
