using Engine.Core;

using BusGame.Presentation;
namespace BusGame.Scenes;

/// <summary>What both gameplay scenes carry for their look: the sky turning with the clock, and shadows and view distance fitted to the machine.</summary>
public static class GameplayLook
{
    public static GameObject Build(Scene scene, GameObject drivingCamera)
    {
        var o = scene.Create("SkyAndShadows");
        o.AddComponent<skyBox>();
        o.AddComponent<shadows>().camerafar = drivingCamera;
        return o;
    }
}
