using System.Numerics;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Platform.Traffic;
using BusGame.Scenes.Offroad;
using BusGame.State;
using Game.Tests.City;
using Game.Tests.Levels;
using Game.Tests.Traffic;
using Xunit.Abstractions;

namespace Game.Tests.Offroad;

/// <summary>
/// The autopilot on the jungle's routes, from the engine start to the drop-off zone: up and down the slopes,
/// through the ford, over the bridge and through the mud, among the jungle's traffic, never into a fail zone
/// nor against a vehicle.
/// </summary>
[Collection(GameCollection.Name)]
public class OffroadAutopilotTests
{
    const double MaxGameSeconds = 300;
    readonly ITestOutputHelper output;

    public OffroadAutopilotTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_drives_the_route_to_the_drop_off_clear_of_the_edges_and_the_traffic(int level)
    {
        using var run = new OffroadRun(level);
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<Autopilot>();
        var layout = OffroadLevels.All[level - 1];
        var contacts = run.gm.activeBus.AddComponent<ContactProbe>();
        var zones = run.gm.activeBus.AddComponent<TriggerProbe>();
        var traffic = run.gm.trafic.GetComponent<TrafficSystem>();
        var lane = new LaneWatch(layout.route);
        var met = new HashSet<TrafficVehicle>();
        var bus = run.gm.activeBus.transform;
        var solids = new JungleSolids(run.game.Find("World"));
        var view = run.gm.drivingCam.GetComponent<Engine.Rendering.Camera>();
        var script = run.game.engine.Input.script;
        var problems = new List<string>();
        int samples = 0, hidden = 0, lookSamples = 0, sweep = 0;
        double start = run.game.engine.Time.time;
        int frame = 0;
        while (!ZoneGeometry.Contains(layout.dropoff, bus.position))
        {
            double t = run.game.engine.Time.time - start;
            Assert.True(t < MaxGameSeconds, $"level {level}: not at the drop-off after {MaxGameSeconds} s: {pilot.Describe()}");
            // Every half minute, eight seconds of looking round with the right mouse button, dragging to and fro.
            bool looking = t % 30.0 > 10.0 && t % 30.0 < 18.0;
            if (looking)
            {
                if (sweep == 0) script.PressPointer(1);
                sweep++;
                int k = sweep % 200;
                script.SetPointer(new Vector2(240f + 8f * (k < 100 ? k : 200 - k), 400f + 60f * MathF.Sin(sweep * 0.05f)));
            }
            else if (sweep > 0) { script.ReleasePointer(1); sweep = 0; }
            run.game.Step();
            if (++frame % 3 != 0) continue;
            if (run.gm.drivingCam.mode == DrivingCameraMode.ThirdPerson && run.gm.ui.activeSelf)
            {
                samples++;
                if (looking) lookSamples++;
                var cam = view.transform.position;
                var inside = solids.Inside(cam);
                if (inside != null && problems.Count < 5) problems.Add($"at {t:F1} s{(looking ? ", looking round," : "")} the camera at {cam} is inside the {inside}");
                if (solids.Between(cam, bus.position + new Vector3(0f, 1.8f, 0f)) != null) hidden++;
            }
            if (frame % 5 != 0) continue;
            lane.Check(bus.position);
            foreach (var v in traffic.onRoad)
                if (Vector2.Distance(v.position2, new Vector2(bus.position.X, bus.position.Z)) < 30f) met.Add(v);
        }
        double took = run.game.engine.Time.time - start;
        var failed = zones.entered.FindAll(z => z.tag == ZoneTags.Failed);
        Assert.True(failed.Count == 0, $"level {level}: the bus entered the fail zone {string.Join(", ", failed.ConvertAll(z => z.zone.name))}");
        var vehicles = run.gm.trafic.FindChild("Vehicles");
        var crashes = contacts.hits.FindAll(o => o.parent == vehicles);
        Assert.True(crashes.Count == 0, $"level {level}: the bus touched {string.Join(", ", crashes.ConvertAll(o => o.name))}");
        var trees = contacts.hits.FindAll(o => o.CompareTag(ZoneTags.lght));
        Assert.True(trees.Count == 0, $"level {level}: the bus knocked over trees at {string.Join(", ", trees.ConvertAll(o => o.transform.position.ToString()))}");
        Assert.Equal(AutopilotPhase.Driving, pilot.phase);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(lookSamples > 50, $"only {lookSamples} frames looking round");
        output.WriteLine($"level {level}: {samples} camera frames checked against {solids.count} trunks, crowns, rocks and huts ({lookSamples} looking round), the bus hidden behind one in {hidden}");
        output.WriteLine($"level {level}: drop-off reached in {took:F0} s of game time, {met.Count} vehicles met, worst {lane.worst:F1} m off the lane at {lane.worstAt}, {pilot.recoveries} back-ups, traffic update {traffic.totalUpdateMilliseconds / Math.Max(1, traffic.updateCount) * 1000:F0} µs a frame");
    }

    [Fact]
    public void Towed_ahead_to_the_repair_spot_it_finds_its_place_on_the_route_and_drives_on_to_the_drop_off()
    {
        using var run = new OffroadRun(4);
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<Autopilot>();
        var layout = OffroadLevels.All[3];
        var bus = run.gm.activeBus.transform;
        run.game.AdvanceGameTime(8);
        Assert.Equal(AutopilotPhase.Driving, pilot.phase);
        float before = pilot.progress;
        // The tow of the breakdown puts the bus down at the workshop, far along the route.
        var spot = run.gm.positionlvl4.transform;
        run.body.transform.SetPositionAndRotation(spot.position + new Vector3(0f, 0.3f, 0f), spot.rotation);
        run.body.velocity = Vector3.Zero;
        run.game.AdvanceGameTime(3);
        Assert.True(pilot.progress > before + 200f, $"still {pilot.progress:F0} m along after the tow (was {before:F0})");
        double start = run.game.engine.Time.time;
        while (!ZoneGeometry.Contains(layout.dropoff, bus.position))
        {
            Assert.True(run.game.engine.Time.time - start < 90, "not at the drop-off 90 s after the tow: " + pilot.Describe());
            run.game.Step();
        }
        Assert.Equal(0, pilot.recoveries);
    }

    [Fact]
    public void The_demo_option_drives_an_offroad_level_hands_free()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, log) = GameProcess.Run($"--headless --demo --level offroad:2 --seconds 60 --no-audio --data-dir \"{dir}\"", 120_000);
            Assert.True(code == 0, log);
            Assert.Contains("autopilot: driving off-road level 2", log);
            Assert.DoesNotContain("autopilot: stuck", log);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
