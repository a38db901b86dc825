using System.Globalization;
using Engine.Core;
using BusGame.Platform;
using BusGame.Scoring;
using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// How a run of either mode ends: the completion countdown from the drop-off to the level-complete panel,
/// the payment (unlock, reward sum, balance) into the mode's keys, the next-level wait, and the failure.
/// The completion is stored at the drop-off; the countdown only shows it (<see cref="PendingCompletion"/>).
/// </summary>
public static class RunCompletion
{
    public static IEnumerator<Wait> Countdown(IRunController c)
    {
        // The passengers are out: the run is won and stored now, so a kill during the countdown keeps it.
        var owner = c.controller;
        var paid = Pay(c);
        PendingCompletion.Begin(owner);
        try
        {
            c.BeforeCountdown(c.levelIndex);
            c.reverseSound.Stop();
            yield return Wait.Seconds(13f);
            RunStops.Duck(c);
            c.victory.SetActive(true);
            c.victorySound.Play();
            c.busEnd.SetActive(true);
            yield return Wait.Seconds(8f);
            EndCountdown(c, paid);
        }
        finally
        {
            // Ends with the countdown however it ends: done, or its bus or scene gone.
            PendingCompletion.End(owner);
        }
    }

    // Deactivating the bus ends this countdown, which runs on it, in the middle of the step (and clears what the
    // sequence holds): the rest of the step runs here, on what was passed in.
    static void EndCountdown(IRunController c, Paid paid)
    {
        c.victory.SetActive(false);
        c.victorySound.Stop();
        RunStops.Restore(c);
        c.ui.SetActive(true);
        c.busEnd.SetActive(false);
        c.bus.SetActive(false);
        Show(c, paid);
        AdService.instance.showInterstitialLowEnd();
        AdService.instance.showRectangleBanner();
    }

    /// <summary>Pays the run and shows the level-complete panel (a completion without the countdown).</summary>
    public static void Complete(IRunController c) => Show(c, Pay(c));

    // the level-complete panel for a run already paid, with its coins and score
    static void Show(IRunController c, Paid paid)
    {
        int lvl = c.levelIndex;
        int coins = paid.coins;
        var board = c.panels[1].GetComponentInChildren<ScoreBoard>(true);
        if (board != null && paid.scored) board.Show(paid.card, paid.newBest, paid.best);
        c.completeTexts[lvl].SetActive(true);
        c.panels[1].SetActive(true);
        if (c.mode.musicStopsOnComplete) c.music.Stop();
        c.rainSound.Stop();
        c.coinsSound.Play();
        PendingCompletion.End(c.controller);
        c.earnedLabel.text = coins.ToString(CultureInfo.InvariantCulture);
        c.totalLabel.text = (coins + RunMode.CompletionReward).ToString(CultureInfo.InvariantCulture);
        c.controller.Time.timeScale = 1f;
    }

    /// <summary>What a completion paid and scored; <see cref="scored"/> is false for a run without a scorer.</summary>
    readonly record struct Paid(int coins, bool scored, ScoreCard card, bool newBest, BestRun best);

    /// <summary>The saved part of a completion: unlock, reward sum, balance, the level's best; returns the run's coins and score.</summary>
    static Paid Pay(IRunController c)
    {
        var mode = c.mode;
        int lvl = c.levelIndex;
        if (SaveStore.GetProgress(mode.levelKey) == lvl) SaveStore.SetInt(mode.levelKey, lvl + 1);
        int reward = SaveStore.AddInt(mode.rewardKey, RunMode.CompletionReward);
        int coins = SaveStore.GetInt(mode.coinsKey);
        SaveStore.AddInt(SaveKeys.total, coins + RunMode.CompletionReward);
        Log.Info(mode.rewardKey + " " + reward);
        var scorer = RunScorer.Of(c.controller);
        if (scorer == null) return new Paid(coins, false, default, false, default);
        scorer.score.Finish();
        var card = scorer.card;
        bool newBest = BestRuns.Keep(mode.levelKey, lvl, card, scorer.recording);
        var best = BestRuns.Of(mode.levelKey, lvl);
        Log.Info($"{mode.name} level {lvl + 1} score {card.total} ({card.punctuality} + {card.comfort} + {card.care} + {card.stops}), {card.stars} stars, {card.seconds:F1} s{(newBest ? ", new best" : "")}");
        return new Paid(coins, true, card, newBest, best);
    }

    /// <summary>The next-level button: the loading overlay, then the wait on the controller.</summary>
    public static void NextLevel(IRunController c, IEnumerator<Wait> wait)
    {
        c.loading.SetActive(true);
        c.loadingBar.enabled = true;
        c.controller.StartSequence(wait);
    }

    public static IEnumerator<Wait> NextDelay(IRunController c)
    {
        yield return Wait.Seconds(5f);
        var scenes = c.controller.Scenes;
        if (c.levelIndex < c.levelCount - 1)
        {
            c.levelIndex++;
            scenes.LoadScene(scenes.activeScene.buildIndex);
        }
        else
        {
            SaveStore.SetInt(SaveKeys.Activate, 1);
            scenes.LoadScene(SceneCatalog.MainName);
        }
    }

    public static IEnumerator<Wait> Fail(IRunController c)
    {
        int lvl = c.levelIndex;
        bool textFirst = c.mode.textBeforePanel;
        if (textFirst) c.failTexts[lvl].SetActive(true);
        c.panels[2].SetActive(true);
        if (!textFirst) c.failTexts[lvl].SetActive(true);
        yield return Wait.Seconds(0.2f);
        c.music.Stop();
        c.ambience?.Stop();
        c.bus.SetActive(false);
    }
}
