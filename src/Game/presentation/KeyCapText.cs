using System.Numerics;
using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Presentation;

/// <summary>A key cap's caption: the key (or button) the player has on <see cref="action"/>, kept up with the Controls page.</summary>
public class KeyCapText : Behaviour
{
    public ControlAction action;
    public Label label;
    /// <summary>The cap, widened to its caption.</summary>
    public UiLayout cap;

    int shownVersion = -1;
    string shownLanguage;

    /// <summary>The cap's width for a caption of <paramref name="letters"/> letters.</summary>
    public static float Width(int letters) => 18f + 11f * letters;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var bindings = ControlBindings.Of(host);
        var language = Texts.language;
        if ((bindings.version == shownVersion && ReferenceEquals(language, shownLanguage)) || action == null || label == null) return;
        shownVersion = bindings.version;
        shownLanguage = language;
        var text = bindings.CapCaption(action);
        label.text = text;
        if (cap != null) cap.sizeDelta = new Vector2(Width(text.Length), cap.sizeDelta.Y);
    }
}
