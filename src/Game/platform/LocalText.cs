using Engine.Core;
using Engine.Ui;
namespace BusGame.Platform;

/// <summary>
/// Keeps a fixed text on its key: the label, the button's caption or the field's placeholder shows
/// <see cref="Texts.Get"/> of <see cref="key"/> (filled with <see cref="args"/> when given) and follows a change of
/// language at once. Texts that code sets as it runs (a count, a distance) need none: they read the table each
/// time they are set.
/// </summary>
public sealed class LocalText : Behaviour
{
    public string key;
    [BusGame.State.Optional] public object[] args;
    Label label;
    Button button;
    InputField field;
    Action onChanged;

    /// <summary>Puts <paramref name="label"/> on <paramref name="key"/> and shows its text now.</summary>
    public static LocalText On(Label label, string key, params object[] args) => Put(label.gameObject, key, args, label, null, null);

    /// <summary>Puts the caption of <paramref name="button"/> on <paramref name="key"/> and shows it now.</summary>
    public static LocalText On(Button button, string key, params object[] args) => Put(button.gameObject, key, args, null, button, null);

    /// <summary>Puts the placeholder of <paramref name="field"/> (what it shows while empty) on <paramref name="key"/>.</summary>
    public static LocalText OnPlaceholder(InputField field, string key) => Put(field.gameObject, key, null, null, null, field);

    static LocalText Put(GameObject o, string key, object[] args, Label label, Button button, InputField field)
    {
        var text = o.GetComponent<LocalText>() ?? o.AddComponent<LocalText>();
        text.label = label;
        text.button = button;
        text.field = field;
        text.key = key;
        text.args = args is { Length: > 0 } ? args : null;
        text.Refresh();
        return text;
    }

    protected override void OnEnable()
    {
        onChanged ??= Refresh;
        Texts.changed += onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onChanged != null) Texts.changed -= onChanged;
    }

    public void Refresh()
    {
        if (key == null) return;
        if (label == null && button == null && field == null) label = gameObject.GetComponent<Label>();
        var text = args == null ? Texts.Get(key) : Texts.Format(key, args);
        if (label != null) label.text = text;
        else if (button != null) button.text = text;
        else if (field != null) field.placeholder = text;
    }
}
