namespace Engine.Input;

/// <summary>The scripted state of one raw joystick; once touched by a script it replaces the device of that number.</summary>
internal sealed class ScriptedJoystick
{
    public bool overrides;
    public bool connected;
    public string name, guid;
    public int axisCount, buttonCount;
    public readonly float[] axes = new float[JoystickFrame.MaxAxes];
    public readonly bool[] buttons = new bool[JoystickFrame.MaxButtons];

    public void ApplyTo(JoystickFrame joystick)
    {
        if (!overrides) return;
        joystick.Clear();
        joystick.connected = connected;
        if (!connected) return;
        joystick.name = name;
        joystick.guid = guid;
        joystick.axisCount = axisCount;
        joystick.buttonCount = buttonCount;
        Array.Copy(axes, joystick.axes, axisCount);
        Array.Copy(buttons, joystick.buttons, buttonCount);
    }
}
