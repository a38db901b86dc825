/*
 * Lets the autopilot drive whole off-road levels and judges the drive from outside. Probes on the
 * bus collect contacts and entered zones while the loop steps the game, moves the pointer and
 * samples the camera and the traffic; most verdicts fall after the loop, once the pilot reports
 * completion. Two further tests move the bus ahead as the breakdown's tow does, and run the game
 * as its own process with the demo option.
 */
using System.Numerics;
using Game.Tests.City;
using Game.Tests.Levels;
using Game.Tests.Traffic;
using Xunit.Abstractions;

using BusGame.Autopilot;
using BusGame.Platform;
using BusGame.State;
using BusGame.Traffic;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>
/// The autopilot on the jungle's routes, from the engine start to the level-complete panel on a fresh store: up
/// and down the slopes, through the ford, over the bridge and through the mud, through the stops and the level's
/// scenes, among the jungle's traffic, never into a fail zone nor against a vehicle; and what completion saves.
/// </summary>
public class OffroadAutopilotTests
{
    const double MaxGameSeconds = 400;
    readonly ITestOutputHelper output;

    public OffroadAutopilotTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// JungleGuidanceTests takes its levels from here too, so a level added here is tested there as
    /// well.
    /// </summary>
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level_clear_of_the_edges_and_the_traffic_and_the_keys_hold_the_reward(int level)
    {
        using var run = new OffroadRun(level);
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        var layout = OffroadLevels.All[level - 1];
        // Both probes go on before the first step, so contacts and zones at the very start are
        // recorded too.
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
        while (pilot.phase != AutopilotPhase.Complete)
        {
            // Limits the loop in game time: a pilot that never completes ends the test with its
            // own description instead of hanging it.
            double t = run.game.engine.Time.time - start;
            Assert.True(t < MaxGameSeconds, $"level {level}: not completed after {MaxGameSeconds} s: {pilot.Describe()}");
            // The failure panel is watched on each frame, so a failed level stops here and names
            // the moment, not after the time limit.
            Assert.False(run.gm.panels[2].activeSelf, $"level {level} failed at {t:F0} s: {pilot.Describe()}");
            // Every half minute, eight seconds of looking round with the right mouse button, dragging to and fro.
            bool looking = t % 30.0 > 10.0 && t % 30.0 < 18.0;
            if (looking)
            {
                // Pressed only on the first frame of a look round; sweep is 0 again after the
                // release, which readies the next one.
                if (sweep == 0) script.PressPointer(1);
                sweep++;
                // A to and fro of 200 frames: x climbs by 8 a frame from 240 to 1040 at k = 100,
                // then comes back, so the pointer never jumps sideways while the button is held.
                int k = sweep % 200;
                script.SetPointer(new Vector2(240f + 8f * (k < 100 ? k : 200 - k), 400f + 60f * MathF.Sin(sweep * 0.05f)));
            }
            else if (sweep > 0) { script.ReleasePointer(1); sweep = 0; }
            run.game.Step();
            // The camera is looked at on every third frame, and what follows the second continue
            // runs on every fifteenth, as both counts have to divide the frame.
            if (++frame % 3 != 0) continue;
            // Only the following camera during play is judged; other views and scenes with the
            // driving UI hidden are left out.
            if (run.gm.drivingCam.mode == DrivingCameraMode.ThirdPerson && run.gm.ui.activeSelf)
            {
                samples++;
                if (looking) lookSamples++;
                var cam = view.transform.position;
                var inside = solids.Inside(cam);
                // Stops at five entries, since a camera stuck in a crown would add one at each
                // sample.
                if (inside != null && problems.Count < 5) problems.Add($"at {t:F1} s{(looking ? ", looking round," : "")} the camera at {cam} is inside the {inside}");
                // Aims 1.8 m above the bus's origin. A hidden bus is only counted and reported; it
                // does not fail the test.
                if (solids.Between(cam, bus.position + new Vector3(0f, 1.8f, 0f)) != null) hidden++;
            }
            if (frame % 5 != 0) continue;
            // the tow of the breakdown moves the bus off the lane on purpose
            if (pilot.phase == AutopilotPhase.Driving) lane.Check(bus.position);
            foreach (var v in traffic.onRoad)
                if (Vector2.Distance(v.position2, new Vector2(bus.position.X, bus.position.Z)) < 30f) met.Add(v);
        }
        double took = run.game.engine.Time.time - start;
        // The pilot must get through without the game once offering to put the bus back on the
        // road.
        Assert.Equal(0, run.game.Find("DrivingUI").GetComponent<BusGame.Screens.Driving.BackOnRoad>().offered);
        var failed = zones.entered.FindAll(z => z.tag == ZoneTags.Failed);
        Assert.True(failed.Count == 0, $"level {level}: the bus entered the fail zone {string.Join(", ", failed.ConvertAll(z => z.zone.name))}");
        var vehicles = run.gm.trafic.FindChild("Vehicles");
        // Vehicles are known by their parent object, so touching the ground or scenery does not
        // count as a crash.
        var crashes = contacts.hits.FindAll(o => o.parent == vehicles);
        Assert.True(crashes.Count == 0, $"level {level}: the bus touched {string.Join(", ", crashes.ConvertAll(o => o.name))}");
        var trees = contacts.hits.FindAll(o => o.CompareTag(ZoneTags.lght));
        Assert.True(trees.Count == 0, $"level {level}: the bus knocked over trees at {string.Join(", ", trees.ConvertAll(o => o.transform.position.ToString()))}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // the level-complete panel, and the run paid into the off-road keys on a fresh store
        Assert.True(run.gm.panels[1].activeSelf);
        Assert.True(run.gm.completetext[level - 1].activeSelf);
        Assert.False(run.gm.activeBus.activeSelf);
        // Each checkpoint pays 150 and the level 1500: with 2 checkpoints, coinsoff holds 300 and
        // total 1800.
        int coins = 150 * layout.checkpoints.Count;
        Assert.Equal(coins, SaveStore.GetInt(SaveKeys.coinsoff));
        Assert.Equal(coins + 1500, SaveStore.GetInt(SaveKeys.total));
        Assert.Equal(1500, SaveStore.GetInt(SaveKeys.rewardoff));
        // On a fresh store only completing level 1 moves Lvl on; levels 2 to 5 leave it at 0.
        Assert.Equal(level == 1 ? 1 : 0, SaveStore.GetInt(SaveKeys.Lvl));
        // These three keys have to stay at 0, so that an off-road run is not paid into them as
        // well.
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.coins));
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.reward));
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.Level));
        // Makes sure the camera was really tested while turning, and not only behind the bus.
        Assert.True(lookSamples > 50, $"only {lookSamples} frames looking round");
        output.WriteLine($"level {level}: {samples} camera frames checked against {solids.count} trunks, crowns, rocks and huts ({lookSamples} looking round), the bus hidden behind one in {hidden}");
        output.WriteLine($"level {level}: completed in {took:F0} s of game time, {met.Count} vehicles met, worst {lane.worst:F1} m off the lane at {lane.worstAt}, {pilot.recoveries} back-ups, traffic update {traffic.totalUpdateMilliseconds / Math.Max(1, traffic.updateCount) * 1000:F0} µs a frame");
    }

    [Fact]
    public void Towed_ahead_to_the_repair_spot_it_finds_its_place_on_the_route_and_drives_on_to_the_drop_off()
    {
        using var run = new OffroadRun(4);
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        var layout = OffroadLevels.All[3];
        var bus = run.gm.activeBus.transform;
        // past the pick-up, which is near the start, and a little on
        var pickup = BusGame.Gameplay.DrivingRun.current.pickupZones[3];
        // The pick-up zone is destroyed once the stop is made, so its end marks the moment.
        Assert.True(run.game.RunUntil(() => pickup.isDestroyed, 60 * 40), "the pick-up: " + pilot.Describe());
        // The phase alone is not enough: the body's drag has to be below 1 again as well before
        // the bus counts as under way.
        Assert.True(run.game.RunUntil(() => pilot.phase == AutopilotPhase.Driving && run.body.drag < 1f, 60 * 30), "driving on after the pick-up: " + pilot.Describe());
        run.game.AdvanceGameTime(3);
        Assert.Equal(AutopilotPhase.Driving, pilot.phase);
        float before = pilot.progress;
        // The tow of the breakdown puts the bus down at the workshop, far along the route.
        var spot = run.gm.positionlvl4.transform;
        // Sets the bus down 0.3 m above the spot so that it settles on the ground. The speed is
        // cleared next, or it would go on with the motion it had before.
        run.body.transform.SetPositionAndRotation(spot.position + new Vector3(0f, 0.3f, 0f), spot.rotation);
        run.body.velocity = Vector3.Zero;
        run.game.AdvanceGameTime(3);
        // The pilot is not told of the move, so progress can leap by 200 m only if it looks for
        // its place on the route anew.
        Assert.True(pilot.progress > before + 200f, $"still {pilot.progress:F0} m along after the tow (was {before:F0})");
        double start = run.game.engine.Time.time;
        while (!ZoneGeometry.Contains(layout.dropoff, bus.position))
        {
            Assert.True(run.game.engine.Time.time - start < 90, "not at the drop-off 90 s after the tow: " + pilot.Describe());
            run.game.Step();
        }
        // Arriving is not enough: the bus may not have needed to back up on the way.
        Assert.Equal(0, pilot.recoveries);
    }

    [Fact]
    public void The_demo_option_drives_an_offroad_level_hands_free()
    {
        // A new name for each run keeps the saves of other runs and of the player out of it.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The log serves as the message, so a failed run shows what the process wrote.
            var (code, log) = GameProcess.Run($"--headless --demo --level offroad:2 --seconds 60 --no-audio --data-dir \"{dir}\"", 120_000);
            Assert.True(code == 0, log);
            // A clean exit would not show that the pilot drove, so its line in the log is asked
            // for too.
            Assert.Contains("autopilot: driving off-road level 2", log);
            Assert.DoesNotContain("autopilot: stuck", log);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
