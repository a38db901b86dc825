using System.Numerics;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.Platform.Vehicle;
using BusGame.Scenes;
using BusGame.Scenes.Offroad;
using BusGame.State;
using Engine.Input;
using Xunit.Abstractions;

namespace Game.Tests.Offroad;

/// <summary>The off-road gameplay scene (build index 3) as --level offroad:N starts it.</summary>
[Collection(GameCollection.Name)]
public class OffroadSceneTests
{
    readonly ITestOutputHelper output;
    public OffroadSceneTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Level_start_shows_the_chosen_level_and_puts_the_bus_on_its_start(int levelFromOne)
    {
        using var run = new OffroadRun(levelFromOne);
        int index = levelFromOne - 1;
        var gm = run.gm;
        Assert.Equal(SceneCatalog.Offroad, run.game.activeScene.buildIndex);
        Assert.Equal(index, levelselectionoffroad.levelNooff);
        Assert.Equal(OffroadLevels.Count, gm.level.Length);
        for (int i = 0; i < gm.level.Length; i++) Assert.Equal(i == index, gm.level[i].activeSelf);
        Assert.Same(gm.player[0], gm.activeBus);
        Assert.True(gm.activeBus.activeSelf);
        for (int b = 1; b < gm.player.Length; b++) Assert.False(gm.player[b].activeSelf);
        var start = OffroadLevels.All[index].start;
        Assert.True(Vector3.Distance(start.position, gm.activeBus.transform.position) < 0.6f, $"bus at {gm.activeBus.transform.position}, start {start.position}");
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.coinsoff));
        Assert.Same(run.game.Find("TrafficHolder"), gm.trafic);
        Assert.True(gm.startkillbtn.activeSelf);
        Assert.False(gm.ui.activeSelf);
        Assert.Equal(new[] { "showTopBanner", "hideBottomBanner" }, AdService.instance.requests);
    }

    [Fact]
    public void The_offroad_scene_passes_the_audit_and_lists_what_it_still_waits_for()
    {
        using var run = new OffroadRun(2);
        var scene = run.game.activeScene;
        var problems = SceneAudit.Run(scene, OffroadLevels.Count, BusModel.lineup.Count);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var standIns = SceneAudit.StandIns(scene);
        foreach (var s in standIns) output.WriteLine(s);
        Assert.Contains(standIns, s => s.StartsWith(OffroadScene.ControllerName + ":"));
        // Four openings (level 4 has none) and the four mid-level scenes and the end scene wait for their shots.
        Assert.Equal(4, standIns.Count(s => s.Contains("opening fly-over")));
        Assert.Equal(5, standIns.Count(s => s.Contains("shots, moves and captions")));
    }

    [Fact]
    public void After_the_engine_start_the_bus_drives_off_along_the_track()
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        Assert.True(run.gm.ui.activeSelf);
        Assert.False(run.gm.startkillbtn.activeSelf);
        var from = run.gm.activeBus.transform.position;
        run.game.Hold(Key.W);
        run.game.AdvanceGameTime(5);
        run.game.Release(Key.W);
        var to = run.gm.activeBus.transform.position;
        var route = OffroadLevels.Plans[0].route;
        Assert.True(Vector3.Distance(from, to) > 15f, $"moved {Vector3.Distance(from, to):F1} m");
        route.lane.Project(new Vector2(to.X, to.Z), out float off);
        Assert.True(off < JunglePlan.RoadHalfWidth, $"{off:F1} m off the lane");
        Assert.True(run.body.isGrounded);
    }
}
