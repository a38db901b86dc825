using Engine.Input;
namespace BusGame.Platform.Controls;

/// <summary>
/// What a pad binding reads: a button (the first values are <see cref="GamepadButton"/>'s), a trigger or one
/// direction of a stick; triggers and stick directions read how far they are pushed, 0..1.
/// </summary>
public enum PadInput
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start, Guide,
    LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}
