using Engine.Core;
using Game.Tests.Offroad;
namespace Game.Tests.Levels;

/// <summary>
/// A checkpoint's coins and sparkle, shown as the bus passes, cost the frames that run them nothing: the
/// sparkle's particle store is made with the level, not at its first burst.
/// </summary>
public class CheckpointAllocationTests
{
    [Theory]
    [InlineData("city")]
    [InlineData("jungle")]
    public void The_frames_after_a_checkpoint_pays_run_its_sparkle_without_allocating(string mode)
    {
        using var city = mode == "city" ? new LevelRun(6) : null;
        using var jungle = mode == "jungle" ? new OffroadRun(1) : null;
        jungle?.StartEngine();
        var game = city?.game ?? jungle.game;
        for (int i = 0; i < 30; i++) game.Step();
        GameObject collected;
        if (city != null)
        {
            var cp = city.LevelObject("Checkpoint 1");
            collected = cp.GetChild(0);
            city.PlaceIn(cp);
            city.Until(() => collected.activeSelf, 1, "checkpoint 1 paying");
        }
        else
        {
            collected = jungle.levelRoot.FindChild("Checkpoint 1").GetChild(0);
            jungle.Collect(1);
        }
        Assert.True(collected.activeInHierarchy, $"{mode}: the checkpoint's coins did not show");
        var allocating = new List<string>();
        for (int i = 0; i < 60 && collected.activeInHierarchy; i++)
        {
            game.Step();
            long bytes = game.engine.Timings.Bytes(FrameStage.Behaviours);
            if (bytes != 0) allocating.Add($"{i}: {bytes} B");
        }
        Assert.True(allocating.Count == 0, $"{mode}: frames whose behaviours allocated with the sparkle on: " + string.Join(", ", allocating));
    }
}
