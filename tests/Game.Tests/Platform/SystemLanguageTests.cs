namespace Game.Tests.Platform;

/// <summary>
/// The real program started as a shell would with a locale set and no language chosen yet: it speaks the
/// system's language where a table exists for it, else English.
/// </summary>
public class SystemLanguageTests
{
    // LANGUAGE, LC_ALL, LC_MESSAGES, LANG as a desktop sets them (null: unset), and the language the game takes
    public static readonly TheoryData<string, string, string, string, string> Locales = new()
    {
        { null, null, null, "de_DE.UTF-8", "de" },
        { null, null, null, "es_MX.UTF-8", "es" },
        { "es:en", null, null, "de_DE.UTF-8", "es" },
        { null, "de_AT.UTF-8", null, "en_GB.UTF-8", "de" },
        { null, null, null, "fr_FR.UTF-8", "en" },
        { null, null, null, "C", "en" },
    };

    [Theory, MemberData(nameof(Locales))]
    public void With_no_language_chosen_the_game_takes_the_system_s(string language, string all, string messages, string lang, string expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run($"--headless --scene main --frames 3 --no-audio --data-dir \"{dir}\"", environment: new Dictionary<string, string>
            {
                ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang,
            });
            Assert.True(code == 0, output);
            Assert.Contains($"interface language {expected} (the system's)", output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
