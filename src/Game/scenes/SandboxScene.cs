using Engine.Core;

namespace BusGame.Scenes;

/// <summary>A small scene that shows every engine feature at once (reachable with --scene sandbox).</summary>
public static class SandboxScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        scene.Create("Sandbox");
        yield return 0.5f;
        SandboxWidgets.Build(scene);
        yield return 1f;
    }
}
