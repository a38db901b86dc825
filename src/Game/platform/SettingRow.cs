using System.Collections.Concurrent;
using Engine.Core;
namespace BusGame.Platform;

/// <summary>Which column of the settings card a setting stands in.</summary>
public enum SettingColumn
{
    Driving,
    Display,
    /// <summary>How the bus answers the keys, pad, wheel and pedals.</summary>
    Controls,
    /// <summary>Language, interface size, captions and motion.</summary>
    Accessibility,
}

/// <summary>
/// One setting of the settings card: a button that steps through its choices, each with the caption the
/// button shows; the choice is read and written by the row (usually one stored number under one key), so the
/// card, the code that reads the setting and the store all go by this one record. Captions come from the text
/// table, in the language in force.
/// </summary>
public sealed class SettingRow
{
    /// <summary>The button's object name on the settings card ("KeyHelpButton").</summary>
    public readonly string buttonName;
    public readonly SettingColumn column;
    /// <summary>Every choice is a way of having it (a map orientation), so none is drawn as "off".</summary>
    public readonly bool eachChoiceOn;
    readonly int count;
    readonly Func<int, string> captionOf;
    readonly int offChoice;
    readonly Func<EngineHost, int> read;
    readonly Action<EngineHost, int> write;
    // the rows are shared by every run, the language is a run's own: the captions are made once per language,
    // so the card's per-frame look-up allocates nothing
    readonly ConcurrentDictionary<string, string[]> captions = new();

    SettingRow(string buttonName, SettingColumn column, int count, Func<int, string> captionOf, int offChoice, bool eachChoiceOn,
        Func<EngineHost, int> read, Action<EngineHost, int> write)
    {
        this.buttonName = buttonName;
        this.column = column;
        this.count = count;
        this.captionOf = captionOf;
        this.offChoice = offChoice;
        this.eachChoiceOn = eachChoiceOn;
        this.read = read;
        this.write = write;
    }

    public int choiceCount => count;
    public int Current(EngineHost host) => read(host);

    /// <summary>What the button shows for <paramref name="choice"/>, in the language in force.</summary>
    public string Caption(int choice)
    {
        var language = Texts.language;
        if (!captions.TryGetValue(language, out var list))
        {
            list = new string[count];
            for (int i = 0; i < count; i++) list[i] = captionOf(i);
            captions[language] = list;
        }
        return list[(uint)choice < (uint)count ? choice : 0];
    }

    /// <summary>Whether the choice is drawn as switched on.</summary>
    public bool IsOn(int choice) => eachChoiceOn || choice != offChoice;
    public void Set(EngineHost host, int choice) => write(host, choice);
    /// <summary>What a press of the button does: the next choice, round to the first.</summary>
    public void Next(EngineHost host) => write(host, (read(host) + 1) % count);

    /// <summary>
    /// On or off, stored as 1 or 0 under <paramref name="key"/>; <paramref name="live"/> reads what is in force
    /// where that can differ from the store (the window's state), <paramref name="applied"/> puts a change in force.
    /// <paramref name="whatKey"/> is the text key of the setting's name, drawn as "name: Off" and "name: On";
    /// <paramref name="captionKeys"/> names the two choices instead (then both are ways of having it, drawn alike).
    /// </summary>
    public static SettingRow Switch(string buttonName, SettingColumn column, string whatKey, string key, bool byDefault,
        Action<EngineHost, bool> applied = null, Func<EngineHost, bool?> live = null, (string off, string on)? captionKeys = null)
    {
        bool Stored() => SaveStore.GetInt(key, byDefault ? 1 : 0) != 0;
        Func<int, string> caption = captionKeys is { } c
            ? choice => Texts.Get(choice == 1 ? c.on : c.off)
            : choice => Texts.Format(choice == 1 ? "setting.on" : "setting.off", Texts.Get(whatKey));
        return new SettingRow(buttonName, column, 2, caption, 0, captionKeys != null,
            host => (live?.Invoke(host) ?? Stored()) ? 1 : 0,
            (host, choice) =>
            {
                SaveStore.SetInt(key, choice == 1 ? 1 : 0);
                applied?.Invoke(host, choice == 1);
            });
    }

    /// <summary>
    /// A setting that reads and writes its choice itself, each choice drawn as the text of its key in
    /// <paramref name="captionKeys"/>; <paramref name="offChoice"/> is drawn as off.
    /// </summary>
    public static SettingRow Custom(string buttonName, SettingColumn column, int offChoice,
        Func<EngineHost, int> read, Action<EngineHost, int> write, params string[] captionKeys) =>
        new(buttonName, column, captionKeys.Length, choice => Texts.Get(captionKeys[choice]), offChoice, false, read, write);

    /// <summary>
    /// A choice between <paramref name="count"/> ways of having it, each drawn as <paramref name="captionOf"/>
    /// gives it (none drawn as off).
    /// </summary>
    public static SettingRow Choices(string buttonName, SettingColumn column, int count, Func<int, string> captionOf,
        Func<EngineHost, int> read, Action<EngineHost, int> write) =>
        new(buttonName, column, count, captionOf, -1, true, read, write);
}
