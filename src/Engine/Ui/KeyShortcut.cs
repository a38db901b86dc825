using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// Keys and gamepad buttons that press the <see cref="Button"/> on the same object, as a click would: only
/// while the button could be clicked (active, interactable, not covered by another widget) and had been since
/// the frame before, so one key press never goes on to press a button it has just brought up. Nothing happens
/// while an input field is being typed into. <see cref="Add"/> also shows the key on the button's corner.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Key[] keys = Array.Empty<Key>();
    public GamepadButton[] padButtons = Array.Empty<GamepadButton>();

    Button button;
    bool wasReachable;

    /// <summary>True in the frame a key or pad button pressed the button.</summary>
    public bool pressedThisFrame { get; private set; }

    /// <summary>Puts a shortcut on <paramref name="target"/> with a key cap reading <paramref name="caption"/> (none when null).</summary>
    public static KeyShortcut Add(Button target, string caption, Key[] keys, params GamepadButton[] pad)
    {
        if (target == null) throw new ArgumentNullException(nameof(target), "a shortcut needs a button");
        var s = target.gameObject.AddComponent<KeyShortcut>();
        s.keys = keys ?? Array.Empty<Key>();
        s.padButtons = pad ?? Array.Empty<GamepadButton>();
        if (!string.IsNullOrEmpty(caption)) Cap(target.gameObject, caption);
        return s;
    }

    /// <summary>A small dark key cap with <paramref name="caption"/> over the top-right corner of <paramref name="parent"/>.</summary>
    public static GameObject Cap(GameObject parent, string caption)
    {
        float w = 18f + 11f * caption.Length;
        var cap = UiFactory.Panel(parent, "KeyCap", Anchor.TopRight, 10f, -10f, w, 30f);
        cap.color = new UiColor(24, 30, 42, 235);
        cap.borderColor = new UiColor(255, 255, 255, 200);
        cap.borderWidth = 2f;
        cap.cornerRadius = 8f;
        cap.shadowOffset = 0f;
        var label = UiFactory.Label(cap.gameObject, "KeyCapText", caption, Anchor.Stretch, 0f, 1f, 0f, 0f, 18f, HorizontalAlign.Center);
        label.color = UiColor.White;
        label.bold = true;
        label.wrap = false;
        return cap.gameObject;
    }

    protected internal override void OnDisable() => wasReachable = false;

    protected internal override void Update()
    {
        pressedThisFrame = false;
        button ??= GetComponent<Button>();
        var ui = host.GetService<UiSystem>();
        bool reachable = button != null && button.isActiveAndEnabled && button.interactable && ui != null && ui.IsReachable(gameObject);
        bool ready = reachable && wasReachable;
        wasReachable = reachable;
        if (!ready || ui.keyboardCaptured || !Fired(host.Input)) return;
        pressedThisFrame = true;
        button.Submit();
    }

    bool Fired(InputState input)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKeyDown(keys[i])) return true;
        for (int pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if (!input.IsPadConnected(pad)) continue;
            for (int i = 0; i < padButtons.Length; i++) if (input.GetButtonDown(pad, padButtons[i])) return true;
        }
        return false;
    }
}
