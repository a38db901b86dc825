using BusGame.Presentation;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace BusGame.Scenes;

/// <summary>
/// Key caps on the gameplay screens' buttons, shown while the key-help setting is on, and the shortcuts
/// that press those buttons from the keyboard or a pad.
/// </summary>
public static class ScreenKeys
{
    /// <summary>A key cap on <paramref name="target"/>'s corner that follows the key-help setting.</summary>
    public static GameObject Cap(GameObject target, string caption)
    {
        var cap = KeyShortcut.Cap(target, caption);
        target.AddComponent(new KeyHint { hint = cap });
        return cap;
    }

    /// <summary>Keys and pad buttons that press <paramref name="button"/>, with a key cap reading <paramref name="caption"/>.</summary>
    public static KeyShortcut Shortcut(Button button, string caption, Key[] keys, params GamepadButton[] pad)
    {
        var s = KeyShortcut.Add(button, null, keys, pad);
        Cap(button.gameObject, caption);
        return s;
    }
}
