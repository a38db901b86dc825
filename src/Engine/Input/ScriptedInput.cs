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
    readonly ScriptedJoystick[] joysticks = new ScriptedJoystick[InputFrame.MaxJoysticks];
    Vector2? pointerOverride;
    bool unfocused;

    public ScriptedInput()
    {
        for (int i = 0; i < pads.Length; i++) pads[i] = new ScriptedPad();
        for (int i = 0; i < joysticks.Length; i++) joysticks[i] = new ScriptedJoystick();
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

    /// <summary>
    /// Lets go of every key, pointer button, pad control and joystick button (pads and joysticks stay
    /// connected). Raw joystick axes stay where they were set: a pedal's rest is the device's own value.
    /// </summary>
    public void ReleaseAll()
    {
        held.Clear();
        Array.Clear(pointerButtons);
        for (int i = 0; i < pads.Length; i++) pads[i].ReleaseControls();
        for (int i = 0; i < joysticks.Length; i++) Array.Clear(joysticks[i].buttons);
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

    // ---- raw joysticks ----

    /// <summary>
    /// Plugs a scripted joystick in as number <paramref name="joystick"/> (0..15), replacing the device of that
    /// number: a wheel, pedals, any device with <paramref name="axes"/> axes (all at 0) and <paramref name="buttons"/> buttons.
    /// </summary>
    public void ConnectJoystick(int joystick, string name, string guid = null, int axes = 6, int buttons = 12)
    {
        if ((uint)axes > JoystickFrame.MaxAxes) throw new ArgumentOutOfRangeException(nameof(axes), $"a joystick has 0..{JoystickFrame.MaxAxes} axes, got {axes}");
        if ((uint)buttons > JoystickFrame.MaxButtons) throw new ArgumentOutOfRangeException(nameof(buttons), $"a joystick has 0..{JoystickFrame.MaxButtons} buttons, got {buttons}");
        var j = Joystick(joystick);
        j.overrides = j.connected = true;
        j.name = name ?? "scripted joystick";
        j.guid = guid ?? "";
        j.axisCount = axes;
        j.buttonCount = buttons;
        Array.Clear(j.axes);
        Array.Clear(j.buttons);
    }

    /// <summary>Pulls the scripted joystick out (it still replaces the device until <see cref="ClearJoystick"/>).</summary>
    public void DisconnectJoystick(int joystick)
    {
        var j = Joystick(joystick);
        j.overrides = true;
        j.connected = false;
    }

    /// <summary>Hands joystick <paramref name="joystick"/> back to the device.</summary>
    public void ClearJoystick(int joystick)
    {
        var j = Joystick(joystick);
        j.overrides = j.connected = false;
    }

    /// <summary>Sets a raw axis value as the device would send it (−1..1, no dead zone); the joystick must be connected.</summary>
    public void SetJoystickAxis(int joystick, int axis, float value)
    {
        var j = ConnectedJoystick(joystick);
        if ((uint)axis >= (uint)j.axisCount) throw new ArgumentOutOfRangeException(nameof(axis), $"joystick {joystick} has axes 0..{j.axisCount - 1}, got {axis}");
        j.axes[axis] = value;
    }

    public void SetJoystickButton(int joystick, int button, bool down)
    {
        var j = ConnectedJoystick(joystick);
        if ((uint)button >= (uint)j.buttonCount) throw new ArgumentOutOfRangeException(nameof(button), $"joystick {joystick} has buttons 0..{j.buttonCount - 1}, got {button}");
        j.buttons[button] = down;
    }

    ScriptedJoystick Joystick(int joystick) => Numbered(joysticks, joystick, "joysticks");

    ScriptedJoystick ConnectedJoystick(int joystick)
    {
        var j = Joystick(joystick);
        if (!j.overrides || !j.connected) throw new InvalidOperationException($"joystick {joystick} is not connected; call ConnectJoystick first");
        return j;
    }

    ScriptedPad Pad(int pad) => Numbered(pads, pad, "gamepads");

    static T Numbered<T>(T[] devices, int number, string what) =>
        (uint)number < (uint)devices.Length ? devices[number]
            : throw new ArgumentOutOfRangeException(nameof(number), $"{what} are 0..{devices.Length - 1}, got {number}");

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
        for (int i = 0; i < joysticks.Length; i++) joysticks[i].ApplyTo(frame.joysticks[i]);
    }

    static void SetKey(InputFrame frame, Key k)
    {
        if ((uint)k < InputFrame.KeyCount) frame.keys[(int)k] = true;
    }
}
