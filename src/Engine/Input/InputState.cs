using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The input snapshot behaviours read during a frame: this frame's state and the previous one, so
/// "went down this frame" and "went up this frame" are exact. It is taken once at the start of the
/// frame and does not change within it; scripted input given during a frame shows up in the next one.
/// <list type="bullet">
/// <item>Keyboard: held, down and up this frame, and the characters typed.</item>
/// <item>Pointer: canvas position (1280 × 720, Y down), movement, buttons, wheel, press position and
/// drag; the axes "Mouse X" and "Mouse Y" (Y up positive).</item>
/// <item>Touches: emulated by the primary pointer button (one touch while it is held and in the frame it ends).</item>
/// <item>Gamepads 0..3: connection with hot-plug, sticks (X right, Y up) after a radial dead zone,
/// triggers 0..1 and buttons.</item>
/// <item>Raw joysticks 0..15: every device the window system numbers (wheels, pedals, sticks, pads), with its
/// name, GUID, axes in −1..1 as sent (non-finite values read 0) and buttons; no dead zone, no mapping.</item>
/// </list>
/// Polling does not allocate.
/// </summary>
public sealed class InputState
{
    public const float DefaultDeadZone = 0.15f;
    /// <summary>Canvas pixels of pointer movement per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float PixelsPerMouseAxisUnit = 10f;

    InputFrame current = new();
    InputFrame previous = new();
    public readonly ScriptedInput script = new();

    IClipboard clip = new MemoryClipboard();
    float deadZone = DefaultDeadZone;
    /// <summary>Canvas pixels the pointer must travel while held before it counts as a drag.</summary>
    public float dragThreshold = 6f;

    readonly Vector2[] sticks = new Vector2[InputFrame.MaxGamepads * 2];
    readonly float[] triggers = new float[InputFrame.MaxGamepads * 2];
    bool pointerKnown;
    Vector2 delta;
    Vector2 pressPosition;
    bool dragging;
    bool dragStarted;
    bool warnedPadIndex;
    HashSet<string> warnedAxes;

    // ---- keyboard ----

    /// <summary>The window has the input focus (always, headless, unless a script takes it away).</summary>
    public bool hasFocus => !current.unfocused;
    /// <summary>The window lost the input focus this frame.</summary>
    public bool focusLostThisFrame => current.unfocused && !previous.unfocused;

    public bool GetKey(Key k) => (uint)k < InputFrame.KeyCount && current.keys[(int)k];
    /// <summary>The key went down since the last frame: a press from the event queue, or held now and not before.</summary>
    public bool GetKeyDown(Key k) => GetKeyPresses(k) > 0;
    /// <summary>The key is up now and went up since the last frame (a tap within one frame is down in it and up in the next).</summary>
    public bool GetKeyUp(Key k) => (uint)k < InputFrame.KeyCount && !current.keys[(int)k] && (current.releases[(int)k] > 0 || previous.keys[(int)k]);

    /// <summary>How many times the key went down since the last frame (several quick taps between two frames each count).</summary>
    public int GetKeyPresses(Key k)
    {
        if ((uint)k >= InputFrame.KeyCount) return 0;
        int n = current.presses[(int)k];
        return n > 0 ? n : current.keys[(int)k] && !previous.keys[(int)k] ? 1 : 0;
    }

    /// <summary>True when any key went down this frame.</summary>
    public bool GetAnyKeyDown()
    {
        var c = current.keys;
        var p = previous.keys;
        for (int i = 1; i < c.Length; i++) if ((c[i] && !p[i]) || current.presses[i] > 0) return true;
        return false;
    }

    public bool shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public bool control => GetKey(Key.LeftControl) || GetKey(Key.RightControl) || GetKey(Key.LeftSuper) || GetKey(Key.RightSuper);

    /// <summary>Code points typed this frame, in order.</summary>
    public IReadOnlyList<int> typedCharacters => current.typed;

    /// <summary>The clipboard used for paste (the window's when there is one, else a settable string).</summary>
    public IClipboard clipboard
    {
        get => clip;
        set => clip = value ?? new MemoryClipboard();
    }

    // ---- pointer ----

    public Vector2 pointerPosition => current.pointer;
    /// <summary>Pointer movement since the last frame, canvas pixels (zero in the first frame).</summary>
    public Vector2 pointerDelta => delta;
    public Vector2 wheel => current.wheel;

    public bool GetPointerButton(int b) => (uint)b < InputFrame.PointerButtonCount && current.pointerButtons[b];
    public bool GetPointerButtonDown(int b) => (uint)b < InputFrame.PointerButtonCount && current.pointerButtons[b] && !previous.pointerButtons[b];
    public bool GetPointerButtonUp(int b) => (uint)b < InputFrame.PointerButtonCount && !current.pointerButtons[b] && previous.pointerButtons[b];

    /// <summary>Where the primary button last went down.</summary>
    public Vector2 pointerPressPosition => pressPosition;
    /// <summary>The primary button is held (or released this frame) after moving past <see cref="dragThreshold"/>.</summary>
    public bool pointerDragging => dragging;
    /// <summary>The drag crossed the threshold in this frame.</summary>
    public bool pointerDragStarted => dragStarted;

    /// <summary>
    /// "Mouse X" / "Mouse Y": pointer movement this frame (Y up positive), one unit per
    /// <see cref="PixelsPerMouseAxisUnit"/> canvas pixels; "Mouse ScrollWheel": the wheel;
    /// "Horizontal" / "Vertical": arrows or WASD combined with pad 0's left stick, −1..1.
    /// Unknown names read 0 (logged once).
    /// </summary>
    public float GetAxis(string axis)
    {
        switch (axis)
        {
            case "Mouse X": return delta.X / PixelsPerMouseAxisUnit;
            case "Mouse Y": return -delta.Y / PixelsPerMouseAxisUnit;
            case "Mouse ScrollWheel": return current.wheel.Y;
            case "Horizontal": return Combine(KeyAxis(Key.Left, Key.A, Key.Right, Key.D), sticks[0].X);
            case "Vertical": return Combine(KeyAxis(Key.Down, Key.S, Key.Up, Key.W), sticks[0].Y);
            default:
                warnedAxes ??= new HashSet<string>();
                if (warnedAxes.Add(axis ?? "(null)")) Log.Error($"no input axis named '{axis}'; it reads 0");
                return 0f;
        }
    }

    float KeyAxis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        float v = 0f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        return v;
    }

    static float Combine(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    // ---- touches ----

    /// <summary>Touches this frame: the primary pointer button stands in for one finger.</summary>
    public int touchCount => current.pointerButtons[0] || previous.pointerButtons[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"there are {touchCount} touches this frame, no touch {index}");
        bool held = current.pointerButtons[0], was = previous.pointerButtons[0];
        TouchPhase phase = held && !was ? TouchPhase.Began
            : !held ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, current.pointer, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
    }

    // ---- gamepads ----

    /// <summary>Radial dead zone of the sticks, 0..0.95 (default 0.15).</summary>
    public float stickDeadZone
    {
        get => deadZone;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 0.95f)
            {
                Log.Error($"stick dead zone {value} is outside 0..0.95; using {Math.Clamp(float.IsFinite(value) ? value : DefaultDeadZone, 0f, 0.95f)}");
                value = Math.Clamp(float.IsFinite(value) ? value : DefaultDeadZone, 0f, 0.95f);
            }
            deadZone = value;
        }
    }

    public bool IsPadConnected(int pad) => PadOk(pad) && current.pads[pad].connected;
    public bool PadConnectedThisFrame(int pad) => PadOk(pad) && current.pads[pad].connected && !previous.pads[pad].connected;
    public bool PadDisconnectedThisFrame(int pad) => PadOk(pad) && !current.pads[pad].connected && previous.pads[pad].connected;
    public string GetPadName(int pad) => IsPadConnected(pad) ? current.pads[pad].name ?? "" : "";

    /// <summary>Stick position after the dead zone: zero inside it, rising from 0 just outside it to 1 at the rim.</summary>
    public Vector2 GetStick(int pad, GamepadStick stick) => PadOk(pad) ? sticks[pad * 2 + (stick == GamepadStick.Left ? 0 : 1)] : Vector2.Zero;

    public float GetTrigger(int pad, GamepadTrigger trigger) => PadOk(pad) ? triggers[pad * 2 + (trigger == GamepadTrigger.Left ? 0 : 1)] : 0f;

    public bool GetButton(int pad, GamepadButton b) => PadOk(pad) && ButtonOk(b) && current.pads[pad].buttons[(int)b];
    public bool GetButtonDown(int pad, GamepadButton b) => PadOk(pad) && ButtonOk(b) && current.pads[pad].buttons[(int)b] && !previous.pads[pad].buttons[(int)b];
    public bool GetButtonUp(int pad, GamepadButton b) => PadOk(pad) && ButtonOk(b) && !current.pads[pad].buttons[(int)b] && previous.pads[pad].buttons[(int)b];

    static bool ButtonOk(GamepadButton b) => (uint)b < (uint)GamepadFrame.ButtonCount;

    bool PadOk(int pad)
    {
        if ((uint)pad < InputFrame.MaxGamepads) return true;
        if (!warnedPadIndex)
        {
            warnedPadIndex = true;
            Log.Error($"gamepad {pad} asked for; pads are 0..{InputFrame.MaxGamepads - 1} (it reads as not connected)");
        }
        return false;
    }

    /// <summary>The radial dead zone: magnitudes up to <paramref name="deadZone"/> give zero, the rest is rescaled to 0..1.</summary>
    public static Vector2 ApplyRadialDeadZone(Vector2 raw, float deadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float m = raw.Length();
        if (m <= deadZone || m < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        return raw * (scaled / m);
    }

    // ---- raw joysticks ----

    public bool IsJoystickConnected(int joystick) => (uint)joystick < InputFrame.MaxJoysticks && current.joysticks[joystick].connected;
    public string GetJoystickName(int joystick) => IsJoystickConnected(joystick) ? current.joysticks[joystick].name ?? "" : "";
    public string GetJoystickGuid(int joystick) => IsJoystickConnected(joystick) ? current.joysticks[joystick].guid ?? "" : "";
    public int GetJoystickAxisCount(int joystick) => IsJoystickConnected(joystick) ? current.joysticks[joystick].axisCount : 0;
    public int GetJoystickButtonCount(int joystick) => IsJoystickConnected(joystick) ? current.joysticks[joystick].buttonCount : 0;

    /// <summary>A raw axis in −1..1 (0 when the joystick or the axis is not there).</summary>
    public float GetJoystickAxis(int joystick, int axis)
    {
        if (!IsJoystickConnected(joystick)) return 0f;
        var j = current.joysticks[joystick];
        if ((uint)axis >= (uint)j.axisCount) return 0f;
        float v = j.axes[axis];
        return float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
    }

    public bool GetJoystickButton(int joystick, int button) =>
        IsJoystickConnected(joystick) && (uint)button < (uint)current.joysticks[joystick].buttonCount && current.joysticks[joystick].buttons[button];

    /// <summary>
    /// The number of the connected joystick with this GUID and name (a name alone matches when the GUID is
    /// empty), the lowest first; −1 when none is plugged in.
    /// </summary>
    public int FindJoystick(string guid, string name)
    {
        for (int i = 0; i < InputFrame.MaxJoysticks; i++)
        {
            var j = current.joysticks[i];
            if (!j.connected) continue;
            bool guidMatches = string.IsNullOrEmpty(guid) || string.Equals(guid, j.guid, StringComparison.OrdinalIgnoreCase);
            bool nameMatches = string.IsNullOrEmpty(name) || string.Equals(name, j.name, StringComparison.Ordinal);
            if (guidMatches && nameMatches) return i;
        }
        return -1;
    }

    // ---- polling ----

    /// <summary>Swaps buffers, lets <paramref name="read"/> fill the new frame, merges the script, then derives the rest.</summary>
    public void Poll(Action<InputFrame> read)
    {
        (previous, current) = (current, previous);
        var keepPointer = previous.pointer;
        current.Clear();
        current.pointer = keepPointer;
        read?.Invoke(current);
        script.ApplyTo(current);
        if (!float.IsFinite(current.pointer.X) || !float.IsFinite(current.pointer.Y)) current.pointer = keepPointer;

        delta = pointerKnown ? current.pointer - previous.pointer : Vector2.Zero;
        pointerKnown = true;
        TrackDrag();
        for (int i = 0; i < InputFrame.MaxGamepads; i++) DerivePad(i);
        for (int i = 0; i < InputFrame.MaxJoysticks; i++) NoteJoystick(i);
    }

    void NoteJoystick(int i)
    {
        var j = current.joysticks[i];
        if (j.connected == previous.joysticks[i].connected) return;
        Log.Info(j.connected ? $"joystick {i} connected ({j.name ?? "unnamed"}, {j.axisCount} axes, {j.buttonCount} buttons)" : $"joystick {i} disconnected");
    }

    void TrackDrag()
    {
        bool held = current.pointerButtons[0], was = previous.pointerButtons[0];
        dragStarted = false;
        if (held && !was) { pressPosition = current.pointer; dragging = false; }
        else if (!held && !was) dragging = false;
        if (held && !dragging && Vector2.DistanceSquared(current.pointer, pressPosition) > dragThreshold * dragThreshold)
            dragging = dragStarted = true;
    }

    void DerivePad(int i)
    {
        var p = current.pads[i];
        var before = previous.pads[i];
        if (p.connected != before.connected)
            Log.Info(p.connected ? $"gamepad {i} connected ({p.name ?? "unnamed"})" : $"gamepad {i} disconnected");
        if (!p.connected)
        {
            sticks[i * 2] = sticks[i * 2 + 1] = Vector2.Zero;
            triggers[i * 2] = triggers[i * 2 + 1] = 0f;
            Array.Clear(p.buttons);
            return;
        }
        sticks[i * 2] = ApplyRadialDeadZone(p.leftStick, deadZone);
        sticks[i * 2 + 1] = ApplyRadialDeadZone(p.rightStick, deadZone);
        triggers[i * 2] = Trigger(p.leftTrigger);
        triggers[i * 2 + 1] = Trigger(p.rightTrigger);
    }

    static float Trigger(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
