using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input fed by tests, the demo autopilot and tools. It is merged into the same snapshot as the
/// devices when the next frame polls, so everything downstream sees one input path and the snapshot
/// of a running frame never changes. Pointer positions are canvas coordinates (1280 × 720, Y down).
/// A scripted gamepad replaces the device's pad of that index from the first call that touches it.
/// </summary>
public sealed class ScriptedInput
{
    readonly HashSet<Key> held = new();
    readonly List<Key> taps = new();
    readonly List<int> typed = new();
    readonly bool[] pointerButtons = new bool[InputFrame.PointerButtonCount];
    readonly ScriptedPad[] pads = new ScriptedPad[InputFrame.MaxGamepads];
    Vector2? pointerOverride;
    bool unfocused;

    public ScriptedInput()
    {
        for (int i = 0; i < pads.Length; i++) pads[i] = new ScriptedPad();
    }

    /// <summary>The scripted pointer position, or null while the device's pointer is used.</summary>
    public Vector2? pointer => pointerOverride;

    // ---- keyboard ----

    public void Hold(Key k) => held.Add(k);
    public void Release(Key k) => held.Remove(k);
    /// <summary>Key down for exactly one frame; tapped again before the frame, it counts again.</summary>
    public void Tap(Key k) => taps.Add(k);

    /// <summary>Presses, releases and characters in their order, as a window's event queue delivers them.</summary>
    public readonly KeyEvents events = new();

    /// <summary>Types the text in the next frame, one code point per character (emoji count as one).</summary>
    public void Type(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var r in text.EnumerateRunes()) typed.Add(r.Value);
    }

    /// <summary>Lets go of every key, pointer button and pad control (pads stay connected).</summary>
    public void ReleaseAll()
    {
        held.Clear();
        Array.Clear(pointerButtons);
        for (int i = 0; i < pads.Length; i++) pads[i].ReleaseControls();
    }

    /// <summary>Takes the window's input focus away (false) or gives it back, as switching windows does.</summary>
    public void SetFocus(bool focused) => unfocused = !focused;

    // ---- pointer ----

    /// <summary>Moves the pointer to a canvas position (it stays there until moved again).</summary>
    public void SetPointer(Vector2 canvasPosition)
    {
        if (!float.IsFinite(canvasPosition.X) || !float.IsFinite(canvasPosition.Y))
            throw new ArgumentException($"pointer position must be finite, got {canvasPosition}", nameof(canvasPosition));
        pointerOverride = canvasPosition;
    }

    /// <summary>Gives the pointer back to the device.</summary>
    public void ClearPointer() => pointerOverride = null;

    /// <summary>Holds a pointer button (0 primary, 1 secondary, 2 middle) until <see cref="ReleasePointer"/>.</summary>
    public void PressPointer(int button = 0) => pointerButtons[CheckButton(button)] = true;
    public void ReleasePointer(int button = 0) => pointerButtons[CheckButton(button)] = false;

    static int CheckButton(int button)
    {
        if ((uint)button >= InputFrame.PointerButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), $"pointer buttons are 0..{InputFrame.PointerButtonCount - 1}, got {button}");
        return button;
    }

    // ---- gamepads ----

    /// <summary>Plugs a scripted pad in (or pulls it out); from now on it replaces the device's pad of that index.</summary>
    public void ConnectPad(int pad, bool connected = true)
    {
        var p = Pad(pad);
        p.overrides = true;
        p.connected = connected;
        if (!connected) p.ReleaseControls();
    }

    /// <summary>Hands the pad of that index back to the device.</summary>
    public void ClearPad(int pad)
    {
        var p = Pad(pad);
        p.overrides = false;
        p.connected = false;
        p.ReleaseControls();
    }

    /// <summary>Sets a raw stick value (before the dead zone; X right, Y up); connects the pad if needed.</summary>
    public void SetStick(int pad, GamepadStick stick, Vector2 value)
    {
        var p = Connected(pad);
        if (stick == GamepadStick.Left) p.leftStick = value;
        else p.rightStick = value;
    }

    /// <summary>Sets a raw trigger value in 0..1; connects the pad if needed.</summary>
    public void SetTrigger(int pad, GamepadTrigger trigger, float value)
    {
        var p = Connected(pad);
        if (trigger == GamepadTrigger.Left) p.leftTrigger = value;
        else p.rightTrigger = value;
    }

    /// <summary>Holds or releases a pad button; connects the pad if needed.</summary>
    public void SetButton(int pad, GamepadButton button, bool down)
    {
        var p = Connected(pad);
        p.buttons[CheckPadButton(button)] = down;
    }

    /// <summary>A pad button down for exactly one frame.</summary>
    public void TapButton(int pad, GamepadButton button)
    {
        var p = Connected(pad);
        p.taps[CheckPadButton(button)] = true;
    }

    ScriptedPad Pad(int pad)
    {
        if ((uint)pad >= InputFrame.MaxGamepads)
            throw new ArgumentOutOfRangeException(nameof(pad), $"gamepads are 0..{InputFrame.MaxGamepads - 1}, got {pad}");
        return pads[pad];
    }

    ScriptedPad Connected(int pad)
    {
        var p = Pad(pad);
        if (!p.overrides || !p.connected) { p.overrides = true; p.connected = true; }
        return p;
    }

    static int CheckPadButton(GamepadButton b)
    {
        if ((uint)b >= (uint)GamepadFrame.ButtonCount)
            throw new ArgumentOutOfRangeException(nameof(b), $"no gamepad button {(int)b}");
        return (int)b;
    }

    internal void ApplyTo(InputFrame frame)
    {
        foreach (var k in held) SetKey(frame, k);
        for (int i = 0; i < taps.Count; i++)
        {
            SetKey(frame, taps[i]);
            if ((uint)taps[i] < InputFrame.KeyCount) frame.presses[(int)taps[i]]++;
        }
        taps.Clear();
        events.DrainInto(frame);
        for (int i = 0; i < typed.Count; i++) frame.typed.Add(typed[i]);
        typed.Clear();
        if (pointerOverride.HasValue) frame.pointer = pointerOverride.Value;
        frame.unfocused |= unfocused;
        for (int i = 0; i < pointerButtons.Length; i++) frame.pointerButtons[i] |= pointerButtons[i];
        for (int i = 0; i < pads.Length; i++) pads[i].ApplyTo(frame.pads[i]);
    }

    static void SetKey(InputFrame frame, Key k)
    {
        if ((uint)k < InputFrame.KeyCount) frame.keys[(int)k] = true;
    }
}
