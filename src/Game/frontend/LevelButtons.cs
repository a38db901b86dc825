using Engine.Audio;
using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Scoring;
namespace BusGame.Frontend;

/// <summary>
/// What the two level-selection twins share: laying out the level buttons from the saved progress and the
/// lock-sound sequence. A level button carries a <see cref="Button"/> and at least four children: 0 the
/// playable marker, 1 the completed marker, 2 and 3 the lock markers; it starts locked (not interactable,
/// 0 and 1 hidden, 2 and 3 shown) and is only ever moved towards unlocked and completed. A button with a
/// <see cref="StarRow"/> shows the best stars of its level.
/// </summary>
public static class LevelButtons
{
    public const int PlayableMarker = 0, CompletedMarker = 1, LockMarker = 2, SecondLockMarker = 3;
    public const float LockSoundDelay = 1.5f;

    /// <summary>
    /// Button i is playable when i ≤ P and completed when i &lt; P, P being the progress under
    /// <paramref name="progressKey"/> (read afresh for each test).
    /// </summary>
    public static void Layout(GameObject[] buttons, string progressKey)
    {
        if (buttons == null) return;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (b == null) continue;
            if (b.childCount <= SecondLockMarker)
            {
                Log.Error($"level button '{b.name}' has {b.childCount} children, needs 4; left as it is");
                continue;
            }
            if (i <= SaveStore.GetProgress(progressKey))
            {
                var widget = b.GetComponent<Button>();
                if (widget != null) widget.interactable = true;
                b.GetChild(PlayableMarker).SetActive(true);
                b.GetChild(LockMarker).SetActive(false);
                b.GetChild(SecondLockMarker).SetActive(false);
            }
            if (i < SaveStore.GetProgress(progressKey))
            {
                b.GetChild(CompletedMarker).SetActive(true);
                b.GetChild(LockMarker).SetActive(false);
                b.GetChild(SecondLockMarker).SetActive(false);
            }
            ShowStars(b, progressKey, i);
        }
    }

    // A button with a star row shows its level's best stars once the level has a best run.
    static void ShowStars(GameObject button, string progressKey, int index)
    {
        var row = button.GetComponentInChildren<StarRow>(true);
        if (row == null) return;
        var best = BestRuns.Of(progressKey, index);
        row.Show(best.stars);
        row.gameObject.SetActive(best.any);
    }

    /// <summary>Waits 1.5 s of game time, then plays the lock sound (stopping it meanwhile does not cancel the wait).</summary>
    public static IEnumerator<Wait> LockSound(AudioSource locksound)
    {
        yield return Wait.Seconds(LockSoundDelay);
        locksound.Play();
    }

    /// <summary>Hides the panel, requests the full-screen advert, then shows the loading object (which starts the load).</summary>
    public static void HandOver(GameObject panel, GameObject loading)
    {
        panel.SetActive(false);
        AdService.instance.showInterstitial();
        loading.SetActive(true);
    }
}
