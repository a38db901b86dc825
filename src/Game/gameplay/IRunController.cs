using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Gameplay;

/// <summary>
/// A gameplay controller as the shared run steps (<see cref="RunStops"/>, <see cref="RunCompletion"/>,
/// <see cref="RunCutScenes"/>, <see cref="RunButtons"/>) and the bus's dispatcher see it: its scene references
/// under neutral names, the sequences the dispatcher runs, and the few steps where the modes differ.
/// <see cref="RunController"/> implements it over the fields the scenes set, so the steps always read what the
/// scene configured.
/// </summary>
public interface IRunController
{
    RunMode mode { get; }
    /// <summary>The controller itself: it runs the openings, the engine start, skip and the next-level wait.</summary>
    Behaviour controller { get; }
    /// <summary>The mode's level index (the static selection).</summary>
    int levelIndex { get; set; }
    int levelCount { get; }

    GameObject bus { get; }
    Rigidbody busBody { get; }
    /// <summary>The bus's end-of-level object, shown with the victory; its dispatcher hands it over as it starts.</summary>
    GameObject busEnd { get; set; }
    DrivingCamera camera { get; }

    GameObject ui { get; }
    GameObject fade { get; }
    GameObject startButton { get; }
    GameObject skipButton { get; }
    Behaviour startAnimation { get; }
    GameObject victory { get; }
    GameObject loading { get; }
    Behaviour loadingBar { get; }
    /// <summary>[0] pause, [1] level complete, [2] level failed.</summary>
    GameObject[] panels { get; }
    GameObject[] pauseTexts { get; }
    GameObject[] completeTexts { get; }
    GameObject[] failTexts { get; }
    /// <summary>The drop-off point of each level, shown once the passengers are aboard.</summary>
    GameObject[] dropPoints { get; }
    Label earnedLabel { get; }
    Label totalLabel { get; }
    /// <summary>The opening cut-scene of a level (an empty object for a level without one).</summary>
    GameObject Opening(int level);

    AudioSource music { get; }
    /// <summary>Lowered and restored with the music; null in a mode without one.</summary>
    AudioSource ambience { get; }
    AudioSource door { get; }
    AudioSource pickSound { get; }
    AudioSource dropSound { get; }
    AudioSource victorySound { get; }
    AudioSource coinsSound { get; }
    AudioSource reverseSound { get; }
    AudioSource rainSound { get; }

    /// <summary>The mode's own last step of a pick-up, after the sounds are restored.</summary>
    void AfterBoarding(int level);
    /// <summary>The mode's own first step of the completion countdown.</summary>
    void BeforeCountdown(int level);
    /// <summary>What else the mode hides when an opening is skipped, after the fade.</summary>
    void AfterSkip(int level);

    // ---- the sequences the bus's dispatcher runs, and the mode's own zones ----
    IEnumerator<Wait> pickPassengers();
    IEnumerator<Wait> dropPassengers();
    IEnumerator<Wait> delay();
    IEnumerator<Wait> fail();
    IEnumerator<Wait> diefalse(GameObject other);
    /// <summary>The mode's scripted reaction to a zone, or to scenery the bus hits, by its tag; null when the mode has none.</summary>
    IEnumerator<Wait> Reaction(string tag, GameObject other);
    /// <summary>The mode's barrier that the zone tagged <paramref name="tag"/> opens and closes; null when it has none.</summary>
    Animator Barrier(string tag);
    /// <summary>The mode's zones that stay (a sound, a light, an overlay): the bus went in, or came out.</summary>
    void Lasting(string tag, bool inside);
}
