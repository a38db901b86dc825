using System.Numerics;
using Engine.Core;
using Engine.Input;
using Xunit.Abstractions;

using BusGame.Platform;
using BusGame.Vehicle;
namespace Game.Tests.Vehicle;

/// <summary>
/// How the bus answers a tap and a hold of a steering key, as a player judges it: the heading change once it runs
/// straight again, on flat ground with the real input, physics and settings rows.
/// </summary>
public class SteeringFeelTests
{
    readonly ITestOutputHelper output;
    public SteeringFeelTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Heading change (degrees, positive right) of a tap of Right for <paramref name="seconds"/> at <paramref name="kmh"/>, and what of it came after the key was let go.</summary>
    static (float turn, float afterRelease, float settleSeconds) Tap(VehicleWorld w, float kmh, double seconds)
    {
        void Cruise()
        {
            if (w.vehicle.speedKmh < kmh - 0.5f) w.script.Hold(Key.W); else w.script.Release(Key.W);
        }
        w.Run(30, () => { Cruise(); return w.vehicle.speedKmh < kmh; });
        w.Run(1, () => { Cruise(); return true; });
        float start = MathUtil.YawOf(w.bus.transform.forward);
        w.script.Hold(Key.D);
        w.Run(seconds, () => { Cruise(); return true; });
        w.script.Release(Key.D);
        float atRelease = MathUtil.YawOf(w.bus.transform.forward);
        double released = w.host.Time.time, settled = -1;
        w.Run(3, () =>
        {
            Cruise();
            bool still = MathF.Abs(w.body.angularVelocity.Y) * MathUtil.Rad2Deg < 1f;
            if (still && settled < 0) settled = w.host.Time.time;
            if (!still) settled = -1;
            return true;
        });
        w.script.Release(Key.W);
        float end = MathUtil.YawOf(w.bus.transform.forward);
        // the bus's yaw grows to the left; a right turn is a negative change
        return (-MathUtil.Wrap180(end - start), -MathUtil.Wrap180(end - atRelease), (float)(settled - released));
    }

    static void Choose(VehicleWorld w, string button, int choice)
    {
        foreach (var row in DesktopSettings.rows)
            if (row.buttonName == button) row.Set(w.host, choice);
    }

    [Fact]
    public void A_tap_makes_a_small_correction_and_a_hold_a_turn_that_stops_when_let_go()
    {
        var taps = new[] { 0.1, 0.2, 0.3, 0.6, 1.0, 1.5 };
        float last = 0f;
        foreach (var seconds in taps)
        {
            using var w = new VehicleWorld();
            w.Step();
            var (turn, after, settle) = Tap(w, 20f, seconds);
            output.WriteLine($"{seconds:F1} s of Right at 20 km/h: {turn:F1}° ({after:F1}° after letting go, settled in {settle:F2} s)");
            Assert.True(turn > last + 0.3f, $"a {seconds} s tap turned {turn:F1}°, no more than the shorter one's {last:F1}°");
            if (seconds <= 0.3) Assert.InRange(turn, 0.5f, 4f);
            // the turn ends with the key: what comes after letting go is a small part of it, and quickly over
            Assert.True(after < 1f + 0.15f * turn, $"{after:F1}° of the {turn:F1}° came after letting go");
            Assert.InRange(settle, 0f, 0.3f);
            last = turn;
        }
    }

    // Steering choice, speed steering on, speed: a tap of 0.3 s and a hold of 1 s compared with the normal setting at 20 km/h.
    [Theory]
    [InlineData(0, 1, 20f, -1)]
    [InlineData(2, 1, 20f, 1)]
    [InlineData(1, 1, 40f, 0)]
    [InlineData(1, 0, 40f, 1)]
    public void The_steering_settings_make_the_keys_gentler_or_quicker(int feel, int speedSteering, float kmh, int thanNormal)
    {
        float Turn(int choice, int speed, float at, double seconds)
        {
            using var w = new VehicleWorld();
            Choose(w, "SteeringFeelButton", choice);
            Choose(w, "SpeedSteeringButton", speed);
            w.Step();
            return Tap(w, at, seconds).turn;
        }
        foreach (var seconds in new[] { 0.3, 1.0 })
        {
            float normal = Turn(1, 1, 20f, seconds), chosen = Turn(feel, speedSteering, kmh, seconds);
            output.WriteLine($"{seconds} s: normal at 20 km/h {normal:F1}°, choice {feel} speed steering {speedSteering} at {kmh} km/h {chosen:F1}°");
            if (thanNormal < 0) Assert.True(chosen < normal * 0.85f, "gentler");
            else if (thanNormal > 0) Assert.True(chosen > normal * 1.15f, "quicker");
            // speed steering holds a tap on a fast road to about what it is in town
            else Assert.InRange(chosen, normal * 0.7f, normal * 1.3f);
        }
    }

    // The autopilot steers through the pad: the stick it works out must give the bus the steering it meant, whatever the settings.
    [Theory]
    [InlineData(1, 1, 0f, 0.3f)]
    [InlineData(1, 1, 35f, 0.3f)]
    [InlineData(0, 1, 35f, -0.6f)]
    [InlineData(2, 0, 10f, 0.8f)]
    [InlineData(2, 1, 50f, -0.15f)]
    public void A_stick_worked_out_for_a_steering_gives_the_bus_that_steering(int feel, int speedSteering, float kmh, float steer)
    {
        using var w = new VehicleWorld();
        Choose(w, "SteeringFeelButton", feel);
        Choose(w, "SpeedSteeringButton", speedSteering);
        w.Step();
        w.body.velocity = w.bus.transform.forward * (kmh / 3.6f);
        w.Step();
        float dz = w.host.Input.stickDeadZone;
        float stick = w.input.steeringFeel.StickFor(steer, w.vehicle.forwardSpeed);
        w.script.SetStick(0, GamepadStick.Left, new Vector2(MathF.Sign(stick) * (dz + (1f - dz) * MathF.Abs(stick)), 0f));
        w.Step();
        output.WriteLine($"stick {stick:F3} for {steer} at {w.vehicle.speedKmh:F1} km/h: {w.vehicle.steer:F3}");
        Assert.Equal(steer, w.vehicle.steer, 0.02f);
        // the stick's ends are still straight ahead and full lock
        w.script.SetStick(0, GamepadStick.Left, new Vector2(1f, 0f));
        w.Step();
        Assert.Equal(1f, w.vehicle.steer, 0.001f);
    }
}
