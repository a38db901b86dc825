using Engine.Core;
using Engine.Ui;

using BusGame.Presentation;
namespace BusGame.Screens.Driving;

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
