using Engine.Input;
namespace BusGame.Platform.Controls;

/// <summary>
/// The pad's inputs a binding reads besides its buttons (whose codes are <see cref="GamepadButton"/>'s): the
/// triggers and each direction of the sticks, read as how far they are pushed, 0..1. Their codes follow the buttons'.
/// </summary>
public enum PadInput
{
    LeftTrigger = GamepadButton.DpadRight + 1,
    RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}
