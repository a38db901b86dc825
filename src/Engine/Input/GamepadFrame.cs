using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw state of one gamepad as a backend reads it: sticks in −1..1 with Y up, triggers in 0..1,
/// buttons by <see cref="GamepadButton"/>. The dead zone is applied by <see cref="InputState"/>.
/// </summary>
public sealed class GamepadFrame
{
    public static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    public bool connected;
    public string name;
    public Vector2 leftStick;
    public Vector2 rightStick;
    public float leftTrigger;
    public float rightTrigger;
    public readonly bool[] buttons = new bool[ButtonCount];

    public void Clear()
    {
        connected = false;
        name = null;
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0f;
        Array.Clear(buttons);
    }
}
