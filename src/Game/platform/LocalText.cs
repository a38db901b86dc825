using Engine.Core;
using Engine.Ui;
namespace BusGame.Platform;

/// <summary>
/// Keeps a label on its text key: the label shows <see cref="Texts.Get"/> of <see cref="key"/> (filled with
/// <see cref="args"/> when given) and follows a change of language at once. Texts that code sets as it runs
/// (a count, a distance) need none: they read the table each time they are set.
/// </summary>
public sealed class LocalText : Behaviour
{
    public string key;
    public object[] args;
    Label label;
    Action onChanged;

    /// <summary>Puts <paramref name="label"/> on <paramref name="key"/> and shows its text now.</summary>
    public static LocalText On(Label label, string key, params object[] args)
    {
        var text = label.gameObject.GetComponent<LocalText>() ?? label.gameObject.AddComponent<LocalText>();
        text.label = label;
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
        label ??= gameObject.GetComponent<Label>();
        if (label == null || key == null) return;
        label.text = args == null ? Texts.Get(key) : Texts.Format(key, args);
    }
}
