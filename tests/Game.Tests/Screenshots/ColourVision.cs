using Engine.Backends;
namespace Game.Tests.Screenshots;

/// <summary>
/// How a picture looks to a dichromat: the colour-blindness simulation of Machado, Oliveira and Fernandes (2009)
/// at full severity, a 3 × 3 matrix applied to linear RGB; and the CIE 1976 colour difference ΔE*ab between two
/// colours, about 2.3 for a just noticeable step.
/// </summary>
static class ColourVision
{
    public enum Kind { Deuteranopia, Protanopia }

    static readonly float[] deuteranopia = { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f };
    static readonly float[] protanopia = { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f };

    static float Linear(int c)
    {
        float v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    static int Encoded(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        float e = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        return (int)MathF.Round(e * 255f);
    }

    /// <summary>0xRRGGBB as seen with <paramref name="kind"/>.</summary>
    public static int Simulate(int rgb, Kind kind)
    {
        var m = kind == Kind.Deuteranopia ? deuteranopia : protanopia;
        float r = Linear((rgb >> 16) & 255), g = Linear((rgb >> 8) & 255), b = Linear(rgb & 255);
        return (Encoded(m[0] * r + m[1] * g + m[2] * b) << 16) | (Encoded(m[3] * r + m[4] * g + m[5] * b) << 8) | Encoded(m[6] * r + m[7] * g + m[8] * b);
    }

    /// <summary>The whole picture as seen with <paramref name="kind"/>.</summary>
    public static RenderCapture Simulate(RenderCapture shot, Kind kind)
    {
        var bytes = new byte[shot.rgba.Length];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            int s = Simulate((shot.rgba[i] << 16) | (shot.rgba[i + 1] << 8) | shot.rgba[i + 2], kind);
            bytes[i] = (byte)(s >> 16);
            bytes[i + 1] = (byte)(s >> 8);
            bytes[i + 2] = (byte)s;
            bytes[i + 3] = 255;
        }
        return new RenderCapture(shot.width, shot.height, bytes);
    }

    /// <summary>ΔE*ab between two 0xRRGGBB colours.</summary>
    public static float DeltaE(int a, int b)
    {
        Lab(a, out float l1, out float a1, out float b1);
        Lab(b, out float l2, out float a2, out float b2);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    static void Lab(int rgb, out float l, out float a, out float b)
    {
        float r = Linear((rgb >> 16) & 255), g = Linear((rgb >> 8) & 255), bl = Linear(rgb & 255);
        // sRGB to XYZ (D65), then to Lab
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * bl) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * bl;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * bl) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float fx = F(x), fy = F(y), fz = F(z);
        l = 116f * fy - 16f;
        a = 500f * (fx - fy);
        b = 200f * (fy - fz);
    }
}
