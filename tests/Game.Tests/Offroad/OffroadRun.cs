using BusGame;
using BusGame.Platform.Vehicle;
using BusGame.Scenes;
using BusGame.Scenes.Offroad;
using Engine.Physics;

namespace Game.Tests.Offroad;

/// <summary>An off-road level started the way --level offroad:N starts it, with the scene's level start run.</summary>
public sealed class OffroadRun : IDisposable
{
    public readonly GameHost game;
    public readonly OffroadRunStandIn gm;

    public OffroadRun(int levelFromOne, int bus = 0)
    {
        game = new GameHost(level: "offroad:" + levelFromOne);
        // A fresh run starts with bus 0; the garage's choice is made before the level starts.
        BusGame.Garage.garage.vehicleNo = bus;
        game.Step();
        gm = game.Find(OffroadScene.ControllerName).GetComponent<OffroadRunStandIn>();
    }

    public BusVehicle vehicle => gm.activeBus.GetComponent<BusVehicle>();
    public Rigidbody body => gm.activeBus.GetComponent<Rigidbody>();

    /// <summary>Presses the engine start button and waits until the driving screen shows.</summary>
    public void StartEngine()
    {
        game.Click("StartEngineButton");
        game.AdvanceGameTime(1.6);
    }

    public void Dispose() => game.Dispose();
}
