using System.Numerics;
using Engine.Core;
using Engine.Physics;

using BusGame;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Scenes;
using BusGame.Vehicle;
namespace Game.Tests.Offroad;

/// <summary>
/// An off-road level started the way --level offroad:N starts it, with its controller running, and helpers
/// to get past the opening, put the bus into a zone and wait in game time.
/// </summary>
public sealed class OffroadRun : IDisposable
{
    public readonly GameHost game;
    public readonly int index;

    public OffroadRun(int levelFromOne, int bus = 0, bool rethrow = true, float frameSeconds = 1f / 60f)
    {
        game = new GameHost(level: "offroad:" + levelFromOne, rethrow: rethrow, frameSeconds: frameSeconds);
        index = levelFromOne - 1;
        // A fresh run starts with bus 0; the garage's choice is made before the level starts.
        BusGame.Garage.garage.vehicleNo = bus;
        game.Step();
    }

    public GamemanagerOffroad gm => game.Find(OffroadScene.ControllerName).GetComponent<GamemanagerOffroad>();
    public AdService ads => AdService.instance;
    public BusVehicle vehicle => gm.activeBus.GetComponent<BusVehicle>();
    public Rigidbody body => gm.activeBus.GetComponent<Rigidbody>();
    public GameObject levelRoot => gm.level[index];
    public double now => game.time.time;
    public float listenerVolume => Engine.Audio.SoundSystem.Of(game.engine).listenerVolume;

    /// <summary>Runs frames until the game clock reaches <paramref name="t"/> seconds after <paramref name="from"/>.</summary>
    public void At(double from, double t) => game.AdvanceGameTime(from + t - game.time.time);

    /// <summary>Skips the level's opening if it is showing and waits until the skip took effect.</summary>
    public void SkipOpening()
    {
        if (!gm.startlvlscenes[index].activeSelf) return;
        gm.skip();
        game.AdvanceGameTime(0.15);
    }

    /// <summary>Past the opening, presses the engine start button and waits until the driving screen shows.</summary>
    public void StartEngine()
    {
        SkipOpening();
        game.Click("StartEngineButton");
        game.AdvanceGameTime(1.6);
        if (!gm.ui.activeSelf) throw new InvalidOperationException($"off-road level {index + 1}: the controls did not show after the engine start");
    }

    /// <summary>The first of the level's zones carrying <paramref name="tag"/>.</summary>
    public GameObject ZoneTagged(string tag)
    {
        for (int i = 0; i < levelRoot.childCount; i++)
            if (levelRoot.GetChild(i).CompareTag(tag)) return levelRoot.GetChild(i);
        throw new InvalidOperationException($"off-road level {index + 1} has no zone tagged '{tag}'");
    }

    /// <summary>Puts the bus at rest on the ground at a zone, facing along it (a teleport: the next physics step sees it there).</summary>
    public void PlaceIn(GameObject zone, float speed = 0f)
    {
        var p = zone.transform.position;
        var ground = BusGame.World.Jungle.JungleTerrain.Shared.Height(p.X, p.Z);
        body.transform.SetPositionAndRotation(new Vector3(p.X, ground + 0.6f, p.Z), zone.transform.rotation);
        body.velocity = body.transform.forward * speed;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Steps until <paramref name="condition"/> holds and returns the game time of that frame; fails after <paramref name="maxSeconds"/>.</summary>
    public double Until(Func<bool> condition, double maxSeconds, string what)
    {
        double limit = now + maxSeconds;
        while (!condition())
        {
            if (now > limit) Assert.Fail($"off-road level {index + 1}: {what} did not happen within {maxSeconds} s");
            game.Step();
        }
        return now;
    }

    /// <summary>Puts the bus into one of the level's stops ("Pick-up", "Drop-off") and returns the game time of the frame the stop took hold.</summary>
    public double EnterStop(string zoneName)
    {
        PlaceIn(levelRoot.FindChild(zoneName) ?? throw new InvalidOperationException($"off-road level {index + 1} has no '{zoneName}'"));
        return Until(() => body.drag >= 10f, 1, $"the hold at the {zoneName} stop");
    }

    /// <summary>Puts the bus into checkpoint <paramref name="n"/> (from 1) and waits until it paid.</summary>
    public void Collect(int n)
    {
        var cp = levelRoot.FindChild("Checkpoint " + n);
        int before = BusGame.Platform.SaveStore.GetInt(BusGame.State.SaveKeys.coinsoff);
        PlaceIn(cp);
        Until(() => BusGame.Platform.SaveStore.GetInt(BusGame.State.SaveKeys.coinsoff) > before, 1, $"checkpoint {n} paying");
    }

    const double PauseRealSeconds = 8;

    /// <summary>
    /// Runs the checks in game-time order from <paramref name="t0"/>; at <paramref name="pauseAt"/> (none when negative)
    /// the game is paused for a while of real time first, in which nothing moves on.
    /// </summary>
    public void Timed(double t0, double pauseAt, params (double at, Action check)[] checks)
    {
        bool paused = pauseAt < 0;
        foreach (var (at, check) in checks.OrderBy(c => c.at))
        {
            if (!paused && at > pauseAt)
            {
                At(t0, pauseAt);
                Pause();
                paused = true;
            }
            At(t0, at);
            check();
        }
    }

    void Pause()
    {
        gm.pausedButton();
        double frozen = now;
        var bus = gm.activeBus.transform.position;
        game.AdvanceSeconds(PauseRealSeconds);
        Assert.Equal(frozen, now, 6);
        Assert.True(Vector3.Distance(bus, gm.activeBus.transform.position) < 0.01f, "the bus moved while paused");
        gm.resumeButton();
    }

    public void Dispose() => game.Dispose();
}
