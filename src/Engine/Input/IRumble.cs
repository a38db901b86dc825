namespace Engine.Input;

/// <summary>
/// Shakes the pads that can: a strong (low, heavy) and a weak (high, light) motor, each 0..1. A pulse runs for
/// its seconds of game time; a hum holds until changed (0, 0 ends it). The strongest of what is asked wins.
/// </summary>
public interface IRumble
{
    void Pulse(float strong, float weak, float seconds);
    void Hum(float strong, float weak);
}
