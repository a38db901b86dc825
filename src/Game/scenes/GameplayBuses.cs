using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using BusGame.Events;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Screens.Driving;
using BusGame.Vehicle;
using BusGame.World.Kit;
using BusGame.World.People;
namespace BusGame.Scenes;

/// <summary>
/// A bus of the line-up as both gameplay scenes carry it: driven from the scene's driving screen, with its
/// contact dispatcher (<see cref="Player"/>: camera distances, warning light and sound, end-of-level object),
/// its passenger fixtures for every level of the mode, and the view switcher between body and cab.
/// </summary>
public static class GameplayBuses
{
    public static GameObject Build(Scene scene, GameObject parent, BusModel model, int busIndex, IReadOnlyList<LevelObjects> levels,
        DrivingScreens.Built screen, DrivingCamera drivingCam)
    {
        var bus = BusFactory.Build(scene, model, parent);
        var input = bus.GetComponent<DrivingInput>().Connect(screen.ui, screen.controls, screen.pauseButton, screen.cameraButton);
        input.ecoButton = screen.ecoButton;
        input.sportButton = screen.sportButton;
        input.schemeButton = screen.schemeButton;
        input.weatherButton = screen.weatherButton;

        var player = bus.AddComponent<Player>();
        player.distance = model.cameraDistance;
        player.height = model.cameraHeight;
        var warning = scene.Create("WarningSound", bus).AddComponent(new AudioSource { loop = true, volume = 0.6f });
        warning.clip = SoundSystem.Of(scene.host).clips.Get("warning");
        player.warning = warning;
        player.traficlight = scene.Create("TrafficWarningLight", bus);
        player.traficlight.SetActive(false);
        player.end = scene.Create("EndOfLevel", bus);
        player.end.SetActive(false);

        var fixtures = bus.AddComponent<playerObjects>();
        fixtures.BusDoor = bus.FindChild("Door").GetComponent<Animator>();
        BusPassengers.Build(scene, bus, model, busIndex, fixtures, levels);

        var view = bus.AddComponent<carObj>();
        view.carBodyMesh = bus.FindChild("Exterior");
        view.interior = bus.FindChild("Interior");
        view.PLAYER = bus;
        view.drivingCam = drivingCam;
        return bus;
    }
}
