using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;
using Raylib_cs;
using PadButton = Raylib_cs.GamepadButton;

namespace Engine.Backends;

/// <summary>
/// Reads the window's devices into an input frame: keyboard, typed characters, the mouse (or first
/// touch) turned into canvas coordinates, the wheel, up to four gamepads, every raw joystick
/// (<see cref="GlfwJoysticks"/>) and the window's focus. Its
/// little state (pad names, whether a trigger has reported yet, button edges still to deliver) is
/// static because raylib's window is one per process.
/// <para>Every tap and click counts, however short: a key pressed and let go between two frames
/// shows as down for one frame (from raylib's queue of presses), and mouse buttons follow the
/// server's own press and release events (<see cref="X11PointerEdges"/>), one change per frame, so
/// five quick clicks are five clicks even when they all fell between two frames.</para>
/// </summary>
public static class RaylibInput
{
    static readonly Key[] allKeys = (Key[])Enum.GetValues(typeof(Key));
    static readonly string[] padNames = new string[InputFrame.MaxGamepads];
    static readonly bool[] triggerSeen = new bool[InputFrame.MaxGamepads * 2];

    // Indexed by Engine.Input.GamepadButton.
    static readonly PadButton[] buttonMap =
    {
        PadButton.RightFaceDown, PadButton.RightFaceRight, PadButton.RightFaceLeft, PadButton.RightFaceUp,
        PadButton.LeftTrigger1, PadButton.RightTrigger1,
        PadButton.MiddleLeft, PadButton.MiddleRight, PadButton.Middle,
        PadButton.LeftThumb, PadButton.RightThumb,
        PadButton.LeftFaceUp, PadButton.LeftFaceDown, PadButton.LeftFaceLeft, PadButton.LeftFaceRight,
    };

    static bool fitKnown;
    static float fitScale = 1f;
    static Vector2 fitOffset;

    /// <summary>The canvas's place in the window as last drawn, so the pointer lands where the widgets are.</summary>
    public static void SetCanvasFit(float scale, Vector2 offset)
    {
        if (!(scale > 0f) || !float.IsFinite(scale)) return;
        fitKnown = true;
        fitScale = scale;
        fitOffset = offset;
    }

    public static void Read(InputFrame frame)
    {
        for (int i = 0; i < allKeys.Length; i++)
        {
            var k = allKeys[i];
            if (k != Key.None && Raylib.IsKeyDown((KeyboardKey)(int)k) && !GlfwKeyHook.IsSwallowed((int)k)) frame.keys[(int)k] = true;
        }
        // Alt+Enter and F11 are the window's (see RaylibBackend), held or not
        frame.keys[(int)Key.F11] = false;
        if (frame.keys[(int)Key.LeftAlt] || frame.keys[(int)Key.RightAlt]) frame.keys[(int)Key.Enter] = frame.keys[(int)Key.KpEnter] = false;
        if (!keyHookTried)
        {
            keyHookTried = true;
            keyHook = GlfwKeyHook.TryInstall();
        }
        if (keyHook) GlfwKeyHook.DrainInto(frame);
        else
        {
            // Pressed and already let go since the last frame: down for this one frame.
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            {
                // Alt+Enter and F11 belong to the window (the backend reads them), never to a button
                if (k == (int)Key.F11 || (alt && (k == (int)Key.Enter || k == (int)Key.KpEnter))) continue;
                if ((uint)k < InputFrame.KeyCount) { frame.keys[k] = true; frame.presses[k]++; }
            }
            for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed()) frame.typed.Add(ch);
        }
        frame.unfocused = !Raylib.IsWindowFocused();

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        bool touching = Raylib.GetTouchPointCount() > 0;
        if (touching) m = Raylib.GetTouchPosition(0);
        frame.pointer = fitKnown ? (new Vector2(m.X, m.Y) - fitOffset) / fitScale : CanvasSpace.WindowToCanvas(new Vector2(m.X, m.Y), w, h);
        ReadButtons();
        frame.pointerButtons[0] = buttons[0] || touching;
        frame.pointerButtons[1] = buttons[1];
        frame.pointerButtons[2] = buttons[2];
        var wheel = Raylib.GetMouseWheelMoveV();
        frame.wheel = new Vector2(wheel.X, wheel.Y);

        for (int i = 0; i < InputFrame.MaxGamepads; i++) ReadPad(i, frame.pads[i]);
        GlfwJoysticks.Read(frame);
    }

    static readonly MouseButton[] mouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    static readonly bool[] buttons = new bool[InputFrame.PointerButtonCount];
    static readonly Queue<bool>[] edges = { new(), new(), new() };
    static readonly Action<int, bool> onEdge = OnEdge;
    static X11PointerEdges serverEdges;
    static bool edgesOpened;
    static bool cursorInside;
    static bool keyHookTried, keyHook;

    static void ReadButtons()
    {
        if (!edgesOpened)
        {
            edgesOpened = true;
            serverEdges = X11PointerEdges.TryOpen();
        }
        cursorInside = Raylib.IsCursorOnScreen();
        serverEdges?.Drain(onEdge);
        for (int b = 0; b < buttons.Length; b++)
        {
            bool state = Raylib.IsMouseButtonDown(mouseButtons[b]);
            var queue = edges[b];
            bool changed = false;
            // One change a frame, so a press and its release each get a frame of their own.
            while (queue.Count > 0 && !changed)
            {
                bool press = queue.Dequeue();
                if (press != buttons[b]) { buttons[b] = press; changed = true; }
            }
            // Nothing left to deliver: the window's own state is the truth (and mends a lost event).
            if (!changed && queue.Count == 0) buttons[b] = state;
        }
    }

    // Presses count only over the window; releases always, so a drag that leaves it ends.
    static void OnEdge(int button, bool press)
    {
        if (press && !cursorInside) return;
        edges[button].Enqueue(press);
    }

    /// <summary>Lets go of what the window's input held (when the window closes).</summary>
    public static void Close()
    {
        serverEdges?.Dispose();
        serverEdges = null;
        edgesOpened = false;
        for (int b = 0; b < buttons.Length; b++) { buttons[b] = false; edges[b].Clear(); }
        GlfwKeyHook.Forget();
        GlfwJoysticks.Forget();
        keyHookTried = keyHook = false;
    }

    static void ReadPad(int i, GamepadFrame pad)
    {
        if (!Raylib.IsGamepadAvailable(i))
        {
            padNames[i] = null;
            triggerSeen[i * 2] = triggerSeen[i * 2 + 1] = false;
            return;
        }
        pad.connected = true;
        if (padNames[i] == null)
        {
            try { padNames[i] = Raylib.GetGamepadName_(i) ?? "gamepad"; }
            catch (Exception e) { padNames[i] = "gamepad"; Log.Error("reading a gamepad name failed", e); }
        }
        pad.name = padNames[i];
        pad.leftStick = new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
        pad.rightStick = new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightY));
        pad.leftTrigger = Trigger(i * 2, Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftTrigger));
        pad.rightTrigger = Trigger(i * 2 + 1, Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightTrigger));
        for (int b = 0; b < buttonMap.Length; b++) pad.buttons[b] = Raylib.IsGamepadButtonDown(i, buttonMap[b]);
    }

    // Triggers report −1..1 with −1 at rest, but many pads report 0 until first pressed: read that as released.
    static float Trigger(int slot, float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        if (raw != 0f) triggerSeen[slot] = true;
        if (!triggerSeen[slot]) return 0f;
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }
}
