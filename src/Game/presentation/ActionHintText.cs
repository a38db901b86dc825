using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Presentation;

/// <summary>
/// A line of key help that names the player's keys: the text of <see cref="key"/> with, for {0}, {1}…, the first
/// binding of each of <see cref="parts"/> on its device; written again when a binding or the language changes.
/// </summary>
public class ActionHintText : Behaviour
{
    public Label label;
    /// <summary>The text key of the line.</summary>
    public string key = "";
    public (ControlAction action, ControlDevice device)[] parts = Array.Empty<(ControlAction, ControlDevice)>();

    int shownVersion = -1;
    string shownLanguage;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var bindings = ControlBindings.Of(host);
        var language = Texts.language;
        if ((bindings.version == shownVersion && ReferenceEquals(language, shownLanguage)) || label == null) return;
        shownVersion = bindings.version;
        shownLanguage = language;
        var captions = new object[parts.Length];
        for (int i = 0; i < parts.Length; i++) captions[i] = bindings.FirstCaption(parts[i].action, parts[i].device);
        label.text = Texts.Format(key, captions);
    }
}
