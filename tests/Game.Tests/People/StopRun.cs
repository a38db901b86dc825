using System.Numerics;
using Engine.Core;
using Engine.Input;

using BusGame;
using BusGame.Gameplay;
using BusGame.Vehicle;
using BusGame.World.People;
namespace Game.Tests.People;

/// <summary>A city level with the chosen bus, engine started, and a way to drive that bus into a stop's zone.</summary>
public sealed class StopRun : IDisposable
{
    public readonly GameHost game;
    public readonly int level;
    public GameManager gm => GameManager.instance;
    public GameObject bus => gm.activeBus;
    public playerObjects fixtures => bus.GetComponent<playerObjects>();
    public BusModel model => BusModel.lineup[BusGame.Garage.garage.vehicleNo];
    public double now => game.time.time;

    public StopRun(int levelFromOne, int busIndex = 0)
    {
        level = levelFromOne - 1;
        game = new GameHost(level: "city:" + levelFromOne);
        BusGame.Garage.garage.vehicleNo = busIndex;
        game.Step();
        if (gm.startlvl[level].activeSelf)
        {
            gm.skip();
            game.AdvanceGameTime(0.2);
        }
        gm.killbutton();
        game.AdvanceGameTime(1.6);
    }

    public GameObject Zone(string name) => gm.level[level].FindChild(name);

    /// <summary>Puts the bus 13 m before the zone, lined up with it, and drives in; returns the game time the stop began.</summary>
    public double DriveInto(GameObject zone)
    {
        var t = zone.transform;
        var body = gm.activeBody;
        body.velocity = Vector3.Zero;
        bus.transform.SetPositionAndRotation(t.position - t.forward * 13f, t.rotation);
        game.Hold(Key.W);
        bool entered = game.RunUntil(() => zone.isDestroyed, 600);
        game.Release(Key.W);
        Assert.True(entered, $"the {model.name} did not reach {zone.name}");
        return now;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> after <paramref name="from"/>.</summary>
    public void At(double from, double seconds) => game.AdvanceGameTime(from + seconds - now);

    /// <summary>The middle of the front doorway on the ground, in the world.</summary>
    public Vector3 Door
    {
        get
        {
            var d = BusDoorway.Of(bus, model);
            return bus.transform.TransformPoint(new Vector3(d.sideX, 0f, d.doorZ));
        }
    }

    public void Dispose() => game.Dispose();
}
