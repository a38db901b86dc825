using BusGame.Events;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.State;
using Engine.Core;

namespace BusGame.Gameplay;

// Completion, failure and rewards of a city run.
public partial class GameManager
{
    public const int CompletionReward = 1500;

    public IEnumerator<Wait> delay()
    {
        // The passengers are out: the run is completed even if the application ends before the panel.
        PendingCompletion.Begin(this, payOnQuit ??= () => PayCompletion());
        try
        {
            reverse.Stop();
            yield return Wait.Seconds(13f);
            Music(0.05f);
            victory.SetActive(true);
            victorysound.Play();
            Player.instance.end.SetActive(true);
            yield return Wait.Seconds(8f);
            victory.SetActive(false);
            victorysound.Stop();
            Music(0.15f);
            ui.SetActive(true);
            Player.instance.end.SetActive(false);
            activeBus.SetActive(false);
            completeLevel();
            AdService.instance.showInterstitialLowEnd();
            AdService.instance.showRectangleBanner();
        }
        finally
        {
            // Ends with the countdown however it ends: done, or its bus or scene gone.
            PendingCompletion.End(this);
        }
    }

    Action payOnQuit;

    public void completeLevel()
    {
        int lvl = levelSelection.levelNo;
        completetext[lvl].SetActive(true);
        panels[1].SetActive(true);
        bacgroundmusic.Stop();
        rainsound.Stop();
        coinssound.Play();
        PendingCompletion.End(this);
        int coins = PayCompletion();
        earncoin.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        totaltext.text = (coins + CompletionReward).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Time.timeScale = 1f;
    }

    /// <summary>The saved part of a completion: unlock, reward sum, balance; returns the run's coins.</summary>
    int PayCompletion()
    {
        int lvl = levelSelection.levelNo;
        if (SaveStore.GetProgress(SaveKeys.Level) == lvl) SaveStore.SetInt(SaveKeys.Level, lvl + 1);
        int reward = SaveStore.AddInt(SaveKeys.reward, CompletionReward);
        int coins = SaveStore.GetInt(SaveKeys.coins);
        SaveStore.AddInt(SaveKeys.total, coins + CompletionReward);
        Log.Info("reward " + reward);
        return coins;
    }

    public void nextLevel()
    {
        load.SetActive(true);
        loadslider.enabled = true;
        StartSequence(nextdely());
    }

    public IEnumerator<Wait> nextdely()
    {
        yield return Wait.Seconds(5f);
        if (levelSelection.levelNo < level.Length - 1)
        {
            levelSelection.levelNo++;
            Scenes.LoadScene(Scenes.activeScene.buildIndex);
        }
        else
        {
            SaveStore.SetInt(SaveKeys.Activate, 1);
            Scenes.LoadScene(SceneCatalog.MainName);
        }
    }

    public IEnumerator<Wait> fail()
    {
        int lvl = levelSelection.levelNo;
        failtext[lvl].SetActive(true);
        panels[2].SetActive(true);
        yield return Wait.Seconds(0.2f);
        bacgroundmusic.Stop();
        activeBus.SetActive(false);
    }
}
