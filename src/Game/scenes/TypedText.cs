using BusGame.Presentation;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Scenes;

/// <summary>Makes a label type its text out each time <paramref name="shownWith"/> (a parent of it) is shown.</summary>
public static class TypedText
{
    public static AutoTypeText Add(Label label, float letterPause, GameObject shownWith, GameObject btn = null)
    {
        var refill = shownWith.AddComponent<TextRefill>();
        refill.label = label;
        refill.text = label.text;
        var typing = label.gameObject.AddComponent<AutoTypeText>();
        typing.letterPause = letterPause;
        typing.btn = btn;
        return typing;
    }
}
