using Engine.Core;
using Engine.Input;
using Engine.Ui;
using BusGame.Platform;

namespace BusGame.Frontend;

/// <summary>
/// A press on a level button that is still locked: pressing runs <see cref="pressed"/> (the lock-sound
/// handler) and says why the level is shut, letting go runs <see cref="released"/> (the stop handler).
/// An open button ignores both; its own click handler chooses the level.
/// </summary>
public class LockedLevelPress : Behaviour
{
    public Button button;
    public MenuToast toast;
    /// <summary>The level's index; the message names it and the one before it, in the language in force.</summary>
    public int level;
    public Action pressed;
    public Action released;
    bool down;

    protected override void OnPointerDown(PointerEventData e)
    {
        if (button.interactable) return;
        down = true;
        pressed?.Invoke();
        if (level > 0) toast.Show(Texts.Format("levels.locked.toast", level + 1, level));
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        if (!down) return;
        down = false;
        released?.Invoke();
    }
}
