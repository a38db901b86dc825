/*
 * Drives a real city level from a scripted joystick: bindings go into the game's store as text,
 * raw axis values go into the input script, and steer, throttle and brake are read back from the
 * BusVehicle. WithWheel prepares the level for each test, which owns the returned run and disposes
 * it. Raw values reach the vehicle only through stepped frames, so every check follows a Step or
 * an AdvanceGameTime. LogText and LogCount read the run's log, for failure messages and for
 * counting repeats.
 */
using System.Numerics;
using Engine.Input;
using BusGame.Platform.Controls;
using BusGame.State;
using BusGame.Vehicle;
using Game.Tests.Levels;
namespace Game.Tests.Controls;

/// <summary>
/// A wheel and pedals on raw joystick axes driving the bus of a real city level: the engine's input layer is fed
/// raw axis values, the stored bindings turn them into steering, throttle and brake.
/// </summary>
public class JoystickAxisTests
{
    const string WheelGuid = "030000001234000056780000aa010000", WheelName = "Test Wheel";

    /// <summary>
    /// The joystick sits in slot 3, while a binding carries only GUID, name and axis, so these
    /// tests also show that the device is found without its slot number. Called with no bindings,
    /// it leaves the store as the level run made it.
    /// </summary>
    static LevelRun WithWheel(params (AxisRole role, AxisBinding binding)[] bindings)
    {
        var run = new LevelRun(1);
        foreach (var (role, binding) in bindings) run.game.store.SetString(AxisBindings.Key(role), binding.Format());
        run.game.engine.Input.script.ConnectJoystick(3, WheelName, WheelGuid, axes: 6, buttons: 8);
        return run;
    }

    internal static string LogText(LevelRun run) => string.Join("\n", run.game.log.Lines);

    /// <summary>
    /// Counts lines, not occurrences: a line holding the fragment twice adds one.
    /// </summary>
    internal static int LogCount(LevelRun run, string fragment)
    {
        int n = 0;
        foreach (var line in run.game.log.Lines) if (line.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    static BusVehicle Vehicle(LevelRun run) => run.bus.GetComponent<BusVehicle>();

    /// <summary>
    /// The dead zone is cut off and the rest stretched back to full range: raw 0.5 with dead zone
    /// 0.05 gives 0.45 / 0.95, about 0.474. Saturation is the raw value that already means full
    /// lock, so 0.9 against 0.8 stops at 1. The curve is an exponent that keeps the sign: -0.5 with
    /// curve 2 gives -0.25.
    /// </summary>
    [Theory]
    // raw, invert, dead zone, saturation, curve: the steering the bus gets
    [InlineData(0.5f, false, 0.05f, 1f, 1f, 0.45f / 0.95f)]
    [InlineData(0.5f, true, 0.05f, 1f, 1f, -0.45f / 0.95f)]
    [InlineData(0.15f, false, 0.2f, 1f, 1f, 0f)]
    [InlineData(-0.15f, true, 0.2f, 1f, 1f, 0f)]
    [InlineData(-0.25f, true, 0.2f, 1f, 1f, 0.05f / 0.8f)]
    [InlineData(0.9f, false, 0f, 0.8f, 1f, 1f)]
    [InlineData(-0.5f, false, 0f, 1f, 2f, -0.25f)]
    public void A_steering_axis_with_invert_dead_zone_saturation_and_curve_steers_the_bus(float raw, bool invert, float dead, float saturation, float curve, float expected)
    {
        using var run = WithWheel((AxisRole.Steering, new AxisBinding(WheelGuid, WheelName, 2, invert, dead, saturation, curve)));
        run.game.engine.Input.script.SetJoystickAxis(3, 2, raw);
        // the other axes move too, and must not steer
        run.game.engine.Input.script.SetJoystickAxis(3, 0, 0.9f);
        run.game.Step(2);
        Assert.Equal(expected, Vehicle(run).steer, 3);
    }

    /// <summary>
    /// Both rows turn the wheel to the same raw 0.3; side is the sign expected of the sideways
    /// movement.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void Pedals_and_wheel_on_joystick_axes_drive_the_bus_round_the_way_the_wheel_is_turned(bool invertWheel, int side)
    {
        // the throttle pedal rests at +1 and goes to −1 pressed: inverted
        using var run = WithWheel(
            (AxisRole.Steering, new AxisBinding(WheelGuid, WheelName, 0, invertWheel)),
            (AxisRole.Throttle, new AxisBinding(WheelGuid, WheelName, 2, invert: true)),
            (AxisRole.Brake, new AxisBinding(WheelGuid, WheelName, 3, invert: true)));
        var script = run.game.engine.Input.script;
        // Both pedals must be put at their rest of +1 before the first step: an axis left at 0 is
        // mid-travel and would read as a pedal about half pressed.
        script.SetJoystickAxis(3, 2, 1f);
        script.SetJoystickAxis(3, 3, 1f);
        run.game.Step(2);
        Assert.Equal((0f, 0f), (Vehicle(run).throttle, Vehicle(run).brake));

        // Position and right vector are kept from before the drive, since the bus's own right
        // turns with it and could not measure how far it went aside.
        var start = run.bus.transform.position;
        var right = run.bus.transform.right;
        script.SetJoystickAxis(3, 2, -1f);
        run.game.AdvanceGameTime(2);
        Assert.Equal(1f, Vehicle(run).throttle, 3);
        Assert.True(Vehicle(run).speedKmh > 10f, $"{Vehicle(run).speedKmh} km/h on the throttle pedal");
        script.SetJoystickAxis(3, 0, 0.3f);
        run.game.AdvanceGameTime(1.5);
        float aside = Vector3.Dot(run.bus.transform.position - start, right);
        // Multiplying by side lets one bound serve both rows: 2 m to the left is -2, times -1
        // gives 2, which passes.
        Assert.True(aside * side > 1f, $"the bus went {aside} m to the right with the wheel turned {(side > 0 ? "right" : "left")}");

        // off the throttle, on the brake: the bus stops
        script.SetJoystickAxis(3, 2, 1f);
        script.SetJoystickAxis(3, 3, -1f);
        run.Until(() => Vehicle(run).speedKmh < 0.5f, 8, "the stop on the brake pedal");
    }

    /// <summary>
    /// A combined axis is split by sign: 0.8 is throttle 0.8, -0.6 is brake 0.6, and the other
    /// pedal stays at 0. A single pedal maps its travel of -1..1 to 0..1, so raw 0 gives (0 + 1) /
    /// 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AxisRole.CombinedPedals, 0.8f, 0.8f, 0f)]
    [InlineData(AxisRole.CombinedPedals, -0.6f, 0f, 0.6f)]
    [InlineData(AxisRole.Throttle, 0f, 0.5f, 0f)]
    [InlineData(AxisRole.Brake, 1f, 0f, 1f)]
    public void Pedal_axes_give_throttle_and_brake_from_their_rest(AxisRole role, float raw, float throttle, float brake)
    {
        // With the dead zone off, the expected figures are the plain mapping with no rescaling.
        using var run = WithWheel((role, new AxisBinding(WheelGuid, WheelName, 1, deadZone: 0f)));
        run.game.engine.Input.script.SetJoystickAxis(3, 1, raw);
        run.game.Step(2);
        Assert.Equal(throttle, Vehicle(run).throttle, 3);
        Assert.Equal(brake, Vehicle(run).brake, 3);
    }

    [Fact]
    public void An_axis_bound_on_another_device_or_an_unplugged_one_does_not_steer()
    {
        using var run = WithWheel((AxisRole.Steering, new AxisBinding("0300000099990000", "Other Wheel", 0)));
        run.game.engine.Input.script.SetJoystickAxis(3, 0, 1f);
        run.game.Step(2);
        Assert.Equal(0f, Vehicle(run).steer);
        // Rewriting the stored binding while the level runs is enough to take effect; the axis is
        // still held at 1 from before.
        run.game.store.SetString(AxisBindings.Key(AxisRole.Steering), new AxisBinding(WheelGuid, WheelName, 0).Format());
        run.game.Step(2);
        Assert.Equal(1f, Vehicle(run).steer, 3);
        // The axis was at full lock when unplugged, so steer must fall back to 0 and not keep the
        // last value.
        run.game.engine.Input.script.DisconnectJoystick(3);
        run.game.Step(2);
        Assert.Equal(0f, Vehicle(run).steer);
        Assert.True(run.game.log.Contains("joystick 3 disconnected"));
    }

    /// <summary>
    /// A stored binding is nine fields split by '|': GUID, name, axis, invert, dead zone,
    /// saturation, curve, and the two ends of the travel. Apart from the first row, each breaks one
    /// rule; equal travel ends of 0.5 and 0.5 are refused because they leave no range to scale
    /// over.
    /// </summary>
    [Theory]
    [InlineData("garbage", "it has 1 fields, not 9")]
    [InlineData(WheelGuid + "|" + WheelName + "|x|0|0.05|1|1|-1|1", "axis 'x' is not 0..15")]
    [InlineData(WheelGuid + "|" + WheelName + "|16|0|0.05|1|1|-1|1", "axis '16' is not 0..15")]
    [InlineData(WheelGuid + "|" + WheelName + "|-1|0|0.05|1|1|-1|1", "axis '-1' is not 0..15")]
    [InlineData(WheelGuid + "|" + WheelName + "|0|2|0.05|1|1|-1|1", "invert '2' is not 0 or 1")]
    [InlineData(WheelGuid + "|" + WheelName + "|0|0|0.9|1|1|-1|1", "dead zone '0.9' is not 0..0.5")]
    [InlineData(WheelGuid + "|" + WheelName + "|0|0|0.05|0.2|1|-1|1", "saturation '0.2'")]
    [InlineData(WheelGuid + "|" + WheelName + "|0|0|0.05|1|NaN|-1|1", "curve 'NaN' is not 0.5..3")]
    [InlineData(WheelGuid + "|" + WheelName + "|0|0|0.05|1|1|0.5|0.5", "travel '0.5'..'0.5'")]
    [InlineData("||0|0|0.05|1|1|-1|1", "it names no device")]
    public void A_bad_stored_axis_binding_is_logged_and_leaves_the_axis_unbound_while_the_keys_still_steer(string stored, string why)
    {
        using var run = WithWheel();
        // Stores the text directly, because AxisBinding.Format would write a well-formed one.
        run.game.store.SetString(SaveKeys.axisSteering, stored);
        run.game.engine.Input.script.SetJoystickAxis(3, 0, 0.8f);
        run.game.Step(2);
        Assert.Equal(0f, Vehicle(run).steer);
        // The bracket after the reason is left open, as some rows give only the beginning of the
        // message.
        Assert.True(run.game.log.Contains($"controls: the stored steering axis '{stored}' is not usable ({why}", errorsOnly: true), LogText(run));
        Assert.Null(AxisBindings.Get(AxisRole.Steering));
        // The bad axis still stands at 0.8 here, so the key has to steer despite it.
        run.game.Hold(Key.D);
        run.game.AdvanceGameTime(0.5);
        Assert.True(Vehicle(run).steer > 0.5f, $"keys steer {Vehicle(run).steer}");
        // said once, not every frame
        Assert.Equal(1, LogCount(run, "controls: the stored steering axis"));
    }
}
