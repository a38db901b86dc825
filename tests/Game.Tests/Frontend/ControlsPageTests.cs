using Engine.Input;
using Engine.Ui;

using BusGame;
using BusGame.Frontend;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Platform.Controls;
using BusGame.Screens.Menu;
using BusGame.State;
using BusGame.Vehicle;
namespace Game.Tests.Frontend;

/// <summary>
/// The Controls page of the settings, played as a player would: rebinding by click and key, by the keys alone,
/// by pad; the clash swap; Esc and the reserved key; the reset; what the store keeps, and a stored binding that
/// names nothing; and the bus driven with the new keys in the real city scene.
/// </summary>
public class ControlsPageTests
{
    static string NewDir() => Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));

    static void Wipe(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The menu with the settings open at the Controls page.</summary>
    internal static MenuRun AtControls(string dataDir = null)
    {
        var run = MenuRun.AtMain(dataDir);
        run.game.Click("SettingsButton");
        run.game.Click("ControlsTab");
        Assert.True(run.Shown("BindingsGrid"));
        return run;
    }

    /// <summary>Whatever key, mouse button or pad input the player binds, its name fits a binding button in every language.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    public void Every_key_and_button_name_fits_a_binding_button_in_every_language(string language)
    {
        using var run = MenuRun.AtMain(store: _ => Texts.SetLanguage(language));
        run.game.Click("SettingsButton");
        run.game.Click("ControlsTab");
        var button = run.Button(ControlsPanel.BindingButton(ControlActions.throttle, 0));
        var all = Binding.Every().ToList();
        var faults = new HashSet<string>();
        foreach (var (w, h) in Game.Tests.Accessibility.ScreenTour.WindowSizes)
            foreach (var size in DesktopSettings.interfaceSizes)
            {
                run.game.ui.SetWindowSize(w, h);
                DesktopSettings.SetInterfaceSize(run.game.engine, size);
                foreach (var b in all)
                {
                    button.text = b.caption;
                    run.game.ui.Draw(BundledFonts.Painter(run.game.ui));
                    if (!button.fitsBox) faults.Add($"\"{b.caption}\" at {w}×{h}, {size} %");
                }
            }
        Assert.True(faults.Count == 0, $"too long for a binding button in {language}: " + string.Join(", ", faults));
    }

    /// <summary>Clicks the binding and presses the key, as a player does.</summary>
    internal static void Rebind(MenuRun run, ControlAction action, int slot, Key key)
    {
        run.game.Click(ControlsPanel.BindingButton(action, slot));
        Assert.True(run.Shown("BindingPrompt"), "the card listens for the key");
        run.Key(key);
        Assert.False(run.Shown("BindingPrompt"));
    }

    static ControlBindings Bindings(MenuRun run) => ControlBindings.Of(run.game.engine);

    /// <summary>A city level with the engine started and the driving screen up.</summary>
    static GameHost Driving(string dir, int level = 1)
    {
        var city = new GameHost(level: "city:" + level, dataDir: dir);
        city.Step();
        GameManager.instance.killbutton();
        city.AdvanceGameTime(1.6);
        Assert.True(GameManager.instance.ui.activeSelf);
        return city;
    }

    static float SpeedAfterHolding(GameHost city, Key key, double seconds = 2)
    {
        city.Hold(key);
        city.AdvanceGameTime(seconds);
        city.Release(key);
        return GameManager.instance.activeBus.GetComponent<BusVehicle>().speedKmh;
    }

    // the throttle moved to a letter drives the bus, now and at the next start; the key it had no longer does
    [Theory]
    [InlineData(0, Key.J, Key.Up)]
    [InlineData(1, Key.U, Key.W)]
    public void Throttle_rebound_to_a_letter_drives_the_bus_and_the_binding_holds_from_the_next_start(int slot, Key letter, Key before)
    {
        var dir = NewDir();
        try
        {
            using (var run = AtControls(dir))
            {
                Assert.Equal(Binding.Of(before), Bindings(run).Get(ControlActions.throttle, ControlDevice.Keyboard, slot));
                Rebind(run, ControlActions.throttle, slot, letter);
                Assert.Equal(letter.ToString(), run.Button(ControlsPanel.BindingButton(ControlActions.throttle, slot)).text);
                Assert.Equal((int)letter, SaveStore.GetInt(SaveKeys.Binding("throttle", "keyboard", slot)));
                Assert.Equal("SettingsPanel", run.OpenPanel());
                run.game.Click("SaveSettingButton");
            }
            using (var city = Driving(dir))
            {
                Assert.Equal(0f, SpeedAfterHolding(city, before), 1);
                float speed = SpeedAfterHolding(city, letter);
                Assert.True(speed > 8f, $"{speed} km/h after holding {letter}");
            }
            using var again = AtControls(dir);
            Assert.Equal(letter.ToString(), again.Button(ControlsPanel.BindingButton(ControlActions.throttle, slot)).text);
            Assert.Equal(Binding.Of(letter), Bindings(again).Get(ControlActions.throttle, ControlDevice.Keyboard, slot));
        }
        finally { Wipe(dir); }
    }

    // the keys alone: focus the binding, OK, the new key (OK's own press is not taken as the binding)
    [Fact]
    public void A_binding_is_changed_from_the_keys_alone_and_the_focus_returns_to_it()
    {
        using var run = AtControls();
        var button = run.Find(ControlsPanel.BindingButton(ControlActions.horn, 0)).GetComponent<Selectable>();
        run.game.ui.SetFocus(button, true);
        run.Key(Key.Enter);
        Assert.True(run.Shown("BindingPrompt"));
        Assert.Equal("BindingCancelButton", run.Focused);
        Assert.Equal("Press the key for Horn (now H)\nEsc cancels", run.Label("BindingPromptText").text);
        // nothing else takes the keys meanwhile: Tab is the new key, not a move of the focus
        run.Key(Key.Tab);
        Assert.False(run.Shown("BindingPrompt"));
        Assert.Equal(Binding.Of(Key.Tab), Bindings(run).Get(ControlActions.horn, ControlDevice.Keyboard, 0));
        Assert.Equal(button.gameObject.name, run.Focused);
    }

    // a key another action has where both can be pressed at once is swapped; where they never meet, both keep it
    [Theory]
    [InlineData("throttle", 0, Key.H, "horn", 0, Key.Up)]
    [InlineData("throttle", 0, Key.W, "throttle", 1, Key.Up)]
    [InlineData("steerLeft", 1, Key.D, "steerRight", 1, Key.A)]
    [InlineData("handbrake", 0, Key.F1, "help", 0, Key.Space)]
    [InlineData("horn", 1, Key.Escape, null, 0, Key.None)]
    [InlineData("confirm", 0, Key.H, null, 0, Key.None)]
    public void A_clash_is_shown_and_resolved_by_swapping(string actionName, int slot, Key key, string otherName, int otherSlot, Key otherGets)
    {
        using var run = AtControls();
        var action = Find(actionName);
        var b = Bindings(run);
        if (key == Key.Escape)
        {
            // Esc is the way out of listening, never a new binding
            run.game.Click(ControlsPanel.BindingButton(action, slot));
            run.Key(key);
            Assert.False(run.Shown("BindingPrompt"));
            Assert.Equal("SettingsPanel", run.OpenPanel());
            Assert.True(b.Get(action, ControlDevice.Keyboard, slot).isNone);
            Assert.Equal(Texts.Get(ControlsPage.Hint), run.Label("BindingStatus").text);
            return;
        }
        var holders = new List<(ControlAction, int)>();
        foreach (var a in ControlActions.all)
            for (int s = 0; s < ControlAction.Slots; s++)
                if (b.Get(a, ControlDevice.Keyboard, s) == Binding.Of(key)) holders.Add((a, s));
        Rebind(run, action, slot, key);
        Assert.Equal(Binding.Of(key), b.Get(action, ControlDevice.Keyboard, slot));
        var status = run.Label("BindingStatus").text;
        if (otherName == null)
        {
            // the action of the other place keeps its key too
            foreach (var (a, s) in holders) Assert.Equal(Binding.Of(key), b.Get(a, ControlDevice.Keyboard, s));
            Assert.DoesNotContain(" was on ", status);
            return;
        }
        var other = Find(otherName);
        Assert.Equal(Binding.Of(otherGets), b.Get(other, ControlDevice.Keyboard, otherSlot));
        Assert.Contains($"was on {other.caption}", status);
        Assert.Contains(Binding.Of(otherGets).caption, status);
        Assert.Equal(Binding.Of(otherGets).caption, run.Button(ControlsPanel.BindingButton(other, otherSlot)).text);
        Assert.Equal(UiTheme.Red, run.Button(ControlsPanel.BindingButton(other, otherSlot)).color);
        Assert.Equal(UiTheme.Blue, run.Button(ControlsPanel.BindingButton(action, slot)).color);
        Assert.Equal((int)otherGets, SaveStore.GetInt(SaveKeys.Binding(other.name, "keyboard", otherSlot)));
    }

    static ControlAction Find(string name)
    {
        foreach (var a in ControlActions.all) if (a.name == name) return a;
        throw new InvalidOperationException("no action " + name);
    }

    // the swap reaches the bus: H throttles and the arrow up sounds the horn
    [Fact]
    public void After_a_swap_each_key_does_what_the_page_shows()
    {
        var dir = NewDir();
        try
        {
            using (var run = AtControls(dir)) Rebind(run, ControlActions.throttle, 0, Key.H);
            using var city = Driving(dir);
            var horn = GameManager.instance.activeBus.GetComponent<BusVehicle>().hornSound;
            Assert.False(horn.isPlaying);
            city.Press(Key.Up);
            Assert.True(horn.isPlaying, "the arrow up sounds the horn");
            Assert.True(SpeedAfterHolding(city, Key.H) > 8f);
        }
        finally { Wipe(dir); }
    }

    [Fact]
    public void F11_stays_full_screens_and_the_reset_brings_every_default_back()
    {
        using var run = AtControls();
        var b = Bindings(run);
        run.game.Click(ControlsPanel.BindingButton(ControlActions.camera, 0));
        run.Key(Key.F11);
        Assert.True(run.Shown("BindingPrompt"), "still listening after F11");
        Assert.Contains("F11", run.Label("BindingStatus").text);
        run.Key(Key.V);
        Assert.Equal(Binding.Of(Key.V), b.Get(ControlActions.camera, ControlDevice.Keyboard, 0));
        Rebind(run, ControlActions.brake, 1, Key.Z);

        run.game.Click("ResetBindingsButton");
        foreach (var a in ControlActions.all)
            foreach (var device in Enum.GetValues<ControlDevice>())
                for (int s = 0; s < ControlAction.Slots; s++)
                    Assert.Equal(a.Default(device, s), b.Get(a, device, s));
        Assert.Equal("C", run.Button(ControlsPanel.BindingButton(ControlActions.camera, 0)).text);
        Assert.Equal((int)Key.S, SaveStore.GetInt(SaveKeys.Binding("brake", "keyboard", 1)));
    }

    // the other devices: the page shows what the device has, and listens to that device only
    [Fact]
    public void Mouse_and_pad_bindings_are_changed_on_their_own_views()
    {
        // the triggers' and sticks' codes follow the pad's buttons
        Assert.Equal(GamepadFrame.ButtonCount, (int)PadInput.LeftTrigger);
        using var run = AtControls();
        var b = Bindings(run);
        run.game.Click("PadBindingsButton");
        Assert.Equal("RT", run.Button(ControlsPanel.BindingButton(ControlActions.throttle, 0)).text);
        run.game.Click(ControlsPanel.BindingButton(ControlActions.throttle, 1));
        run.Key(Key.J);
        Assert.True(run.Shown("BindingPrompt"), "a key is no pad input");
        run.Pad(GamepadButton.RightShoulder);
        Assert.Equal(Binding.Of(GamepadButton.RightShoulder), b.Get(ControlActions.throttle, ControlDevice.Pad, 1));
        Assert.Equal("RB", run.Button(ControlsPanel.BindingButton(ControlActions.throttle, 1)).text);

        // a trigger pushed past half way is heard too
        run.game.Click(ControlsPanel.BindingButton(ControlActions.handbrake, 1));
        run.game.SetTrigger(GamepadTrigger.Left, 0.9f);
        run.game.Step(2);
        run.game.SetTrigger(GamepadTrigger.Left, 0f);
        run.game.Step(2);
        // LT was the brake's, and both are driving actions: the brake takes what the handbrake had there (nothing)
        Assert.Equal(Binding.Of(PadInput.LeftTrigger), b.Get(ControlActions.handbrake, ControlDevice.Pad, 1));
        Assert.True(b.Get(ControlActions.brake, ControlDevice.Pad, 0).isNone);

        run.game.Click("MouseBindingsButton");
        Assert.Equal("Middle click", run.Button(ControlsPanel.BindingButton(ControlActions.horn, 0)).text);
        run.game.Click(ControlsPanel.BindingButton(ControlActions.camera, 0));
        run.game.engine.Input.script.PressPointer(1);
        run.game.Step();
        run.game.engine.Input.script.ReleasePointer(1);
        run.game.Step();
        Assert.Equal(Binding.Mouse(1), b.Get(ControlActions.camera, ControlDevice.Mouse, 0));
        Assert.False(run.Shown("BindingPrompt"));
        Assert.Equal("SettingsPanel", run.OpenPanel());
    }

    // a pad alone: A on the binding listens (A's own press is not taken), and the d-pad is then the new binding, not a move
    [Fact]
    public void A_pad_binding_is_changed_from_the_pad_alone()
    {
        using var run = AtControls();
        run.game.Click("PadBindingsButton");
        var button = run.Find(ControlsPanel.BindingButton(ControlActions.rescue, 0)).GetComponent<Selectable>();
        run.game.ui.SetFocus(button, true);
        run.Pad(GamepadButton.A);
        Assert.True(run.Shown("BindingPrompt"));
        run.Pad(GamepadButton.DpadUp);
        Assert.False(run.Shown("BindingPrompt"));
        Assert.Equal(Binding.Of(GamepadButton.DpadUp), Bindings(run).Get(ControlActions.rescue, ControlDevice.Pad, 0));
        Assert.Equal("D-pad ↑", run.Button(ControlsPanel.BindingButton(ControlActions.rescue, 0)).text);
        Assert.Equal(button.gameObject.name, run.Focused);
    }

    // a stored binding that names nothing: the default, and a line in the log saying so
    [Theory]
    [InlineData("keyboard", 9999)]
    [InlineData("keyboard", 1)]
    [InlineData("keyboard", 0)]
    [InlineData("keyboard", -7)]
    [InlineData("mouse", 3)]
    [InlineData("pad", 99)]
    public void A_bad_stored_binding_falls_back_to_the_default_with_a_log_line(string device, int code)
    {
        var dir = NewDir();
        var key = SaveKeys.Binding("throttle", device, 0);
        try
        {
            using (var first = new GameHost(dataDir: dir))
            {
                SaveStore.SetInt(key, code);
                SaveStore.SetInt(SaveKeys.Binding("horn", "keyboard", 0), (int)Key.J);
            }
            using var city = Driving(dir);
            Assert.True(city.log.Contains($"stored binding {key} = {code}", errorsOnly: true), string.Join("\n", city.log.Lines));
            var b = ControlBindings.Of(city.engine);
            var dev = device == "keyboard" ? ControlDevice.Keyboard : device == "mouse" ? ControlDevice.Mouse : ControlDevice.Pad;
            Assert.Equal(ControlActions.throttle.Default(dev, 0), b.Get(ControlActions.throttle, dev, 0));
            // a good one beside it holds
            Assert.Equal(Binding.Of(Key.J), b.Get(ControlActions.horn, ControlDevice.Keyboard, 0));
            Assert.True(SpeedAfterHolding(city, Key.Up) > 8f);
        }
        finally { Wipe(dir); }
    }

    // the driving screen's key caps and the help name the keys the player has
    [Fact]
    public void The_key_caps_and_the_help_show_the_rebound_keys()
    {
        var dir = NewDir();
        try
        {
            using (var run = AtControls(dir))
            {
                Rebind(run, ControlActions.camera, 0, Key.V);
                Rebind(run, ControlActions.help, 0, Key.F2);
                Rebind(run, ControlActions.throttle, 0, Key.J);
            }
            using var city = Driving(dir);
            Assert.Equal("V", city.Find("CameraButton").FindChild("KeyCap/KeyCapText").GetComponent<Label>().text);
            Assert.Equal("Esc", city.Find("PauseButton").FindChild("KeyCap/KeyCapText").GetComponent<Label>().text);
            city.Press(Key.F1);
            Assert.False(city.Find("ControlsHelpPanel").activeSelf, "F1 is no longer the help's");
            city.Press(Key.F2);
            Assert.True(city.Find("ControlsHelpPanel").activeSelf);
            var text = HelpText(city);
            Assert.Contains("J / W · RT|accelerate", text);
            Assert.Contains("V · Pad Y|chase view", text);
            Assert.Contains("F2 · Back|this help", text);
        }
        finally { Wipe(dir); }
    }

    // the menus' key help names OK's and back's keys as the player has them, and so do they work
    [Fact]
    public void The_menus_key_help_names_the_rebound_OK_and_back_and_those_keys_work()
    {
        using var run = AtControls();
        Rebind(run, ControlActions.back, 0, Key.Backspace);
        Rebind(run, ControlActions.confirm, 0, Key.Y);
        Rebind(run, ControlActions.map, 0, Key.G);
        run.game.Click("DisplayTab");
        Assert.Equal("G or a click on the map also turns the map.", run.Label("MapNote").text);
        // Esc is no longer back: the card stays; Backspace closes it
        run.Key(Key.Escape);
        Assert.Equal("SettingsPanel", run.OpenPanel());
        run.Key(Key.Backspace);
        Assert.Equal("MainPanel", run.OpenPanel());
        Assert.Equal("Arrows / Tab: move   ·   Y: choose   ·   Backspace: back   ·   Pad: stick, Pad A, Pad B", run.Label("MainKeysText").text);
        // Y presses the button in focus
        run.game.ui.SetFocus(run.Find("SettingsButton").GetComponent<Selectable>(), true);
        run.Key(Key.Y);
        Assert.Equal("SettingsPanel", run.OpenPanel());
        // and Enter, no longer OK's, presses nothing
        run.game.ui.SetFocus(run.Find("SaveSettingButton").GetComponent<Selectable>(), true);
        run.Key(Key.Enter);
        Assert.Equal("SettingsPanel", run.OpenPanel());
        run.Key(Key.Y);
        Assert.Equal("MainPanel", run.OpenPanel());
    }

    // a letter given to back types into a field being typed into, and goes back once the typing is over
    [Fact]
    public void A_letter_bound_to_back_types_in_a_text_field_and_goes_back_outside_it()
    {
        using var run = new MenuRun(startScene: SceneCatalog.MainName);
        Assert.True(run.Shown("ProfilePanel"));
        ControlBindings.Of(run.game.engine).Set(ControlActions.back, 0, Binding.Of(Key.N), out _, out _);
        run.game.Click("NameInput");
        var name = run.Find("NameInput").GetComponent<InputField>();
        name.SetTextWithoutNotify("");
        run.game.engine.Input.script.Tap(Key.N);
        run.game.Type("N");
        run.game.Step();
        Assert.Equal("N", name.text);
        Assert.True(run.Shown("ProfilePanel"), "the N typed into the name went back");
        // Enter ends the typing (OK's Enter types nothing, so it still works in the field); then N is back
        run.Key(Key.Enter);
        Assert.False(run.game.ui.keyboardCaptured);
        run.Key(Key.N);
        Assert.False(run.Shown("ProfilePanel"));
    }

    // what reads the actions every frame allocates nothing, with keys, a pad button and a trigger on
    [Fact]
    public void Reading_the_actions_every_frame_allocates_nothing()
    {
        using var city = Driving(null);
        city.Hold(Key.Up);
        city.Hold(Key.Left);
        city.SetButton(GamepadButton.X, true);
        city.SetTrigger(GamepadTrigger.Left, 0.7f);
        city.Step(3);
        var b = ControlBindings.Of(city.engine);
        b.AfterInput(city.engine);
        Assert.True(b.KeyHeld(ControlActions.throttle) && b.Held(ControlActions.handbrake) && b.Analog(ControlActions.brake) > 0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            b.AfterInput(city.engine);
            for (int j = 0; j < ControlActions.all.Count; j++)
            {
                var a = ControlActions.all[j];
                sum += (b.Held(a) ? 1f : 0f) + (b.Down(a) ? 1f : 0f) + b.Analog(a);
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);
    }

    /// <summary>The help's lines as "keys|what", one a line.</summary>
    internal static string HelpText(GameHost game)
    {
        var card = game.Find("ControlsHelpPanel");
        var lines = new List<string>();
        for (int i = 0; ; i++)
        {
            var keys = card.FindChild("ControlsHelpPanelCard/HelpKeys" + i);
            if (keys == null) break;
            lines.Add(keys.GetComponent<Label>().text + "|" + card.FindChild("ControlsHelpPanelCard/HelpWhat" + i).GetComponent<Label>().text);
        }
        return string.Join("\n", lines);
    }
}
