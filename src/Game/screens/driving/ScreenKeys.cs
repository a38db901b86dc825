using Engine.Core;
using Engine.Ui;

using BusGame.Presentation;
namespace BusGame.Screens.Driving;

/// <summary>
/// Key caps on the gameplay screens' buttons, naming the key that presses them (the driving input's keys
/// on the driving screen, the menu keys on the dialogs); shown while the key-help setting is on.
/// </summary>
public static class ScreenKeys
{
    /// <summary>A small dark key cap reading <paramref name="caption"/> over the top-right corner of <paramref name="target"/>.</summary>
    public static GameObject Cap(GameObject target, string caption)
    {
        float w = 18f + 11f * caption.Length;
        var cap = UiFactory.Panel(target, "KeyCap", Anchor.TopRight, 10f, -10f, w, 30f);
        cap.color = new UiColor(24, 30, 42, 235);
        cap.borderColor = new UiColor(255, 255, 255, 200);
        cap.borderWidth = 2f;
        cap.cornerRadius = 8f;
        cap.shadowOffset = 0f;
        var label = UiFactory.Label(cap.gameObject, "KeyCapText", caption, Anchor.Stretch, 0f, 1f, 0f, 0f, 18f, HorizontalAlign.Center);
        label.color = UiColor.White;
        label.bold = true;
        label.wrap = false;
        target.AddComponent(new KeyHint { hint = cap.gameObject });
        return cap.gameObject;
    }
}
