using System.Collections.Concurrent;
using BusGame.Platform;
namespace BusGame.Presentation;

/// <summary>
/// Texts for the numbers the HUD shows, in the language in force ("1,2 km" in German), all made up front for a
/// language the first time it is drawn (a few hundred microseconds) so a running HUD never allocates.
/// </summary>
public static class NumberText
{
    const int Cached = 1000;

    static readonly string[] whole = new string[Cached];
    // the tables never change in a process, so one set of distances per language serves every run
    static readonly ConcurrentDictionary<string, string[]> metres = new();

    static NumberText()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int n = 0; n < Cached; n++) whole[n] = n.ToString(inv);
    }

    /// <summary>
    /// A number of coins in the language's form (its table's "format.coins": plain in English, with the group
    /// separator where the language writes one); made on the spot, so for texts set when the number changes.
    /// </summary>
    public static string Coins(int n) => Texts.Format("format.coins", n);

    static string[] MetresIn(string language) => metres.GetOrAdd(language, _ =>
    {
        var texts = new string[Cached];
        for (int n = 0; n < Cached; n++)
            texts[n] = n < 100 ? Texts.Format("unit.metres", n * 10) : Texts.Format("unit.kilometres", n / 100f);
        return texts;
    });

    /// <summary>"0".."999" (the same digits in every language); larger numbers are made on the spot.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return whole[n];
    }

    /// <summary>A distance rounded down to 10 m, as "120 m" (or "1.2 km" from 1 km on, with the language's decimal separator).</summary>
    public static string Distance(float meters)
    {
        int tens = !float.IsFinite(meters) || meters < 0f ? 0 : meters >= Cached * 10f ? Cached - 1 : (int)(meters / 10f);
        return MetresIn(Texts.language)[tens];
    }
}
