using Engine.Core;
using Engine.Ui;
using BusGame.Platform.Controls;
namespace BusGame.Presentation;

/// <summary>
/// A line of key help that names the player's keys: <see cref="format"/> with, for {0}, {1}…, the first binding
/// of each of <see cref="parts"/> on its device; written again when a binding changes.
/// </summary>
public class ActionHintText : Behaviour
{
    public Label label;
    public string format = "";
    public (ControlAction action, ControlDevice device)[] parts = Array.Empty<(ControlAction, ControlDevice)>();

    int shownVersion = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var bindings = ControlBindings.Of(host);
        if (bindings.version == shownVersion || label == null) return;
        shownVersion = bindings.version;
        var captions = new object[parts.Length];
        for (int i = 0; i < parts.Length; i++) captions[i] = bindings.FirstCaption(parts[i].action, parts[i].device);
        label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, captions);
    }
}
