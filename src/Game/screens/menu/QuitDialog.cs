using Engine.Core;
using Engine.Ui;
namespace BusGame.Screens.Menu;

/// <summary>
/// "Leave Stop & Go?" with Stay and Quit: the one question asked wherever the game offers to quit (the menu's
/// EXIT, the pause panel's Quit), so leaving never happens on one click from one place and two from another.
/// </summary>
public static class QuitDialog
{
    public const string Name = "ExitDialog", StayName = "NoExitButton", QuitName = "YesExitButton";

    /// <summary>The dialog over <paramref name="parent"/>, hidden; its buttons call <paramref name="stay"/> and <paramref name="quit"/>.</summary>
    public static GameObject Build(GameObject parent, Action stay, Action quit, out Button stayButton)
    {
        var veil = UiFactory.Panel(parent, Name, Anchor.Stretch, 0, 0, 0, 0);
        veil.color = MenuKit.Shade;
        veil.cornerRadius = 0;
        veil.shadowOffset = 0;
        veil.blocksPointer = true;
        var card = MenuKit.Card(veil.gameObject, "ExitCard", Anchor.Center, 0, 0, 640, 320);
        MenuKit.Caption(card.gameObject, "ExitQuestion", "quit.question", Anchor.Top, 0, 40, 580, 56, 44, UiTheme.Ink, HorizontalAlign.Center, bold: true);
        MenuKit.Caption(card.gameObject, "ExitNote", "quit.note", Anchor.Top, 0, 110, 580, 40, 26, UiTheme.MutedInk, HorizontalAlign.Center);
        stayButton = MenuKit.LocalButton(card.gameObject, StayName, "quit.stay", UiTheme.Blue, Anchor.Bottom, -130, -40, 220, 76, 32);
        stayButton.OnClick(stay);
        var quitButton = MenuKit.LocalButton(card.gameObject, QuitName, "quit.quit", UiTheme.Red, Anchor.Bottom, 130, -40, 220, 76, 32);
        quitButton.OnClick(quit);
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }
}
