/*
 * Stores a colour as four bytes and derives other colours from it without changing it. The int
 * constructor clamps its channels, so arithmetic results cannot wrap around when cast to byte.
 * Lighter and Darker go through Lerp with a target that keeps this colour's alpha, so just the RGB
 * channels move. FromHex and ToString use the same RRGGBBAA order, so the printed text can be
 * parsed back.
 */
using System.Globalization;

namespace Engine.Ui;

/// <summary>An 8-bit RGBA colour for the interface.</summary>
public readonly struct UiColor : IEquatable<UiColor>
{
    public readonly byte r, g, b, a;

    public UiColor(int r, int g, int b, int a = 255)
    {
        // Clamping comes before the cast because a bare byte cast would wrap: 260 would become 4
        // instead of 255.
        this.r = (byte)Math.Clamp(r, 0, 255);
        this.g = (byte)Math.Clamp(g, 0, 255);
        this.b = (byte)Math.Clamp(b, 0, 255);
        this.a = (byte)Math.Clamp(a, 0, 255);
    }

    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Clear = new(0, 0, 0, 0);

    public bool isVisible => a > 0;

    public UiColor WithAlpha(byte alpha) => new(r, g, b, alpha);
    /// <summary>Alpha multiplied by <paramref name="f"/> (0..1).</summary>
    public UiColor Fade(float f) => new(r, g, b, (byte)Math.Clamp((int)MathF.Round(a * f), 0, 255));

    /// <summary>Mixed towards white by <paramref name="amount"/> (0..1).</summary>
    public UiColor Lighter(float amount) => Lerp(this, new UiColor(255, 255, 255, a), amount);
    /// <summary>Mixed towards black by <paramref name="amount"/> (0..1).</summary>
    public UiColor Darker(float amount) => Lerp(this, new UiColor(0, 0, 0, a), amount);

    public static UiColor Lerp(UiColor x, UiColor y, float t)
    {
        // A NaN or infinite t counts as 0 and returns x unchanged; finite values outside 0..1 stop
        // at the nearer end.
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        return new UiColor(
            (int)MathF.Round(x.r + (y.r - x.r) * t),
            (int)MathF.Round(x.g + (y.g - x.g) * t),
            (int)MathF.Round(x.b + (y.b - x.b) * t),
            (int)MathF.Round(x.a + (y.a - x.a) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); a bad text gives magenta and a log line.</summary>
    public static UiColor FromHex(string hex)
    {
        // Null becomes an empty string, which fails the length test below and ends in the logged
        // magenta.
        var s = hex?.Trim() ?? "";
        if (s.StartsWith('#')) s = s[1..];
        if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            // Six digits carry no alpha, so they shift up a byte and get an opaque one: FF8000
            // becomes FF8000FF, and both lengths unpack alike.
            if (s.Length == 6) v = (v << 8) | 0xFF;
            return new UiColor((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
        }
        Core.Log.Error($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA); using magenta");
        return new UiColor(255, 0, 255);
    }

    public bool Equals(UiColor o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is UiColor c && Equals(c);
    /// <summary>
    /// Packs the four bytes into 32 bits, so different colours never share a hash code.
    /// </summary>
    public override int GetHashCode() => (r << 24) | (g << 16) | (b << 8) | a;
    public static bool operator ==(UiColor x, UiColor y) => x.Equals(y);
    public static bool operator !=(UiColor x, UiColor y) => !x.Equals(y);
    public override string ToString() => $"#{r:X2}{g:X2}{b:X2}{a:X2}";
}
