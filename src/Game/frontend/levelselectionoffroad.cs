/*
 * Lays out the off-road buttons once from saved progress, then turns a tap into a stored level
 * index and a handover to loading.
 */
using Engine.Audio;
using Engine.Core;

using BusGame.State;
namespace BusGame.Frontend;

/// <summary>The off-road twin of <see cref="levelSelection"/>: progress "Lvl", selection <see cref="levelNooff"/>.</summary>
public class levelselectionoffroad : Behaviour
{
    /// <summary>Zero-based index of the off-road level being played.</summary>
    public static int levelNooff { get => levelNooffSlot.value; set => levelNooffSlot.value = value; }
    static readonly SessionValue<int> levelNooffSlot = new();

    public GameObject[] buttons;
    public GameObject loading;
    public GameObject mainLevelSelectionPanel;
    public AudioSource locksound;

    /// <summary>
    /// Array position is the level index: with progress 2, buttons 0 to 2 open and 0 and 1 show
    /// completed.
    /// </summary>
    protected override void Start() => LevelButtons.Layout(buttons, SaveKeys.Lvl);

    public void selectLevel(int levelofroad)
    {
        // Set before the handover, because LoadingCaption reads it as soon as the loading object
        // is enabled.
        levelNooff = levelofroad;
        LevelButtons.HandOver(mainLevelSelectionPanel, loading);
    }

    public void meeeeoffroad() => StartSequence(meoffroad());

    public IEnumerator<Wait> meoffroad() => LevelButtons.LockSound(locksound);

    public void anioffroad() => locksound.Stop();
}
