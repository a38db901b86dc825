using System.Collections.Concurrent;
using BusGame.Platform;
namespace BusGame.Frontend;

/// <summary>
/// The 101 texts of a whole percentage (0 to 100) in one text key's form ("{0}%", "Loading... {0}%"), made once
/// per language, so a frame of loading allocates no text whichever language is in force.
/// </summary>
public sealed class PercentTexts
{
    readonly string key;
    // runs side by side may each have their own language
    readonly ConcurrentDictionary<string, string[]> byLanguage = new();

    public PercentTexts(string key) => this.key = key;

    /// <summary>The text for <paramref name="percent"/>, clamped to 0..100.</summary>
    public string this[int percent]
    {
        get
        {
            var language = Texts.language;
            if (!byLanguage.TryGetValue(language, out var texts))
            {
                texts = new string[101];
                for (int i = 0; i <= 100; i++) texts[i] = Texts.Format(key, i);
                byLanguage[language] = texts;
            }
            return texts[Math.Clamp(percent, 0, 100)];
        }
    }
}
