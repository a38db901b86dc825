using Engine.Animation;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Presentation;

/// <summary>Shows a cut-scene's current caption in a label, and hides the caption box while there is none.</summary>
public class CaptionLabel : Behaviour, ICaptionTarget
{
    public Label label;
    public GameObject box;

    public void SetCaption(string text)
    {
        label.text = text ?? "";
        box.SetActive(!string.IsNullOrEmpty(text));
    }
}
