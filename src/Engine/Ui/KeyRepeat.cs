using Engine.Input;

namespace Engine.Ui;

/// <summary>Typing-style key repeat on real time: fires when a key goes down, then again while it is held.</summary>
internal sealed class KeyRepeat
{
    public const double Delay = 0.45;
    public const double Interval = 0.05;
    readonly double[] next = new double[InputFrame.KeyCount];

    public bool Fired(InputState input, Key k, double now)
    {
        if ((uint)k >= InputFrame.KeyCount) return false;
        if (input.GetKeyDown(k)) { next[(int)k] = now + Delay; return true; }
        if (!input.GetKey(k) || now < next[(int)k]) return false;
        next[(int)k] = Math.Max(next[(int)k] + Interval, now - Interval);
        return true;
    }
}
