using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Garage;

/// <summary>
/// Draws the entry form's gender in the player's language over its field: the field keeps the text that is
/// stored ("Male", "Female" or whatever an older save holds) out of sight, and the label shows it translated
/// (any other text as it is), following the field and the language.
/// </summary>
public class GenderText : Behaviour
{
    public InputField field;
    public Label label;
    string shownText;
    string shownLanguage;

    protected override void LateUpdate()
    {
        var text = field.text;
        var language = Texts.language;
        if (ReferenceEquals(text, shownText) && ReferenceEquals(language, shownLanguage)) return;
        shownText = text;
        shownLanguage = language;
        label.text = Name.GenderShown(text);
    }
}
