using Engine.Core;
using Engine.Ui;

using BusGame.Platform.Controls;
using BusGame.Presentation;
namespace BusGame.Screens.Driving;

/// <summary>
/// Key caps on the gameplay screens' buttons, naming the key the player has on the action that presses them
/// (the driving actions on the driving screen, OK and back on the dialogs); shown while the key-help setting is on.
/// </summary>
public static class ScreenKeys
{
    /// <summary>A small dark key cap over the top-right corner of <paramref name="target"/>, reading the key on <paramref name="action"/>.</summary>
    public static GameObject Cap(GameObject target, ControlAction action)
    {
        float w = KeyCapText.Width(1);
        var cap = UiFactory.Panel(target, "KeyCap", Anchor.TopRight, 10f, -10f, w, 30f);
        cap.color = new UiColor(24, 30, 42, 235);
        cap.borderColor = new UiColor(255, 255, 255, 200);
        cap.borderWidth = 2f;
        cap.cornerRadius = 8f;
        cap.shadowOffset = 0f;
        var label = UiFactory.Label(cap.gameObject, "KeyCapText", "", Anchor.Stretch, 0f, 1f, 0f, 0f, 18f, HorizontalAlign.Center);
        label.color = UiColor.White;
        label.bold = true;
        label.wrap = false;
        target.AddComponent(new KeyHint { hint = cap.gameObject });
        cap.gameObject.AddComponent(new KeyCapText { action = action, label = label, cap = cap.layout });
        return cap.gameObject;
    }
}
