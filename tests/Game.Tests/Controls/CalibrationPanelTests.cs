/*
 * Drives the calibration panel inside the full menu with scripted joysticks. AtCalibration opens
 * the panel, Script reaches the scripted input and Axis plays raw values into it, after which the
 * tests read labels, bars and the bindings held by AxisBindings. A joystick has to be connected
 * and the game stepped before the panel shows it. Listening for a control ends either when its
 * whole movement has been seen or when an axis row is clicked, and both ways end in a stored
 * binding.
 */
using Engine.Input;
using Engine.Ui;
using BusGame.Platform.Controls;
using Game.Tests.Frontend;
namespace Game.Tests.Controls;

/// <summary>The wheel and pedals panel of the real menu: live bars, listening for a control's axis, picking one by hand, its buttons.</summary>
public class CalibrationPanelTests
{
    /// <summary>
    /// A binding stores both the identifier and the name of its device, so the steering test
    /// compares both.
    /// </summary>
    const string Guid = "030000001234000056780000aa010000", Wheel = "Test Wheel";

    /// <summary>
    /// Starts at the main menu and clicks through the settings to the panel. The language is set in
    /// the store callback given to AtMain, and the route to the controls page comes from
    /// SettingsPanel.PathTo, so the test follows the menu if its steps change.
    /// </summary>
    static MenuRun AtCalibration(string language = BusGame.Platform.Texts.English)
    {
        var run = MenuRun.AtMain(store: _ => BusGame.Platform.Texts.SetLanguage(language));
        run.game.Click("SettingsButton");
        foreach (var step in BusGame.Screens.Menu.SettingsPanel.PathTo(BusGame.Platform.SettingColumn.Controls)) run.game.Click(step);
        run.game.Click("CalibrateButton");
        Assert.True(run.Shown("CalibrationPanel"));
        Assert.True(run.Shown("SettingsPanel"), "the settings stay open below");
        return run;
    }

    static ScriptedInput Script(MenuRun run) => run.game.engine.Input.script;

    /// <summary>
    /// Plays the values one after another on joystick 0 only. Each is held for three steps, because
    /// a value overwritten before a step would never be seen as part of the movement.
    /// </summary>
    static void Axis(MenuRun run, int axis, params float[] values)
    {
        foreach (var v in values)
        {
            Script(run).SetJoystickAxis(0, axis, v);
            run.game.Step(3);
        }
    }

    /// <summary>
    /// The drawn rectangle of a bar's filled part, in canvas units, so its width can be compared
    /// with the bar widths in AxisCalibration.
    /// </summary>
    static Rect Fill(MenuRun run, string holder, string fill) => run.Find(holder).FindChild(fill).GetComponent<Panel>().canvasRect;

    // each caption and label of the panel inside its box, a caption that takes two lines broken between words
    static void Fitting(MenuRun run, string when, List<string> faults)
    {
        var painter = BundledFonts.Painter(run.game.ui);
        // Drawing comes first because the text commands it leaves in the painter are read further
        // down.
        run.game.ui.Draw(painter);
        var widgets = new List<Widget>();
        run.Find("CalibrationCard").GetComponentsInChildren(widgets);
        foreach (var w in widgets)
        {
            // Hidden widgets are skipped, so every step of the panel needs its own call to be
            // covered.
            if (!w.isActiveAndEnabled) continue;
            if (w is Label l && l.text.Length > 0 && !l.fitsBox) faults.Add($"{when}: {l.name} \"{l.text}\" is too long for its box");
            if (w is not Button b || b.text.Length == 0) continue;
            if (!b.fitsBox) faults.Add($"{when}: {b.name} \"{b.text}\" is too long for its face");
            // Collects the text lines drawn inside this button that are pieces of its caption.
            // Joined by spaces they must give the caption again: "Dead zone" and "10%" do, while
            // "Satu" and "ration" would give "Satu ration" and be reported.
            var lines = painter.commands.Where(c => c.kind == UiDrawKind.Text && b.canvasRect.Contains(c.area.center) && b.text.Contains(c.text)).Select(c => c.text);
            if (string.Join(" ", lines) != b.text) faults.Add($"{when}: {b.name} \"{b.text}\" is broken inside a word: {string.Join(" | ", lines)}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    public void Every_caption_of_the_panel_fits_in_every_language_through_every_step(string language)
    {
        using var run = AtCalibration(language);
        // Faults are gathered instead of asserted at once, so a single run lists every caption
        // that is too long for the language.
        var faults = new List<string>();
        Fitting(run, "no device", faults);
        Script(run).ConnectJoystick(0, Wheel, Guid, axes: 4, buttons: 6);
        Script(run).ConnectJoystick(1, "Pedals", "0300000000000000000000000000bb00", axes: 3);
        run.game.Step(2);
        Fitting(run, "two devices", faults);
        run.game.Click("SetCombinedPedals");
        Fitting(run, "listening", faults);
        // Clicking a row while the panel listens binds that axis by hand, which gives the shaping
        // buttons below something to change.
        run.game.Click("AxisRow1");
        Assert.NotNull(AxisBindings.Get(AxisRole.CombinedPedals));
        // Each button is clicked as many times as it has values, two for on and off, and the
        // captions are measured after every click.
        foreach (var (button, steps) in new[] { ("InvertCombinedPedals", 2), ("DeadZoneCombinedPedals", AxisCalibration.deadZones.Length),
            ("SaturationCombinedPedals", AxisCalibration.saturations.Length), ("CurveCombinedPedals", AxisCalibration.curves.Length) })
            for (int i = 0; i < steps; i++)
            {
                run.game.Click(button);
                Fitting(run, $"{button} {i + 1}", faults);
            }
        // The binding outlives its device, so the panel must also fit the texts it shows for a
        // bound control whose joystick is gone.
        Script(run).DisconnectJoystick(0);
        run.game.Step(2);
        Fitting(run, "its device unplugged", faults);
        Assert.True(faults.Count == 0, $"in {language}:\n" + string.Join("\n", faults.Distinct()));
    }

    [Theory]
    // which way the player turned first when asked to go left first: right first means the wheel reads the other way
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void Turning_the_wheel_lock_to_lock_and_pressing_a_pedal_binds_their_axes_with_their_direction(float first, bool invert)
    {
        using var run = AtCalibration();
        Assert.StartsWith("No wheel, pedals or joystick found", run.Label("DeviceLabel").text);
        // With nothing connected there is no axis to listen to, so the button is disabled.
        Assert.False(run.Button("SetSteering").interactable);

        // a wheel with its pedals on axes 2 (throttle, resting at +1) and 3
        Script(run).ConnectJoystick(0, Wheel, Guid, axes: 4, buttons: 6);
        // The pedals' rest position is set before the first step, so the panel meets them at +1
        // and not at 0. Pressing then lowers the value, which is why the throttle ends up
        // inverted.
        Script(run).SetJoystickAxis(0, 2, 1f);
        Script(run).SetJoystickAxis(0, 3, 1f);
        run.game.Step(2);
        Assert.Equal("Test Wheel: 4 axes", run.Label("DeviceLabel").text);
        Assert.True(run.Shown("AxisRow4"));
        Assert.False(run.Shown("AxisRow5"));

        run.game.Click("SetSteering");
        Assert.Equal("listening…", run.Find("RoleSteering").FindChild("RoleBinding").GetComponent<Label>().text);
        Assert.StartsWith("Turn the wheel all the way left", run.Label("CalibrationPrompt").text);
        // Swings to one end, through the middle to the other end and halfway back. Both ends have
        // been seen but the wheel is not centred yet, so nothing may be bound.
        Axis(run, 1, first * 0.3f, first, 0f, -first, -first * 0.5f);
        Assert.Null(AxisBindings.Get(AxisRole.Steering));
        // Coming to rest near the middle completes the movement and creates the binding.
        Axis(run, 1, 0.05f);
        var steering = AxisBindings.Get(AxisRole.Steering);
        Assert.NotNull(steering);
        Assert.Equal((Guid, Wheel, 1, invert, -1f, 1f), (steering.guid, steering.device, steering.axis, steering.invert, steering.low, steering.high));
        // Axes count from 0 in the binding but from 1 on screen, so axis 1 is "axis 2" and sits in
        // AxisRow2.
        Assert.Equal("axis 2 of Test Wheel", run.Find("RoleSteering").FindChild("RoleBinding").GetComponent<Label>().text);
        Assert.Equal("Steering", run.Find("AxisRow2").FindChild("AxisTag").GetComponent<Label>().text);

        // the bars: the raw axis and what the control gets (after the dead zone), from the middle
        Axis(run, 1, -first * 0.5f);
        var raw = Fill(run, "AxisRow2", "AxisFill");
        // The bar fills from its middle, so full deflection covers half its width. A raw value of
        // 0.5 fills a quarter: 50 units of a bar 200 wide.
        Assert.Equal(0.5f * run.Find("CalibrationPanel").GetComponent<AxisCalibration>().axisBar.width * 0.5f, raw.width, 1);
        var shaped = Fill(run, "RoleSteering", "RoleFill");
        // The control's bar shows the value after the default dead zone of 0.05: (0.5 - 0.05) / (1
        // - 0.05) is about 0.474 of half the bar.
        Assert.Equal(0.45f / 0.95f * run.Find("CalibrationPanel").GetComponent<AxisCalibration>().roleBar.width * 0.5f, shaped.width, 1);

        run.game.Click("SetThrottle");
        Assert.StartsWith("Press the throttle pedal", run.Label("CalibrationPrompt").text);
        // From rest at +1 the pedal goes down to -1 and back; the binding is there once it has
        // been let go.
        Axis(run, 2, 0.5f, -0.2f, -1f, 0f, 1f);
        var throttle = AxisBindings.Get(AxisRole.Throttle);
        Assert.Equal((2, true), (throttle.axis, throttle.invert));
        Assert.Equal(0f, AxisBindings.Read(run.game.engine.Input, AxisRole.Throttle));
        Axis(run, 2, -1f);
        Assert.Equal(1f, AxisBindings.Read(run.game.engine.Input, AxisRole.Throttle), 3);
        // The throttle is let go again so that it is at rest while the brake is being set.
        Axis(run, 2, 1f);

        // picked by hand: a click on the axis's row while listening
        run.game.Click("SetBrake");
        run.game.Click("AxisRow4");
        Assert.Equal(3, AxisBindings.Get(AxisRole.Brake).axis);
        Assert.Equal("Brake", run.Find("AxisRow4").FindChild("AxisTag").GetComponent<Label>().text);
        // The caption returning to "Set" shows that the click on the row also ended the listening.
        Assert.Equal("Set", run.Button("SetBrake").text);
    }

    [Theory]
    // the raw value of the throttle pressed (the player presses it first), then of the brake
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, -1f, false)]
    public void Combined_pedals_bind_after_both_pedals_were_pressed_with_the_throttle_reading_positive(float throttle, float brake, bool invert)
    {
        using var run = AtCalibration();
        Script(run).ConnectJoystick(0, Wheel, Guid, axes: 3);
        run.game.Step(2);
        run.game.Click("SetCombinedPedals");
        Assert.StartsWith("Press the throttle all the way and let go, then the brake", run.Label("CalibrationPrompt").text);
        Axis(run, 2, throttle * 0.5f, throttle, 0f);
        // The throttle alone is not enough: the brake must be pressed and released as well before
        // the axis is bound.
        Assert.Null(AxisBindings.Get(AxisRole.CombinedPedals));
        Axis(run, 2, brake, 0f);
        var pedals = AxisBindings.Get(AxisRole.CombinedPedals);
        // The pedal pressed first becomes the positive side, so the axis is inverted when the
        // throttle pulled it towards -1.
        Assert.Equal((2, invert), (pedals.axis, pedals.invert));
        var input = run.game.engine.Input;
        Assert.Equal(0f, AxisBindings.Read(input, AxisRole.CombinedPedals));
        Axis(run, 2, throttle);
        Assert.Equal(1f, AxisBindings.Read(input, AxisRole.CombinedPedals), 3);
        Axis(run, 2, brake * 0.5f);
        // A half-pressed brake reads negative and passes through the same dead zone: -(0.45 /
        // 0.95), about -0.474, whichever raw direction the brake has.
        Assert.Equal(-(0.45f / 0.95f), AxisBindings.Read(input, AxisRole.CombinedPedals), 3);
    }

    [Fact]
    public void The_shaping_buttons_change_and_store_the_binding_and_clear_unbinds_it()
    {
        using var run = AtCalibration();
        Script(run).ConnectJoystick(0, Wheel, Guid, axes: 4);
        run.game.Step(2);
        Assert.False(run.Button("InvertSteering").interactable, "nothing to invert before an axis is bound");
        run.game.Click("SetSteering");
        run.game.Click("AxisRow1");
        Assert.Equal(0, AxisBindings.Get(AxisRole.Steering).axis);

        // each button steps its value, shown on it and stored
        (string button, Func<AxisBinding, object> value, object expected, string caption)[] steps =
        {
            ("InvertSteering", b => b.invert, true, "Invert: On"),
            ("InvertSteering", b => b.invert, false, "Invert: Off"),
            ("DeadZoneSteering", b => b.deadZone, 0.1f, "Dead zone 10%"),
            ("DeadZoneSteering", b => b.deadZone, 0.15f, "Dead zone 15%"),
            ("SaturationSteering", b => b.saturation, 0.95f, "Full at 95%"),
            ("CurveSteering", b => b.curve, 1.6f, "Curve: Soft"),
            ("CurveSteering", b => b.curve, 2.2f, "Curve: Softer"),
        };
        // The rows depend on their order, each click starting from the value the last one left:
        // the dead zone goes from 0.05 to 0.1, then 0.15. Expected values are boxed, so a row must
        // use the property's own type, 0.1f and not 0.1.
        foreach (var (button, value, expected, caption) in steps)
        {
            run.game.Click(button);
            Assert.Equal(expected, value(AxisBindings.Get(AxisRole.Steering)));
            Assert.Equal(caption, run.Button(button).text);
        }
        // The stored text must parse back to the live binding while the panel is still open, so
        // each click saves at once and nothing waits for Done.
        Assert.True(AxisBinding.TryParse(run.game.store.GetString(AxisBindings.Key(AxisRole.Steering)), out var stored, out _));
        Assert.Equal(AxisBindings.Get(AxisRole.Steering), stored);

        run.game.Click("ClearSteering");
        Assert.Null(AxisBindings.Get(AxisRole.Steering));
        Assert.Equal("not bound", run.Find("RoleSteering").FindChild("RoleBinding").GetComponent<Label>().text);
        // Clearing also removes the control's name from the row of the axis it had used.
        Assert.Equal("", run.Find("AxisRow1").FindChild("AxisTag").GetComponent<Label>().text);

        // Done, and Esc, go back to the settings
        run.game.Click("CalibrationDone");
        Assert.False(run.Shown("CalibrationPanel"));
        Assert.True(run.Shown("SettingsPanel"));
        foreach (var step in BusGame.Screens.Menu.SettingsPanel.PathTo(BusGame.Platform.SettingColumn.Controls)) run.game.Click(step);
        run.game.Click("CalibrateButton");
        run.game.Step();
        // Esc must close only the calibration panel, leaving the settings beneath it open, just as
        // Done does.
        run.Key(Key.Escape);
        Assert.False(run.Shown("CalibrationPanel"));
        Assert.True(run.Shown("SettingsPanel"));
    }

    [Fact]
    public void Next_device_steps_through_every_connected_joystick()
    {
        using var run = AtCalibration();
        // The joysticks sit in slots 2 and 5, so the panel must step through the connected ones
        // and number them 1 and 2 instead of using slot numbers.
        Script(run).ConnectJoystick(2, "Pedals", "0300000000000000000000000000bb00", axes: 3);
        Script(run).ConnectJoystick(5, Wheel, Guid, axes: 10);
        run.game.Step(2);
        Assert.Equal("Pedals: 3 axes · device 1 of 2", run.Label("DeviceLabel").text);
        run.game.Click("NextDeviceButton");
        // The panel has rows for eight axes; a device with ten is still usable, and the label says
        // that only the first eight are shown.
        Assert.Equal("Test Wheel: 10 axes (the first 8 shown) · device 2 of 2", run.Label("DeviceLabel").text);
        Assert.True(run.Shown("AxisRow8"));
        // Stepping past the last device wraps round to the first.
        run.game.Click("NextDeviceButton");
        Assert.StartsWith("Pedals", run.Label("DeviceLabel").text);
        // Unplugs the device on display. The panel must move to the one that is left, drop the
        // "device 1 of 2" part and disable the button, as there is nothing to step to.
        Script(run).DisconnectJoystick(2);
        run.game.Step(2);
        Assert.Equal("Test Wheel: 10 axes (the first 8 shown)", run.Label("DeviceLabel").text);
        Assert.False(run.Button("NextDeviceButton").interactable);
    }
}
