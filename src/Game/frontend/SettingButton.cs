using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
namespace BusGame.Frontend;

/// <summary>
/// A settings-card button for one <see cref="SettingRow"/>: a press steps to the next choice, and the button
/// shows the choice in force (green while on, pale while off; blue for a choice between two ways of having it).
/// </summary>
public class SettingButton : Behaviour
{
    public Button button;
    public SettingRow row;

    // not grey: grey reads as "cannot be pressed"
    internal static readonly UiColor Idle = new(226, 231, 240);

    public void press() => row.Next(host);

    protected override void Update()
    {
        int choice = row.Current(host);
        var text = row.Caption(choice);
        if (!ReferenceEquals(button.text, text)) button.text = text;
        Mark(button, row.IsOn(choice), row.eachChoiceOn ? UiTheme.Blue : UiTheme.Green);
    }

    internal static void Mark(Button b, bool on, UiColor onColor)
    {
        b.color = on ? onColor : Idle;
        b.textColor = on ? UiColor.White : UiTheme.Ink;
    }
}
