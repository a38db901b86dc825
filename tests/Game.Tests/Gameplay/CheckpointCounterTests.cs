/*
 * Checks the coin bonus by calling its counter directly, and the depot gate by driving the bus
 * until the log shows it was passed. Both use a running city level.
 */
using Engine.Input;
using BusGame.Events;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Gameplay;

public class CheckpointCounterTests
{
    [Fact]
    public void The_bonus_adds_1500_each_time_and_shows_the_same_texts()
    {
        using var run = new CityRun(4);
        var counter = CheckpointsNC.instance;
        counter.coins();
        counter.coins();
        Assert.Equal(3000, SaveStore.GetInt(SaveKeys.coins));
        Assert.Equal("0", counter.earncoin.text);
        Assert.Equal("1500", counter.totalcoin.text);
    }

    [Fact]
    public void The_depot_gate_logs_the_bus_leaving_and_nothing_else()
    {
        using var run = new CityRun(1);
        // Level 1 opens with a sequence, and a skip takes a tenth of a second to act, so time must
        // pass before the engine is started.
        run.gm.skip();
        run.game.AdvanceGameTime(0.2);
        run.StartEngine();
        Assert.False(run.game.log.Contains("checkpoint passed"));
        run.game.Hold(Key.W);
        Assert.True(run.game.RunUntil(() => run.game.log.Contains("checkpoint passed"), 60 * 20));
        run.game.Release(Key.W);
    }
}
