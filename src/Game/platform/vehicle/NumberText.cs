namespace BusGame.Platform.Vehicle;

/// <summary>Texts for the numbers the HUD shows, made once each so a running HUD does not allocate.</summary>
public static class NumberText
{
    const int Cached = 1000;
    static readonly string[] whole = new string[Cached];
    static readonly string[] metres = new string[Cached];

    /// <summary>"0".."999"; larger numbers are made on the spot.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return whole[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A distance rounded down to 10 m, as "120 m" (or "1.2 km" from 1 km on).</summary>
    public static string Distance(float meters)
    {
        int tens = !float.IsFinite(meters) || meters < 0f ? 0 : meters >= Cached * 10f ? Cached - 1 : (int)(meters / 10f);
        return metres[tens] ??= tens < 100
            ? (tens * 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m"
            : (tens / 100f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km";
    }
}
