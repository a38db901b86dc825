using Engine.Core;
using Engine.Input;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
using BusGame.State;
namespace BusGame.Frontend;

/// <summary>
/// Keyboard and gamepad use of a menu: the back action (Esc or pad B unless the player chose others) presses
/// the back button of the top-most open screen, and when a screen opens while the player is on the keys or a pad, its first widget takes the
/// focus with the ring showing, so Tab, the arrows and OK go on from there; the keys keep the focus
/// inside the open screen (OK, <see cref="ControlActions.confirm"/>, presses the focused one). Screens listed
/// later lie on top of earlier ones. Back first closes a full-screen
/// advert that is on screen, and presses nothing in the frame a screen opens (the key that opened it).
/// With <see cref="canvas"/> set, that canvas takes the keys only while one of the screens is open (the
/// dialogs over a driving screen, whose keys otherwise belong to the bus).
/// </summary>
public class MenuNavigator : Behaviour
{
    public List<MenuScreen> screens = new();
    [Optional] public Canvas canvas;
    /// <summary>Whether the player last used the keys or a pad (rather than the mouse); it carries into the next scene.</summary>
    public static bool keyboardMode { get => keyboardModeSlot.value; set => keyboardModeSlot.value = value; }
    static readonly SessionValue<bool> keyboardModeSlot = new();
    MenuScreen shown;

    public void Add(GameObject panel, Selectable first, Button back) => screens.Add(new MenuScreen(panel, first, back));

    MenuScreen Top()
    {
        for (int i = screens.Count - 1; i >= 0; i--)
            if (screens[i].panel.activeInHierarchy) return screens[i];
        return null;
    }

    // after the updates, so a key that a driving screen's own input used this frame (Esc pausing) is seen
    // with the screen it opened
    protected override void LateUpdate()
    {
        var input = host.Input;
        var ui = UiSystem.Install(host);
        var actions = ControlBindings.Of(host);
        bool back = actions.Down(ControlActions.back);
        if (NavigationKey(input) || actions.Down(ControlActions.confirm) || back) keyboardMode = true;
        else if (input.GetPointerButtonDown(0) || input.pointerDelta.LengthSquared() > 4f) keyboardMode = false;

        var top = Top();
        if (canvas != null) canvas.navigation = top != null;
        if (back && top == shown)
        {
            if (AdService.instance?.TakeBackPress() == true) return;
            if (top?.back != null) top.back.Press();
            return;
        }
        if (top != shown || (keyboardMode && top != null && !Inside(ui.focused, top.panel)))
        {
            // A screen that opens has its first widget ready for Enter even for a player on the mouse (no ring then).
            if (top?.first != null && (keyboardMode || top != shown)) ui.SetFocus(top.first, keyboardMode);
            shown = top;
        }
    }

    static bool Inside(Selectable s, GameObject panel)
    {
        if (s == null) return false;
        for (var o = s.gameObject; o != null; o = o.parent) if (o == panel) return true;
        return false;
    }

    static bool NavigationKey(InputState input) =>
        input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left)
        || input.GetKeyDown(Key.Right) || PadDown(input, GamepadButton.DpadUp) || PadDown(input, GamepadButton.DpadDown)
        || PadDown(input, GamepadButton.DpadLeft) || PadDown(input, GamepadButton.DpadRight)
        || StickPushed(input);

    static bool PadDown(InputState input, GamepadButton b)
    {
        for (int i = 0; i < InputFrame.MaxGamepads; i++) if (input.GetButtonDown(i, b)) return true;
        return false;
    }

    static bool StickPushed(InputState input)
    {
        for (int i = 0; i < InputFrame.MaxGamepads; i++)
            if (input.GetStick(i, GamepadStick.Left).LengthSquared() > 0.25f) return true;
        return false;
    }
}
