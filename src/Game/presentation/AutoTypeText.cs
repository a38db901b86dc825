using Engine.Core;
using Engine.Ui;
using BusGame.State;
namespace BusGame.Presentation;

/// <summary>
/// Types its label out letter by letter each time it is enabled: the label's text at that moment is the
/// message, the label is emptied and one letter is appended every <see cref="letterPause"/> seconds of game
/// time (the first at once; n letters take n pauses, the last included). Disabling empties the label;
/// deactivating its object also ends the typing, while disabling only the behaviour lets the letters
/// run on into the emptied label.
/// </summary>
public class AutoTypeText : Behaviour
{
    public float letterPause = 0.2f;
    /// <summary>Set in the scene; nothing reads it.</summary>
    [Optional] public GameObject btn;
    string word = "";
    Label label;

    Label Text => label ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        if (Text == null)
        {
            Log.Error($"'{name}' types text but has no label");
            return;
        }
        word = Text.text;
        Text.text = "";
        StartSequence(TypeText());
    }

    protected override void OnDisable()
    {
        if (Text != null) Text.text = "";
    }

    IEnumerator<Wait> TypeText()
    {
        // the message read in place: a copy of its letters would cost every caption its own array
        string message = word;
        for (int i = 0; i < message.Length; i++)
        {
            Text.text = Text.text + message[i];
            yield return Wait.Seconds(letterPause);
        }
    }
}
