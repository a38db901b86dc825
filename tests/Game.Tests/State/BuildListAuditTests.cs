using Xunit.Abstractions;

using BusGame;
using BusGame.Scenes;
namespace Game.Tests.State;

/// <summary>Every scene of the build list, as the game builds it, has every reference wired and every per-level and per-bus list full.</summary>
public class BuildListAuditTests
{
    readonly ITestOutputHelper output;
    public BuildListAuditTests(ITestOutputHelper output) => this.output = output;

    public static readonly TheoryData<int> BuildList = new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory, MemberData(nameof(BuildList))]
    public void The_scene_passes_the_audit(int buildIndex)
    {
        using var game = new GameHost(startScene: buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(7, game.engine.Scenes.sceneCount);
        game.Step(2);
        var scene = game.activeScene;
        Assert.Equal(buildIndex, scene.buildIndex);
        var problems = SceneAudit.Run(scene);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        foreach (var s in SceneAudit.StandIns(scene)) output.WriteLine("stand-in " + s);
    }
}
