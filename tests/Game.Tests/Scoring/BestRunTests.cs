/*
 * Checks how finished score cards become stored bests, and how those bests reach the menu. Cards
 * are built from fixed parts through ScoreCard.Of, handed to BestRuns.Keep, and read back through
 * BestRuns.Of, the raw SaveStore keys or the star widgets. Score and time are kept independently
 * of each other, and Keep's result speaks for the score alone. BestRuns counts levels from 0 while
 * the stored keys count from 1, so index 2 is found under "Level3".
 */
using BusGame;
using BusGame.Levels;
using BusGame.Platform;
using BusGame.Scoring;
using BusGame.State;
namespace Game.Tests.Scoring;

/// <summary>The best run kept per level: only when better, with its time and stars, and the total of stars.</summary>
public class BestRunTests
{
    static readonly LevelPar Par = new(100f, 500, 720, 900);

    /// <summary>
    /// The other three parts are full, so the total is 750 + care: care 200 gives 950 and three
    /// stars, care 0 gives 750 and two.
    /// </summary>
    static ScoreCard Card(int care, float seconds) => ScoreCard.Of(250, 250, care, 250, seconds, Par);

    [Fact]
    public void A_best_is_kept_only_when_better_and_the_time_and_stars_each_on_their_own()
    {
        using var game = new GameHost(startScene: SceneCatalog.MainName);
        Assert.False(BestRuns.Of(SaveKeys.Level, 2).any);

        Assert.True(BestRuns.Keep(SaveKeys.Level, 2, Card(200, 120f)));   // 950, three stars
        Assert.Equal(new BestRun(950, 120f, 3), BestRuns.Of(SaveKeys.Level, 2));
        Assert.Equal(950, SaveStore.GetInt("Level3_bestScore"));
        Assert.Equal(3, SaveStore.GetInt("Level3_stars"));

        // worse but faster: the score and stars stay, the time is the new one
        Assert.False(BestRuns.Keep(SaveKeys.Level, 2, Card(0, 110f)));
        Assert.Equal(new BestRun(950, 110f, 3), BestRuns.Of(SaveKeys.Level, 2));
        // An equal score of 950 is no improvement, and 130 s is slower than the stored 110 s, so
        // nothing changes.
        Assert.False(BestRuns.Keep(SaveKeys.Level, 2, Card(200, 130f)));
        // The score rises to 960 while the faster 110 s from an earlier run stays, so a best can
        // combine two different runs.
        Assert.True(BestRuns.Keep(SaveKeys.Level, 2, Card(210, 130f)));
        Assert.Equal(new BestRun(960, 110f, 3), BestRuns.Of(SaveKeys.Level, 2));

        // the other mode's level of the same number is its own, and the stars add up over both
        Assert.True(BestRuns.Keep(SaveKeys.Lvl, 2, Card(0, 90f)));       // 750, two stars
        Assert.Equal(new BestRun(750, 90f, 2), BestRuns.Of(SaveKeys.Lvl, 2));
        Assert.Equal(5, BestRuns.TotalStars);
        // 950 lifts this level from two stars to three, so the total grows by the difference, from
        // 5 to 6.
        BestRuns.Keep(SaveKeys.Lvl, 2, Card(200, 95f));
        Assert.Equal(6, BestRuns.TotalStars);
        Assert.Equal(6, SaveStore.GetInt(SaveKeys.starsTotal));
    }

    [Fact]
    public void A_damaged_best_is_logged_and_read_as_none_and_a_new_run_replaces_it()
    {
        using var game = new GameHost(startScene: SceneCatalog.MainName);
        // Both values are out of range: a score ends at 1000 and stars at 3.
        SaveStore.SetInt(SaveKeys.BestScore(SaveKeys.Level, 1), 5000);
        SaveStore.SetInt(SaveKeys.Stars(SaveKeys.Level, 1), 9);
        Assert.False(BestRuns.Of(SaveKeys.Level, 0).any);
        Assert.True(game.log.Contains("best run of Level 1", errorsOnly: true));
        // 750 would lose against the stored 5000, so Keep must treat the damaged best as absent
        // for this to succeed.
        Assert.True(BestRuns.Keep(SaveKeys.Level, 0, Card(0, 100f)));
        Assert.Equal(new BestRun(750, 100f, 2), BestRuns.Of(SaveKeys.Level, 0));
    }
}

/// <summary>Where the bests show outside a run: the level buttons' stars and the profile card's total.</summary>
public class BestStarsShownTests
{
    static readonly LevelPar Par = new(100f, 500, 720, 900);

    [Fact]
    public void The_level_buttons_show_each_levels_best_stars_and_the_profile_card_their_total()
    {
        using var run = Game.Tests.Frontend.MenuRun.AtMain(store: _ =>
        {
            SaveStore.SetInt(SaveKeys.Level, 3);
            BestRuns.Keep(SaveKeys.Level, 0, ScoreCard.Of(250, 250, 250, 250, 100f, Par));
            BestRuns.Keep(SaveKeys.Level, 1, ScoreCard.Of(250, 250, 0, 250, 100f, Par));
            // 100 + 250 + 0 + 250 is 600, one star. With 1000 (three) and 750 (two) above, the
            // total is 6 over both modes.
            BestRuns.Keep(SaveKeys.Lvl, 0, ScoreCard.Of(100, 250, 0, 250, 100f, Par));
        });
        run.game.Click("PlayButton");
        run.game.Click("ChooseModeButton");
        run.game.Click("CityModeButton");
        Assert.Equal("CityLevelPanel", run.OpenPanel());
        run.game.Step(2);
        // -1 stands for a level without a best, whose star row must be hidden rather than show
        // zero.
        int[] expected = { 3, 2, -1, -1 };
        for (int i = 0; i < expected.Length; i++)
        {
            // Inactive children are included in the search, since a hidden row has to be found
            // before its state can be checked.
            var row = run.Find("CityLevel" + (i + 1)).GetComponentInChildren<StarRow>(true);
            Assert.Equal(expected[i] >= 0, row.gameObject.activeInHierarchy);
            if (expected[i] >= 0) Assert.Equal(expected[i], row.shown);
        }
        Assert.Equal(6, BestRuns.TotalStars);
        var card = BusGame.Screens.Profiles.ProfileScreens.BuildCard(run.game.activeScene.Create("CardHolder"));
        run.game.Step(2);
        Assert.Equal("6", card.StarsDisplay.text);
    }
}
