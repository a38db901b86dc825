using Engine.Core;
using Engine.Ui;

using BusGame.Gameplay;
using BusGame.Presentation.Pictures;
using BusGame.Vehicle;
using BusGame.Levels;
using BusGame.Platform;
namespace BusGame.Screens.Driving;

/// <summary>
/// The city scene's screens around the driving view: the shared ones of <see cref="DrivingScreens"/> (victory,
/// engine start and skip buttons, pause, level-complete and level-failed dialogs, controls help, fade, loading
/// overlay) with the city's own between them: the hint pictures, the emoji reaction and the protest panel.
/// </summary>
public static class CityScreens
{
    /// <summary>Seconds between the letters of a hint or an event instruction typing itself out.</summary>
    public const float HintLetterPause = 0.02f;

    /// <summary>What the scene wires further: the hints' fades (they are handed the bus) and the failed panel's reason line.</summary>
    public sealed record Parts(HintFade[] hints, Label failReason);

    public static Parts Build(GameManager gm, DrivingScreens.Built screen, IReadOnlyList<LevelLayout> levels, DrivingScreens.Handlers handlers)
    {
        var canvas = screen.canvas;
        DrivingScreens.Buttons(screen, handlers);
        gm.victory = screen.victory;
        gm.startkillbtn = screen.startkillbtn;
        gm.skipBtn = screen.skipButton;

        // hint pictures
        var reverseHint = Hint(canvas, "ReverseHint", Picture.ArrowDown, Texts.Get("hint.reverse"));
        reverseHint.seconds = 8f;
        reverseHint.untilReversing = true;
        var seaHint = Hint(canvas, "SeaView", Picture.Star, Texts.Get("hint.seaview"));
        var accidentHint = Hint(canvas, "AccidentInstruction", Picture.ArrowRight, Texts.Get("hint.accident"));
        gm.reverseimg = reverseHint.gameObject;
        gm.seaimg = seaHint.gameObject;
        gm.instruction = accidentHint.gameObject;
        var emojis = UiFactory.Group(canvas, "Emojis", Anchor.Top, 0, 120, 420, 110);
        for (int i = 0; i < 3; i++) UiFactory.Image(emojis, "Emoji" + i, Picture.Face, Anchor.Left, 20 + i * 135, 0, 100, 100, 10 + i);
        gm.emojis = emojis;
        gm.emojis.SetActive(false);

        // drawn in this order: hints and buttons, then the dialogs, the fade and the loading overlay on top
        GameObject protestPanel = null;
        DrivingScreens.Dialogs(screen, levels, UiTheme.Orange, handlers, Texts.Get("drive.mode.city"), Screens.Menu.MenuPanels.CityTip, c =>
        {
            // [3] protest: the passengers' worry while the march blocks the road
            var protest = UiFactory.Panel(c, "ProtestPanel", Anchor.Top, 0, 90, 640, 110);
            protest.color = new UiColor(255, 250, 235, 240);
            var protestText = UiFactory.Label(protest.gameObject, "ProtestText", Texts.Get("hint.protest"),
                Anchor.Center, 0, 0, 600, 96, 24, HorizontalAlign.Center);
            protestText.wrap = true;
            TypedText.Add(protestText, HintLetterPause, protest.gameObject);
            protest.gameObject.SetActive(false);
            protestPanel = protest.gameObject;
        });
        gm.pausetext = screen.pausetext;
        gm.completetext = screen.completetext;
        gm.failtext = screen.failtext;
        gm.panels = new[] { screen.panels[0], screen.panels[1], screen.panels[2], protestPanel };
        gm.earncoin = screen.earncoin;
        gm.totaltext = screen.totaltext;
        gm.fade = screen.fade;
        gm.load = screen.load;
        gm.loadslider = screen.loadslider;

        var hints = new[] { reverseHint, seaHint, accidentHint };
        var blockers = new[] { screen.panels[0], screen.panels[1], screen.panels[2], gm.victory, screen.help.panel };
        foreach (var h in hints)
        {
            h.screen = gm.ui;
            h.blockers = blockers;
        }
        // The accident's instructions come after its cut-scene, before the driving screen is back.
        accidentHint.screen = null;
        return new Parts(hints, screen.failReason);
    }

    // The hint object the game shows and hides holds the card it draws, which its fade hides over panels and cut-scenes.
    static HintFade Hint(GameObject canvas, string name, Picture picture, string text)
    {
        var hint = UiFactory.Group(canvas, name, Anchor.Top, 0, 136, 700, 120);
        var p = UiFactory.Panel(hint, name + "Card", Anchor.Stretch, 0, 0, 0, 0);
        UiFactory.Image(p.gameObject, name + "Picture", picture, Anchor.Left, 20, 0, 80, 80);
        var l = UiFactory.Label(p.gameObject, name + "Text", text, Anchor.Left, 120, 0, 560, 104, 24);
        l.wrap = true;
        TypedText.Add(l, HintLetterPause, p.gameObject);
        var fade = hint.AddComponent<HintFade>();
        fade.card = p.gameObject;
        hint.SetActive(false);
        return fade;
    }
}
