using Engine.Core;
using Engine.Ui;
using BusGame.Screens.Driving;
using BusGame.Levels;
using BusGame.Platform;
namespace BusGame.Scenes;

/// <summary>
/// The level's briefing card at the top of the screen while the engine start button waits: the level's
/// number and title, and its briefing typing itself out. It hangs from the button, so it shows and hides
/// with it.
/// </summary>
public static class StartBriefing
{
    public const float LetterPause = 0.025f;
    const float Top = 24f, Height = 128f;

    public static GameObject Build(Button startButton, LevelLayout level, UiColor accent)
    {
        // hung from the button's top edge, placed so it lands just under the top of the screen
        var button = startButton.GetComponent<UiLayout>();
        float buttonTop = CanvasSpace.Height + button.anchoredPosition.Y - button.sizeDelta.Y;
        var card = UiFactory.Panel(startButton.gameObject, "BriefingCard", Anchor.Top, 0, Top - buttonTop, 860, Height);
        card.color = new UiColor(20, 28, 44, 215);
        var title = UiFactory.Label(card.gameObject, "BriefingTitle", Texts.Format("panel.levelcaption", level.index + 1, level.title), Anchor.Top, 0, 10, 820, 38, 28, HorizontalAlign.Center);
        title.bold = true;
        title.color = accent;
        var text = UiFactory.Label(card.gameObject, "BriefingText", level.briefing, Anchor.Top, 0, 50, 820, 70, 24, HorizontalAlign.Center);
        text.color = UiColor.White;
        text.wrap = true;
        TypedText.Add(text, LetterPause, card.gameObject, startButton.gameObject);
        return card.gameObject;
    }
}
