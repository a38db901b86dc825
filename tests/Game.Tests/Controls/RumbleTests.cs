using System.Numerics;
using Engine.Input;
using Engine.Physics;
using BusGame.Platform;
using BusGame.State;
using Game.Tests.Levels;
using Game.Tests.Offroad;
namespace Game.Tests.Controls;

/// <summary>What the pad feels in real levels, recorded by the host's rumble: hits, kerbs, the jungle's ground, the setting's scale.</summary>
public class RumbleTests
{
    // the pulse lengths BusRumble asks for
    const float HitSeconds = 0.25f, KerbSeconds = 0.12f;

    static List<RumbleRequest> Requests(Engine.Core.EngineHost host, RumbleKind kind, float seconds = -1f)
    {
        var rumble = RumbleSystem.Of(host);
        var list = new List<RumbleRequest>();
        for (int i = 0; i < rumble.requestCount; i++)
        {
            var r = rumble.GetRequest(i);
            if (r.kind == kind && (seconds < 0f || MathF.Abs(r.seconds - seconds) < 1e-4f)) list.Add(r);
        }
        return list;
    }

    [Theory]
    // the stored rumble setting (-1: none stored), the strength the hit is felt at relative to full
    [InlineData(-1, 1f)]
    [InlineData(100, 1f)]
    [InlineData(50, 0.5f)]
    [InlineData(0, 0f)]
    [InlineData(300, 1f)]
    public void Driving_into_a_wall_pulses_the_pads_by_the_rumble_setting(int stored, float scale)
    {
        using var run = new LevelRun(1);
        if (stored >= 0) run.game.store.SetInt(SaveKeys.rumble, stored);
        // a solid wall across the road ahead of the bus
        var p = run.bus.transform.position;
        var f = run.bus.transform.forward;
        var wall = run.game.activeScene.Create("Test wall");
        wall.transform.position = new Vector3(p.X, 0f, p.Z) + f * 25f;
        wall.transform.rotation = run.bus.transform.rotation;
        var c = wall.AddComponent<Collider>();
        c.size = new Vector3(12f, 4f, 1f);
        c.center = new Vector3(0f, 2f, 0f);
        int vibrations = Device.vibrations;

        run.game.Hold(Key.W);
        run.Until(() => Vector3.Dot(run.bus.velocity, f) < 0.5f && Vector3.Dot(run.bus.transform.position - p, f) > 5f, 10, "the bus stopped by the wall");
        run.game.AdvanceGameTime(0.05);
        var hits = Requests(run.game.engine, RumbleKind.Pulse, HitSeconds);
        if (scale == 0f) Assert.Equal(0, RumbleSystem.Of(run.game.engine).requestCount);
        else
        {
            Assert.NotEmpty(hits);
            float strongest = 0f;
            foreach (var h in hits) strongest = MathF.Max(strongest, h.strong);
            // a hit at some speed: more than the lightest bump, never beyond full
            Assert.InRange(strongest, 0.4f * scale, 1f * scale + 1e-4f);
            Assert.Equal(hits[0].strong * 0.6f, hits[0].weak, 3);
        }
        Assert.Equal(stored == 300, run.game.log.Contains("settings: rumble 300% is outside 0..100; rumbling at 100%", errorsOnly: true));
        // the motors stop once the pulse is over
        run.game.Release(Key.W);
        run.game.AdvanceGameTime(0.5);
        Assert.Equal(0f, RumbleSystem.Of(run.game.engine).strongLevel);
        // a hit is no scripted shock
        Assert.Equal(vibrations, Device.vibrations);
    }

    [Fact]
    public void Climbing_a_kerb_ticks_the_pads_and_the_city_road_does_not_hum()
    {
        // in the harbour lane, heading south across the kerb onto the promenade (as the kerb tests do)
        using var run = new LevelRun(4);
        run.gm.trafic.SetActive(false);
        var v = run.bus.GetComponent<BusGame.Vehicle.BusVehicle>();
        float laneZ = BusGame.World.City.CityPlan.PromenadeZ + 3f;
        run.Place(new Vector3(-200f, 0f, laneZ - 4f), BusGame.Levels.Pose.At(-200f, laneZ - 4f, 180f).rotation);
        run.game.Step(2);
        int before = Requests(run.game.engine, RumbleKind.Pulse, KerbSeconds).Count;
        run.game.Hold(Key.W);
        run.Until(() => v.wheelsOnPavement > 0, 8, "a wheel on the pavement");
        run.game.Step();
        Assert.True(Requests(run.game.engine, RumbleKind.Pulse, KerbSeconds).Count > before, "no tick at the kerb");
        var tick = Requests(run.game.engine, RumbleKind.Pulse, KerbSeconds)[0];
        Assert.True(tick.weak > tick.strong, "a kerb is a light, sharp tick");
        Assert.Empty(Requests(run.game.engine, RumbleKind.Hum));
    }

    [Fact]
    public void The_jungle_ground_hums_while_the_bus_drives_and_stops_humming_when_it_stops()
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        run.game.Hold(Key.W);
        run.game.AdvanceGameTime(4);
        var hums = Requests(run.game.engine, RumbleKind.Hum);
        Assert.NotEmpty(hums);
        float strongest = 0f;
        foreach (var h in hums) strongest = MathF.Max(strongest, h.strong);
        Assert.InRange(strongest, 0.08f, 0.3f);
        Assert.True(RumbleSystem.Of(run.game.engine).strongLevel > 0f, "the motors run while the bus drives on the jungle ground");
        run.game.Release(Key.W);
        run.game.Hold(Key.S);
        run.Until(() => run.vehicle.speedKmh < 1f, 10, "the stop");
        run.game.AdvanceGameTime(0.1);
        Assert.Equal(0f, RumbleSystem.Of(run.game.engine).strongLevel);
        var last = Requests(run.game.engine, RumbleKind.Hum);
        Assert.Equal(0f, last[^1].strong);
    }
}
