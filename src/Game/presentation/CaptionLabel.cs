using Engine.Animation;
using Engine.Core;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>
/// Shows a cut-scene's current caption in a label, and hides the caption box while there is none. Each new
/// caption shows the label afresh, so a typewriter on it types every caption from its first letter.
/// </summary>
public class CaptionLabel : Behaviour, ICaptionTarget
{
    public Label label;
    public GameObject box;

    /// <summary>The whole caption on show ("" when none), however far it has been typed.</summary>
    public string caption { get; private set; } = "";

    public void SetCaption(string text)
    {
        caption = text ?? "";
        bool show = caption.Length > 0;
        label.gameObject.SetActive(false);
        label.text = caption;
        box.SetActive(show);
        label.gameObject.SetActive(show);
    }
}
