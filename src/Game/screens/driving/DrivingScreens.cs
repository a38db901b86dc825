using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
using BusGame.Vehicle;
using BusGame.Levels;
using BusGame.Scoring;
namespace BusGame.Screens.Driving;

/// <summary>
/// The screens both gameplay scenes draw around the driving view, in the mode's accent colour: the driving
/// screen (controls, speedometer, pause, camera, control-scheme and drive-mode buttons with their key caps,
/// the engine-start display), the victory display, the engine start and skip buttons, the pause,
/// level-complete and level-failed dialogs with a text per level, the controls help, the fade and the
/// next-level loading overlay; the opening's skip, the engine start and the dialogs take the keys and a pad
/// while they show. Built in steps so a scene can put its own screens between them (drawn in creation
/// order); every button is bound to the handler the scene passes, so a missing handler is a compile error.
/// </summary>
public static class DrivingScreens
{
    /// <summary>The controller handlers the screens' buttons call.</summary>
    public sealed class Handlers
    {
        public Action pause, resume, restart, home, quit, next, skip, engineStart, controlChange, ecoDrag, sportDrag;
        /// <summary>The weather toggle and what it reads for the button's icon; without it the screen has no weather button.</summary>
        public Action weather;
        public Func<bool> raining;
    }

    /// <summary>What the screens are made of, for the controller's fields and the run's set-up.</summary>
    public sealed class Built
    {
        public GameObject canvas;
        /// <summary>The driving screen: hidden until the engine runs and during cut-scenes.</summary>
        public GameObject ui;
        public DrivingControls controls;
        public DrivingHud hud;
        public Button pauseButton, cameraButton, schemeButton, ecoButton, sportButton;
        /// <summary>Null when the scene passes no weather handler.</summary>
        public Button weatherButton;
        public DriveModeButtons modes;
        public EngineStartDisplay startanim;
        public GameObject victory, startkillbtn, skipButton, fade, load;
        public Behaviour loadslider;
        public Label earncoin, totaltext;
        /// <summary>The failed panel's line saying what happened, written by the fail zone the bus drove into.</summary>
        public Label failReason;
        public ControlsHelp help;
        /// <summary>[0] pause, [1] level complete, [2] level failed.</summary>
        public GameObject[] panels;
        public GameObject[] pausetext, completetext, failtext;
        /// <summary>The widgets on <see cref="startkillbtn"/> and <see cref="skipButton"/>.</summary>
        public Button startEngineButton, skipOpeningButton;
    }

    /// <summary>The canvas and the driving screen (hidden), with the engine-start display. The driving input presses its buttons from the player's actions (pause, camera, controls, ECO, SPORT, horn, weather).</summary>
    public static Built Begin(Scene scene, DrivingCamera drivingCam, UiColor accent, Handlers h)
    {
        var canvas = UiFactory.Canvas(scene, "GameCanvas");
        canvas.navigation = false;
        var b = new Built { canvas = canvas.gameObject };
        var screens = b.canvas;
        var ui = UiFactory.Group(screens, "DrivingUI", Anchor.Stretch, 0, 0, 0, 0);
        b.ui = ui;
        b.controls = DrivingControlsBuilder.Build(ui, accent);
        b.hud = DrivingHudBuilder.Build(ui, null, accent);
        var pause = UiFactory.Button(ui, "PauseButton", "", Anchor.TopRight, -24, 24, 76, 76);
        UiFactory.Image(pause.gameObject, "PauseIcon", Picture.Pause, Anchor.Center, 0, 0, 40, 40).color = UiColor.White;
        pause.OnClick(h.pause);
        ScreenKeys.Cap(pause.gameObject, ControlActions.pause);
        b.pauseButton = pause;
        b.cameraButton = KeyedButton(ui, "CameraButton", Texts.Get("drive.camera"), UiTheme.Blue, -112, 24, 100, 76, 30f, drivingCam.Toggle, ControlActions.camera);
        b.schemeButton = KeyedButton(ui, "ControlChangeButton", Texts.Get("drive.controls"), UiTheme.Blue, -224, 24, 150, 76, 22f, h.controlChange, ControlActions.controls);
        var eco = b.ecoButton = KeyedButton(ui, "EcoButton", Texts.Get("drive.eco"), UiTheme.Green, -24, 124, 100, 56, 22f, h.ecoDrag, ControlActions.eco);
        var sport = b.sportButton = KeyedButton(ui, "SportButton", Texts.Get("drive.sport"), UiTheme.Red, -140, 124, 112, 56, 22f, h.sportDrag, ControlActions.sport);
        b.modes = ui.AddComponent<DriveModeButtons>();
        b.modes.eco = eco;
        b.modes.sport = sport;
        ScreenKeys.Cap(b.controls.hornButton.gameObject, ControlActions.horn);
        if (h.weather != null) b.weatherButton = WeatherButton.Build(ui, h.weather, h.raining);
        b.startanim = EngineStartDisplay(screens, accent);
        ui.SetActive(false);
        return b;
    }

    // A top-right button of the driving screen with the key that presses it shown on its corner.
    static Button KeyedButton(GameObject ui, string name, string text, UiColor color, float x, float y, float w, float hgt, float size, Action onClick, ControlAction key)
    {
        var b = Menu.MenuKit.Button(ui, name, text, color, Anchor.TopRight, x, y, w, hgt, size);
        b.OnClick(onClick);
        ScreenKeys.Cap(b.gameObject, key);
        return b;
    }

    static EngineStartDisplay EngineStartDisplay(GameObject screens, UiColor accent)
    {
        var display = UiFactory.Panel(screens, "EngineStartDisplay", Anchor.Bottom, 0, -230, 220, 130);
        display.color = new UiColor(20, 28, 44, 220);
        UiFactory.Label(display.gameObject, "EngineStartText", Texts.Get("drive.engine"), Anchor.Top, 0, 6, 200, 30, 20, HorizontalAlign.Center).color = UiColor.White;
        var needle = UiFactory.Image(display.gameObject, "RevNeedle", Picture.ArrowUp, Anchor.Center, 0, 16, 70, 70);
        needle.color = accent;
        var anim = screens.AddComponent<EngineStartDisplay>();
        anim.display = display.gameObject;
        anim.needle = needle;
        anim.enabled = false;
        display.gameObject.SetActive(false);
        return anim;
    }

    /// <summary>The victory display and the engine start and skip buttons (the start button shows; skip waits for an opening).</summary>
    public static void Buttons(Built b, Handlers h)
    {
        var canvas = b.canvas;
        // in the middle, clear of the driving screen's rows of buttons at the top at every interface size
        var victory = UiFactory.Panel(canvas, "Victory", Anchor.Center, 0, 0, 560, 150);
        victory.color = new UiColor(255, 196, 40, 240);
        UiFactory.Image(victory.gameObject, "StarLeft", Picture.Star, Anchor.Left, 24, 0, 80, 80);
        UiFactory.Image(victory.gameObject, "StarRight", Picture.Star, Anchor.Right, -24, 0, 80, 80);
        var well = UiFactory.Label(victory.gameObject, "VictoryText", Texts.Get("drive.welldone"), Anchor.Center, 0, 0, 360, 90, 56, HorizontalAlign.Center);
        well.bold = true;
        well.wrap = false;
        well.color = UiColor.White;
        b.victory = victory.gameObject;
        b.victory.SetActive(false);

        var start = UiFactory.Button(canvas, "StartEngineButton", Texts.Get("drive.startengine"), Anchor.Bottom, 0, -110, 340, 96);
        start.color = UiTheme.Green;
        start.fontSize = 34;
        start.OnClick(h.engineStart);
        ScreenKeys.Cap(start.gameObject, ControlActions.confirm);
        b.startkillbtn = start.gameObject;
        b.startEngineButton = start;
        var skip = UiFactory.Button(canvas, "SkipButton", Texts.Get("drive.skip"), Anchor.TopRight, -24, 24, 180, 64);
        skip.color = new UiColor(30, 40, 56, 200);
        skip.OnClick(h.skip);
        ScreenKeys.Cap(skip.gameObject, ControlActions.back);
        b.skipButton = skip.gameObject;
        b.skipOpeningButton = skip;
        b.skipButton.SetActive(false);
    }

    /// <summary>
    /// The fade, over it the pause, level-complete and level-failed dialogs with their per-level texts (all hidden),
    /// what the scene puts over them (<paramref name="between"/>), the controls help, then the loading overlay on top.
    /// <paramref name="mode"/> and <paramref name="tip"/> are what the loading overlay shows.
    /// </summary>
    public static void Dialogs(Built b, IReadOnlyList<LevelLayout> levels, UiColor accent, Handlers h, string mode, string tip, Action<GameObject> between = null)
    {
        var canvas = b.canvas;
        int n = levels.Count;
        b.pausetext = new GameObject[n];
        b.completetext = new GameObject[n];
        b.failtext = new GameObject[n];

        // the fade covers the driving screen but not the dialogs: Esc as it closes in still shows the pause menu
        var fadePanel = UiFactory.Panel(canvas, "Fade", Anchor.Stretch, 0, 0, 0, 0);
        fadePanel.cornerRadius = 0;
        fadePanel.shadowOffset = 0;
        fadePanel.blocksPointer = true;
        var fade = fadePanel.gameObject.AddComponent<FadeOverlay>();
        fade.panel = fadePanel;
        b.fade = fadePanel.gameObject;
        b.fade.SetActive(false);

        var pause = Dialog(canvas, "PausePanel", Texts.Get("panel.paused"), out var pauseBody, out var pauseCard);
        for (int i = 0; i < n; i++)
            b.pausetext[i] = Message(pauseBody, "PauseText" + (i + 1), Texts.Format("panel.level", i + 1, levels[i].title) + "\n" + levels[i].briefing);
        // Quit asks first, as the menu's EXIT does; the question lies over the pause panel and goes with it
        GameObject quitQuestion = null;
        var pauseRow = Row(pauseCard, ("ResumeButton", Texts.Get("panel.resume"), h.resume, UiTheme.Green),
                   ("RestartButton", Texts.Get("panel.restart"), h.restart, accent),
                   ("HomeButton", Texts.Get("panel.home"), h.home, UiTheme.Blue),
                   ("QuitButton", Texts.Get("panel.quit"), () => quitQuestion.SetActive(true), UiTheme.Red));
        quitQuestion = Menu.QuitDialog.Build(pause.gameObject, () => quitQuestion.SetActive(false), h.quit, out var stayButton);
        ScreenKeys.Cap(pauseRow[0].gameObject, ControlActions.back);
        var helpButton = UiFactory.Button(pauseCard.gameObject, "ControlsHelpButton", Texts.Get("panel.controlshelp"), Anchor.TopRight, -24, 24, 160, 52);
        helpButton.color = UiTheme.Blue;
        helpButton.fontSize = 24;
        ScreenKeys.Cap(helpButton.gameObject, ControlActions.help);

        var complete = Dialog(canvas, "CompletePanel", Texts.Get("panel.complete"), out var completeBody, out var completeCard);
        for (int i = 0; i < n; i++)
            b.completetext[i] = Message(completeBody, "CompleteText" + (i + 1), levels[i].success);
        var coins = UiFactory.Group(completeBody, "Coins", Anchor.Bottom, 0, -4, 560, 60);
        UiFactory.Image(coins, "CoinIcon", Picture.Coin, Anchor.Left, 10, 0, 48, 48);
        UiFactory.Label(coins, "EarnedCaption", Texts.Get("panel.coins"), Anchor.Left, 66, 0, 120, 48, 24);
        b.earncoin = UiFactory.Label(coins, "EarnCoin", "0", Anchor.Left, 190, 0, 90, 48, 32);
        b.earncoin.bold = true;
        UiFactory.Label(coins, "TotalCaption", Texts.Get("panel.withreward"), Anchor.Left, 290, 0, 150, 48, 24);
        b.totaltext = UiFactory.Label(coins, "TotalText", "0", Anchor.Left, 440, 0, 110, 48, 32);
        b.totaltext.bold = true;
        b.totaltext.color = UiTheme.Green;
        var completeRow = Row(completeCard, ("NextButton", Texts.Get("panel.next"), h.next, UiTheme.Green),
                   ("CompleteRestartButton", Texts.Get("panel.restart"), h.restart, accent),
                   ("CompleteHomeButton", Texts.Get("panel.home"), h.home, UiTheme.Blue));
        ScreenKeys.Cap(completeRow[0].gameObject, ControlActions.confirm);
        RewardBadge.Build(completeCard.gameObject, BusGame.Gameplay.RunMode.CompletionReward);
        // the card widens for the score beside the level's line and the coins
        completeCard.layout.Place(Anchor.Center, 0, 0, 1060, 540);
        completeBody.GetComponent<UiLayout>().Place(Anchor.Center, -190, -6, 640, 230);
        BuildScore(completeCard.gameObject);

        var failed = Dialog(canvas, "FailedPanel", Texts.Get("panel.failed"), out var failedBody, out var failedCard);
        // What happened, written by the fail zone the bus drove into; the level's own line follows.
        var reason = UiFactory.Label(failedBody, "FailReason", "", Anchor.Top, 0, 0, 620, 44, 30, HorizontalAlign.Center);
        reason.bold = true;
        reason.color = UiTheme.Red;
        reason.wrap = false;
        b.failReason = reason;
        for (int i = 0; i < n; i++)
            b.failtext[i] = Message(failedBody, "FailText" + (i + 1), levels[i].failure, 56);
        var failedRow = Row(failedCard, ("FailedRestartButton", Texts.Get("panel.tryagain"), h.restart, accent),
                    ("FailedHomeButton", Texts.Get("panel.home"), h.home, UiTheme.Blue));
        ScreenKeys.Cap(failedRow[0].gameObject, ControlActions.confirm);

        b.panels = new[] { pause.gameObject, complete.gameObject, failed.gameObject };
        between?.Invoke(canvas);
        // the opening's skip, the engine start and the dialogs take the keys and a pad while they show (Esc skips
        // and resumes); the rest of the time the keys drive the bus
        var keys = canvas.AddComponent<BusGame.Frontend.MenuNavigator>();
        keys.canvas = canvas.GetComponent<Canvas>();
        keys.Add(b.skipButton, b.skipOpeningButton, b.skipOpeningButton);
        keys.Add(b.startkillbtn, b.startEngineButton, null);
        keys.Add(pause.gameObject, pauseRow[0], pauseRow[0]);
        keys.Add(quitQuestion, stayButton, stayButton);
        keys.Add(complete.gameObject, completeRow[0], null);
        keys.Add(failed.gameObject, failedRow[0], null);
        foreach (var p in b.panels) p.SetActive(false);

        b.help = BuildHelp(canvas, out var helpClose);
        helpButton.OnClick(b.help.Show);
        // Over everything: Esc, B or Enter close it.
        keys.Add(b.help.panel, helpClose, helpClose);

        // loading overlay for the next level: the timed display counts while the controller waits to reload
        var display = Menu.LoadingScreens.BuildTimedOverlay(canvas, "LoadingOverlay", accent, mode, Texts.Get("drive.nextstop"), tip, out var bar);
        b.load = display.gameObject;
        b.loadslider = bar;
    }

    // The score column of the level-complete card: the parts, the total, the stars, "New best!" and the time.
    static ScoreBoard BuildScore(GameObject card)
    {
        var column = UiFactory.Panel(card, "Score", Anchor.TopRight, -30, 96, 340, 340);
        column.color = new UiColor(30, 40, 56, 18);
        column.shadowOffset = 0;
        var board = column.gameObject.AddComponent<ScoreBoard>();
        var parts = Enum.GetValues<ScorePart>();
        board.parts = new AddText[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            board.parts[i] = ScoreLine(column.gameObject, ScoreRules.PartName(parts[i]), Texts.Get(ScoreRules.PartKey(parts[i])), 12 + i * 38, 26, false);
        board.total = ScoreLine(column.gameObject, "Score", Texts.Get("score.total"), 12 + parts.Length * 38 + 6, 32, true);
        board.stars = StarRow.Build(column.gameObject, "ScoreStars", Anchor.Top, 0, 230, 52, 12);
        var best = UiFactory.Label(column.gameObject, "NewBest", Texts.Get("score.newbest"), Anchor.Top, 0, 284, 300, 34, 28, HorizontalAlign.Center);
        best.bold = true;
        best.color = UiTheme.Green;
        board.newBest = best.gameObject;
        board.newBest.SetActive(false);
        board.bestLine = UiFactory.Label(card, "ScoreBest", "", Anchor.Bottom, 0, -100, 1000, 30, 20, HorizontalAlign.Center);
        board.bestLine.color = UiTheme.MutedInk;
        return board;
    }

    // One line of the score column: its caption on the left, its figure counting up on the right.
    // The objects are named by the part's English name, whatever the language.
    static AddText ScoreLine(GameObject column, string partName, string caption, float y, float size, bool bold)
    {
        var name = partName.Replace(" ", "");
        var c = UiFactory.Label(column, name + "Caption", caption, Anchor.Top, -50, y, 220, 38, size);
        c.bold = bold;
        var figure = UiFactory.Label(column, name + "Points", "0", Anchor.Top, 100, y, 100, 38, size, HorizontalAlign.Right);
        figure.bold = true;
        var count = figure.gameObject.AddComponent<AddText>();
        count.resultText = figure;
        count.animationDuration = 1.5f;
        return count;
    }

    // Every action with the player's keys and buttons on it, over everything but the loading overlay.
    static ControlsHelp BuildHelp(GameObject canvas, out Button close)
    {
        var shade = Dialog(canvas, "ControlsHelpPanel", Texts.Get("panel.controlshelp"), out _, out var card);
        card.layout.Place(Anchor.Center, 0, 0, 960, 680);
        card.color = UiTheme.Paper;
        // one line an action, its keys filled from the player's bindings as the help opens; then the mouse look.
        // The keys take what the longest list needs ("H · Clic central · Pad A"), the rest is for what they do.
        var actions = new ControlAction[ControlActions.all.Count];
        var keys = new Label[actions.Length];
        for (int i = 0; i <= actions.Length; i++)
        {
            bool action = i < actions.Length;
            if (action) actions[i] = ControlActions.all[i];
            float y = 84 + i * 24;
            var k = UiFactory.Label(card.gameObject, "HelpKeys" + i, action ? "" : Texts.Get("help.mousedrag"), Anchor.TopLeft, 30, y, 300, 26, 18, HorizontalAlign.Right);
            k.bold = true;
            k.color = UiTheme.Blue;
            k.wrap = false;
            if (action) keys[i] = k;
            var w = UiFactory.Label(card.gameObject, "HelpWhat" + i, action ? actions[i].help : Texts.Get("help.mousedrag.help"), Anchor.TopLeft, 350, y, 590, 26, 18);
            w.wrap = false;
        }
        close = UiFactory.Button(card.gameObject, "ControlsHelpClose", Texts.Get("help.close"), Anchor.Bottom, 0, -22, 180, 56);
        close.color = UiTheme.Green;
        close.fontSize = 26;
        ScreenKeys.Cap(close.gameObject, ControlActions.back);
        var help = canvas.AddComponent<ControlsHelp>();
        help.panel = shade.gameObject;
        help.actions = actions;
        help.keys = keys;
        close.OnClick(help.Hide);
        shade.gameObject.SetActive(false);
        return help;
    }

    /// <summary>A full-screen shade holding a centred card; returns the shade, which shows and hides the whole dialog.</summary>
    static Panel Dialog(GameObject canvas, string name, string title, out GameObject body, out Panel card)
    {
        var shade = UiFactory.Panel(canvas, name, Anchor.Stretch, 0, 0, 0, 0);
        shade.color = new UiColor(10, 16, 30, 150);
        shade.cornerRadius = 0;
        shade.shadowOffset = 0;
        shade.blocksPointer = true;
        card = UiFactory.Panel(shade.gameObject, name + "Card", Anchor.Center, 0, 0, 720, 460);
        card.borderColor = UiTheme.PanelBorder;
        var t = UiFactory.Label(card.gameObject, name + "Title", title, Anchor.Top, 0, 26, 640, 60, UiTheme.TitleSize, HorizontalAlign.Center);
        t.bold = true;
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
        float width = 150, gap = 18, total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, text, handler, color) = buttons[i];
            var b = UiFactory.Button(card.gameObject, name, text, Anchor.Bottom, -total / 2 + width / 2 + i * (width + gap), -28, width, 64);
            b.color = color;
            if (handler != null) b.OnClick(handler);
            list.Add(b);
        }
        return list;
    }
}
