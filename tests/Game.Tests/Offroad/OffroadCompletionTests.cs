/*
 * Runs the off-road stops in a live scene and reads the results from scene objects, the static
 * SaveStore and PendingCompletion. A test builds an OffroadRun, starts the engine, may collect
 * checkpoints, then enters a stop and keeps the returned time as t0. At and Timed move game time
 * on to offsets counted from such a moment, so the offsets must rise within a test. A drop-off
 * leaves the completion pending until the panel appears at 21 s, which is why the paid result is
 * read at 21.05. The run is disposed at the end of each test, since the state behind it is static.
 */
using System.Globalization;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.Levels;

using BusGame;
using BusGame.Events;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.State;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>
/// The off-road stops, completion, failure and rewards in game time through the real scene: what each level's
/// pick-up changes, the countdown with the music still playing on the panel, the saved keys into "coinsoff",
/// "Lvl" and "rewardoff", next level, and city and off-road progress kept apart.
/// </summary>
public class OffroadCompletionTests
{
    // level, level objects hidden and shown at the end of its pick-up
    public static readonly TheoryData<int, int[], int[], double> Pickups = new()
    {
        { 1, new int[0], new int[0], -1 },
        { 2, new int[0], new int[0], -1 },
        { 3, new int[0], new[] { 9 }, -1 },
        { 4, new[] { 4 }, new[] { 5 }, -1 },
        { 4, new[] { 4 }, new[] { 5 }, 5 },
        { 5, new[] { 6 }, new[] { 7 }, 17 },
    };

    /// <summary>
    /// The rows give level object indices and a pause time, where a negative time means no pause.
    /// Level 4 appears twice with the same expectations, so a pause at 5 s must not shift any step
    /// of the pick-up in game time.
    /// </summary>
    [Theory, MemberData(nameof(Pickups))]
    public void The_pickup_ducks_both_sounds_boards_the_group_and_ends_with_the_levels_own_change(int levelFromOne, int[] hidden, int[] shown, double pauseAt)
    {
        using var run = new OffroadRun(levelFromOne);
        run.StartEngine();
        var gm = run.gm;
        int index = run.index;
        var fixtures = gm.activeBus.GetComponent<playerObjects>();
        // Taken before the stop is entered, because the final check compares against these states
        // as well as against the row's lists.
        var before = gm.garbage.Select(g => g.activeSelf).ToArray();
        double t0 = run.EnterStop("Pick-up");
        Assert.True(gm.droppoint[index].activeSelf);
        // Only this level's stop may react; the drop points of the other levels sit in the same
        // array and must stay hidden.
        for (int i = 0; i < gm.droppoint.Length; i++) if (i != index) Assert.False(gm.droppoint[i].activeSelf);
        Assert.False(gm.ui.activeSelf);
        Assert.Equal(0.05f, gm.bacgroundmusic.volume, 3);
        Assert.Equal(0.05f, gm.junglesound.volume, 3);
        // Checks come in pairs just before and at the expected moment, such as 4.05 and 4.1, so a
        // step that comes too early fails as surely as one that comes too late.
        run.Timed(t0, pauseAt,
            (4.05, () => Assert.False(fixtures.pickPassengers[index].activeSelf)),
            (4.1, () =>
            {
                Assert.True(fixtures.pickPassengers[index].activeSelf);
                Assert.False(fixtures.pickpassgnegerfalse[index].activeSelf);
            }),
            (11.1, () => Assert.True(fixtures.sittingPassengers.activeSelf)),
            (16.55, () => Assert.False(gm.ui.activeSelf)),
            (16.6, () => Assert.True(gm.ui.activeSelf)),
            (17.55, () =>
            {
                // The high drag still holds the bus at 17.55 s, and no level object may have
                // changed yet. Both the release and the level's own change belong to the step at
                // 17.6.
                Assert.Equal(10f, run.body.drag);
                for (int i = 0; i < before.Length; i++) Assert.Equal(before[i], gm.garbage[i].activeSelf);
            }),
            (17.6, () =>
            {
                Assert.Equal(0.1f, run.body.drag, 3);
                Assert.Equal(0.25f, gm.bacgroundmusic.volume, 3);
                Assert.Equal(0.1f, gm.junglesound.volume, 3);
                for (int i = 0; i < before.Length; i++)
                {
                    // An object ends visible if the row shows it, or if it was visible before and
                    // the row does not hide it. For level 5, object 6 ends hidden and 7 visible
                    // whatever they were before, and the rest keep their state.
                    bool expected = shown.Contains(i) || (before[i] && !hidden.Contains(i));
                    // The message names the state actually found, the opposite of the expected
                    // one: if the object should be visible, the failure reports it as hidden.
                    Assert.True(expected == gm.garbage[i].activeSelf, $"level object {i} {(expected ? "hidden" : "shown")} after the pick-up");
                }
            }));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(14.0)]
    public void The_countdown_shows_the_victory_at_13_s_and_the_panel_at_21_s_with_the_music_still_playing(double pauseAt)
    {
        using var run = new OffroadRun(2);
        run.StartEngine();
        var gm = run.gm;
        // Started by hand so that the later check that the rain is silent proves the panel stopped
        // it, rather than that it never played.
        gm.rainsound.Play();
        // Drops the advert requests made while the level was starting, so that the list read at 21
        // s holds only those made from the drop-off on.
        run.ads.ClearRecord();
        double t0 = run.EnterStop("Drop-off");
        // The completion is pending from the moment of entry, long before the panel; the quitting
        // test depends on this.
        Assert.True(PendingCompletion.isPending);
        run.Timed(t0, pauseAt,
            (12.95, () => Assert.False(gm.victory.activeSelf)),
            (13.0, () =>
            {
                Assert.True(gm.victory.activeSelf);
                Assert.True(Player.instance.end.activeSelf);
                // The music and the jungle sound are still ducked while the victory shows; the
                // music's volume returns to 0.25 only with the panel.
                Assert.Equal(0.05f, gm.bacgroundmusic.volume, 3);
                Assert.Equal(0.05f, gm.junglesound.volume, 3);
            }),
            (20.95, () =>
            {
                Assert.True(gm.activeBus.activeSelf);
                Assert.False(gm.panels[1].activeSelf);
            }),
            (21.0, () =>
            {
                Assert.False(gm.activeBus.activeSelf);
                Assert.True(gm.panels[1].activeSelf);
                Assert.True(gm.completetext[1].activeSelf);
                Assert.False(gm.victory.activeSelf);
                Assert.True(gm.ui.activeSelf);
                Assert.True(gm.bacgroundmusic.isPlaying, "the music stops on the level-complete panel");
                Assert.Equal(0.25f, gm.bacgroundmusic.volume, 3);
                Assert.True(gm.junglesound.isPlaying);
                Assert.False(gm.rainsound.isPlaying);
                Assert.True(gm.coinssound.isPlaying);
                // Game time must be running at normal speed behind the panel, also in the row that
                // paused at 14 s.
                Assert.Equal(1f, run.game.time.timeScale);
                Assert.False(PendingCompletion.isPending);
                // after the pause's own adverts, if any
                Assert.Equal(new[] { "showInterstitialLowEnd", "showRectangleBanner" }, run.ads.requests.TakeLast(2));
            }));
    }

    // level, checkpoints collected, stored "Lvl" before, "Lvl" after, "total" before
    public static readonly TheoryData<int, int, int, int, int> Payments = new()
    {
        { 1, 2, 0, 1, 0 },
        { 3, 3, 2, 3, 500 },
        { 2, 1, 4, 4, 1800 },
        { 5, 0, 4, 5, 0 },
        { 4, 2, 0, 0, 0 },
    };

    /// <summary>
    /// Starts from a store that already holds city and off-road values, so that a write to the
    /// wrong key shows up as a changed number. The rows cover a first completion, a replay of an
    /// earlier level and a level finished ahead of the stored progress.
    /// </summary>
    [Theory, MemberData(nameof(Payments))]
    public void Completion_pays_the_run_into_the_offroad_keys_and_leaves_the_citys_alone(int levelFromOne, int checkpoints, int storedLvl, int lvlAfter, int totalBefore)
    {
        using var run = new OffroadRun(levelFromOne);
        SaveStore.SetInt(SaveKeys.Lvl, storedLvl);
        SaveStore.SetInt(SaveKeys.total, totalBefore);
        SaveStore.SetInt(SaveKeys.rewardoff, 3000);
        SaveStore.SetInt(SaveKeys.coins, 70);
        SaveStore.SetInt(SaveKeys.Level, 6);
        SaveStore.SetInt(SaveKeys.reward, 4500);
        run.StartEngine();
        // Checkpoints are numbered from 1, so a row with 0 collects nothing and tests the
        // completion reward alone.
        for (int n = 1; n <= checkpoints; n++) run.Collect(n);
        int coins = 150 * checkpoints;
        // Coins reach the store as they are collected, 150 each, before any stop is entered.
        Assert.Equal(coins, SaveStore.GetInt(SaveKeys.coinsoff));
        double t0 = run.EnterStop("Drop-off");
        run.At(t0, 21.05);
        Assert.True(run.gm.panels[1].activeSelf);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), run.game.Find("EarnCoin").GetComponent<Label>().text);
        // The total on the panel covers this run only, coins plus the 1500 reward, and leaves out
        // the earlier balance. With 3 checkpoints it reads 1950.
        Assert.Equal((coins + 1500).ToString(CultureInfo.InvariantCulture), run.game.Find("TotalText").GetComponent<Label>().text);
        // The saved balance adds the run to what was there: the level 3 row gives 500 + 450 + 1500
        // = 2450.
        Assert.Equal(totalBefore + coins + 1500, SaveStore.GetInt(SaveKeys.total));
        // The seeded 3000 grows by the 1500 reward alone; the coins do not count towards this key.
        Assert.Equal(4500, SaveStore.GetInt(SaveKeys.rewardoff));
        // In these rows progress moves only when the stored value is one less than the level: 2
        // becomes 3 after level 3. Replaying level 2 with 4 stored keeps 4, and finishing level 4
        // with 0 stored keeps 0.
        Assert.Equal(lvlAfter, SaveStore.GetInt(SaveKeys.Lvl));
        // Paying the coins into the balance does not clear their own key.
        Assert.Equal(coins, SaveStore.GetInt(SaveKeys.coinsoff));
        Assert.Equal(70, SaveStore.GetInt(SaveKeys.coins));
        Assert.Equal(6, SaveStore.GetInt(SaveKeys.Level));
        Assert.Equal(4500, SaveStore.GetInt(SaveKeys.reward));
        Assert.True(run.game.log.Contains("rewardoff 4500"));
    }

    [Fact]
    public void City_and_offroad_progress_stay_apart_and_share_only_the_balance()
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        run.Collect(1);
        double t0 = run.EnterStop("Drop-off");
        run.At(t0, 21.05);
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Lvl));
        Assert.Equal(1500, SaveStore.GetInt(SaveKeys.rewardoff));
        // One checkpoint and the reward: 150 + 1500. The city part below builds on this balance.
        Assert.Equal(1650, SaveStore.GetInt(SaveKeys.total));
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.Level));
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.reward));
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.coins));

        // on to city level 1 in the same run of the game
        levelSelection.levelNo = 0;
        // The new scene is not current until later frames, so the steps must come before
        // GameManager.instance is read for the city's controller.
        run.game.engine.Scenes.LoadScene(SceneCatalog.City);
        run.game.Step(2);
        var city = GameManager.instance;
        Assert.Equal(SceneCatalog.City, run.game.activeScene.buildIndex);
        city.skip();
        run.game.AdvanceGameTime(0.15);
        city.killbutton();
        run.game.AdvanceGameTime(1.6);
        var drop = city.level[0].FindChild("Drop-off").transform;
        // Takes the position and heading of the drop-off but keeps the bus's own height, so the
        // bus is not moved to the height of the zone.
        city.activeBody.transform.SetPositionAndRotation(new System.Numerics.Vector3(drop.position.X, city.activeBody.transform.position.Y, drop.position.Z), drop.rotation);
        // A drag of 10 is the sign that the stop has taken hold of the bus. The 21.05 s below are
        // counted from there, as they are from t0 in the jungle.
        Assert.True(run.game.RunUntil(() => city.activeBody.drag >= 10f, 60), "the city's drop-off");
        run.game.AdvanceGameTime(21.05);
        Assert.True(city.panels[1].activeSelf);
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Level));
        Assert.Equal(1500, SaveStore.GetInt(SaveKeys.reward));
        // The city run collected no coins, so it adds just 1500, making 3150. The 150 still stored
        // in coinsoff must not be paid a second time.
        Assert.Equal(1650 + 1500, SaveStore.GetInt(SaveKeys.total));
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Lvl));
        Assert.Equal(1500, SaveStore.GetInt(SaveKeys.rewardoff));
        Assert.Equal(150, SaveStore.GetInt(SaveKeys.coinsoff));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Next_waits_five_seconds_then_loads_the_next_level_or_after_the_last_the_menus_mode_panel(int levelFromOne)
    {
        using var run = new OffroadRun(levelFromOne);
        run.StartEngine();
        double t0 = run.EnterStop("Drop-off");
        run.At(t0, 21.05);
        // Kept because run.gm gives another controller once the next level has loaded.
        var finished = run.gm;
        run.game.Click("NextButton");
        double pressed = run.now;
        Assert.True(finished.load.activeSelf);
        Assert.True(finished.loadslider.enabled);
        // Just before the wait ends the old scene must still be active and nothing requested from
        // the menu.
        run.At(pressed, 4.9);
        Assert.Equal(SceneCatalog.Offroad, run.game.activeScene.buildIndex);
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        run.At(pressed, 5.0);
        if (levelFromOne < OffroadLevels.Count)
        {
            Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
            run.game.Step();
            Assert.Equal(SceneCatalog.Offroad, run.game.activeScene.buildIndex);
            Assert.NotSame(finished, run.gm);
            // levelNooff counts from 0 while the parameter counts from 1, so after level 2 the
            // value 2 already means the third level.
            Assert.Equal(levelFromOne, levelselectionoffroad.levelNooff);
            Assert.True(run.gm.level[levelFromOne].activeSelf);
            // level index 2 opens with its own fly-over
            Assert.True(run.gm.startlvlscenes[levelFromOne].activeSelf);
        }
        else
        {
            // written in the frame of the wait's end; the menu takes the one-shot request when it starts
            Assert.Equal(1, SaveStore.GetInt(SaveKeys.Activate));
            run.game.Step();
            Assert.Equal(SceneCatalog.MainName, run.game.activeScene.name);
            // After the last level the index stays at 4 and does not run past the end of the level
            // arrays.
            Assert.Equal(OffroadLevels.Count - 1, levelselectionoffroad.levelNooff);
            Assert.True(run.game.Find("ModePanel").activeSelf);
            Assert.False(run.game.Find("MainPanel").activeSelf);
            Assert.Equal(0, SaveStore.GetInt(SaveKeys.Activate));
        }
    }

    [Fact]
    public void Driving_into_the_river_fails_the_level_stops_the_music_and_saves_nothing()
    {
        using var run = new OffroadRun(4);
        run.StartEngine();
        var gm = run.gm;
        var river = run.game.Find("Fail Zones").GetChild(0);
        // Taken after the engine start, so that only writes caused by the failure count as
        // changes.
        var before = new StoreSnapshot(run.game.store);
        run.PlaceIn(river);
        run.Until(() => gm.panels[2].activeSelf, 1, "the failed panel");
        double failed = run.now;
        // Fail texts are indexed from 0, so level 4 uses entry 3.
        Assert.True(gm.failtext[3].activeSelf);
        Assert.Contains("river", run.game.Find("FailReason").GetComponent<Label>().text);
        // The bus and sounds outlast the failed panel by a moment: still there at 0.15 s, gone at
        // 0.2 s.
        run.At(failed, 0.15);
        Assert.True(gm.activeBus.activeSelf);
        Assert.True(gm.junglesound.isPlaying);
        run.At(failed, 0.2);
        Assert.False(gm.activeBus.activeSelf);
        Assert.False(gm.bacgroundmusic.isPlaying);
        Assert.False(gm.junglesound.isPlaying);
        // Waits well past the shutdown so that a late write to the store would be caught too.
        run.At(failed, 5);
        var changes = before.Changes(new StoreSnapshot(run.game.store));
        Assert.True(changes.Count == 0, string.Join("; ", changes));
    }

    /// <summary>
    /// The times lie early in the countdown, just before its end and after the panel. The stored
    /// result must be the same whether quitting settles the pending completion or the panel has
    /// already done so.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(20.9, true)]
    [InlineData(21.5, false)]
    public void Quitting_during_the_countdown_stores_the_offroad_completion_once(double secondsAfterDropoff, bool stillCounting)
    {
        using var run = new OffroadRun(1);
        run.StartEngine();
        double t0 = run.EnterStop("Drop-off");
        run.At(t0, secondsAfterDropoff);
        Assert.Equal(stillCounting, PendingCompletion.isPending);
        GameApp.BeforeQuit(run.game.engine);
        Assert.False(PendingCompletion.isPending);
        // Opens the store file from disk, so these checks see what was really written and not the
        // values held in memory.
        using var saved = KeyValueStore.Open(Path.Combine(run.game.dataDir, GameApp.StoreFileName));
        Assert.Equal(1, saved.GetInt(SaveKeys.Lvl));
        Assert.Equal(1500, saved.GetInt(SaveKeys.rewardoff));
        Assert.Equal(1500, saved.GetInt(SaveKeys.total));
        Assert.Equal(0, saved.GetInt(SaveKeys.Level));
        // A second quit finds nothing pending and must not pay again; the total stays 1500 instead
        // of becoming 3000.
        GameApp.BeforeQuit(run.game.engine);
        Assert.Equal(1500, SaveStore.GetInt(SaveKeys.total));
    }
}
