/*
 * Holds a colour as four floats that stay unclamped through construction and arithmetic, so sums
 * and products may leave 0..1. Limits apply only at the edges: FromBytes clamps what comes in, and
 * Byte clamps what goes out. Text takes the same route, FromHex unpacking digits into FromBytes
 * and ToString printing through Byte.
 */
using System.Globalization;

namespace Engine.Rendering;

/// <summary>A linear RGBA colour for materials, lights and particles, each channel 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color grey => new(0.5f, 0.5f, 0.5f);
    public static Color red => new(0.9f, 0.2f, 0.15f);
    public static Color green => new(0.3f, 0.75f, 0.3f);
    public static Color blue => new(0.2f, 0.45f, 0.9f);
    public static Color yellow => new(1f, 0.85f, 0.2f);
    public static Color orange => new(1f, 0.55f, 0.1f);

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) =>
        new(Math.Clamp(r, 0, 255) / 255f, Math.Clamp(g, 0, 255) / 255f, Math.Clamp(b, 0, 255) / 255f, Math.Clamp(a, 0, 255) / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" ('#' optional); a bad text gives magenta and a log line.</summary>
    public static Color FromHex(string hex)
    {
        var s = hex?.Trim() ?? "";
        if (s.StartsWith('#')) s = s[1..];
        if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            // Six digits carry no alpha, so they move up a byte and get an opaque one: "FF8000"
            // becomes 0xFF8000FF, and both lengths then unpack alike.
            if (s.Length == 6) v = (v << 8) | 0xFF;
            return FromBytes((int)(v >> 24), (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
        }
        Core.Log.Error($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA); using magenta");
        return new Color(1f, 0f, 1f);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // A NaN or infinite t yields x, even positive infinity; Math.Clamp alone would let NaN
        // through into every channel.
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    /// <summary>Channel <paramref name="i"/> (0 r … 3 a) as a byte, clamped.</summary>
    public byte Byte(int i)
    {
        float v = i switch { 0 => r, 1 => g, 2 => b, _ => a };
        // Written as a negation so that NaN, which fails every comparison, also gives 0.
        if (!(v > 0f)) return 0;
        // Adding 0.5 rounds to nearest, as the cast truncates: 0.5 gives 127.5 + 0.5 = 128.
        return v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
    }

    /// <summary>
    /// Exact float comparison: colours that print the same hex can still differ, and one with a NaN
    /// channel does not equal itself.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"#{Byte(0):X2}{Byte(1):X2}{Byte(2):X2}{Byte(3):X2}";
}
