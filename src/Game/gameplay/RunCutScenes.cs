using Engine.Animation;
using Engine.Core;
using BusGame.Platform;
namespace BusGame.Gameplay;

/// <summary>
/// The cut-scene steps of both modes. Every cut-scene is an object whose timeline plays while it is shown;
/// how long a sequence shows it is that timeline's length, so the scene's content alone says how long it
/// runs. The openings (with the skip button from their third second), the engine start hand-over, skip,
/// and the faded cut-scene of the scripted events.
/// </summary>
public static class RunCutScenes
{
    /// <summary>How long the fade covers the screen before and after a faded cut-scene.</summary>
    public const float FadeSeconds = 2f;
    /// <summary>When an opening offers its skip button.</summary>
    public const float SkipShownAfter = 3f;

    /// <summary>The length of the timeline on <paramref name="cutScene"/>; 0, with a log line, when it has none.</summary>
    public static float LengthOf(GameObject cutScene)
    {
        var timeline = cutScene.GetComponent<Timeline>();
        if (timeline != null) return timeline.length;
        Log.Error($"cut-scene '{cutScene.name}' has no timeline: it is shown for no time");
        return 0f;
    }

    /// <summary>
    /// The opening of a level: the start button hidden and the opening shown; the skip button from 3 s on;
    /// when the opening's timeline ends, both hidden again and the start button shown.
    /// </summary>
    public static IEnumerator<Wait> Opening(IRunController c, GameObject opening)
    {
        c.startButton.SetActive(false);
        opening.SetActive(true);
        yield return Wait.Seconds(SkipShownAfter);
        c.skipButton.SetActive(true);
        yield return Wait.Seconds(MathF.Max(0f, LengthOf(opening) - SkipShownAfter));
        c.skipButton.SetActive(false);
        opening.SetActive(false);
        c.startButton.SetActive(true);
    }

    /// <summary>The engine start button pressed: the start animation, and 1.5 s later the controls.</summary>
    public static IEnumerator<Wait> EngineStart(IRunController c)
    {
        c.startAnimation.enabled = true;
        yield return Wait.Seconds(1.5f);
        c.ui.SetActive(true);
        c.startButton.SetActive(false);
    }

    /// <summary>
    /// Skip: the full-screen advert, and 0.1 s later the opening hidden, the start button shown, every sequence
    /// of the controller stopped (the opening, a pending engine start, this one after this step) and the fade hidden.
    /// </summary>
    public static IEnumerator<Wait> Skip(IRunController c)
    {
        AdService.instance.showInterstitial();
        yield return Wait.Seconds(0.1f);
        Skipped(c);
    }

    // Stopping the controller's sequences ends the skip itself in the middle of its step (and clears what the
    // sequence holds): the rest of the step runs here, on what was passed in.
    static void Skipped(IRunController c)
    {
        int lvl = c.levelIndex;
        c.Opening(lvl).SetActive(false);
        c.startButton.SetActive(true);
        c.controller.StopAllSequences();
        c.fade.SetActive(false);
        // the opening that would have hidden it is stopped, so hide it here
        c.skipButton.SetActive(false);
        c.AfterSkip(lvl);
    }

    /// <summary>
    /// A cut-scene behind the fade: music ducked to <paramref name="musicLevel"/> and the bus held, the fade for
    /// 2 s; then the cut-scene with the controls hidden for its timeline's length (<paramref name="shown"/> runs
    /// as it appears); then, with <paramref name="fadeOut"/>, the fade again for 2 s; then the cut-scene hidden.
    /// What follows (controls back, the bus released, the music restored) is the caller's next step.
    /// </summary>
    public static IEnumerable<Wait> Faded(IRunController c, GameObject cutScene, float musicLevel = RunMode.Ducked,
        Action shown = null, bool fadeOut = true)
    {
        RunStops.Duck(c, musicLevel);
        RunStops.Hold(c);
        c.fade.SetActive(true);
        yield return Wait.Seconds(FadeSeconds);
        c.fade.SetActive(false);
        c.ui.SetActive(false);
        cutScene.SetActive(true);
        shown?.Invoke();
        yield return Wait.Seconds(LengthOf(cutScene));
        if (fadeOut)
        {
            c.fade.SetActive(true);
            yield return Wait.Seconds(FadeSeconds);
            c.fade.SetActive(false);
        }
        cutScene.SetActive(false);
    }
}
