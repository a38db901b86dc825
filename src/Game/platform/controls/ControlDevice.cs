namespace BusGame.Platform.Controls;

/// <summary>What a binding is on: each action has two bindings on each.</summary>
public enum ControlDevice
{
    Keyboard,
    Mouse,
    Pad,
}
