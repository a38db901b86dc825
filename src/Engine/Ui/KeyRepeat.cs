using Engine.Input;

namespace Engine.Ui;

/// <summary>Typing-style key repeat on real time: fires when a key goes down, then again while it is held.</summary>
internal sealed class KeyRepeat
{
    public const double Delay = 0.45;
    public const double Interval = 0.05;
    readonly double[] next = new double[InputFrame.KeyCount];

    public bool Fired(InputState input, Key k, double now) => Count(input, k, now) > 0;

    /// <summary>Times the key acts this frame: every press since the last frame, or one repeat while held.</summary>
    public int Count(InputState input, Key k, double now)
    {
        if ((uint)k >= InputFrame.KeyCount) return 0;
        int presses = input.GetKeyPresses(k);
        if (presses > 0) { next[(int)k] = now + Delay; return presses; }
        if (!input.GetKey(k) || now < next[(int)k]) return 0;
        next[(int)k] = Math.Max(next[(int)k] + Interval, now - Interval);
        return 1;
    }
}
