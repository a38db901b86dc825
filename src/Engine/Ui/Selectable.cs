using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// A widget the player operates: it can be switched off (<see cref="interactable"/>), hovered,
/// pressed and focused. Focus comes from a click, from Tab / Shift+Tab in draw order, or from the
/// arrow keys towards the nearest widget in that direction; Enter submits the focused widget.
/// </summary>
public abstract class Selectable : Widget
{
    bool isInteractable = true;
    /// <summary>Whether keyboard navigation may stop here.</summary>
    public bool navigable = true;

    protected Selectable() => raycastTarget = true;

    /// <summary>When false the widget looks disabled, ignores clicks and cannot take focus (it still blocks what is below).</summary>
    public bool interactable
    {
        get => isInteractable;
        set
        {
            if (isInteractable == value) return;
            isInteractable = value;
            if (!value && gameObject != null) ui?.DropFocusIf(this);
        }
    }

    public bool isFocused => gameObject != null && ui?.focused == this;
    public bool isHovered => gameObject != null && ui?.hovered == gameObject;
    /// <summary>Held down by the pointer while the pointer is over it.</summary>
    public bool isPressed
    {
        get
        {
            var s = gameObject != null ? ui : null;
            return s != null && s.pressed == gameObject && s.hovered == gameObject;
        }
    }

    public SelectionState state =>
        !isInteractable ? SelectionState.Disabled
        : isPressed ? SelectionState.Pressed
        : isHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Enter (or pad A) while focused.</summary>
    protected internal virtual void Submit() { }

    /// <summary>An arrow key while focused; true when the widget used it itself (a slider step, a caret move).</summary>
    protected internal virtual bool Navigate(NavigationDirection direction) => false;

    /// <summary>Keyboard work while focused (typing), once a frame after navigation.</summary>
    protected internal virtual void FocusedKeys(UiSystem system, InputState input) { }

    protected internal virtual void FocusGained() { }
    protected internal virtual void FocusLost() { }
}
