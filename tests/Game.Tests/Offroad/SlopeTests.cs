using System.Numerics;
using Xunit.Abstractions;

using BusGame.Vehicle;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>
/// Every bus on the jungle's height field, in the real off-road scene: up and down the steepest stretch of
/// track and the winding temple road, and through the ford both ways, at a steady 30 km/h. The bus
/// stays on the ground, upright, neither sinking into it nor riding above it, and keeps moving.
/// </summary>
public class SlopeTests
{
    readonly ITestOutputHelper output;
    public SlopeTests(ITestOutputHelper output) => this.output = output;

    public static readonly TheoryData<int> Buses = new() { 0, 1, 2, 3 };

    /// <summary>
    /// The route of the level that drives past <paramref name="at"/>, from <paramref name="reach"/> metres before it to as far
    /// beyond, driven uphill (or the other way when <paramref name="down"/>).
    /// </summary>
    static List<Vector3> Stretch(Vector2 at, float reach, bool down)
    {
        OffroadRoute route = null;
        float best = float.MaxValue;
        foreach (var plan in OffroadLevels.Plans)
        {
            plan.route.lane.Project(at, out float d);
            if (d < best) { best = d; route = plan.route; }
        }
        Assert.True(best < JunglePlan.RoadHalfWidth, $"no level drives past {at}");
        float s = route.DistanceAt(at);
        var list = new List<Vector3>();
        for (float x = MathF.Max(0f, s - reach); x <= MathF.Min(route.length, s + reach); x += 3f) list.Add(route.PointAt(x));
        bool uphill = list[^1].Y > list[0].Y;
        // Driven the other way, the bus keeps to the same line over the ground.
        if (uphill == down) list.Reverse();
        return list;
    }

    [Theory, MemberData(nameof(Buses))]
    public void The_bus_climbs_descends_and_fords_on_the_ground_upright_and_moving(int bus)
    {
        var terrain = JungleTerrain.Shared;
        var stretches = new (string name, Vector2 at, float reach, bool down)[]
        {
            ("steepest climb", terrain.steepestAt, 55f, false),
            ("steepest descent", terrain.steepestAt, 55f, true),
            ("temple road climb", new Vector2(225f, -100f), 55f, false),
            ("temple road descent", new Vector2(225f, -100f), 55f, true),
            ("ford, in and out", JunglePlan.Ford, 45f, false),
            ("ford, the other way", JunglePlan.Ford, 45f, true),
        };
        {
            using var run = new OffroadRun(1, bus);
            run.StartEngine();
            // The bus is put down on stretch after stretch: the traffic, begun round its start, would stand in its way.
            run.gm.trafic.SetActive(false);
            var failures = new List<string>();
            foreach (var (name, at, reach, down) in stretches)
            {
                var driver = new TrackDriver(run.gm.activeBus, Stretch(at, reach, down));
                driver.PlaceAtStart();
                double start = run.game.time.time;
                int frames = 0;
                while (driver.Steer(run.game.time.time - start > 3.0) && frames < 60 * 40)
                {
                    run.game.Step();
                    frames++;
                }
                string figures = $"{BusModel.lineup[bus].name} {name}: {driver.travelled:F0}/{driver.length:F0} m in {frames / 60f:F1} s, " +
                    $"off the ground {driver.framesOffGround} frames (longest {driver.longestOffGround}), up.y ≥ {driver.lowestUp:F3}, " +
                    $"corner gap {driver.deepestSink:F2}..{driver.highestFloat:F2} m, slowest {driver.slowestKmh:F1} km/h";
                output.WriteLine(figures);
                if (driver.travelled < driver.length - 4f) failures.Add(figures + " — did not get through");
                if (driver.longestOffGround > 3) failures.Add(figures + " — left the ground");
                if (driver.lowestUp < MathF.Cos(12f * MathF.PI / 180f)) failures.Add(figures + " — tipped");
                if (driver.deepestSink < -0.12f) failures.Add(figures + " — sank into the ground");
                if (driver.highestFloat > 0.6f) failures.Add(figures + " — rode above the ground");
                if (driver.slowestKmh < 10f) failures.Add(figures + " — stalled");
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
    }
}
