/*
 * Pins down when stops, failures and checkpoints act, by checking the state just before and at
 * each boundary. A LevelRun starts the level and teleports the bus into a zone; EnterStop or the
 * step after the teleport gives the time zero, and city.At then moves the game clock to an offset
 * from it. Offsets within a test must therefore rise.
 */
using System.Numerics;
using Engine.Input;
using BusGame.Events;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Levels;

/// <summary>
/// The stop, countdown, failure and checkpoint timings of a city run, in game time, through the real scene
/// with the bus put into the level's own zones.
/// </summary>
public class StopTimingTests
{
    /// <summary>
    /// Controls and brakes are released one second apart: the interface returns at 16.6 s while
    /// drag stays at 10, and drag falls to 0.1 at 17.6 s. The throttle is held throughout, so a
    /// hold that ends early shows up as movement.
    /// </summary>
    [Fact]
    public void The_pickup_gives_the_controls_back_at_16_6_s_but_holds_the_bus_until_17_6_s()
    {
        using var run = new LevelRun(4);
        var gm = run.gm;
        double t0 = run.EnterStop("Pick-up");
        Assert.False(gm.ui.activeSelf);
        // the player has the throttle down all through the stop
        run.game.Hold(Key.W);

        run.city.At(t0, 16.55);
        Assert.False(gm.ui.activeSelf);
        run.city.At(t0, 16.6);
        Assert.True(gm.ui.activeSelf);
        Assert.Equal(10f, run.bus.drag);
        var held = run.bus.position;

        run.city.At(t0, 17.55);
        Assert.Equal(10f, run.bus.drag);
        Assert.True(Vector3.Distance(held, run.bus.position) < 0.5f, "the bus crept away while held");
        run.city.At(t0, 17.6);
        Assert.Equal(0.1f, run.bus.drag, 0.001f);

        // With the throttle still down, 2.4 s after the release is enough to show that the bus
        // really moves.
        run.city.At(t0, 20);
        Assert.True(Vector3.Distance(held, run.bus.position) > 2f, "the bus does not drive off once released");
        Assert.False(gm.reverseimg.activeSelf, "the reverse hint belongs to level 1 only");
    }

    /// <summary>
    /// A negative value means no pause; 5 falls before the victory display and 15 between it and
    /// the complete panel.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(5.0)]
    [InlineData(15.0)]
    public void The_dropoff_shows_victory_at_13_s_and_the_complete_panel_at_21_s_in_game_time_whatever_the_pause(double pauseAt)
    {
        using var run = new LevelRun(4);
        var gm = run.gm;
        double t0 = run.EnterStop("Drop-off");
        bool paused = false;

        // Moves to offset t, pausing once on the way when t first passes pauseAt. With pauseAt 15
        // the calls for 12.95 and 13.0 run straight through, and the call for 20.95 stops at 15
        // first.
        void At(double t)
        {
            if (!paused && pauseAt >= 0 && t > pauseAt)
            {
                run.city.At(t0, pauseAt);
                paused = true;
                bool victory = gm.victory.activeSelf;
                double frozen = run.now;
                // Thirty seconds pass with the time scale at 0. The game clock, the victory
                // display and the bus must not change, which a timer on real time would break.
                run.game.time.timeScale = 0f;
                run.game.AdvanceSeconds(30);
                Assert.Equal(frozen, run.now);
                Assert.Equal(victory, gm.victory.activeSelf);
                Assert.True(gm.activeBus.activeSelf);
                run.game.time.timeScale = 1f;
            }
            run.city.At(t0, t);
        }

        At(12.95);
        Assert.False(gm.victory.activeSelf);
        At(13.0);
        Assert.True(gm.victory.activeSelf);
        Assert.True(Player.instance.end.activeSelf);
        At(20.95);
        Assert.True(gm.activeBus.activeSelf);
        Assert.False(gm.panels[1].activeSelf);
        At(21.0);
        Assert.False(gm.activeBus.activeSelf);
        Assert.True(gm.panels[1].activeSelf);
        Assert.False(gm.victory.activeSelf);
        Assert.True(gm.ui.activeSelf);
    }

    [Fact]
    public void A_fail_zone_shows_the_failed_panel_at_once_removes_the_bus_after_0_2_s_and_saves_nothing()
    {
        using var run = new LevelRun(2);
        var gm = run.gm;
        // Taken once the level is running, so writes made while starting it do not count as
        // changes.
        var before = new StoreSnapshot(run.game.store);
        run.PlaceIn(run.ZoneTagged("Failed"));
        run.game.Step();
        double failed = run.now;
        Assert.True(gm.panels[2].activeSelf, "the failed panel shows in the frame the bus enters the zone");
        Assert.True(gm.failtext[1].activeSelf);
        run.city.At(failed, 0.15);
        Assert.True(gm.activeBus.activeSelf);
        run.city.At(failed, 0.2);
        Assert.False(gm.activeBus.activeSelf);
        // Runs well past the bus's removal so that a delayed save would also be caught.
        run.city.At(failed, 5);
        var changes = before.Changes(new StoreSnapshot(run.game.store));
        Assert.True(changes.Count == 0, string.Join("; ", changes));
    }

    [Fact]
    public void A_checkpoint_pays_again_when_reentered_within_two_seconds_and_is_gone_after()
    {
        using var run = new LevelRun(4);
        var cp = run.LevelObject("Checkpoint 1");
        var (at, facing) = (cp.transform.position, cp.transform.rotation);
        run.Place(at, facing);
        run.game.Step();
        double first = run.now;
        Assert.Equal(150, SaveStore.GetInt(SaveKeys.coins));
        Assert.True(cp.GetChild(0).activeSelf);
        Assert.False(cp.GetChild(1).activeSelf);
        Assert.False(cp.GetChild(2).activeSelf);

        // Leaves the zone for three frames so that the return is a new entry and not a continued
        // overlap.
        run.PlaceBefore(at, facing, 15f);
        run.game.Step(3);
        run.Place(at, facing);
        run.game.Step();
        Assert.True(run.now - first < 2);
        Assert.Equal(300, SaveStore.GetInt(SaveKeys.coins));

        // Counted from the first entry: the second one does not extend the checkpoint's two
        // seconds.
        run.city.At(first, 2.05);
        Assert.True(cp.isDestroyed);
        // Repeats the same exit and return; with the checkpoint destroyed the coins stay at 300.
        run.PlaceBefore(at, facing, 15f);
        run.game.Step(3);
        run.Place(at, facing);
        run.game.Step(3);
        Assert.Equal(300, SaveStore.GetInt(SaveKeys.coins));
    }
}
