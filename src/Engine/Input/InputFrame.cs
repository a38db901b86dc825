using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw input of one frame as a backend reads it; reused from frame to frame. The pointer is in
/// canvas coordinates (the 1280 × 720 interface space, origin top-left, Y down).
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;
    public const int PointerButtonCount = 3;
    public const int MaxGamepads = 4;
    /// <summary>Joysticks the window system numbers (GLFW's 16).</summary>
    public const int MaxJoysticks = 16;

    public readonly bool[] keys = new bool[KeyCount];
    /// <summary>Times each key went down since the last frame (from the event queue: a quick tap counts even if it is up again).</summary>
    public readonly int[] presses = new int[KeyCount];
    /// <summary>Times each key went up since the last frame.</summary>
    public readonly int[] releases = new int[KeyCount];
    public Vector2 pointer;
    public readonly bool[] pointerButtons = new bool[PointerButtonCount];
    public Vector2 wheel;
    /// <summary>Characters typed this frame, in order, as Unicode code points.</summary>
    public readonly List<int> typed = new();
    public readonly GamepadFrame[] pads = new GamepadFrame[MaxGamepads];
    /// <summary>Every connected joystick by its number, gamepads included, raw.</summary>
    public readonly JoystickFrame[] joysticks = new JoystickFrame[MaxJoysticks];
    /// <summary>The window does not have the input focus (another window has it, or it is minimised).</summary>
    public bool unfocused;

    public InputFrame()
    {
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadFrame();
        for (int i = 0; i < joysticks.Length; i++) joysticks[i] = new JoystickFrame();
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(presses);
        Array.Clear(releases);
        Array.Clear(pointerButtons);
        wheel = Vector2.Zero;
        typed.Clear();
        unfocused = false;
        for (int i = 0; i < pads.Length; i++) pads[i].Clear();
        for (int i = 0; i < joysticks.Length; i++) joysticks[i].Clear();
    }
}
