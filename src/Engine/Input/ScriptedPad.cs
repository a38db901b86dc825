/*
 * Scripts set this state through ScriptedInput, and ApplyTo writes it over one pad of the input
 * frame each time a frame is filled.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>The scripted state of one gamepad; once touched by a script it replaces the device's pad.</summary>
internal sealed class ScriptedPad
{
    public bool overrides;
    public bool connected;
    public Vector2 leftStick;
    public Vector2 rightStick;
    public float leftTrigger;
    public float rightTrigger;
    public readonly bool[] buttons = new bool[GamepadFrame.ButtonCount];
    public readonly bool[] taps = new bool[GamepadFrame.ButtonCount];

    public void ReleaseControls()
    {
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0f;
        Array.Clear(buttons);
        Array.Clear(taps);
    }

    public void ApplyTo(GamepadFrame pad)
    {
        if (!overrides) return;
        // Clearing first drops what the device reported, so the two sources don't mix within one
        // pad.
        pad.Clear();
        pad.connected = connected;
        if (!connected) { Array.Clear(taps); return; }
        pad.name = "scripted pad";
        pad.leftStick = leftStick;
        pad.rightStick = rightStick;
        pad.leftTrigger = leftTrigger;
        pad.rightTrigger = rightTrigger;
        // A tap shows in a single frame: it is merged here and erased just below, while a held
        // button persists until released.
        for (int i = 0; i < buttons.Length; i++) pad.buttons[i] = buttons[i] | taps[i];
        Array.Clear(taps);
    }
}
