using System.Text;
using System.Text.RegularExpressions;
using Engine.Ui;

using BusGame;
using BusGame.Frontend;
using BusGame.Platform.Controls;
using BusGame.Screens.Menu;
using BusGame.Platform;
using BusGame.State;
using BusGame.Vehicle;
namespace Game.Tests.Frontend;

/// <summary>
/// Every menu and meta screen built by its real scene in German and in Spanish, reached the way a player reaches
/// it: each text its widgets draw must come from that language's table (as it is, or with its {0}… filled by
/// texts that pass the same check), be a proper name (a bus) or hold no letters at all. An English text left in
/// the code, or a key the table lacks, fails with the screen and the text named. A key or button's name passes as
/// the language names it; its English name only where the language's table has none of its own ("Esc", "F1").
/// </summary>
public class MenuLanguageTests
{
    // shows: an object that is on screen only once the screen is reached; level: a level's driving scene instead of a scene
    sealed record Screen(string scene, string shows, Action<GameHost> open, string level = null);

    static void Continue(GameHost g) => g.Click("ProfileContinue");

    static void Path(GameHost g, params string[] clicks)
    {
        Continue(g);
        foreach (var c in clicks) g.Click(c);
    }

    // some progress, so the level buttons show their play strips and the locked ones their strip too
    static void Progress()
    {
        SaveStore.SetInt(SaveKeys.Level, 2);
        SaveStore.SetInt(SaveKeys.Lvl, 1);
    }

    static readonly Dictionary<string, Screen> screens = new()
    {
        ["splash"] = new("start", "SplashTitle", _ => { }),
        ["first-start profile form"] = new("main", "ProfileForm", _ => { }),
        ["profile form, a gender chosen"] = new("main", "GenderShown", g => g.Click("FemaleButton")),
        ["main menu"] = new("main", "MainPanel", Continue),
        ["bus line-up"] = new("main", "BusPanel", g => Path(g, "PlayButton")),
        ["bus line-up, a bus for sale"] = new("main", "BusPanel", g => Path(g, "PlayButton", "NextBus")),
        ["modes"] = new("main", "ModePanel", g => Path(g, "PlayButton", "ChooseModeButton")),
        ["city levels"] = new("main", "CityLevelPanel", g => { Progress(); Path(g, "PlayButton", "ChooseModeButton", "CityModeButton"); }),
        ["off-road levels"] = new("main", "OffroadLevelPanel", g => { Progress(); Path(g, "PlayButton", "ChooseModeButton", "OffroadModeButton"); }),
        ["a locked level's message"] = new("main", "CityLockToast", g => { Progress(); Path(g, "PlayButton", "ChooseModeButton", "CityModeButton", "CityLevel5"); }),
        ["city loading"] = new("main", "CityLoading", g => Path(g, "PlayButton", "ChooseModeButton", "CityModeButton", "CityLevel1")),
        ["off-road loading"] = new("main", "OffroadLoading", g => Path(g, "PlayButton", "ChooseModeButton", "OffroadModeButton", "OffroadLevel1")),
        ["quit question"] = new("main", "ExitDialog", g => Path(g, "ExitButton")),
        ["profile card"] = new("main", "DriverCard", g => Path(g, "ProfileButton")),
        ["profile card, a gender stored"] = new("main", "CardFemaleSelector", g =>
        {
            SaveStore.SetString(SaveKeys.gender, BusGame.Garage.Name.Female);
            Path(g, "ProfileButton");
        }),
        ["a link that cannot open"] = new("main", "LinkToast", g =>
        {
            Continue(g);
            g.Find("MenuCanvas").GetComponent<mainManu>().Ad("mailto:nobody");
        }),
        ["settings buttons"] = new("main", "SoundDrivingPage", g => Path(g, "SettingsButton")),
        ["settings: display"] = new("main", "DisplayPage", g => Path(g, "SettingsButton", "DisplayTab")),
        ["settings: accessibility"] = new("main", "AccessibilityPage", g => Path(g, "SettingsButton", "AccessibilityTab")),
        ["settings: controls, keyboard"] = new("main", "BindingsGrid", g => Path(g, "SettingsButton", "ControlsTab")),
        ["settings: controls, mouse"] = new("main", "BindingsGrid", g => Path(g, "SettingsButton", "ControlsTab", "MouseBindingsButton")),
        ["settings: controls, gamepad"] = new("main", "BindingsGrid", g => Path(g, "SettingsButton", "ControlsTab", "PadBindingsButton")),
        ["settings: controls, options"] = new("main", "ControlOptions", g => Path(g, "SettingsButton", "ControlsTab", "ControlOptionsButton")),
        ["settings: controls, back to defaults"] = new("main", "BindingStatus", g => Path(g, "SettingsButton", "ControlsTab", "ResetBindingsButton")),
        // the listening prompt on each device, with the binding the slot has now and on a slot with none
        ["settings: controls, listening for a key"] = new("main", "BindingPrompt", g => Path(g, "SettingsButton", "ControlsTab", "Bind_handbrake_0")),
        ["settings: controls, listening for a free slot"] = new("main", "BindingPrompt", g => Path(g, "SettingsButton", "ControlsTab", "Bind_rescue_1")),
        ["settings: controls, listening for a click"] = new("main", "BindingPrompt", g => Path(g, "SettingsButton", "ControlsTab", "MouseBindingsButton", "Bind_horn_0")),
        ["settings: controls, listening for the pad"] = new("main", "BindingPrompt", g => Path(g, "SettingsButton", "ControlsTab", "PadBindingsButton", "Bind_brake_0")),
        // what the status line says after a swap, after a plain change and after full screen's key
        ["settings: controls, a swap"] = new("main", "BindingStatus", g =>
        {
            Path(g, "SettingsButton", "ControlsTab", "Bind_throttle_0");
            g.Press(Engine.Input.Key.Space);
        }),
        ["settings: controls, a change"] = new("main", "BindingStatus", g =>
        {
            Path(g, "SettingsButton", "ControlsTab", "Bind_rescue_1");
            g.Press(Engine.Input.Key.PageDown);
        }),
        ["settings: controls, full screen's key"] = new("main", "BindingPrompt", g =>
        {
            Path(g, "SettingsButton", "ControlsTab", "Bind_horn_1");
            g.Press(Engine.Input.Key.F11);
        }),
        ["wheel and pedals"] = new("main", "CalibrationPanel", g => Path(g, "SettingsButton", "ControlsTab", "ControlOptionsButton", "CalibrateButton")),
        ["F1 help over a city level"] = new(null, "ControlsHelpPanel", g => g.Press(Engine.Input.Key.F1), level: "city:1"),
        ["F1 help over a jungle level"] = new(null, "ControlsHelpPanel", g => g.Press(Engine.Input.Key.F1), level: "offroad:1"),
        ["levels scene: modes"] = new("levels", "ModePanel", _ => { }),
        ["levels scene: city levels"] = new("levels", "CityLevelPanel", g => { Progress(); g.Click("CityModeButton"); }),
        ["levels scene: off-road levels"] = new("levels", "OffroadLevelPanel", g => { Progress(); g.Click("OffroadModeButton"); }),
        ["garage"] = new("garage", "GaragePanel", _ => { }),
        ["garage, a bus for sale"] = new("garage", "LockOverlay", g => g.Click("NextButton")),
        ["garage, too few coins"] = new("garage", "ShortBalanceWarning", g => { g.Click("NextButton"); g.Click("BuyButton"); }),
        ["garage, all-round view"] = new("garage", "ViewHint0", g => { g.Click("ViewButton"); g.Step(3); }),
        ["garage, purchase show"] = new("garage", "PriceCard1", g =>
        {
            SaveStore.SetInt(SaveKeys.total, 123456);
            g.Click("NextButton");
            g.Click("BuyButton");
            g.Step(30);
        }),
    };

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var language in new[] { "de", "es" })
            foreach (var name in screens.Keys) cases.Add(language, name);
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void Every_text_a_menu_screen_draws_is_in_the_language_in_force(string language, string screen)
    {
        var s = screens[screen];
        using var game = new GameHost(startScene: s.scene, language: language, level: s.level);
        game.Step();
        s.open(game);
        game.Step(2);
        Assert.Equal(language, Texts.language);
        Assert.True(game.Find(s.shows) is { activeInHierarchy: true }, $"{screen}: {s.shows} is not on screen");

        var shown = WidgetTexts(game);
        Assert.NotEmpty(shown);
        var wrong = new List<string>();
        foreach (var (where, text) in shown)
            if (!Allowed(language, text, 0)) wrong.Add($"{where}: \"{text}\"{EnglishKey(text)}");
        {
            // and nothing is drawn that is not one of those widgets' texts
            var recorder = new UiDrawRecorder();
            game.ui.Draw(recorder);
            var all = new StringBuilder();
            foreach (var (_, text) in shown) all.Append(text).Append('\n');
            foreach (var c in recorder.commands)
            {
                // text drawn in a clear colour is out of sight
                if (c.kind != UiDrawKind.Text || c.color.a == 0) continue;
                if (!Squeezed(all.ToString()).Contains(Squeezed(c.text)) && !Allowed(language, c.text, 0)) wrong.Add($"drawn: \"{c.text}\"");
            }
        }
        Assert.True(wrong.Count == 0, $"{screen} in {language}:\n" + string.Join("\n", wrong));
        Assert.False(game.log.Contains("missing in"), $"a text missing from a table on {screen}");
    }

    [Fact]
    public void The_language_button_steps_through_each_language_by_its_own_name_and_the_menu_follows_at_once()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(startScene: "main", dataDir: dir))
            {
                game.Step();
                SaveStore.SetInt(SaveKeys.total, 12500);
                Path(game, "SettingsButton");
                foreach (var tab in SettingsPanel.PathTo(SettingColumn.Accessibility)) game.Click(tab);
                game.Step();
                var button = game.Find("LanguageButton").GetComponent<Button>();
                Assert.Equal("English", button.text);
                foreach (var (code, name, coins) in new[] { ("de", "Deutsch", "12.500"), ("es", "Español", "12.500"), ("en", "English", "12500") })
                {
                    game.Click("LanguageButton");
                    Assert.Equal(code, Texts.language);
                    Assert.Equal(code, SaveStore.GetString(SaveKeys.language));
                    Assert.Equal(name, button.text);
                    // the card itself follows at once, its numbers too
                    foreach (var tab in SettingsPanel.PathTo(SettingColumn.Driving)) game.Click(tab);
                    game.Step();
                    Assert.Equal(SceneLoader.Percent(1f), game.Find("MusicValue").GetComponent<Label>().text);
                    game.Click("SaveSettingButton");
                    game.Step();
                    var wrong = WidgetTexts(game).Where(t => !Allowed(code, t.text, 0)).Select(t => t.where + ": " + t.text).ToList();
                    Assert.True(wrong.Count == 0, $"after choosing {code}: " + string.Join(", ", wrong));
                    Assert.Equal(coins, game.Find("CoinTotalTotal").GetComponent<Label>().text);
                    game.Click("SettingsButton");
                    foreach (var tab in SettingsPanel.PathTo(SettingColumn.Accessibility)) game.Click(tab);
                }
                game.Click("LanguageButton");
                SaveStore.Flush();
            }
            // the choice holds at the next start, over the system's language
            using var again = new GameHost(startScene: "main", dataDir: dir);
            again.Step();
            Assert.Equal("de", Texts.language);
            Assert.Equal(BusGame.Garage.Name.SaveCaption, again.Find("SaveProfileButton").GetComponent<Button>().text);
            Assert.Equal("SPEICHERN", BusGame.Garage.Name.SaveCaption);
        }
        finally
        {
            try { System.IO.Directory.Delete(dir, true); } catch (System.IO.IOException) { }
        }
    }

    [Fact]
    public void The_Controls_page_follows_a_change_of_language_at_once_its_key_names_and_its_last_line_too()
    {
        using var game = new GameHost(startScene: "main");
        game.Step();
        Path(game, "SettingsButton", "ControlsTab", "Bind_throttle_0");
        game.Press(Engine.Input.Key.Space);
        var status = game.Find("BindingStatus").GetComponent<Label>();
        Assert.Equal("Space was on Handbrake: Handbrake now has ↑, Throttle has Space.", status.text);
        foreach (var tab in SettingsPanel.PathTo(SettingColumn.Accessibility)) game.Click(tab);
        game.Click("LanguageButton");
        Assert.Equal("de", Texts.language);
        game.Click("ControlsTab");
        game.Step();
        Assert.Equal("Leertaste lag auf Handbremse: Handbremse hat jetzt ↑, Gas hat Leertaste.", status.text);
        Assert.Equal("Leertaste", game.Find(ControlsPanel.BindingButton(ControlActions.throttle, 0)).GetComponent<Button>().text);
        var wrong = WidgetTexts(game).Where(t => !Allowed("de", t.text, 0)).Select(t => t.where + ": " + t.text).ToList();
        Assert.True(wrong.Count == 0, "after choosing German on the Controls page: " + string.Join(", ", wrong));
    }

    // where a menu draws a number, the screen that shows it, and what it reads in each language (the loading
    // screens' percentage is the same text as the volume's)
    public static readonly TheoryData<string, string, string, string> Numbers = new()
    {
        { "en", "bus line-up, a bus for sale", "BusStatus", "6,000 coins in the Garage" },
        { "de", "bus line-up, a bus for sale", "BusStatus", "6.000 Münzen in der Garage" },
        { "es", "bus line-up, a bus for sale", "BusStatus", "6.000 monedas en el garaje" },
        { "en", "main menu", "CoinTotalTotal", "12500" },
        { "de", "main menu", "CoinTotalTotal", "12.500" },
        { "en", "garage, a bus for sale", "VehiclePrice", "6000" },
        { "es", "garage, a bus for sale", "VehiclePrice", "6.000" },
        { "de", "garage", "TotalBalance", "12.500" },
        { "en", "garage, purchase show", "PriceCount1", "6000" },
        { "de", "garage, purchase show", "PriceCount1", "6.000" },
        { "en", "settings buttons", "MusicValue", "100%" },
        { "de", "settings buttons", "MusicValue", "100 %" },
    };

    [Theory, MemberData(nameof(Numbers))]
    public void Coins_prices_and_percentages_are_written_the_language_s_way(string language, string screen, string label, string expected)
    {
        var s = screens[screen];
        using var game = new GameHost(startScene: s.scene, language: language);
        SaveStore.SetInt(SaveKeys.total, 12500);
        game.Step();
        s.open(game);
        // the count has run its course
        game.AdvanceGameTime(3);
        Assert.Equal(expected, game.Find(label).GetComponent<Label>().text);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    public void Every_caption_of_every_setting_is_a_text_of_the_table(string language)
    {
        using var game = new GameHost(language: language);
        foreach (var row in DesktopSettings.rows)
            for (int choice = 0; choice < row.choiceCount; choice++)
                Assert.True(Allowed(language, row.Caption(choice), 0), $"{row.buttonName} choice {choice}: \"{row.Caption(choice)}\"");
        Assert.False(game.log.Contains("missing in"), "a setting's caption names a key no table has");
    }

    [Fact]
    public void The_English_table_names_each_level_as_its_draft_does()
    {
        using var game = new GameHost();
        foreach (var offroad in new[] { false, true })
            for (int i = 0; i < (offroad ? BusGame.World.LevelTitles.offroadCount : BusGame.World.LevelTitles.cityCount); i++)
                Assert.Equal(BusGame.World.LevelTitles.Written(offroad, i), Texts.GetIn(Texts.English, BusGame.World.LevelTitles.Key(offroad, i)));
    }

    [Theory]
    [InlineData("de", "SPIELEN", true)]
    [InlineData("de", "PLAY", false)]
    [InlineData("es", "3 niveles por la ciudad", true)]
    [InlineData("es", "3 levels through town", false)]
    [InlineData("de", "Tastenhilfe: An", true)]
    [InlineData("de", "Tastenhilfe: On", false)]
    [InlineData("de", "Key help: An", false)]
    [InlineData("es", "Metro 12", true)]
    [InlineData("es", "menu.play", false)]
    [InlineData("es", "12.500", true)]
    [InlineData("de", "Leertaste", true)]
    [InlineData("de", "Space", false)]
    [InlineData("es", "Clic central", true)]
    [InlineData("es", "Middle click", false)]
    [InlineData("de", "Gas: jetzt Bild ↓", true)]
    [InlineData("de", "Gas: jetzt Page down", false)]
    [InlineData("es", "Esc", true)]
    [InlineData("de", "H · Mittelklick · Pad A", true)]
    [InlineData("de", "H · Middle click · Pad A", false)]
    [InlineData("es", "F11 cambia a pantalla completa; elige otra tecla.", true)]
    public void The_check_tells_the_language_s_texts_from_English_ones(string language, string text, bool allowed)
    {
        using var game = new GameHost(language: language);
        Assert.Equal(allowed, Allowed(language, text, 0));
    }

    // what the active widgets of every loaded scene draw: labels, captions, fields (their text, or the placeholder while empty)
    static List<(string where, string text)> WidgetTexts(GameHost game)
    {
        var list = new List<(string, string)>();
        game.ui.Layout();
        foreach (var w in game.ui.drawOrder)
        {
            if (!w.isActiveAndEnabled) continue;
            string text = w switch
            {
                Label l => l.text,
                Button b => b.text,
                // a field whose text is kept out of sight draws only its placeholder, and that only while empty
                InputField f => string.IsNullOrEmpty(f.text) ? f.placeholder : (f.interactable ? f.textColor : f.disabledTextColor).a == 0 ? null : f.text,
                _ => null,
            };
            if (!string.IsNullOrWhiteSpace(text)) list.Add((w.name, text));
        }
        return list;
    }

    static string Squeezed(string s) => Regex.Replace(s, @"\s+", " ").Trim();

    // the buses' names, and each language's name in itself (as the language button shows it)
    static readonly HashSet<string> properNames =
        BusModel.lineup.Select(b => b.name).Concat(Texts.languages.Select(l => Texts.GetIn(l, "language.name"))).ToHashSet();

    // the names of keys and buttons a line of key help fills in, as each language names them: the English name of
    // a key the language names its own way ("Space", "Left click") is not among the language's
    static readonly Dictionary<string, HashSet<string>> keyCaptions = Texts.languages.ToDictionary(l => l, KeyCaptions);

    static HashSet<string> KeyCaptions(string language) => Binding.Every().Select(b => b.CaptionIn(language)).ToHashSet();

    // a text of the language's table, as it is or with its placeholders filled by allowed texts; a proper name; a
    // key's name in the language; no letters
    static bool Allowed(string language, string text, int depth)
    {
        text = text.Trim();
        if (!text.Any(char.IsLetter) || properNames.Contains(text) || keyCaptions[language].Contains(text)) return true;
        // the help's list of an action's bindings ("Leertaste · Pad X", "↑ / W · RT"): each one a key's name
        if (Regex.Split(text, " (?:·|/) ").All(keyCaptions[language].Contains)) return true;
        foreach (var key in Texts.Keys(Texts.English))
        {
            var own = Texts.GetIn(language, key);
            if (own.Trim() == text) return true;
            if (depth > 2 || !Regex.IsMatch(own, @"\{\d")) continue;
            // the letters outside the placeholders must be the language's own
            if (!Regex.Replace(own, @"\{\d+(:[^}]*)?\}", "").Any(char.IsLetter)) continue;
            var pattern = "^" + Regex.Replace(Regex.Escape(own.Trim()), @"\\\{\d+(:[^}]*)?}", "(.+?)") + "$";
            var m = Regex.Match(text, pattern, RegexOptions.Singleline);
            if (!m.Success) continue;
            bool each = true;
            for (int i = 1; i < m.Groups.Count && each; i++) each = Allowed(language, m.Groups[i].Value, depth + 1);
            if (each) return true;
        }
        return false;
    }

    static string EnglishKey(string text)
    {
        foreach (var key in Texts.Keys(Texts.English))
            if (Texts.GetIn(Texts.English, key).Trim() == text.Trim()) return $" (the English of \"{key}\")";
        return " (not from the table)";
    }
}
