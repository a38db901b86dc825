/*
 * Builds the screens around the driving view and stores them in the fields of a GameManager. Build
 * makes the victory panel, buttons, hints, dialogs, help, fade and loading overlay in drawing
 * order, later ones on top, and binds the buttons to their handlers. Dialog, Message, Row and Hint
 * make the repeated shapes. Per-level texts lie in arrays indexed like levels, and gm.panels has a
 * fixed order. Dialogs, hints and messages start hidden, to be switched on when needed.
 */
using BusGame.Gameplay;
using BusGame.Presentation;
using BusGame.Scenes.Layout;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace BusGame.Scenes;

/// <summary>
/// The city scene's screens around the driving view: pause, level-complete, level-failed and protest
/// panels with their per-level texts, the fade, the victory display, the loading overlay, the engine
/// start and skip buttons, and the hint pictures. Buttons are bound to the controller's handlers here.
/// </summary>
public static class CityScreens
{
    static readonly UiColor Accent = UiTheme.Orange;

    /// <summary>What the scene wires further: the hints' fades (they are handed the bus) and the failed panel's reason line.</summary>
    public sealed record Parts(HintFade[] hints, Label failReason);

    /// <summary>
    /// Needs gm.ui set beforehand, since the hints copy it below, and a Canvas component on canvas,
    /// which the key navigator is given. An empty levels list gives empty text arrays and still
    /// builds the panels.
    /// </summary>
    public static Parts Build(GameManager gm, GameObject canvas, IReadOnlyList<LevelLayout> levels)
    {
        HintFade[] hints;
        int n = levels.Count;
        // Entry i belongs to levels[i]. Message makes these texts hidden, and those of one panel
        // share the same spot, so two switched on together would print over each other.
        gm.pausetext = new GameObject[n];
        gm.completetext = new GameObject[n];
        gm.failtext = new GameObject[n];

        // victory
        var victory = UiFactory.Panel(canvas, "Victory", Anchor.Center, 0, -140, 560, 150);
        victory.color = new UiColor(255, 196, 40, 240);
        UiFactory.Image(victory.gameObject, "StarLeft", Picture.Star, Anchor.Left, 24, 0, 80, 80);
        UiFactory.Image(victory.gameObject, "StarRight", Picture.Star, Anchor.Right, -24, 0, 80, 80);
        var well = UiFactory.Label(victory.gameObject, "VictoryText", "Well done!", Anchor.Center, 0, 0, 360, 90, 56, HorizontalAlign.Center);
        well.bold = true;
        well.color = UiColor.White;
        gm.victory = victory.gameObject;
        gm.victory.SetActive(false);

        // engine start and skip
        var start = UiFactory.Button(canvas, "StartEngineButton", "START ENGINE", Anchor.Bottom, 0, -110, 340, 96);
        start.color = UiTheme.Green;
        start.fontSize = 34;
        start.OnClick(gm.killbutton);
        ScreenKeys.Cap(start.gameObject, "Enter");
        gm.startkillbtn = start.gameObject;
        var skip = UiFactory.Button(canvas, "SkipButton", "Skip »", Anchor.TopRight, -24, 24, 180, 64);
        skip.color = new UiColor(30, 40, 56, 200);
        skip.OnClick(gm.skip);
        ScreenKeys.Cap(skip.gameObject, "Esc");
        gm.skipBtn = skip.gameObject;
        gm.skipBtn.SetActive(false);

        // hint pictures
        var reverseHint = Hint(canvas, "ReverseHint", Picture.ArrowDown, "To back out of a bay: stop, let go of the brake, then hold S or ↓ (or press R) to reverse.");
        reverseHint.seconds = 8f;
        // Only this hint gets its own time and the reversing flag; the other two keep HintFade's
        // defaults.
        reverseHint.untilReversing = true;
        var seaHint = Hint(canvas, "SeaView", Picture.Star, "What a view! The ferry leaves from the terminal by the pier.");
        var accidentHint = Hint(canvas, "AccidentInstruction", Picture.ArrowRight, "The road is narrowed by the crash. Pass slowly on the left lane and carry on to the hospital.");
        gm.reverseimg = reverseHint.gameObject;
        gm.seaimg = seaHint.gameObject;
        gm.instruction = accidentHint.gameObject;
        var emojis = UiFactory.Group(canvas, "Emojis", Anchor.Top, 0, 120, 420, 110);
        // Faces 100 wide start at x = 20, 155 and 290, so the last ends at 390 inside the 420-wide
        // group.
        for (int i = 0; i < 3; i++) UiFactory.Image(emojis, "Emoji" + i, Picture.Face, Anchor.Left, 20 + i * 135, 0, 100, 100, 10 + i);
        gm.emojis = emojis;
        gm.emojis.SetActive(false);

        // drawn in this order: hints and buttons, then the dialogs, the fade and the loading overlay on top
        // [0] pause
        var pause = Dialog(canvas, "PausePanel", "Paused", out var pauseBody, out var pauseCard);
        for (int i = 0; i < n; i++)
            gm.pausetext[i] = Message(pauseBody, "PauseText" + (i + 1), $"Level {i + 1}: {levels[i].title}\n{levels[i].briefing}");
        // Resume has to stay first: pauseRow[0] gets the Esc cap and is the button handed to the
        // key navigator below. The other dialogs' rows rely on the same place.
        var pauseRow = Row(pauseCard, ("ResumeButton", "Resume", (Action)gm.resumeButton, UiTheme.Green),
                   ("RestartButton", "Restart", gm.restartButton, Accent),
                   ("HomeButton", "Home", gm.homeButton, UiTheme.Blue),
                   ("QuitButton", "Quit", gm.quitButton, UiTheme.Red));
        ScreenKeys.Cap(pauseRow[0].gameObject, "Esc");
        // Its click is bound further down, once the help panel it opens exists.
        var helpButton = UiFactory.Button(pauseCard.gameObject, "ControlsHelpButton", "Controls", Anchor.TopRight, -24, 24, 160, 52);
        helpButton.color = UiTheme.Blue;
        helpButton.fontSize = 24;
        ScreenKeys.Cap(helpButton.gameObject, "F1");

        // [1] level complete
        var complete = Dialog(canvas, "CompletePanel", "Level complete!", out var completeBody, out var completeCard);
        for (int i = 0; i < n; i++)
            gm.completetext[i] = Message(completeBody, "CompleteText" + (i + 1), levels[i].success);
        // The body is 230 high and the success text takes the top 150; this 60-high strip, 4 above
        // the bottom edge, begins at 166 and clears it.
        var coins = UiFactory.Group(completeBody, "Coins", Anchor.Bottom, 0, -4, 560, 60);
        UiFactory.Image(coins, "CoinIcon", Picture.Coin, Anchor.Left, 10, 0, 48, 48);
        UiFactory.Label(coins, "EarnedCaption", "Coins", Anchor.Left, 66, 0, 90, 48, 24);
        gm.earncoin = UiFactory.Label(coins, "EarnCoin", "0", Anchor.Left, 150, 0, 110, 48, 32);
        gm.earncoin.bold = true;
        UiFactory.Label(coins, "TotalCaption", "With reward", Anchor.Left, 280, 0, 150, 48, 24);
        gm.totaltext = UiFactory.Label(coins, "TotalText", "0", Anchor.Left, 430, 0, 120, 48, 32);
        gm.totaltext.bold = true;
        gm.totaltext.color = UiTheme.Green;
        var completeRow = Row(completeCard, ("NextButton", "Next", (Action)gm.nextLevel, UiTheme.Green),
                   ("CompleteRestartButton", "Restart", gm.restartButton, Accent),
                   ("CompleteHomeButton", "Home", gm.homeButton, UiTheme.Blue));
        ScreenKeys.Cap(completeRow[0].gameObject, "Enter");

        // [2] level failed
        var failed = Dialog(canvas, "FailedPanel", "Level failed", out var failedBody, out var failedCard);
        // What happened, written by the fail zone the bus drove into; the level's own line follows.
        var reason = UiFactory.Label(failedBody, "FailReason", "", Anchor.Top, 0, 0, 620, 44, 30, HorizontalAlign.Center);
        reason.bold = true;
        reason.color = UiTheme.Red;
        // One line only, as a second would run into the level's text, which starts 56 below the
        // top.
        reason.wrap = false;
        // The offset of 56 drops the level's line below the 44-high reason; 56 + 150 = 206 still
        // fits the 230-high body.
        for (int i = 0; i < n; i++)
            gm.failtext[i] = Message(failedBody, "FailText" + (i + 1), levels[i].failure, 56);
        var failedRow = Row(failedCard, ("FailedRestartButton", "Try again", (Action)gm.restartButton, Accent),
                    ("FailedHomeButton", "Home", gm.homeButton, UiTheme.Blue));
        ScreenKeys.Cap(failedRow[0].gameObject, "Enter");

        // [3] protest: the passengers' worry while the march blocks the road
        var protest = UiFactory.Panel(canvas, "ProtestPanel", Anchor.Top, 0, 90, 640, 110);
        protest.color = new UiColor(255, 250, 235, 240);
        UiFactory.Label(protest.gameObject, "ProtestText", "Passengers: \"The march is blocking the square — follow the arrow around it!\"",
            Anchor.Center, 0, 0, 600, 96, 24, HorizontalAlign.Center).wrap = true;

        // A panel's position is the index in the headings above, 0 to 3. Add a new one at the end,
        // because one put in between would shift the rest.
        gm.panels = new[] { pause.gameObject, complete.gameObject, failed.gameObject, protest.gameObject };
        // the opening's skip, the engine start and the dialogs take the keys and a pad while they show (Esc skips
        // and resumes); the rest of the time the keys drive the bus
        var keys = canvas.AddComponent<BusGame.Frontend.MenuNavigator>();
        keys.canvas = canvas.GetComponent<Canvas>();
        // The second argument is the button Enter presses and the third the one Esc presses, as
        // the key caps show; null leaves Esc with nothing to press. Skip has the same button in
        // both places, so either key works.
        keys.Add(skip.gameObject, skip, skip);
        keys.Add(start.gameObject, start, null);
        keys.Add(pause.gameObject, pauseRow[0], pauseRow[0]);
        keys.Add(complete.gameObject, completeRow[0], null);
        keys.Add(failed.gameObject, failedRow[0], null);
        foreach (var p in gm.panels) p.SetActive(false);
        hints = new[] { reverseHint, seaHint, accidentHint };

        // Created after the dialogs and before the fade, so it draws over the first and under the
        // second.
        var help = BuildHelp(canvas, out var helpClose);
        helpButton.OnClick(help.Show);
        // Over everything: Esc, B or Enter close it.
        keys.Add(help.panel, helpClose, helpClose);
        // The protest panel is left out, so it does not count as blocking a hint. The array takes
        // the objects as they are now, so gm.victory and the help panel must exist by this point.
        var blockers = new[] { pause.gameObject, complete.gameObject, failed.gameObject, gm.victory, help.panel };
        foreach (var h in hints)
        {
            h.screen = gm.ui;
            h.blockers = blockers;
        }
        // The accident's instructions come after its cut-scene, before the driving screen is back.
        accidentHint.screen = null;

        // fade
        var fadePanel = UiFactory.Panel(canvas, "Fade", Anchor.Stretch, 0, 0, 0, 0);
        // Square corners and no shadow let the panel cover the screen to its edges, and
        // blocksPointer keeps clicks from reaching the buttons under it.
        fadePanel.cornerRadius = 0;
        fadePanel.shadowOffset = 0;
        fadePanel.blocksPointer = true;
        var fade = fadePanel.gameObject.AddComponent<FadeOverlay>();
        fade.panel = fadePanel;
        gm.fade = fadePanel.gameObject;
        gm.fade.SetActive(false);

        // loading overlay for the next level: the timed display counts while the controller waits to reload
        var display = BusGame.Scenes.Menu.LoadingScreens.BuildTimedOverlay(canvas, "LoadingOverlay", Accent, "CITY", "Next stop…", BusGame.Scenes.Menu.MenuPanels.CityTip, out var bar);
        gm.load = display.gameObject;
        gm.loadslider = bar;
        return new Parts(hints, reason);
    }

    // Every key and pad button of the driving screen, over everything but the loading overlay.
    static ControlsHelp BuildHelp(GameObject canvas, out Button close)
    {
        var shade = Dialog(canvas, "ControlsHelpPanel", "Controls", out _, out var card);
        // The standard card is 720 by 460, too small for this list, so it is enlarged; the body
        // meant for messages is discarded.
        card.layout.Place(Anchor.Center, 0, 0, 960, 650);
        card.color = UiTheme.Paper;
        var rows = new (string keys, string what)[]
        {
            ("← → / A D", "steer (the longer you hold, the further)"),
            ("↑ / W", "accelerate"),
            ("↓ / S", "brake; let go at a stop and hold again to reverse"),
            ("R", "reverse gear at a standstill"),
            ("Space", "handbrake"),
            ("H", "horn"),
            ("C", "chase view / cab view"),
            ("right mouse drag", "look around the bus"),
            ("M or a click on the map", "map north up / heading up"),
            ("E / Q", "ECO / SPORT driving"),
            ("K", "on-screen wheel / arrow buttons"),
            ("Esc", "pause, resume, skip the opening"),
            ("Enter", "START ENGINE, Next, Try again"),
            ("F1", "this help"),
            ("gamepad", "left stick steer · RT accelerate · LT brake"),
            ("gamepad buttons", "B reverse · A horn, OK · Y camera · Start pause"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 29 apart. The sixteenth starts at 92 + 15 * 29 = 527 and ends at 557; the
            // Close button's top edge is at 650 - 22 - 56 = 572. A seventeenth row would reach 586
            // and run into the button, so make the card taller when adding one.
            float y = 92 + i * 29;
            // The keys end at 340 and their meanings start at 360; the second column ends at 930
            // on the 960-wide card. Wrapping is off in both because a second line would land on
            // the next row.
            var k = UiFactory.Label(card.gameObject, "HelpKeys" + i, rows[i].keys, Anchor.TopLeft, 40, y, 300, 30, 20, HorizontalAlign.Right);
            k.bold = true;
            k.color = UiTheme.Blue;
            k.wrap = false;
            var w = UiFactory.Label(card.gameObject, "HelpWhat" + i, rows[i].what, Anchor.TopLeft, 360, y, 570, 30, 20);
            w.wrap = false;
        }
        close = UiFactory.Button(card.gameObject, "ControlsHelpClose", "Close", Anchor.Bottom, 0, -22, 180, 56);
        close.color = UiTheme.Green;
        close.fontSize = 26;
        ScreenKeys.Cap(close.gameObject, "Esc");
        // The component sits on the canvas rather than the panel, so hiding the panel does not
        // switch it off.
        var help = canvas.AddComponent<ControlsHelp>();
        help.panel = shade.gameObject;
        close.OnClick(help.Hide);
        shade.gameObject.SetActive(false);
        return help;
    }

    /// <summary>A full-screen shade holding a centred card; returns the shade, which shows and hides the whole dialog.</summary>
    static Panel Dialog(GameObject canvas, string name, string title, out GameObject body) => Dialog(canvas, name, title, out body, out _);

    static Panel Dialog(GameObject canvas, string name, string title, out GameObject body, out Panel card)
    {
        var shade = UiFactory.Panel(canvas, name, Anchor.Stretch, 0, 0, 0, 0);
        shade.color = new UiColor(10, 16, 30, 150);
        shade.cornerRadius = 0;
        shade.shadowOffset = 0;
        // Clicks beside the card stop at the shade instead of reaching the buttons behind it.
        shade.blocksPointer = true;
        card = UiFactory.Panel(shade.gameObject, name + "Card", Anchor.Center, 0, 0, 720, 460);
        card.borderColor = UiTheme.PanelBorder;
        var t = UiFactory.Label(card.gameObject, name + "Title", title, Anchor.Top, 0, 26, 640, 60, UiTheme.TitleSize, HorizontalAlign.Center);
        t.bold = true;
        // On the 460-high card the title ends at 86, the body runs from 109 to 339 and a Row of
        // buttons starts at 368, so changing one of these sizes means checking the others.
        body = UiFactory.Group(card.gameObject, name + "Body", Anchor.Center, 0, -6, 640, 230);
        return shade;
    }

    static GameObject Message(GameObject body, string name, string text, float y = 0)
    {
        var l = UiFactory.Label(body, name, text, Anchor.Top, 0, y, 620, 150, 26, HorizontalAlign.Center);
        l.wrap = true;
        l.gameObject.SetActive(false);
        return l.gameObject;
    }

    static List<Button> Row(Panel card, params (string name, string text, Action handler, UiColor color)[] buttons)
    {
        var list = new List<Button>();
        // Four buttons make 4 * 150 + 3 * 18 = 654, which fits the 720-wide card; five would need
        // 822.
        float width = 150, gap = 18, total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, text, handler, color) = buttons[i];
            // Offsets run from the card's centre to the button's centre, which keeps the row
            // centred: four buttons give -252, -84, 84 and 252, two give -84 and 84.
            var b = UiFactory.Button(card.gameObject, name, text, Anchor.Bottom, -total / 2 + width / 2 + i * (width + gap), -28, width, 64);
            b.color = color;
            if (handler != null) b.OnClick(handler);
            list.Add(b);
        }
        return list;
    }

    // The hint object the game shows and hides holds the card it draws, which its fade hides over panels and cut-scenes.
    static HintFade Hint(GameObject canvas, string name, Picture picture, string text)
    {
        var hint = UiFactory.Group(canvas, name, Anchor.Top, 0, 136, 700, 120);
        var p = UiFactory.Panel(hint, name + "Card", Anchor.Stretch, 0, 0, 0, 0);
        UiFactory.Image(p.gameObject, name + "Picture", picture, Anchor.Left, 20, 0, 80, 80);
        var l = UiFactory.Label(p.gameObject, name + "Text", text, Anchor.Left, 120, 0, 560, 104, 24);
        l.wrap = true;
        // The fade sits on the outer group and is given only the inner card, so hiding the card
        // leaves the fade active; switching off the outer group stops both.
        var fade = hint.AddComponent<HintFade>();
        fade.card = p.gameObject;
        hint.SetActive(false);
        return fade;
    }
}
