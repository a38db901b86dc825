using Engine.Core;
using Engine.Ui;
namespace BusGame.Presentation;

/// <summary>
/// Puts a typed label's message back each time this object (a parent of the label) is shown: hiding empties
/// a typed label, and the typewriter takes its message from what the label holds when it is shown again.
/// </summary>
public class TextRefill : Behaviour
{
    public Label label;
    public string text = "";

    protected override void OnEnable()
    {
        if (label != null) label.text = text;
    }
}
