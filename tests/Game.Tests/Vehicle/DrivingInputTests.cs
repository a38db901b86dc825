/*
 * Feeds scripted keys, pad controls and a pointer into a small test world and checks what arrives
 * at the bus as throttle, brake, steer, horn or button presses. Each test builds its own
 * VehicleWorld, queues input on its script, runs frames with Step, Seconds or Run, and only then
 * reads the vehicle. Input has no effect until a frame runs, so every check follows a step.
 * Pointer, pad and key input are held to different timing: the first two must arrive in full
 * within a few frames, while keys ease in.
 */
using System.Numerics;
using Engine.Input;
using BusGame.Platform;
namespace Game.Tests.Vehicle;

/// <summary>Keyboard, gamepad and on-screen controls reaching the bus, all gated by the driving screen.</summary>
public class DrivingInputTests
{
    /// <summary>
    /// Covers three phases with one input held throughout: screen hidden, shown, then hidden again.
    /// The input is never pressed anew, so the bus has to react to the screen changing and not to a
    /// fresh press.
    /// </summary>
    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void Nothing_drives_the_bus_until_the_driving_screen_is_shown(string source)
    {
        using var w = new VehicleWorld(showUi: false);
        if (source == "keyboard") w.script.Hold(Key.W);
        else w.script.SetTrigger(0, GamepadTrigger.Right, 1f);
        w.Seconds(2);
        Assert.False(w.vehicle.engineOn);
        Assert.Equal(0f, w.vehicle.throttle);
        Assert.True(w.vehicle.speedKmh < 0.1f);
        Assert.False(w.vehicle.engineSound.isPlaying);

        // W or the trigger is still down from before, so showing the screen alone has to start the
        // engine and move the bus past 10 km/h in two seconds.
        w.ui.SetActive(true);
        w.Seconds(2);
        Assert.True(w.vehicle.engineOn);
        Assert.True(w.vehicle.speedKmh > 10f, $"{w.vehicle.speedKmh} km/h");
        Assert.True(w.vehicle.engineSound.isPlaying);

        // The input is still held here, yet hiding the screen must switch the engine off and bring
        // the bus from over 10 km/h to a stand within three seconds.
        w.ui.SetActive(false);
        w.Seconds(3);
        Assert.False(w.vehicle.engineOn);
        Assert.True(w.vehicle.speedKmh < 0.1f);
        Assert.False(w.vehicle.engineSound.isPlaying);
    }

    [Fact]
    public void Esc_and_C_press_the_pause_and_camera_buttons_only_while_the_screen_is_shown()
    {
        using var w = new VehicleWorld(showUi: false);
        w.script.Tap(Key.Escape);
        w.script.Tap(Key.C);
        w.Step(2);
        Assert.Equal(0, w.pauses);
        Assert.Equal(0, w.cameraPresses);

        // The counts of exactly 1 below also show that the taps made while the screen was hidden
        // were dropped and not kept for later.
        w.ui.SetActive(true);
        w.script.Tap(Key.Escape);
        w.Step(2);
        Assert.Equal(1, w.pauses);
        w.script.Tap(Key.C);
        w.Step(2);
        Assert.Equal(1, w.cameraPresses);
        Assert.Equal(DrivingCameraMode.FirstPerson, w.cam.mode);

        // The counters are never reset, so one press of each pad button takes them from 1 to 2.
        w.script.TapButton(0, GamepadButton.Start);
        w.script.TapButton(0, GamepadButton.Y);
        w.Step(2);
        Assert.Equal(2, w.pauses);
        Assert.Equal(2, w.cameraPresses);

        w.host.Time.timeScale = 0f;                     // already paused: Esc is the pause panel's
        w.script.Tap(Key.Escape);
        w.Step(2);
        Assert.Equal(2, w.pauses);
    }

    /// <summary>
    /// Each row names one widget and the throttle, brake and steer expected from it, so a pedal
    /// that also moved another control would fail.
    /// </summary>
    [Theory]
    [InlineData("AcceleratorPedal", 1f, 0f, 0f)]
    [InlineData("BrakePedal", 0f, 1f, 0f)]
    [InlineData("SteerLeft", 0f, 0f, -1f)]
    [InlineData("SteerRight", 0f, 0f, 1f)]
    public void On_screen_pedals_and_arrows_count_while_held(string widget, float throttle, float brake, float steer)
    {
        using var w = new VehicleWorld();
        w.Step();
        w.script.SetPointer(w.CentreOf(widget));
        w.script.PressPointer();
        w.Step(3);
        // Compared without a tolerance after three frames: a widget gives its full value at once,
        // unlike a key, which would still be easing in.
        Assert.Equal(throttle, w.vehicle.throttle);
        Assert.Equal(brake, w.vehicle.brake);
        Assert.Equal(steer, w.vehicle.steer);
        w.script.SetPointer(new Vector2(640f, 300f));   // held wherever the pointer goes until released
        w.Step(3);
        Assert.Equal(throttle, w.vehicle.throttle);
        w.script.ReleasePointer();
        w.Step(2);
        Assert.Equal(0f, w.vehicle.throttle);
        Assert.Equal(0f, w.vehicle.brake);
        Assert.Equal(0f, w.vehicle.steer);
    }

    /// <summary>
    /// Run both ways round, so the sign of the wheel angle and of the steering is checked along
    /// with the size.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Dragging_the_wheel_round_turns_the_steering_and_it_springs_back_when_let_go(int clockwise)
    {
        using var w = new VehicleWorld();
        ControlScheme.Select(ControlSchemeKind.SteeringWheel);
        w.Step();
        var centre = w.CentreOf("SteeringWheel");
        // A point on a circle of radius 100 round the wheel's centre; -90 gives centre + (0,
        // -100), where the drag starts.
        Vector2 At(float deg) => centre + 100f * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
        w.script.SetPointer(At(-90f));
        w.script.PressPointer();
        w.Step();
        // Ten steps of 9 degrees make a quarter turn in small moves, one per frame. Clockwise 1
        // ends at 0 degrees and -1 ends at -180.
        for (int i = 1; i <= 10; i++)
        {
            w.script.SetPointer(At(-90f + clockwise * 9f * i));
            w.Step();
        }
        // The pointer stays down and still for these frames, so the wheel must keep its angle
        // until it is released.
        w.Step(5);
        var wheel = w.controls.wheel;
        Assert.Equal(clockwise * 90f, wheel.wheelAngle, 1f);
        // Steering is the share of the wheel's full travel: a quarter turn on a wheel with a
        // maxAngle of 180 would give 0.5.
        Assert.Equal(clockwise * 90f / wheel.maxAngle, w.vehicle.steer, 0.02f);

        w.script.ReleasePointer();
        w.Seconds(1);
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.Equal(0f, w.vehicle.steer);
    }

    /// <summary>
    /// The expected values fit a dead zone that is cut off and the rest stretched back to 0..1. For
    /// the trigger, (0.55 - 0.1) / (1 - 0.1) = 0.5; for the stick, (0.575 - 0.15) / (1 - 0.15) =
    /// 0.5, with the sign kept. Raw 0.05 and 0.1 fall inside and read as 0.
    /// </summary>
    [Theory]
    [InlineData("right trigger", 0.05f, 0f, 0f, 0f)]
    [InlineData("right trigger", 0.55f, 0.5f, 0f, 0f)]
    [InlineData("right trigger", 1f, 1f, 0f, 0f)]
    [InlineData("left trigger", 1f, 0f, 1f, 0f)]
    [InlineData("left stick", 0.1f, 0f, 0f, 0f)]
    [InlineData("left stick", -0.575f, 0f, 0f, -0.5f)]
    [InlineData("left stick", 1f, 0f, 0f, 1f)]
    public void Gamepad_triggers_and_stick_reach_the_bus_past_their_dead_zones(string control, float raw, float throttle, float brake, float steer)
    {
        using var w = new VehicleWorld();
        switch (control)
        {
            case "right trigger": w.script.SetTrigger(0, GamepadTrigger.Right, raw); break;
            case "left trigger": w.script.SetTrigger(0, GamepadTrigger.Left, raw); break;
            default: w.script.SetStick(0, GamepadStick.Left, new Vector2(raw, 0f)); break;
        }
        w.Step(2);
        Assert.Equal(throttle, w.vehicle.throttle, 0.001f);
        Assert.Equal(brake, w.vehicle.brake, 0.001f);
        Assert.Equal(steer, w.vehicle.steer, 0.001f);
    }

    [Theory]
    [InlineData("H key")]
    [InlineData("pad A")]
    [InlineData("horn button")]
    public void The_horn_sounds_from_the_key_the_pad_and_the_screen(string source)
    {
        using var w = new VehicleWorld();
        w.Step();
        switch (source)
        {
            case "H key": w.script.Tap(Key.H); break;
            case "pad A": w.script.TapButton(0, GamepadButton.A); break;
            // The pointer is pressed and never released, so the horn has to start on the press and
            // not on letting go.
            default:
                w.script.SetPointer(w.CentreOf("HornButton"));
                w.script.PressPointer();
                break;
        }
        w.Step(2);
        Assert.True(w.vehicle.hornSound.isPlaying);
        // one of the three horns, drawn at random for each press
        Assert.Contains(w.vehicle.hornSound.clip.name, new[] { "horn1", "horn2", "horn3" });
    }

    // Key held for a while, what the bus is given then, and how soon after letting go it is back to nothing.
    [Theory]
    [InlineData("throttle", 0.1, 0.08f, 0.2f)]
    [InlineData("throttle", 0.4, 0.45f, 0.55f)]
    [InlineData("throttle", 1.2, 1f, 1f)]
    [InlineData("brake", 0.05, 0.35f, 0.55f)]
    [InlineData("brake", 0.4, 1f, 1f)]
    [InlineData("steer right", 0.1, 0.28f, 0.36f)]
    [InlineData("steer right", 0.5, 0.52f, 0.6f)]
    [InlineData("steer right", 1.4, 1f, 1f)]
    [InlineData("steer left", 0.2, -0.42f, -0.34f)]
    public void Keys_ease_the_controls_in_while_held_and_let_them_go_quickly(string control, double heldFor, float low, float high)
    {
        using var w = new VehicleWorld();
        w.Step();
        // A control name that matches no arm falls through to "steer left" here and to the
        // steering in Read, so new rows need their own arm in both.
        var key = control switch { "throttle" => Key.W, "brake" => Key.S, "steer right" => Key.D, _ => Key.A };
        float Read() => control switch { "throttle" => w.vehicle.throttle, "brake" => w.vehicle.brake, _ => w.vehicle.steer };
        var seen = new List<float>();
        w.script.Hold(key);
        // Run goes on while the callback returns true, up to the given time; returning true
        // throughout records the value as the key eases in.
        w.Run(heldFor, () => { seen.Add(Read()); return true; });
        w.Step();
        float reached = Read();
        Assert.InRange(reached, low, high);
        // Never a jump to full: each frame adds only a little.
        for (int i = 1; i < seen.Count; i++) Assert.True(MathF.Abs(seen[i] - seen[i - 1]) < 0.4f, $"{control} jumped from {seen[i - 1]} to {seen[i]}");
        w.script.Release(key);
        // From full, a return to exactly 0 in 0.3 s needs a fall of over 3 per second, much faster
        // than the throttle's rise, which is only about half way after 0.4 s.
        w.Seconds(0.3);
        Assert.Equal(0f, Read());
    }

    [Fact]
    public void Steering_keys_pressed_the_other_way_first_bring_the_wheel_back_to_the_middle()
    {
        using var w = new VehicleWorld();
        w.Step();
        w.script.Hold(Key.D);
        w.Seconds(1.4);
        Assert.Equal(1f, w.vehicle.steer);
        // No frame runs between letting D go and pressing A, so the steering meets the change of
        // direction in one step, starting from full right.
        w.script.Release(Key.D);
        w.script.Hold(Key.A);
        w.Seconds(0.05);
        Assert.InRange(w.vehicle.steer, 0.4f, 0.8f);     // still right of the middle, coming back
        // Time enough to pass the middle and build up to full left; the value must settle at
        // exactly -1.
        w.Seconds(1.5);
        Assert.Equal(-1f, w.vehicle.steer);
    }

    [Fact]
    public void The_keys_show_on_the_on_screen_controls_without_driving_them()
    {
        using var w = new VehicleWorld();
        ControlScheme.Select(ControlSchemeKind.Buttons);
        w.Step();
        w.script.Hold(Key.W);
        w.script.Hold(Key.D);
        w.script.Tap(Key.H);
        // The keys are held for two frames only, so a control has to light up long before its key
        // has eased in fully.
        w.Step(2);
        Assert.True(w.controls.accelerator.lit);
        Assert.True(w.controls.steerRight.lit);
        Assert.False(w.controls.steerLeft.lit);
        Assert.False(w.controls.accelerator.isHeld);      // lit, not held: the pedal's own press is still the pointer's
        Assert.True(w.vehicle.hornSound.isPlaying);
        w.script.Release(Key.W);
        w.script.Release(Key.D);
        w.Seconds(0.5);
        Assert.False(w.controls.accelerator.lit);
        Assert.False(w.controls.steerRight.lit);
    }
}
