using Engine.Core;

namespace BusGame.Scenes;

/// <summary>A scene whose content is still to come: one titled root object, built in a few steps.</summary>
public static class PlaceholderScene
{
    public static IEnumerable<float> Build(Scene scene, string title)
    {
        var root = scene.Create(title);
        yield return 0.5f;
        root.CreateChild("Content");
        yield return 1f;
    }
}
