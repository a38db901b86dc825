using Engine.Audio;
using Engine.Core;

using BusGame.State;
namespace BusGame.Frontend;

/// <summary>
/// The city level panel: unlocks its buttons from the saved "Level" when it first starts, records the level
/// tapped and hands over to the loading screen; a press on a locked button plays the lock sound.
/// </summary>
public class levelSelection : Behaviour
{
    /// <summary>Zero-based index of the city level being played; lives for the run of the application.</summary>
    public static int levelNo { get => levelNoSlot.value; set => levelNoSlot.value = value; }
    static readonly SessionValue<int> levelNoSlot = new();

    [PerLevel] public GameObject[] buttons;
    /// <summary>The lock markers, one per button (read by nothing).</summary>
    [PerLevel] public GameObject[] locks;
    public GameObject loading;
    public GameObject mainLevelSelectionPanel;
    public AudioSource locksound;

    protected override void Start() => LevelButtons.Layout(buttons, SaveKeys.Level);

    public void selectLevel(int level)
    {
        levelNo = level;
        LevelButtons.HandOver(mainLevelSelectionPanel, loading);
    }

    public void meeee() => StartSequence(me());

    public IEnumerator<Wait> me() => LevelButtons.LockSound(locksound);

    public void ani() => locksound.Stop();
}
