using System.Numerics;
using BusGame.Platform;
using Engine.Input;

namespace Game.Tests.Vehicle;

/// <summary>Keyboard, gamepad and on-screen controls reaching the bus, all gated by the driving screen.</summary>
[Collection(GameCollection.Name)]
public class DrivingInputTests
{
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

        w.ui.SetActive(true);
        w.Seconds(2);
        Assert.True(w.vehicle.engineOn);
        Assert.True(w.vehicle.speedKmh > 10f, $"{w.vehicle.speedKmh} km/h");
        Assert.True(w.vehicle.engineSound.isPlaying);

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

        w.ui.SetActive(true);
        w.script.Tap(Key.Escape);
        w.Step(2);
        Assert.Equal(1, w.pauses);
        w.script.Tap(Key.C);
        w.Step(2);
        Assert.Equal(1, w.cameraPresses);
        Assert.Equal(DrivingCameraMode.FirstPerson, w.cam.mode);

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

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Dragging_the_wheel_round_turns_the_steering_and_it_springs_back_when_let_go(int clockwise)
    {
        using var w = new VehicleWorld();
        ControlScheme.Select(ControlSchemeKind.SteeringWheel);
        w.Step();
        var centre = w.CentreOf("SteeringWheel");
        Vector2 At(float deg) => centre + 100f * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
        w.script.SetPointer(At(-90f));
        w.script.PressPointer();
        w.Step();
        for (int i = 1; i <= 10; i++)
        {
            w.script.SetPointer(At(-90f + clockwise * 9f * i));
            w.Step();
        }
        w.Step(5);
        var wheel = w.controls.wheel;
        Assert.Equal(clockwise * 90f, wheel.wheelAngle, 1f);
        Assert.Equal(clockwise * 90f / wheel.maxAngle, w.vehicle.steer, 0.02f);

        w.script.ReleasePointer();
        w.Seconds(1);
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.Equal(0f, w.vehicle.steer);
    }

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
            default:
                w.script.SetPointer(w.CentreOf("HornButton"));
                w.script.PressPointer();
                break;
        }
        w.Step(2);
        Assert.True(w.vehicle.hornSound.isPlaying);
        Assert.Equal(BusGame.Platform.Vehicle.BusModel.Metro12.hornClip, w.vehicle.hornSound.clip.name);
    }
}
