using System.Numerics;
using Engine.Input;
using Game.Tests.Gameplay;
using Game.Tests.Traffic;
using Xunit.Abstractions;

using BusGame.Vehicle;
using BusGame.World.City;
using BusGame.Levels;
namespace Game.Tests.Vehicle;

/// <summary>
/// The city's raised pavement is no wall and no road either: a bus that climbs the kerb loses speed at it and
/// crawls on the pavement, yet keeps moving; in the lane nothing of that touches it. Driven in the real city
/// with the keys, on the harbour promenade and the road beside it (the traffic taken away).
/// </summary>
public class KerbTests
{
    // the eastbound lane of Harbour Promenade and a line along the raised promenade beside it, clear of its benches
    const float LaneZ = CityPlan.PromenadeZ + 3f, PromenadeLineZ = CityPlan.PromenadeZ + 10.5f, FromX = -200f;

    readonly ITestOutputHelper output;

    public KerbTests(ITestOutputHelper output) => this.output = output;

    static CityRun Harbour(out BusVehicle bus, out ContactProbe probe)
    {
        var run = new CityRun(4);
        run.StartEngine();
        run.gm.trafic.SetActive(false);
        bus = run.gm.activeBus.GetComponent<BusVehicle>();
        probe = run.gm.activeBus.AddComponent<ContactProbe>();
        return run;
    }

    static void Place(CityRun run, float x, float z, float yaw)
    {
        var body = run.bus;
        body.transform.SetPositionAndRotation(new Vector3(x, body.transform.position.Y, z), Pose.At(x, z, yaw).rotation);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        run.game.Step(2);
    }

    /// <summary>Full throttle from rest for <paramref name="seconds"/>: the speed reached and the most wheels that stood on the pavement.</summary>
    static (float kmh, int wheels) FullThrottle(CityRun run, BusVehicle bus, double seconds)
    {
        int most = 0;
        run.game.Hold(Key.Up);
        double until = run.now + seconds;
        while (run.now < until)
        {
            run.game.Step();
            most = Math.Max(most, bus.wheelsOnPavement);
        }
        run.game.Release(Key.Up);
        return (bus.speedKmh, most);
    }

    [Fact]
    public void On_the_pavement_the_bus_crawls_at_full_throttle_while_in_the_lane_beside_it_it_drives_as_ever()
    {
        using var run = Harbour(out var bus, out var probe);
        Place(run, FromX, LaneZ, 270f);
        Assert.False(CityPlan.IsRaised(FromX, LaneZ));
        var (road, roadWheels) = FullThrottle(run, bus, 8);
        Place(run, FromX, PromenadeLineZ, 270f);
        Assert.True(CityPlan.IsRaised(FromX, PromenadeLineZ));
        var (pavement, pavementWheels) = FullThrottle(run, bus, 8);
        output.WriteLine($"after 8 s at full throttle: {road:F1} km/h in the lane, {pavement:F1} km/h on the promenade");
        Assert.Equal(0, roadWheels);
        Assert.Equal(4, pavementWheels);
        Assert.True(road > 45f, $"{road:F1} km/h in the lane");
        Assert.InRange(pavement, 8f, 20f);
        Assert.True(probe.hits.Count == 0, "the bus hit " + string.Join(", ", probe.hits.ConvertAll(o => o.name)));
    }

    [Theory]
    [InlineData(30f, 0.6f, 0.85f)]
    [InlineData(10f, 0.45f, 0.8f)]
    public void Climbing_the_kerb_costs_speed_but_never_stops_the_bus_dead(float kmh, float keptAtLeast, float keptAtMost)
    {
        using var run = Harbour(out var bus, out var probe);
        // in the lane, heading south across the kerb onto the promenade, at speed and coasting
        Place(run, FromX, LaneZ - 4f, 180f);
        run.bus.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        float before = bus.speedKmh;
        for (int i = 0; i < 300 && bus.wheelsOnPavement < 2; i++)
        {
            before = bus.speedKmh;
            run.game.Step();
        }
        Assert.Equal(2, bus.wheelsOnPavement);
        float after = bus.speedKmh;
        output.WriteLine($"{before:F1} km/h before the kerb, {after:F1} km/h with the front wheels up");
        Assert.InRange(after / before, keptAtLeast, keptAtMost);
        // stopped on the pavement, it drives off again under throttle
        run.game.Hold(Key.Space);
        run.game.AdvanceGameTime(2);
        run.game.Release(Key.Space);
        Assert.True(bus.speedKmh < 1f);
        run.game.Hold(Key.Up);
        run.game.AdvanceGameTime(1.5);
        run.game.Release(Key.Up);
        Assert.True(bus.speedKmh > 3f, $"{bus.speedKmh:F1} km/h after 1.5 s of throttle on the pavement");
        Assert.True(probe.hits.Count == 0, "the bus hit " + string.Join(", ", probe.hits.ConvertAll(o => o.name)));
    }
}
