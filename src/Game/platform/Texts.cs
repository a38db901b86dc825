using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>
/// Every text the interface draws, by key, in the player's language: one table per language in lang/{code}.json
/// beside the program (a flat object of key → text). English is complete by definition; a key missing from
/// another table is drawn in English and logged once, a key missing from English is drawn as the key itself and
/// logged, so nothing is ever blank. What the game stores or logs (save keys, tags, log lines) is not translated.
/// <para>The language is stored under "language" (a code such as "de"); with none stored the game takes the
/// system's language when a table exists for it, else English (see <see cref="unsetLanguage"/>). <see cref="SetLanguage"/> stores a choice and raises
/// <see cref="changed"/> so texts already on screen can follow.</para>
/// </summary>
public static class Texts
{
    public const string English = "en";

    /// <summary>The languages a table ships for, English first; the language setting offers these.</summary>
    public static readonly IReadOnlyList<string> languages = new[] { English, "de", "es" };

    /// <summary>Raised after the language changed, in the session of the host that changed it.</summary>
    public static event Action changed { add => changedSlot.value += value; remove => changedSlot.value -= value; }
    static readonly SessionValue<Action> changedSlot = new();

    // the tables are read once per process and never change; which one is in force is per run
    static readonly ConcurrentDictionary<string, Table> tables = new();
    static readonly SessionValue<Table> currentSlot = new();

    sealed class Table
    {
        public readonly string code;
        public readonly CultureInfo culture;
        public readonly Dictionary<string, string> texts;
        // keys already reported missing, so a text drawn every frame logs once
        public readonly ConcurrentDictionary<string, byte> reported = new();

        public Table(string code, Dictionary<string, string> texts)
        {
            this.code = code;
            this.texts = texts;
            culture = CultureOf(code, texts);
        }
    }

    /// <summary>What a run with no language stored takes: English unless set. The game's start puts the system's
    /// language here (<see cref="SystemLanguage"/>); test hosts and tools leave it, so a machine's locale never
    /// changes what a test reads.</summary>
    public static string unsetLanguage { get => unsetSlot.value; set => unsetSlot.value = value; }
    static readonly SessionValue<string> unsetSlot = new();

    /// <summary>The code of the language in force ("en", "de", "es").</summary>
    public static string language => Current().code;

    /// <summary>Numbers and units are written the language's way (decimal separator and so on).</summary>
    public static CultureInfo culture => Current().culture;

    /// <summary>The text for <paramref name="key"/> in the language in force; never null or blank.</summary>
    public static string Get(string key)
    {
        var table = Current();
        if (table.texts.TryGetValue(key, out var text)) return text;
        var english = TableFor(English);
        if (!ReferenceEquals(table, english) && english.texts.TryGetValue(key, out text))
        {
            if (table.reported.TryAdd(key, 0)) Log.Info($"text \"{key}\" missing in {table.code}, English used");
            return text;
        }
        if (english.reported.TryAdd(key, 0)) Log.Error($"text \"{key}\" missing in every language, the key is drawn");
        return key;
    }

    /// <summary>The text for <paramref name="key"/> in language <paramref name="code"/>, whichever is in force (a language's
    /// own name on the language setting); English when that table lacks it.</summary>
    public static string GetIn(string code, string key)
    {
        if (TableFor(code).texts.TryGetValue(key, out var text)) return text;
        return TableFor(English).texts.TryGetValue(key, out text) ? text : key;
    }

    /// <summary>The text for <paramref name="key"/> with its {0}, {1}… filled in the language's number format.</summary>
    public static string Format(string key, params object[] args) => string.Format(culture, Get(key), args);

    /// <summary>Whether <paramref name="code"/>'s own table holds <paramref name="key"/> (tests check the tables are complete).</summary>
    public static bool Has(string code, string key) => TableFor(code).texts.ContainsKey(key) && TableFor(code).code == code;

    /// <summary>Every key of a language's own table.</summary>
    public static IEnumerable<string> Keys(string code)
    {
        var table = TableFor(code);
        return table.code == code ? table.texts.Keys : Array.Empty<string>();
    }

    /// <summary>Puts <paramref name="code"/> in force and stores it; an unknown code is logged and ignored.</summary>
    public static void SetLanguage(string code)
    {
        if (!IsOffered(code))
        {
            Log.Error($"language \"{code}\" is not offered, kept {language}");
            return;
        }
        bool same = Current().code == code;
        SaveStore.SetString(SaveKeys.language, code);
        if (same) return;
        currentSlot.value = TableFor(code);
        Log.Info("language " + code);
        changedSlot.value?.Invoke();
    }

    /// <summary>The language the system asks for when it is one of ours, else English.</summary>
    public static string SystemLanguage()
    {
        // LANGUAGE/LC_ALL/LANG are what a Linux desktop sets; .NET's culture covers Windows
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) || value == "C" || value == "POSIX") continue;
            var code = value.Split(':')[0].Split('_', '.', '-', '@')[0].ToLowerInvariant();
            return IsOffered(code) ? code : English;
        }
        var culture = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return IsOffered(culture) ? culture : English;
    }

    static bool IsOffered(string code)
    {
        foreach (var l in languages) if (l == code) return true;
        return false;
    }

    static Table Current()
    {
        ref var table = ref currentSlot.value;
        if (table != null) return table;
        var stored = SaveStore.GetString(SaveKeys.language, "");
        string code;
        if (stored.Length == 0) code = unsetLanguage ?? English;
        else if (IsOffered(stored)) code = stored;
        else
        {
            code = unsetLanguage ?? English;
            Log.Error($"stored language \"{stored}\" is not offered, {code} is used");
        }
        table = TableFor(code);
        Log.Info("interface language " + code + (stored.Length == 0 ? " (the system's)" : ""));
        return table;
    }

    // a table that cannot be read is English (logged), so a broken file never leaves the screen blank
    static Table TableFor(string code) => tables.GetOrAdd(code, c =>
    {
        var loaded = Load(c);
        if (loaded != null) return new Table(c, loaded);
        return c == English ? new Table(English, new Dictionary<string, string>()) : TableFor(English);
    });

    /// <summary>The folder the tables are read from: lang/ beside the program.</summary>
    public static string folder => Path.Combine(AppContext.BaseDirectory, "lang");

    static Dictionary<string, string> Load(string code) => ReadTable(Path.Combine(folder, code + ".json"));

    /// <summary>One table file's texts; null (logged) when it cannot be read. Blank texts are skipped (logged).</summary>
    public static Dictionary<string, string> ReadTable(string path)
    {
        try
        {
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (texts == null) throw new JsonException("the file holds no object");
            var clean = new Dictionary<string, string>(texts.Count, StringComparer.Ordinal);
            foreach (var (key, text) in texts)
            {
                if (string.IsNullOrWhiteSpace(text)) Log.Error($"text \"{key}\" is blank in {path}, skipped");
                else clean[key] = text;
            }
            return clean;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Error($"text table {path} could not be read ({e.Message}), English used");
            return null;
        }
    }

    // the separators come from the table itself ("format.decimal", "format.group"), so numbers read right
    // also where the system has no culture data for the language
    static CultureInfo CultureOf(string code, Dictionary<string, string> texts)
    {
        CultureInfo culture;
        try { culture = (CultureInfo)CultureInfo.GetCultureInfo(code).Clone(); }
        catch (CultureNotFoundException) { culture = (CultureInfo)CultureInfo.InvariantCulture.Clone(); }
        if (texts.TryGetValue("format.decimal", out var point)) culture.NumberFormat.NumberDecimalSeparator = point;
        if (texts.TryGetValue("format.group", out var group)) culture.NumberFormat.NumberGroupSeparator = group;
        return culture;
    }
}
