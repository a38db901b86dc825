/*
 * Follows the settings card from a click to the stored value and its effect, within one run and
 * after a new start. AtSettings opens the menu with the card up; tests of stored settings give one
 * directory from NewDir to several runs, one after the other, and delete it with Wipe in a finally
 * block. Other tests check the card's layout and its keyboard and d-pad navigation, with
 * ShownTabs, Controls and IsUnder finding what is on show. SaveStore, GameManager.instance and
 * ControlScheme.current are static, so the runs within a test never overlap.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Backends;
using Engine.Input;
using Engine.Storage;
using Engine.Ui;

using BusGame;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Platform;
using BusGame.Screens.Menu;
using BusGame.State;
using BusGame.Vehicle;
namespace Game.Tests.Frontend;

/// <summary>The settings panel: the volumes and their markers, the live slider, the control scheme and the desktop options.</summary>
public class SettingsTests
{
    /// <summary>The menu with the settings open, at the page of <paramref name="tab"/> (the first page when none).</summary>
    static MenuRun AtSettings(string dataDir = null, Action<KeyValueStore> store = null, string tab = null)
    {
        // AtMain calls store after the first menu load and then loads the menu again, so what the
        // callback wrote is in place when the card opens.
        var run = MenuRun.AtMain(dataDir, store);
        run.game.Click("SettingsButton");
        if (tab != null) run.game.Click(tab);
        return run;
    }

    /// <summary>
    /// Makes a new path on each call, so runs share stored settings only when a test hands them the
    /// same string.
    /// </summary>
    static string NewDir() => Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));

    static void Wipe(string dir)
    {
        // IOException covers a directory that does not exist as well as a file still in use, so
        // cleaning up in a finally block does not replace the test's own failure in those cases.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // a stored volume counts only with its marker at exactly 1; without one the slider keeps its scene value
    [Theory]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, 1f, 0f, 0f)]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, 1f, 0.4f, 0.4f)]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, -1f, 0f, SettingsPanel.DefaultVolume)]
    [InlineData(SaveKeys.Music, SaveKeys.Music00, 0.5f, 0.2f, SettingsPanel.DefaultVolume)]
    [InlineData(SaveKeys.Sound, SaveKeys.Sound00, 1f, 0f, 0f)]
    [InlineData(SaveKeys.Sound, SaveKeys.Sound00, -1f, 0.3f, SettingsPanel.DefaultVolume)]
    public void The_sliders_start_from_a_stored_volume_only_when_its_marker_says_so(string key, string marker, float markerValue, float volume, float expected)
    {
        using var run = AtSettings(store: s =>
        {
            s.SetFloat(key, volume);
            // A markerValue of -1 means that no marker is written, and the last check then reads 0
            // for it. A marker of 0.5 is written as it is, yet does not make the volume count.
            if (markerValue >= 0f) s.SetFloat(marker, markerValue);
        });
        var slider = run.Slider(key == SaveKeys.Music ? "MusicSlider" : "SoundSlider");
        // A stored 0 differs from nothing stored: with marker 1 a volume of 0 gives 0, but without
        // a marker the same 0 gives DefaultVolume.
        Assert.Equal(expected, slider.value);
        var audio = run.Find("SettingsCard").GetComponent<AudioSystem>();
        // liveSlider is 0 until a slider is moved; it becomes 1 for music and 2 for sound.
        Assert.Equal(0, audio.liveSlider);
        // nothing is stored before a slider is moved
        Assert.Equal(markerValue >= 0f ? markerValue : 0f, SaveStore.GetFloat(marker));
    }

    /// <summary>
    /// Uses three starts on one directory: the first moves the sliders, the second opens a level
    /// directly and the third opens the card again. Each run is disposed before the next one
    /// starts, and the sound value is kept outside the blocks for comparison.
    /// </summary>
    [Fact]
    public void Moving_a_slider_makes_it_live_stores_it_with_its_marker_and_the_game_is_heard_at_it_now_and_at_the_next_start()
    {
        var dir = NewDir();
        try
        {
            float music, sound;
            using (var run = AtSettings(dir))
            {
                var audio = run.Find("SettingsCard").GetComponent<AudioSystem>();
                // Dragging 400 to the left ends at the bottom of the slider, so the checks can ask
                // for exactly 0.
                run.game.Drag("MusicSlider", Vector2.Zero, new Vector2(-400f, 0f));
                run.game.Step();
                Assert.Equal(1, audio.liveSlider);
                music = run.Slider("MusicSlider").value;
                Assert.Equal(0f, music);
                Assert.Equal(music, SaveStore.GetFloat(SaveKeys.Music));
                Assert.Equal(1f, SaveStore.GetFloat(SaveKeys.Music00));
                Assert.Equal(0f, audio.MusicClip.effectiveVolume);
                Assert.Equal("0%", run.Label("MusicValue").text);

                // The second slider is moved by keys, so both kinds of input are shown to store a
                // value. Left acts on the focused control, which is why the focus is set first.
                run.game.ui.SetFocus(run.Slider("SoundSlider"), true);
                for (int i = 0; i < 6; i++) run.Key(Key.Left);
                Assert.Equal(2, audio.liveSlider);
                sound = run.Slider("SoundSlider").value;
                // Six float steps need not land exactly on 0.7, hence three decimals. The checks
                // after this one use the value read from the slider.
                Assert.Equal(0.7f, sound, 3);
                Assert.Equal(sound, SaveStore.GetFloat(SaveKeys.Sound));
                Assert.Equal(1f, SaveStore.GetFloat(SaveKeys.Sound00));
                Assert.Equal(sound, audio.SoundClip.effectiveVolume, 4);
                Assert.True(audio.SoundClip.isPlaying, "the sound slider plays a sample to hear the level by");
                // the music slider is no longer live: its value stays as it was stored
                Assert.Equal(0f, SaveStore.GetFloat(SaveKeys.Music));
                run.game.Click("SaveSettingButton");
            }
            using (var city = new GameHost(level: "city:2", dataDir: dir))
            {
                city.Step();
                var gm = GameManager.instance;
                Assert.Equal(0f, gm.bacgroundmusic.effectiveVolume);
                // A source is heard at its own volume times the stored volume of its channel. For
                // example, a source at 0.5 with the sound setting at 0.7 gives 0.35.
                Assert.Equal(sound * gm.door.volume, gm.door.effectiveVolume, 4);
                var engine = gm.activeBus.FindChild("EngineSound").GetComponent<AudioSource>();
                Assert.Equal(sound * engine.volume, engine.effectiveVolume, 4);
            }
            using (var again = AtSettings(dir))
            {
                Assert.Equal(0f, again.Slider("MusicSlider").value);
                Assert.Equal(sound, again.Slider("SoundSlider").value, 4);
                Assert.Equal(0f, again.Find("MenuMusic").GetComponent<AudioSource>().effectiveVolume);
            }
        }
        finally { Wipe(dir); }
    }

    [Fact]
    public void With_no_stored_volumes_the_game_plays_at_its_authored_levels()
    {
        using var city = new GameHost(level: "city:1");
        city.Step();
        var music = GameManager.instance.bacgroundmusic;
        Assert.Equal(AudioChannel.Music, music.channel);
        // Equal values here mean that the channel scales by 1 when nothing is stored, so the
        // source keeps its own 0.15.
        Assert.Equal(music.volume, music.effectiveVolume);
        Assert.Equal(0.15f, music.volume);
    }

    [Fact]
    public void The_control_scheme_chosen_in_the_settings_drives_the_next_level_and_a_new_run_starts_on_the_buttons()
    {
        using (var run = AtSettings())
        {
            run.game.Click("SteeringWheelButton");
            Assert.Equal(ControlSchemeKind.SteeringWheel, ControlScheme.current);
            Assert.Equal(UiTheme.Orange, run.Button("SteeringWheelButton").color);
            run.game.Click("SaveSettingButton");
            // Loading the city within the same run carries the chosen scheme into the level
            // without a walk through the bus, mode and level panels.
            run.game.engine.Scenes.LoadScene(SceneCatalog.City);
            run.game.Step(2);
            var controls = run.game.Find("DrivingControls").GetComponent<DrivingControls>();
            Assert.Equal(ControlSchemeKind.SteeringWheel, controls.shown);
            // The choice is not written under this key: it reads 0 after the wheel was chosen, and
            // the scheme holds for the running game through ControlScheme.current.
            Assert.Equal(0, SaveStore.GetInt("steering"));
        }
        using var fresh = AtSettings();
        // The scheme is back on Buttons before anything is clicked in this run, and clicking the
        // arrow buttons then leaves it there.
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
        fresh.game.Click("ArrowButtonsButton");
        Assert.Equal(ControlSchemeKind.Buttons, ControlScheme.current);
    }

    [Fact]
    public void Every_setting_row_has_its_button_on_the_card_which_steps_through_each_choice_and_back()
    {
        using var run = AtSettings();
        foreach (var row in DesktopSettings.rows)
        {
            // The previous row may have left another page open, so the clicks that lead to this
            // row's column are made first.
            foreach (var step in SettingsPanel.PathTo(row.column)) run.game.Click(step);
            var button = run.Button(row.buttonName);
            int start = row.Current(run.game.engine);
            // Clicking choiceCount times goes once round. With three choices and a start at 1 the
            // values are 2, 0, 1, so the row ends where it began, and the wrap from last to first
            // is covered from any start.
            for (int i = 1; i <= row.choiceCount; i++)
            {
                run.game.Click(row.buttonName);
                run.game.Step();
                int now = row.Current(run.game.engine);
                Assert.Equal((start + i) % row.choiceCount, now);
                Assert.Equal(row.Caption(now), button.text);
            }
        }
    }

    /// <summary>The tabs of the pages that have a tab on show.</summary>
    static List<string> ShownTabs(MenuRun run)
    {
        var tabs = new List<string>();
        // A page whose tab is hidden in this run is left out, so callers click only tabs that are
        // on show.
        foreach (var page in SettingsPanel.Pages) if (run.Shown(page.tab)) tabs.Add(page.tab);
        return tabs;
    }

    [Fact]
    public void No_control_of_any_settings_page_lies_over_another_or_off_the_card_and_Done_shows_on_every_page()
    {
        using var run = AtSettings();
        var tabs = ShownTabs(run);
        // Without this guard the loops below would pass on an empty list without checking
        // anything.
        Assert.True(tabs.Count >= 2, string.Join(", ", tabs));
        // every page, and each view of the Controls page (its device switch and the Options rows)
        var views = new List<string[]>();
        foreach (var tab in tabs)
        {
            views.Add(new[] { tab });
            // The other tabs have a single view. The Controls tab gets a path for the tab alone
            // and one more for each device button, with the clicks in the order they have to be
            // made.
            if (tab != "ControlsTab") continue;
            foreach (var view in ControlsPanel.DeviceButtons) views.Add(new[] { tab, view });
        }
        foreach (var path in views)
        {
            // the Options switch is there only when the Controls page has rows
            if (path.Length > 1 && run.game.Find(path[^1]) == null) continue;
            foreach (var step in path) run.game.Click(step);
            var tab = string.Join(" › ", path);
            // The clicks change which controls are active, so the rectangles are read only after
            // two more steps.
            run.game.Step(2);
            var card = run.game.Find("SettingsCard").GetComponent<Engine.Ui.Widget>().canvasRect;
            var controls = new List<Engine.Ui.Selectable>();
            // The draw order also holds widgets outside the card, such as those of the menu. Only
            // active, selectable ones below SettingsCard are kept, so labels do not count as
            // overlapping.
            foreach (var w in Engine.Ui.UiSystem.Install(run.game.engine).drawOrder)
                if (w is Engine.Ui.Selectable s && s.isActiveAndEnabled && IsUnder(s.gameObject, "SettingsCard")) controls.Add(s);
            // The tabs and the Done button alone must not be enough. With two tabs this asks for
            // at least four controls, so a page without any of its own fails.
            Assert.True(controls.Count > tabs.Count + 1, $"{controls.Count} controls on the {tab} page");
            Assert.Contains(controls, c => c.gameObject.name == "SaveSettingButton");
            Assert.True(run.game.ui.IsReachable(run.Find("SaveSettingButton")), "Done is covered on the " + tab + " page");
            foreach (var a in controls)
            {
                var r = a.canvasRect;
                // Touching the card's edge is allowed; only a rectangle that reaches past it
                // fails.
                Assert.True(r.x >= card.x && r.y >= card.y && r.x + r.width <= card.x + card.width && r.y + r.height <= card.y + card.height,
                    $"{a.gameObject.name} at {r} is off the card {card} on the {tab} page");
                // Compares a control with all the others, skipping itself, because a rectangle
                // overlaps itself.
                foreach (var b in controls)
                    if (a != b) Assert.False(r.Overlaps(b.canvasRect), $"{a.gameObject.name} at {r} lies over {b.gameObject.name} at {b.canvasRect} on the {tab} page");
            }
        }
    }

    // each page's tab shows its page alone, with that tab marked; the card opens again on the first page
    [Fact]
    public void A_tab_shows_its_page_alone_and_the_card_opens_again_on_the_first_page()
    {
        using var run = AtSettings();
        var tabs = ShownTabs(run);
        foreach (var tab in tabs)
        {
            run.game.Click(tab);
            foreach (var page in SettingsPanel.Pages)
            {
                // Tab and page names differ only in their ending, so DisplayTab belongs to
                // DisplayPage. Pages other than the clicked tab's must be hidden, including those
                // whose tab is not on show.
                Assert.Equal(page.tab == tab, run.Shown(page.tab.Replace("Tab", "Page")));
                if (run.Shown(page.tab)) Assert.Equal(page.tab == tab, run.Button(page.tab).color == UiTheme.Orange);
            }
        }
        // The loop leaves the card on the last tab, so finding SoundDrivingPage after closing and
        // reopening shows that the page is not remembered.
        run.game.Click("SaveSettingButton");
        run.game.Click("SettingsButton");
        Assert.True(run.Shown("SoundDrivingPage"));
        Assert.False(run.Shown("DisplayPage"));
    }

    static bool IsUnder(Engine.Core.GameObject o, string name)
    {
        // The object itself counts as being under the name, and the walk ends with false once a
        // root has no parent.
        for (var x = o; x != null; x = x.parent) if (x.name == name) return true;
        return false;
    }

    [Fact]
    public void The_desktop_options_are_stored_under_their_own_keys_and_hold_from_the_next_start()
    {
        var dir = NewDir();
        try
        {
            using (var run = AtSettings(dir, tab: "DisplayTab"))
            {
                var window = (IWindowControl)run.game.engine.Backend;
                Assert.False(window.fullscreen);
                Assert.True(window.vsync);
                Assert.Equal("Full screen: Off", run.Button("FullscreenButton").text);
                run.game.Click("FullscreenButton");
                run.game.Click("VsyncButton");
                run.game.Click("KeyHelpButton");
                Assert.True(window.fullscreen);
                Assert.False(window.vsync);
                Assert.Equal("Full screen: On", run.Button("FullscreenButton").text);
                Assert.Equal("Vertical sync: Off", run.Button("VsyncButton").text);
                Assert.Equal("Key help: Off", run.Button("KeyHelpButton").text);
                // Each option has its own key, with 1 for on and 0 for off, and is already stored
                // before Done is clicked.
                Assert.Equal((1, 0, 0), (SaveStore.GetInt(SaveKeys.fullscreen), SaveStore.GetInt(SaveKeys.vsync), SaveStore.GetInt(SaveKeys.keyHelp)));
                run.game.Click("SaveSettingButton");
                // The key strip on the main panel follows the key help option: hidden here after
                // it was switched off, and back once it is switched on again below.
                Assert.False(run.Shown("MainKeysStrip"));
                run.game.Click("SettingsButton");
                run.game.Click("DisplayTab");
                run.game.Click("KeyHelpButton");
                run.game.Click("SaveSettingButton");
                Assert.True(run.Shown("MainKeysStrip"));
                run.game.Click("SettingsButton");
                run.game.Click("DisplayTab");
                // Key help is switched off once more and the run ends without Done. The next start
                // still hides the strip, so the click alone stores the choice.
                run.game.Click("KeyHelpButton");
            }
            // Declared inside the try block, this run is disposed before the finally block deletes
            // its directory.
            using var again = AtSettings(dir, tab: "DisplayTab");
            var next = (IWindowControl)again.game.engine.Backend;
            Assert.True(next.fullscreen);
            Assert.False(next.vsync);
            again.game.Click("SaveSettingButton");
            Assert.False(again.Shown("MainKeysStrip"));
        }
        finally { Wipe(dir); }
    }

    // The window keys switch full screen as the settings card does: stored, shown on the card, in force at the next start.
    [Theory]
    [InlineData(Key.None, Key.F11)]
    [InlineData(Key.LeftAlt, Key.Enter)]
    [InlineData(Key.RightAlt, Key.Enter)]
    public void Full_screen_switched_by_its_keys_is_stored_and_holds_from_the_next_start(Key modifier, Key key)
    {
        var dir = NewDir();
        try
        {
            using (var run = AtSettings(dir, tab: "DisplayTab"))
            {
                var window = (IWindowControl)run.game.engine.Backend;
                // Key.None stands for a key pressed alone. Otherwise the modifier has to be down
                // while Enter is pressed, and is released afterwards so that it does not stay
                // held.
                if (modifier != Key.None) run.game.Hold(modifier);
                run.game.Press(key);
                if (modifier != Key.None) run.game.Release(modifier);
                Assert.True(window.fullscreen);
                Assert.Equal(1, SaveStore.GetInt(SaveKeys.fullscreen));
                // The caption changes although the button was not clicked, so the card follows a
                // switch made by the keys.
                Assert.Equal("Full screen: On", run.Button("FullscreenButton").text);
            }
            using (var again = AtSettings(dir, tab: "DisplayTab"))
            {
                Assert.True(((IWindowControl)again.game.engine.Backend).fullscreen);
                // and back: F11 again returns to the window, stored too, so a level started next opens in one
                again.game.Press(Key.F11);
                Assert.False(((IWindowControl)again.game.engine.Backend).fullscreen);
            }
            // Starts straight in a level, so the stored window mode is shown to apply without the
            // menu being opened.
            using var third = new GameHost(level: "city:1", dataDir: dir);
            third.Step();
            Assert.False(((IWindowControl)third.engine.Backend).fullscreen);
        }
        finally { Wipe(dir); }
    }

    [Fact]
    public void The_map_orientation_and_the_pause_on_focus_loss_are_stored_and_hold_from_the_next_start()
    {
        var dir = NewDir();
        try
        {
            using (var run = AtSettings(dir))
            {
                Assert.Equal(DesktopSettings.MapHeadingUp, run.Button("MapButton").text);
                Assert.Equal("Pause in background: On", run.Button("FocusPauseButton").text);
                run.game.Click("MapButton");
                run.game.Click("FocusPauseButton");
                Assert.Equal(DesktopSettings.MapNorthUp, run.Button("MapButton").text);
                Assert.Equal("Pause in background: Off", run.Button("FocusPauseButton").text);
                // Passing 1 as the default makes the check strict: a 0 can come only from a stored
                // value, not from a missing key.
                Assert.Equal((0, 0), (SaveStore.GetInt(SaveKeys.mapHeadingUp, 1), SaveStore.GetInt(SaveKeys.pauseOnFocusLoss, 1)));
                run.game.Click("SaveSettingButton");
            }
            using (var city = new GameHost(level: "city:4", dataDir: dir))
            {
                city.Step();
                // Together with the 1.6 seconds of game time this brings the level to the driving
                // state in which the focus loss and the M key are tried.
                GameManager.instance.killbutton();
                city.AdvanceGameTime(1.6);
                var map = city.Find("RouteMap").GetComponent<RouteMinimap>();
                Assert.False(map.headingUp);
                city.engine.Input.script.SetFocus(false);
                // Two steps give a pause the time to appear. The panel and the time scale are then
                // both checked, since a pause could show in either.
                city.Step(2);
                Assert.False(GameManager.instance.panels[0].activeSelf, "paused on focus loss with the setting off");
                Assert.Equal(1f, city.time.timeScale);
                // The focus is given back before M is pressed, so that the key reaches a game that
                // has it.
                city.engine.Input.script.SetFocus(true);
                // M while driving switches the map and is what the next start uses
                city.Press(Key.M);
                Assert.True(map.headingUp);
                // The default is 0 this time, so the 1 must have been stored by the key press.
                Assert.Equal(1, SaveStore.GetInt(SaveKeys.mapHeadingUp, 0));
            }
            using var again = AtSettings(dir);
            // The map setting comes from M in the level and the pause setting from the card in the
            // first run, so both ways of changing a setting last until the next start.
            Assert.Equal(DesktopSettings.MapHeadingUp, again.Button("MapButton").text);
            Assert.Equal("Pause in background: Off", again.Button("FocusPauseButton").text);
        }
        finally { Wipe(dir); }
    }

    /// <summary>Every control of the settings card, as the keyboard and a gamepad must reach it.</summary>
    static HashSet<string> Controls(MenuRun run)
    {
        var all = new HashSet<string>();
        void Walk(Engine.Core.GameObject o)
        {
            // The walk enters hidden branches too, but isActiveAndEnabled drops what lies in them.
            // Disabled controls are left out because the focus is not expected to stop on them.
            if (o.GetComponent<Selectable>() is Selectable s && s.isActiveAndEnabled && s.interactable) all.Add(o.name);
            for (int i = 0; i < o.childCount; i++) Walk(o.GetChild(i));
        }
        Walk(run.Find("SettingsPanel"));
        return all;
    }

    [Fact]
    public void Tab_and_the_d_pad_each_reach_every_control_of_every_settings_page_opened_from_the_keys()
    {
        using var run = MenuRun.AtMain();
        // At most 20 Tabs are spent looking for the button. If it is not found, Enter acts on
        // something else and the panel check below fails.
        for (int i = 0; i < 20 && run.Focused != "SettingsButton"; i++) run.Key(Key.Tab);
        run.Key(Key.Enter);
        Assert.Equal("SettingsPanel", run.OpenPanel());
        // Asks only that these names are present, so further controls on the first page do not
        // break the test.
        Assert.Superset(new HashSet<string> { "MusicSlider", "SoundSlider", "SteeringWheelButton", "ArrowButtonsButton", "MapButton", "FocusPauseButton",
            "SaveSettingButton", "SoundDrivingTab", "DisplayTab" }, Controls(run));

        var everyPage = new HashSet<string>();
        foreach (var tab in ShownTabs(run))
        {
            // the tab is reached by the keys and Enter opens its page
            for (int i = 0; i < 60 && run.Focused != tab; i++) run.Key(Key.Tab);
            // The search above gives up after 60 Tabs, and this tells a tab that was never reached
            // from one that was.
            Assert.Equal(tab, run.Focused);
            run.Key(Key.Enter);
            Assert.True(run.Shown(tab.Replace("Tab", "Page")), tab);
            var controls = Controls(run);
            everyPage.UnionWith(controls);

            var tabbed = new HashSet<string>();
            // Twice as many presses as controls leaves room for a start in the middle of the
            // order: nine controls get 18 presses.
            for (int i = 0; i < controls.Count * 2; i++)
            {
                run.Key(Key.Tab);
                tabbed.Add(run.Focused);
            }
            // Equality works both ways: a control that Tab misses fails, and so does a focus that
            // leaves the panel or is lost.
            Assert.Equal(controls, tabbed);

            // The d-pad alone (a slider keeps left and right for its value): every control can be reached from the first.
            var reached = new HashSet<string> { run.Focused };
            // Searches outward from the focused control: a name taken from the queue is tried in
            // all four directions, and newly reached names are queued in turn.
            var open = new Queue<string>(reached);
            var pad = new[] { GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight };
            while (open.Count > 0)
            {
                var from = open.Dequeue();
                foreach (var b in pad)
                {
                    // The previous press may have moved the focus, so it is put back on the same
                    // control before the next direction is tried.
                    run.game.ui.SetFocus(run.Find(from).GetComponent<Selectable>(), true);
                    run.Pad(b);
                    // Add returns true only for a name not seen before, so each control is queued
                    // once and the loop ends. With nine controls that is 9 * 4 = 36 presses.
                    if (run.Focused is string to && reached.Add(to)) open.Enqueue(to);
                }
            }
            Assert.Equal(controls, reached);
            // None of the presses may have closed the settings or opened another panel.
            Assert.Equal("SettingsPanel", run.OpenPanel());
        }
        // These options are not on the first page, so the union over all pages is what shows that
        // the keys reach them.
        Assert.Superset(new HashSet<string> { "FullscreenButton", "VsyncButton", "KeyHelpButton", "ShadowsButton" }, everyPage);
    }
}
