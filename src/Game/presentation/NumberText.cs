namespace BusGame.Presentation;

/// <summary>Texts for the numbers the HUD shows, all made up front (a few hundred microseconds) so a running HUD never allocates.</summary>
public static class NumberText
{
    const int Cached = 1000;
    static readonly string[] whole = new string[Cached];
    static readonly string[] metres = new string[Cached];

    static NumberText()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int n = 0; n < Cached; n++)
        {
            whole[n] = n.ToString(inv);
            metres[n] = n < 100 ? (n * 10).ToString(inv) + " m" : (n / 100f).ToString("0.0", inv) + " km";
        }
    }

    /// <summary>
    /// A number of coins in the language's form (its table's "format.coins": plain in English, with the group
    /// separator where the language writes one); made on the spot, so for texts set when the number changes.
    /// </summary>
    public static string Coins(int n) => BusGame.Platform.Texts.Format("format.coins", n);

    /// <summary>"0".."999"; larger numbers are made on the spot.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return whole[n];
    }

    /// <summary>A distance rounded down to 10 m, as "120 m" (or "1.2 km" from 1 km on).</summary>
    public static string Distance(float meters)
    {
        int tens = !float.IsFinite(meters) || meters < 0f ? 0 : meters >= Cached * 10f ? Cached - 1 : (int)(meters / 10f);
        return metres[tens];
    }
}
