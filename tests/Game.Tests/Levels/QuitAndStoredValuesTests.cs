using BusGame.Presentation;
using Engine.Storage;
using Engine.Ui;

using BusGame;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Levels;

/// <summary>What the store holds when the game ends mid-run, and stored values the game must not trust blindly.</summary>
public class QuitAndStoredValuesTests
{
    /// <summary>
    /// Opens a second store on the host's save file, so the asserts see what reached the disk and
    /// not only what the running game holds in memory.
    /// </summary>
    static KeyValueStore OnDisk(GameHost game) => KeyValueStore.Open(Path.Combine(game.dataDir, GameApp.StoreFileName));

    // The passengers are out at the drop-off; the reward comes 21 s later. Closing the window anywhere in
    // between must not lose the level, and closing after the panel must not pay it twice.
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(13.5, true)]
    [InlineData(20.9, true)]
    [InlineData(21.5, false)]
    public void Quitting_during_the_completion_countdown_stores_the_completion_once(double secondsAfterDropoff, bool stillCounting)
    {
        using var run = new LevelRun(1);
        double t0 = run.EnterStop("Drop-off");
        run.city.At(t0, secondsAfterDropoff);
        Assert.Equal(stillCounting, PendingCompletion.isPending);
        // Read before quitting, because the expected balance is these coins plus the level's
        // reward of 1500, whether the countdown or the quit pays it.
        int coins = SaveStore.GetInt(SaveKeys.coins);

        GameApp.BeforeQuit(run.game.engine);

        Assert.False(PendingCompletion.isPending);
        using var saved = OnDisk(run.game);
        Assert.Equal(1, saved.GetInt(SaveKeys.Level));
        Assert.Equal(1500, saved.GetInt(SaveKeys.reward));
        Assert.Equal(coins + 1500, saved.GetInt(SaveKeys.total));
        // A second quit finds nothing pending, so the total has to stay at coins + 1500 and not
        // reach coins + 3000.
        GameApp.BeforeQuit(run.game.engine);
        Assert.Equal(coins + 1500, SaveStore.GetInt(SaveKeys.total));
    }

    // The completion is stored at the drop-off: leaving during the countdown keeps it, paid once.
    [Fact]
    public void Leaving_the_level_during_the_countdown_keeps_the_completion_stored_at_the_drop_off_once()
    {
        using var run = new LevelRun(1);
        double t0 = run.EnterStop("Drop-off");
        int coins = SaveStore.GetInt(SaveKeys.coins);
        run.city.At(t0, 5);
        run.gm.homeButton();
        run.game.Step(2);
        Assert.False(PendingCompletion.isPending);
        GameApp.BeforeQuit(run.game.engine);
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Level));
        Assert.Equal(coins + 1500, SaveStore.GetInt(SaveKeys.total));
    }

    // What a SIGKILL leaves is what the file holds at that moment: read it while the game still runs.
    [Theory]
    [InlineData(0.1)]
    [InlineData(13.5)]
    [InlineData(20.9)]
    public void The_file_holds_the_completion_from_the_drop_off_on_so_a_kill_in_the_countdown_keeps_it(double secondsAfterDropoff)
    {
        using var run = new LevelRun(1);
        double t0 = run.EnterStop("Drop-off");
        int coins = SaveStore.GetInt(SaveKeys.coins);
        run.city.At(t0, secondsAfterDropoff);
        Assert.True(PendingCompletion.isPending);
        using var saved = OnDisk(run.game);
        Assert.Equal(1, saved.GetInt(SaveKeys.Level));
        Assert.Equal(1500, saved.GetInt(SaveKeys.reward));
        Assert.Equal(coins + 1500, saved.GetInt(SaveKeys.total));
    }

    // A negative level or balance is no progress and no debt: level 1 open, 0 coins shown, said once in the
    // log, and completing a level mends it (the reward starts from 0).
    [Theory]
    [InlineData(SaveKeys.Level, -1)]
    [InlineData(SaveKeys.Level, -2147483648)]
    [InlineData(SaveKeys.total, -5000)]
    [InlineData(SaveKeys.total, -2147483648)]
    public void A_negative_level_or_balance_reads_as_0_with_a_log_line_and_is_mended_by_completing_a_level(string key, int stored)
    {
        using (var menu = new GameHost("main"))
        {
            menu.store.SetInt(key, stored);
            menu.Step(2);
            var panel = menu.Find("CityLevelPanel");
            panel.SetActive(true);
            menu.Step(2);
            var select = panel.GetComponent<BusGame.Frontend.levelSelection>();
            Assert.True(select.buttons[0].GetComponent<Button>().interactable);
            Assert.False(select.buttons[1].GetComponent<Button>().interactable);
            Assert.Equal("0", menu.Find("CoinTotalTotal").GetComponent<Label>().text);
            Assert.Single(menu.log.Lines, l => l.IsError && l.Text.Contains($"{key} is {stored}; read as 0"));
        }
        using var run = new LevelRun(1);
        run.game.store.SetInt(key, stored);
        run.FinishAtDropoff();
        Assert.Equal(1, SaveStore.GetInt(SaveKeys.Level));
        Assert.InRange(SaveStore.GetInt(SaveKeys.total), 1500, 1500 + 1000);
    }

    /// <summary>
    /// With 2147483547 stored, the 1500 reward alone would pass int.MaxValue by 1400 and wrap to a
    /// negative balance.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_balance_near_the_limit_saturates_instead_of_wrapping(int total, int expected)
    {
        using var run = new LevelRun(1);
        run.game.store.SetInt(SaveKeys.total, total);
        run.FinishAtDropoff();
        Assert.Equal(expected, SaveStore.GetInt(SaveKeys.total));
        Assert.Single(run.game.log.Lines, l => l.IsError && l.Text.Contains("beyond the 32-bit range"));
    }
}

/// <summary>The player is told on every screen when nothing can be saved.</summary>
public class SaveNoticeTests
{
    [Theory]
    [InlineData("start")]
    [InlineData("main")]
    [InlineData("city")]
    public void An_unusable_save_folder_is_shown_on_screen_in_every_scene(string scene)
    {
        var blocker = Path.Combine(Path.GetTempPath(), "stopandgo-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the save folder should be");
        try
        {
            using var game = new GameHost(scene, dataDir: Path.Combine(blocker, "saves"));
            game.Step(2);
            var strip = game.Find("SaveNotice");
            Assert.True(strip.activeInHierarchy);
            Assert.Equal(Texts.Get(SaveNotice.KeyOf(StoreProblem.FolderUnusable)), strip.GetComponentInChildren<Label>().text);
            // the log keeps the store's own words
            Assert.Contains(game.log.Lines, l => l.Text.Contains("save notice shown: Progress is not being saved: the save folder cannot be used"));
            // and play goes on, in memory
            game.store.SetInt(SaveKeys.total, 10);
            game.Step();
            Assert.Equal(10, SaveStore.GetInt(SaveKeys.total));
        }
        finally { File.Delete(blocker); }
    }

    public static IEnumerable<object[]> Kinds()
    {
        foreach (var language in Texts.languages)
            foreach (var kind in Enum.GetValues<StoreProblem>())
                if (kind != StoreProblem.None) yield return new object[] { language, kind };
    }

    // Each kind of problem in each language: its own text, not the English one, inside the strip at every window
    // and interface size; when saving works again the strip goes.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_save_problem_is_told_in_the_language_and_fits_the_strip(string language, StoreProblem kind)
    {
        using var game = new GameHost("main", language: language);
        game.Step(2);
        var working = SaveStore.current;
        SaveStore.current = KeyValueStore.InMemory(kind, "Progress is not being saved: a test says so (" + kind + ")");
        game.Step();
        var strip = game.Find("SaveNotice");
        Assert.True(strip.activeInHierarchy);
        var key = SaveNotice.KeyOf(kind);
        Assert.Equal(Texts.GetIn(language, key), game.Find("SaveNoticeText").GetComponent<Label>().text);
        if (language != Texts.English) Assert.NotEqual(Texts.GetIn(Texts.English, key), Texts.GetIn(language, key));
        Assert.Contains(game.log.Lines, l => l.Text.Contains("a test says so (" + kind + ")"));
        var problems = new System.Text.StringBuilder();
        foreach (var (w, h) in Game.Tests.Accessibility.ScreenTour.WindowSizes)
            foreach (var size in DesktopSettings.interfaceSizes)
            {
                game.ui.SetWindowSize(w, h);
                DesktopSettings.SetInterfaceSize(game.engine, size);
                Game.Tests.Accessibility.TextFitTests.Inspect(game.ui, $"{language} {kind} at {w}×{h}, {size} %", problems);
            }
        Assert.True(problems.Length == 0, problems.ToString());
        SaveStore.current = working;
        game.Step();
        Assert.False(strip.activeInHierarchy);
    }

    /// <summary>
    /// The counterpart of the test above: the strip exists in the scene but stays inactive while
    /// saving works.
    /// </summary>
    [Fact]
    public void A_working_store_shows_no_notice()
    {
        using var game = new GameHost("main");
        game.Step(2);
        Assert.False(game.Find("SaveNotice").activeInHierarchy);
    }
}
