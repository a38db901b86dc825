/*
 * Checks which state outlives a scene load, a restart or a move to another thread, and which state
 * starts afresh. The tests write selections and saved values through members such as
 * levelSelection.levelNo and SaveStore.SetInt, step a GameHost, and read them back the same way.
 * Those members are reached without naming a host, so what they show depends on the run in hand.
 * Step ends a frame, and both a requested scene load and pending store writes take effect there,
 * so a check made before it sees the old state.
 */
using System.Collections.Concurrent;
using BusGame;
using BusGame.Gameplay;
using BusGame.Frontend;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.State;

public class CrossSceneStateTests
{
    [Fact]
    public void A_fresh_run_starts_with_every_selection_at_zero()
    {
        // Set before the host exists, so the zeros below must come from creating the host and not
        // from values nobody had touched.
        levelSelection.levelNo = 7;
        garage.vehicleNo = 2;
        using var game = new GameHost();
        Assert.Equal(0, levelSelection.levelNo);
        Assert.Equal(0, levelselectionoffroad.levelNooff);
        Assert.Equal(0, garage.vehicleNo);
        Assert.Equal(0, garage.driverno);
        Assert.True(AudioSystem.carsound);
    }

    [Theory]
    [InlineData(SceneCatalog.City, "city")]
    [InlineData(SceneCatalog.Offroad, "offroad")]
    [InlineData(SceneCatalog.Main, "main")]
    public void Selections_and_the_store_survive_scene_loads(int buildIndex, string name)
    {
        using var game = new GameHost();
        // The three selections get different non-zero values, so a load that reset one or mixed
        // two up would show.
        levelSelection.levelNo = 3;
        levelselectionoffroad.levelNooff = 2;
        garage.vehicleNo = 1;
        SaveStore.SetInt(SaveKeys.total, 1800);
        game.engine.Scenes.LoadScene(buildIndex);
        Assert.Equal(SceneCatalog.Start, game.activeScene.buildIndex);   // not before the end of the frame
        game.Step();
        Assert.Equal(buildIndex, game.activeScene.buildIndex);
        Assert.Equal(name, game.activeScene.name);
        Assert.Equal(3, levelSelection.levelNo);
        Assert.Equal(2, levelselectionoffroad.levelNooff);
        Assert.Equal(1, garage.vehicleNo);
        Assert.Equal(1800, SaveStore.GetInt(SaveKeys.total));
    }

    [Fact]
    public void Values_written_in_one_run_are_read_back_in_the_next()
    {
        // A fresh directory name keeps saves from other runs out, and both hosts share it because
        // only the disk may carry values between them.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed at the end of this block, before the second opens the
            // same directory.
            using (var first = new GameHost(dataDir: dir))
            {
                SaveStore.SetInt(SaveKeys.Level, 4);
                SaveStore.SetFloat(SaveKeys.Music, 0.25f);
                // The name holds a letter outside ASCII, so the text encoding has to survive the
                // round trip too.
                SaveStore.SetString(SaveKeys.Name, "Ayşe");
                Assert.True(first.store.HasPendingWrites);
                first.Step();                 // the end of the frame commits
                Assert.False(first.store.HasPendingWrites);
            }
            // Disposed at the end of the try block, so this host is finished with the directory
            // before the finally deletes it.
            using var second = new GameHost(dataDir: dir);
            Assert.Equal(4, SaveStore.GetInt(SaveKeys.Level));
            Assert.Equal(0.25f, SaveStore.GetFloat(SaveKeys.Music));
            Assert.Equal("Ayşe", SaveStore.GetString(SaveKeys.Name));
            // This key and the next were not written by the first run: a missing number reads as
            // 0, a missing string as the fallback passed in.
            Assert.Equal(0, SaveStore.GetInt(SaveKeys.coins));
            Assert.Equal(" ", SaveStore.GetString(SaveKeys.gender, " "));
        }
        finally { Directory.Delete(dir, true); }
    }

    // The run's state belongs to its host: two runs driven at once on two threads (and one of them handed to a
    // third thread halfway) each see only their own selections, controller and store, from their behaviours
    // and from the code stepping them.
    [Fact]
    public void Runs_on_several_threads_at_once_keep_their_own_state()
    {
        // Exceptions are queued here and asserted on the test's own thread, because one that
        // escapes a raw thread ends the process.
        var failures = new ConcurrentQueue<Exception>();
        // Holds each run until both are set up, so their frames overlap.
        using var together = new Barrier(2);
        GameHost handedOver = null;
        // The level is counted from 1 but levelNo from 0: "city:2" must read back as 1.
        void Drive(GameHost game, int level, int bus, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                game.Step();
                Assert.Equal(level - 1, levelSelection.levelNo);
                Assert.Equal(bus, garage.vehicleNo);
                Assert.Same(game.activeScene, GameManager.instance.gameObject.scene);
                Assert.Same(game.store, SaveStore.current);
                Assert.Equal(bus * 100, SaveStore.GetInt(SaveKeys.total));
            }
        }
        // A run that fails leaves the barrier, so the other is not kept waiting for it.
        void Run(int level, int bus, bool handOver)
        {
            GameHost game = null;
            try
            {
                game = new GameHost(level: $"city:{level}");
                garage.vehicleNo = bus;
                SaveStore.SetInt(SaveKeys.total, bus * 100);
                Assert.True(together.SignalAndWait(TimeSpan.FromSeconds(60)), "the other run never started");
                Drive(game, level, bus, 60);
                // Clearing the local passes ownership on: the finally then skips Dispose, and the
                // third thread disposes the host.
                if (handOver) { handedOver = game; game = null; }
            }
            catch (Exception e) { failures.Enqueue(e); together.RemoveParticipant(); }
            finally { game?.Dispose(); }
        }
        var first = new Thread(() => Run(2, 1, handOver: true));
        var second = new Thread(() => Run(5, 3, handOver: false));
        first.Start();
        second.Start();
        first.Join();
        second.Join();
        // Must come before the third thread starts, since handedOver is still null if the first
        // run failed.
        Assert.Empty(failures);
        // Sets nothing itself, so level 2, bus 1 and the total of 100 can only have come along
        // with the host.
        var third = new Thread(() =>
        {
            try { Drive(handedOver, 2, 1, 30); }
            catch (Exception e) { failures.Enqueue(e); }
            finally { handedOver.Dispose(); }
        });
        third.Start();
        third.Join();
        Assert.Empty(failures);
    }

    /// <summary>
    /// Indices 0 and 12 show that the number is neither shifted nor padded.
    /// </summary>
    [Theory]
    [InlineData(1, "1_vehicleLock")]
    [InlineData(12, "12_vehicleLock")]
    [InlineData(0, "0_vehicleLock")]
    public void Ownership_keys_are_the_decimal_index_and_the_suffix(int bus, string key) =>
        Assert.Equal(key, SaveKeys.VehicleLock(bus));
}
