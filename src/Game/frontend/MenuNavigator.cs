using BusGame.Platform;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace BusGame.Frontend;

/// <summary>
/// Keyboard and gamepad use of a menu: Esc (or pad B) presses the back button of the top-most open
/// screen, and when a screen opens while the player is on the keys or a pad, its first widget takes the
/// focus with the ring showing, so Tab, the arrows and Enter go on from there. Screens listed later lie
/// on top of earlier ones. Esc first closes a full-screen advert that is on screen.
/// </summary>
public class MenuNavigator : Behaviour
{
    public List<MenuScreen> screens = new();
    bool keyboardMode;
    MenuScreen shown;

    public void Add(GameObject panel, Selectable first, Button back) => screens.Add(new MenuScreen(panel, first, back));

    MenuScreen Top()
    {
        for (int i = screens.Count - 1; i >= 0; i--)
            if (screens[i].panel.activeInHierarchy) return screens[i];
        return null;
    }

    protected override void Update()
    {
        var input = host.Input;
        var ui = UiSystem.Install(host);
        bool back = input.GetKeyDown(Key.Escape) || PadDown(input, GamepadButton.B);
        if (NavigationKey(input) || back) keyboardMode = true;
        else if (input.GetPointerButtonDown(0) || input.pointerDelta.LengthSquared() > 4f) keyboardMode = false;

        var top = Top();
        if (back)
        {
            var ads = AdService.instance;
            if (ads != null && ads.drawAds && ads.interstitialVisible) ads.closeInterstitial();
            else if (top?.back != null) top.back.Press();
            return;
        }
        if (top != shown || (keyboardMode && ui.focused == null))
        {
            shown = top;
            if (keyboardMode && top?.first != null) ui.SetFocus(top.first, true);
        }
    }

    static bool NavigationKey(InputState input) =>
        input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left)
        || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KpEnter)
        || PadDown(input, GamepadButton.A) || PadDown(input, GamepadButton.DpadUp) || PadDown(input, GamepadButton.DpadDown)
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
