/*
 * Turns a cutoff and a sample rate into five coefficients, then filters one sample per Process
 * call; being a struct, a copy carries its own history, which is how SynthBuffer.Filter keeps left
 * and right apart.
 */
namespace Engine.Audio;

/// <summary>A second-order filter (the usual cookbook shapes) with its own state.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    public static Biquad LowPass(float rate, float freq, float q = 0.7071f) => Make(rate, freq, q, 0);
    public static Biquad HighPass(float rate, float freq, float q = 0.7071f) => Make(rate, freq, q, 1);
    public static Biquad BandPass(float rate, float freq, float q = 1f) => Make(rate, freq, q, 2);

    static Biquad Make(float rate, float freq, float q, int kind)
    {
        // Keeps the cutoff below half the rate: at 10000 samples a second, 7000 Hz becomes 4500.
        freq = Math.Clamp(freq, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * freq / rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        var f = new Biquad();
        switch (kind)
        {
            case 0:
                f.b0 = (1f - cos) / 2f; f.b1 = 1f - cos; f.b2 = f.b0;
                break;
            case 1:
                f.b0 = (1f + cos) / 2f; f.b1 = -(1f + cos); f.b2 = f.b0;
                break;
            default:
                f.b0 = alpha; f.b1 = 0f; f.b2 = -alpha;
                break;
        }
        f.a1 = -2f * cos;
        f.a2 = 1f - alpha;
        // Dividing by a0 once here spares Process a division per sample.
        f.b0 /= a0; f.b1 /= a0; f.b2 /= a0; f.a1 /= a0; f.a2 /= a0;
        return f;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older values move first, or x2 would receive the new sample and y2 the new output.
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
