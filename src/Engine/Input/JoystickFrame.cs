namespace Engine.Input;

/// <summary>
/// The raw state of one joystick as the window system reports it, whatever the device (a wheel, pedals, a
/// stick, or a pad the mapping database does not know): its name and GUID, axes in −1..1 as the device sends
/// them (no dead zone, no mapping) and buttons by number.
/// </summary>
public sealed class JoystickFrame
{
    public const int MaxAxes = 16, MaxButtons = 32;

    public bool connected;
    public string name;
    /// <summary>The window system's identifier of the device model (stable across plugs and ports).</summary>
    public string guid;
    public int axisCount, buttonCount;
    public readonly float[] axes = new float[MaxAxes];
    public readonly bool[] buttons = new bool[MaxButtons];

    public void Clear()
    {
        connected = false;
        name = guid = null;
        axisCount = buttonCount = 0;
        Array.Clear(axes);
        Array.Clear(buttons);
    }
}
