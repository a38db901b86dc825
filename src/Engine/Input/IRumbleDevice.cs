namespace Engine.Input;

/// <summary>The motors of the pads that can rumble; told only when the levels change.</summary>
public interface IRumbleDevice : IDisposable
{
    /// <summary>What the device is, for the log ("2 pads through evdev").</summary>
    string description { get; }
    /// <summary>Runs the motors at these levels (0..1) until told otherwise.</summary>
    void Set(float strong, float weak);
}
