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
/// card, the code that reads the setting and the store all go by this one record.
/// </summary>
public sealed class SettingRow
{
    /// <summary>The button's object name on the settings card ("KeyHelpButton").</summary>
    public readonly string buttonName;
    public readonly SettingColumn column;
    /// <summary>Every choice is a way of having it (a map orientation), so none is drawn as "off".</summary>
    public readonly bool eachChoiceOn;
    readonly string[] captions;
    readonly int offChoice;
    readonly Func<EngineHost, int> read;
    readonly Action<EngineHost, int> write;

    SettingRow(string buttonName, SettingColumn column, string[] captions, int offChoice, bool eachChoiceOn,
        Func<EngineHost, int> read, Action<EngineHost, int> write)
    {
        this.buttonName = buttonName;
        this.column = column;
        this.captions = captions;
        this.offChoice = offChoice;
        this.eachChoiceOn = eachChoiceOn;
        this.read = read;
        this.write = write;
    }

    public int choiceCount => captions.Length;
    public int Current(EngineHost host) => read(host);
    public string Caption(int choice) => captions[(uint)choice < (uint)captions.Length ? choice : 0];
    /// <summary>Whether the choice is drawn as switched on.</summary>
    public bool IsOn(int choice) => eachChoiceOn || choice != offChoice;
    public void Set(EngineHost host, int choice) => write(host, choice);
    /// <summary>What a press of the button does: the next choice, round to the first.</summary>
    public void Next(EngineHost host) => write(host, (read(host) + 1) % captions.Length);

    /// <summary>
    /// On or off, stored as 1 or 0 under <paramref name="key"/>; <paramref name="live"/> reads what is in force
    /// where that can differ from the store (the window's state), <paramref name="applied"/> puts a change in force.
    /// <paramref name="captions"/> names the two choices when they are not "what: Off" and "what: On" (then both
    /// are ways of having it, drawn alike).
    /// </summary>
    public static SettingRow Switch(string buttonName, SettingColumn column, string what, string key, bool byDefault,
        Action<EngineHost, bool> applied = null, Func<EngineHost, bool?> live = null, (string off, string on)? captions = null)
    {
        bool Stored() => SaveStore.GetInt(key, byDefault ? 1 : 0) != 0;
        var names = captions is { } c ? new[] { c.off, c.on } : new[] { what + ": Off", what + ": On" };
        return new SettingRow(buttonName, column, names, 0, captions != null,
            host => (live?.Invoke(host) ?? Stored()) ? 1 : 0,
            (host, choice) =>
            {
                SaveStore.SetInt(key, choice == 1 ? 1 : 0);
                applied?.Invoke(host, choice == 1);
            });
    }

    /// <summary>A setting that reads and writes its choice itself; <paramref name="offChoice"/> is drawn as off.</summary>
    public static SettingRow Custom(string buttonName, SettingColumn column, int offChoice,
        Func<EngineHost, int> read, Action<EngineHost, int> write, params string[] captions) =>
        new(buttonName, column, captions, offChoice, false, read, write);
}
