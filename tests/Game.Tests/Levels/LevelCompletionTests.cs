/*
 * Takes a city level to its level-complete panel and checks what is then saved, shown and loaded.
 * The long test steps the game frame by frame under an AutopilotDriver, gathers lane drift,
 * contacts and traffic waits in locals, and judges the drift and contacts once the pilot reports
 * Complete. Its helper Traffic runs after each of those steps and can itself fail the test. The
 * two shorter tests skip the drive: LevelRun puts the bus straight into the drop-off zone, and
 * they check the delay after "Next" and the stored level.
 */
using System.Globalization;
using Engine.Ui;
using Game.Tests.Gameplay;
using Game.Tests.Traffic;
using Xunit.Abstractions;

using BusGame.Autopilot;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.State;
using BusGame.Traffic;
using BusGame.World.City;
namespace Game.Tests.Levels;

/// <summary>
/// Every city level driven from the engine start to the level-complete panel by the autopilot on a fresh
/// store, with the level's traffic about, what completion saves and shows, and what "Next" loads.
/// </summary>
public class LevelCompletionTests
{
    /// <summary>
    /// Measured on the game clock from the start of the drive, so a slow machine does not use it
    /// up; it turns a pilot that is stuck but not Failed into a test failure instead of an endless
    /// loop.
    /// </summary>
    const double MaxGameSeconds = 400;
    /// <summary>The autopilot keeps the middle of the bus this close to the lane line while it drives.</summary>
    const float LaneTolerance = 2f;

    /// <summary>
    /// Counted from one, as CityRun takes them; arrays such as gm.level and CityLevels.All use this
    /// number minus one.
    /// </summary>
    public static readonly TheoryData<int> Levels = new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    readonly ITestOutputHelper output;

    public LevelCompletionTests(ITestOutputHelper output) => this.output = output;

    static string Text(CityRun run, string label) => run.game.Find(label).GetComponent<Label>().text;

    [Theory, MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level_on_a_fresh_store_and_next_loads_what_follows(int levelFromOne)
    {
        using var run = new CityRun(levelFromOne);
        int index = levelFromOne - 1;
        var layout = CityLevels.All[index];
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        var traffic = run.gm.trafic.GetComponent<TrafficSystem>();
        // Attached before the first step, so contacts are collected from the start of the drive.
        var probe = run.gm.activeBus.AddComponent<ContactProbe>();
        var lane = new LaneWatch(layout.route);
        var met = new HashSet<int>();
        var waits = new Dictionary<string, double>();
        double start = run.now;
        while (pilot.phase != AutopilotPhase.Complete)
        {
            // A pilot that gives up ends the run at once with the same message as a timeout;
            // Describe() tells the two apart.
            if (pilot.phase == AutopilotPhase.Failed || run.now - start > MaxGameSeconds)
                Assert.Fail($"level {levelFromOne} was not completed within {MaxGameSeconds} s of game time: {pilot.Describe()}");
            run.game.Step();
            // Positions are sampled only while Driving, so where the bus stands in other phases
            // does not count towards the worst drift.
            if (pilot.phase == AutopilotPhase.Driving) lane.Check(run.gm.activeBus.transform.position);
            Traffic(run, traffic, pilot, met, waits);
        }
        Assert.True(lane.worst < LaneTolerance, $"level {levelFromOne}: the bus strayed {lane.worst:F1} m from the lane at {lane.worstAt}");
        Assert.Equal(0, run.game.Find("DrivingUI").GetComponent<BusGame.Screens.Driving.BackOnRoad>().offered);
        // Only contacts with traffic vehicles count as crashes; the probe may hold other objects
        // without failing the level.
        var crashes = probe.hits.FindAll(o => traffic.vehicles.Any(v => v.gameObject == o));
        Assert.True(crashes.Count == 0, $"level {levelFromOne}: the bus ran into {string.Join(", ", crashes.ConvertAll(o => o.name))}");
        output.WriteLine($"level {levelFromOne}: {run.now - start:F0} s, met {met.Count} vehicles (within 25 m) of {traffic.spawnCount} on the road in the run; " +
            $"waited {string.Join(", ", waits.Select(w => $"{w.Value:F0} s for {w.Key}"))}");

        // The store starts empty, so the sums are exact: a level with 3 checkpoints gives 450
        // coins, a fixed reward of 1500 and a total of 1950.
        int coins = 150 * layout.checkpoints.Count;
        Assert.Equal(coins, SaveStore.GetInt(SaveKeys.coins));
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), Text(run, "EarnCoin"));
        Assert.Equal((coins + 1500).ToString(CultureInfo.InvariantCulture), Text(run, "TotalText"));
        Assert.Equal(coins + 1500, SaveStore.GetInt(SaveKeys.total));
        Assert.Equal(1500, SaveStore.GetInt(SaveKeys.reward));
        // Only a stored "Level" equal to the completed index is raised; a fresh store holds 0.
        Assert.Equal(index == 0 ? 1 : 0, SaveStore.GetInt(SaveKeys.Level));
        Assert.True(run.gm.completetext[index].activeSelf);
        Assert.False(run.gm.activeBus.activeSelf);

        // Kept because run.gm gives the new scene's manager after the load, and the two are
        // compared below.
        var finished = run.gm;
        run.game.Click("NextButton");
        // Just past the five-second delay that the next test pins down; the extra step gives the
        // loaded scene a frame to start.
        run.game.AdvanceGameTime(5.05);
        run.game.Step();
        if (index < CityLevels.Count - 1)
        {
            Assert.Equal(SceneCatalog.City, run.game.activeScene.buildIndex);
            Assert.NotSame(finished, run.gm);
            // The selected level counts from zero: finishing level 3 (index 2) must select 3,
            // which is the object named "Level4".
            Assert.Equal(index + 1, levelSelection.levelNo);
            Assert.True(run.gm.level[index + 1].activeSelf);
            Assert.True(run.game.Find($"Level{levelFromOne + 1}").activeInHierarchy);
            Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        }
        else
        {
            // the menu took the one-shot request at its start: the mode panel is open
            Assert.Equal(SceneCatalog.MainName, run.game.activeScene.name);
            Assert.True(run.game.Find("ModePanel").activeSelf);
            Assert.False(run.game.Find("MainPanel").activeSelf);
            Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        }
    }

    // Notes the vehicles the bus meets and what it waits for, and that no vehicle stands on an event's stage while it plays.
    static void Traffic(CityRun run, TrafficSystem traffic, AutopilotDriver pilot, HashSet<int> met, Dictionary<string, double> waits)
    {
        if (!traffic.running) return;
        var p = run.gm.activeBus.transform.position;
        var bus = new System.Numerics.Vector2(p.X, p.Z);
        // Compares squared distances on the ground plane, 625 for 25 m; the set keeps ids, so a
        // vehicle that stays near for many frames is counted once.
        foreach (var v in traffic.onRoad)
            if (System.Numerics.Vector2.DistanceSquared(v.position2, bus) < 25f * 25f) met.Add(v.id);
        var why = pilot.trafficView?.reason;
        // Adds this frame's game time to the reason given, so each entry ends as the seconds spent
        // waiting for that cause. The sums are only printed, not asserted.
        if (why != null && pilot.phase == AutopilotPhase.Driving)
            waits[why] = waits.GetValueOrDefault(why) + run.game.time.deltaTime;
        foreach (var c in traffic.currentLevel.closures)
        {
            if (!c.isActive) continue;
            // With clearInside the vehicle's own position must be off the stage; otherwise its
            // body must not cover the centre, tested with the radius cut by 1.5, so a closure of
            // radius 6 is tested at 4.5.
            foreach (var v in traffic.onRoad)
                Assert.False(c.clearInside ? c.Covers(v.position2, -1f) : v.Covers(c.centre, c.radius - 1.5f),
                    c.clearInside ? $"{v} stands on the stage of {c.name} while it plays" : $"{v} drives through the {c.name}");
        }
    }

    /// <summary>
    /// The two levels stand either side of the end of the list: 9 is followed by another city
    /// level, 10 leads back to the menu.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void Next_shows_the_loading_overlay_and_loads_five_seconds_later(int levelFromOne)
    {
        using var run = new LevelRun(levelFromOne);
        run.FinishAtDropoff();
        var finished = run.gm;
        run.game.Click("NextButton");
        double pressed = run.now;
        Assert.True(finished.load.activeSelf);
        // At 4.9 s the old manager is still in place and Activate is still 0, so neither the load
        // nor the menu request may come early.
        run.city.At(pressed, 4.9);
        Assert.Same(finished, GameManager.instance);
        Assert.Equal(SceneCatalog.City, run.game.activeScene.buildIndex);
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        run.city.At(pressed, 5.0);
        run.game.Step();
        if (levelFromOne < CityLevels.Count)
        {
            Assert.Equal(SceneCatalog.City, run.game.activeScene.buildIndex);
            // The number counted from one equals the next level's index counted from zero: after
            // level 9 the selection is 9, which is level 10.
            Assert.Equal(levelFromOne, levelSelection.levelNo);
            Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        }
        else
        {
            Assert.Equal(SceneCatalog.MainName, run.game.activeScene.name);
            // There is no level after the last, so the selection stays on its index instead of
            // running past the list.
            Assert.Equal(CityLevels.Count - 1, levelSelection.levelNo);
            Assert.True(run.game.Find("ModePanel").activeSelf);
            Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        }
    }

    /// <summary>
    /// Level 3 has index 2. A stored 2 becomes 3, while 5 must not drop and 1 must not jump ahead.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 3)]
    [InlineData(1, 1)]
    public void Completing_level_index_two_raises_the_stored_level_only_when_it_equals_two(int stored, int expected)
    {
        using var run = new LevelRun(3);
        // Set before the bus reaches the drop-off, because completion compares the stored value
        // with the level's index.
        SaveStore.SetInt(SaveKeys.Level, stored);
        run.FinishAtDropoff();
        Assert.Equal(expected, SaveStore.GetInt(SaveKeys.Level));
    }
}
