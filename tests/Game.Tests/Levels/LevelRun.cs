using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Gameplay;

using BusGame;
using BusGame.Gameplay;
using BusGame.World.City;
using BusGame.Levels;
namespace Game.Tests.Levels;

/// <summary>
/// A city level started as --level city:N starts it, optionally past its opening and engine start, with
/// helpers to put the bus into a zone and to wait for what the stops and events do in game time.
/// </summary>
sealed class LevelRun : IDisposable
{
    public readonly CityRun city;
    public readonly int index;

    public LevelRun(int levelFromOne, bool startEngine = true)
    {
        city = new CityRun(levelFromOne);
        index = levelFromOne - 1;
        if (!startEngine) return;
        if (gm.startlvl[index].activeSelf)
        {
            gm.skip();
            game.AdvanceGameTime(0.15);
        }
        city.StartEngine();
        if (!gm.ui.activeSelf) throw new InvalidOperationException($"level {levelFromOne}: the controls did not show after the engine start");
    }

    public GameHost game => city.game;
    public GameManager gm => city.gm;
    public LevelLayout layout => CityLevels.All[index];
    public GameObject levelRoot => gm.level[index];
    public Rigidbody bus => gm.activeBody;
    public double now => game.time.time;

    /// <summary>The level's object called <paramref name="name"/> ("Pick-up", "Drop-off", "Checkpoint 1" …).</summary>
    public GameObject LevelObject(string name) =>
        levelRoot.FindChild(name) ?? throw new InvalidOperationException($"level {index + 1} has no '{name}'");

    /// <summary>The first of the level's zones carrying <paramref name="tag"/>.</summary>
    public GameObject ZoneTagged(string tag)
    {
        for (int i = 0; i < levelRoot.childCount; i++)
            if (levelRoot.GetChild(i).CompareTag(tag)) return levelRoot.GetChild(i);
        throw new InvalidOperationException($"level {index + 1} has no zone tagged '{tag}'");
    }

    /// <summary>Puts the bus at rest on a pose (a teleport: the next physics step sees it there).</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        bus.transform.SetPositionAndRotation(new Vector3(position.X, bus.transform.position.Y, position.Z), rotation);
        bus.velocity = Vector3.Zero;
        bus.angularVelocity = Vector3.Zero;
    }

    public void PlaceIn(GameObject zone) => Place(zone.transform.position, zone.transform.rotation);

    /// <summary>Puts the bus in the lane <paramref name="metres"/> before a pose, facing along it.</summary>
    public void PlaceBefore(Vector3 position, Quaternion rotation, float metres) =>
        Place(position - Vector3.Transform(-Vector3.UnitZ, rotation) * metres, rotation);

    /// <summary>Steps until <paramref name="condition"/> holds and returns the game time of that frame; fails after <paramref name="maxSeconds"/>.</summary>
    public double Until(Func<bool> condition, double maxSeconds, string what)
    {
        double limit = now + maxSeconds;
        while (!condition())
        {
            if (now > limit) Assert.Fail($"level {index + 1}: {what} did not happen within {maxSeconds} s");
            game.Step();
        }
        return now;
    }

    /// <summary>Puts the bus into a stop zone and returns the game time of the frame the stop took hold.</summary>
    public double EnterStop(string zoneName)
    {
        PlaceIn(LevelObject(zoneName));
        return Until(() => bus.drag >= 10f, 1, $"the hold at the {zoneName} stop");
    }

    /// <summary>Parks at the drop-off and waits for the level-complete panel.</summary>
    public void FinishAtDropoff()
    {
        double t0 = EnterStop("Drop-off");
        city.At(t0, 21.05);
        if (!gm.panels[1].activeSelf) Assert.Fail($"level {index + 1}: no level-complete panel 21 s after the drop-off");
    }

    /// <summary>A trigger zone (or a solid box) with <paramref name="tag"/> over the bus where it stands now.</summary>
    public GameObject ZoneAtBus(string tag, bool solid = false)
    {
        var o = game.activeScene.Create("Test zone " + tag);
        o.tag = tag;
        var p = bus.transform.position;
        o.transform.position = new Vector3(p.X, 0f, p.Z);
        var c = o.AddComponent<Collider>();
        c.isTrigger = !solid;
        c.size = new Vector3(4f, 4f, 4f);
        c.center = new Vector3(0f, 2f, 0f);
        return o;
    }

    public void Dispose() => city.Dispose();
}
