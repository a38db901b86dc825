/*
 * Checks camera positions against the building boxes of SceneryBoxes. The chase-camera test steps
 * a CityRun under an AutopilotDriver until the pilot completes, fails or runs out of game time,
 * and samples after a step whether the camera is inside a building or has one between it and the
 * bus. The cut-scene tests activate a scene, step once so it is live, and hand its timeline and
 * camera to Fly, which plays and samples it. Breaches are gathered along the way and asserted at
 * the end, after the sample count is written out.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Game.Tests.Events;
using Game.Tests.Gameplay;
using Game.Tests.Levels;
using Xunit.Abstractions;

using BusGame.Autopilot;
using BusGame.Platform;
namespace Game.Tests.Views;

/// <summary>
/// Cameras never stand inside a building: the chase view along the autopilot's whole run of each level
/// (stops and mouse-free orbits included) keeps the bus in sight, and the authored cut-scene shots keep clear.
/// </summary>
public class CameraClearanceTests
{
    /// <summary>
    /// A pilot still under way at this limit ends the loop, and the check for Complete then fails
    /// with the pilot's description.
    /// </summary>
    const double MaxGameSeconds = 400;
    readonly ITestOutputHelper output;

    public CameraClearanceTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Every level with the first bus; the tallest views (Trail Coach, Royal Liner) through the narrowest streets.</summary>
    public static TheoryData<int, int> LevelsAndBuses()
    {
        var cases = new TheoryData<int, int>();
        for (int level = 1; level <= BusGame.World.City.CityLevels.All.Count; level++) cases.Add(level, 0);
        cases.Add(2, 3);
        cases.Add(5, 2);
        cases.Add(8, 3);
        return cases;
    }

    [Theory, MemberData(nameof(LevelsAndBuses))]
    public void The_chase_camera_stays_out_of_buildings_and_keeps_the_bus_in_sight_along_the_autopilots_run(int level, int bus)
    {
        using var run = new CityRun(level, bus: bus);
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        var drivingCam = run.gm.drivingCam;
        var view = drivingCam.GetComponent<Camera>();
        var registry = RenderRegistry.For(run.game.engine);
        int samples = 0, hidden = 0;
        var problems = new List<string>();
        double start = run.now;
        while (pilot.phase != AutopilotPhase.Complete && pilot.phase != AutopilotPhase.Failed && run.now - start < MaxGameSeconds)
        {
            run.game.Step();
            // The step above has already run, so this drops the sample but not the game time:
            // frames seen by another camera, in another driving mode or with the bus inactive
            // count neither way.
            if (registry.activeCamera != view || drivingCam.mode != DrivingCameraMode.ThirdPerson || !run.gm.activeBus.activeSelf) continue;
            samples++;
            var cam = view.transform.position;
            var inside = SceneryBoxes.Around(cam);
            if (inside != null && problems.Count < 5) problems.Add($"at {run.now:F1} s the camera at {cam} is inside the building at {inside.footprint} ({pilot.phase})");
            var pivot = run.gm.activeBus.transform.position + new Vector3(0f, 1.8f, 0f);
            // The sight line ends 1.8 m above the bus's position. A line that starts inside a box
            // crosses it too, so a camera standing in one also counts as hidden.
            if (SceneryBoxes.Between(cam, pivot) != null) hidden++;
        }
        output.WriteLine($"level {level}, bus {bus}: {samples} chase-camera frames checked, bus hidden behind a building in {hidden}");
        Assert.True(pilot.phase == AutopilotPhase.Complete, pilot.Describe());
        // Too few samples would let the checks below pass on next to nothing. More than 1000 also
        // gives the whole-number division by 200 an allowance of at least 5 hidden frames; 2500
        // samples allow 12.
        Assert.True(samples > 1000, $"only {samples} frames with the chase camera");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The pivot sits above the bus's middle, so a wall may clip the very ends of a long bus: allow a few frames.
        Assert.True(hidden <= samples / 200, $"the bus was hidden behind a building in {hidden} of {samples} frames");
    }

    public static readonly TheoryData<int> EventLevels = new() { 2, 3, 4, 5, 6, 7, 8 };

    [Theory, MemberData(nameof(EventLevels))]
    public void Event_cut_scene_shots_stay_out_of_buildings(int level)
    {
        using var rig = new EventSceneRig(level);
        var cut = rig.CutScene(level);
        var timeline = cut.GetComponent<Timeline>();
        // The cut-scene is activated only afterwards, so the search must take in inactive objects.
        var cam = cut.GetComponentInChildren<Camera>(includeInactive: true);
        cut.SetActive(true);
        rig.game.Step();
        Fly(rig.game, timeline, cam, $"level {level} cut-scene");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void Openings_fly_clear_of_the_buildings(int level)
    {
        using var run = new CityRun(level);
        // Level 10 takes its opening from the cut-scene manager; the others index startlvl from 0,
        // so level 3 uses startlvl[2].
        var opening = level == 10 ? run.game.Find("CutSceneManager").GetComponent<BusGame.Events.CutScene_Manager>().Scene : run.gm.startlvl[level - 1];
        var timeline = opening.GetComponent<Timeline>();
        var cam = opening.GetComponentInChildren<Camera>(includeInactive: true);
        opening.SetActive(true);
        run.game.Step();
        // Takes the timeline back after the activating step, so that Fly samples the shot from its
        // start.
        timeline.Restart();
        Fly(run.game, timeline, cam, $"level {level} opening");
    }

    // Plays the shot to its end, checking the camera every tenth of a second.
    void Fly(BusGame.GameHost game, Timeline timeline, Camera cam, string what)
    {
        int samples = 0;
        var problems = new List<string>();
        // At 0.1 s a sample, the cap stops a timeline that keeps playing after 100 s of game time.
        while (timeline.isPlaying && samples < 1000)
        {
            game.AdvanceGameTime(0.1);
            samples++;
            var p = cam.transform.position;
            var b = SceneryBoxes.Around(p);
            if (b != null && problems.Count < 5) problems.Add($"at {timeline.time:F1} s the camera at {p} is inside the building at {b.footprint}");
        }
        output.WriteLine($"{what}: {samples} camera samples");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
