/*
 * Drives one bus through gear changes, reversing, steering at speed and odd input values, and
 * reads back its gear, revs, speed and heading. Most tests call DriveDirectly and set throttle,
 * brake and steer on the vehicle; the last one goes through the keys, because what it checks
 * depends on when the brake is pressed and let go. Waits are either fixed times or Run with a
 * condition, which stops early once the condition turns false, so the checks after it must still
 * prove that the state was reached.
 */
using Engine.Input;
using Engine.Core;

using BusGame.Vehicle;
namespace Game.Tests.Vehicle;

/// <summary>The automatic gearbox, reverse, steering narrowing and what the game sets on the body left alone.</summary>
public class GearboxAndSteeringTests
{
    [Fact]
    public void Gears_run_from_neutral_through_one_to_five_and_the_revs_drop_at_each_shift()
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        w.Step(5);
        Assert.Equal("N", w.vehicle.gearText);
        var trace = new List<(string gear, float rpm)>();
        w.vehicle.throttle = 1f;
        w.Run(60, () => { trace.Add((w.vehicle.gearText, w.vehicle.rpm)); return true; });

        var gears = new List<string>();
        // Folds runs of the same gear into one entry: N N 1 1 2 becomes N 1 2. A gearbox that
        // hunted, as in 2 3 2, would leave extra entries and fail the comparison.
        foreach (var (gear, _) in trace) if (gears.Count == 0 || gears[^1] != gear) gears.Add(gear);
        Assert.Equal(new[] { "N", "1", "2", "3", "4", "5" }, gears);
        for (int i = 1; i < trace.Count; i++)
        {
            // Leaving neutral is skipped, since pulling away from idle gives no drop in revs to
            // look for.
            if (trace[i].gear == trace[i - 1].gear || trace[i - 1].gear == "N") continue;
            float before = trace[i - 1].rpm, after = float.MaxValue;
            // The drop may take a few samples to show, so the lowest of the next 20 counts, cut
            // short at the end of the trace. Shifting at 2000 rpm, one of them has to be below
            // 1700.
            for (int k = i; k < Math.Min(trace.Count, i + 20); k++) after = MathF.Min(after, trace[k].rpm);
            Assert.True(after < before - 300f, $"shift to {trace[i].gear}: {before} → {after} rpm");
        }
        Assert.InRange(trace[^1].rpm, BusVehicle.IdleRpm, BusVehicle.MaxRpm);
    }

    [Fact]
    public void Pressing_the_brake_at_a_standstill_reverses_and_the_throttle_then_brings_the_bus_forward_again()
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        w.Seconds(0.2);                                  // standing with the brake let go
        w.vehicle.brake = 1f;
        w.Seconds(0.2);
        Assert.Equal("N", w.vehicle.gearText);          // a short press at rest only brakes
        w.Seconds(3);
        Assert.Equal("R", w.vehicle.gearText);
        Assert.True(w.vehicle.isReversing);
        Assert.True(w.vehicle.forwardSpeed < -2f, $"backwards at {w.vehicle.forwardSpeed} m/s");
        w.Seconds(10);
        // speedKmh is positive backwards too, while forwardSpeed is negative; the half km/h is
        // slack above the model's reversing limit.
        Assert.InRange(w.vehicle.speedKmh, 10f, BusModel.Metro12.reverseMaxSpeedKmh + 0.5f);

        w.vehicle.brake = 0f;
        w.vehicle.throttle = 1f;
        w.Seconds(0.5);
        Assert.Equal("R", w.vehicle.gearText);           // the throttle brakes the reversing bus first
        Assert.True(w.vehicle.braking > 0.9f);
        // Reversing speeds are negative and so below 0.5, which carries the run through the
        // standstill until the bus moves forward.
        w.Run(5, () => w.vehicle.forwardSpeed < 0.5f);
        Assert.Equal("1", w.vehicle.gearText);
        Assert.False(w.vehicle.isReversing);
    }

    [Fact]
    public void Steering_narrows_with_speed_and_full_right_lock_turns_right()
    {
        using var w = new VehicleWorld();
        var v = w.vehicle;
        float full = v.fullLockAngle;
        Assert.Equal(full, v.MaxSteerAngle(0f));
        // 2.5 m/s is 9 km/h: full lock is still allowed at that pace, and the narrowing must begin
        // before 20 km/h.
        Assert.Equal(full, v.MaxSteerAngle(2.5f));
        float last = full;
        for (float kmh = 20f; kmh <= 95f; kmh += 15f)
        {
            // MaxSteerAngle takes metres per second, so 20 km/h goes in as about 5.56.
            float a = v.MaxSteerAngle(kmh / 3.6f);
            Assert.True(a < last, $"{a}° at {kmh} km/h is not below {last}°");
            last = a;
        }
        Assert.InRange(v.MaxSteerAngle(BusModel.Metro12.maxSpeedKmh / 3.6f) / full, 0.1f, 0.2f);

        w.DriveDirectly();
        v.throttle = 1f;
        w.Run(30, () => v.speedKmh < 70f);
        float heading = MathUtil.YawOf(w.bus.transform.forward);
        v.steer = 1f;
        w.Seconds(1);
        Assert.InRange(v.steerAngle, 0.05f * full, 0.35f * full);
        // Yaw falls when turning right. Wrapping keeps the difference right across the ±180 seam:
        // from -178 to 170 is 348 raw, but -12 wrapped.
        Assert.True(MathUtil.Wrap180(MathUtil.YawOf(w.bus.transform.forward) - heading) < -5f, "turned right");
    }

    [Fact]
    public void The_bus_leaves_the_drag_and_the_kinematic_switch_the_game_sets_alone()
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        Assert.Equal(BusFactory.ReleasedDrag, w.body.drag);
        w.body.drag = 0.2f;
        w.vehicle.throttle = 1f;
        w.Seconds(3);
        Assert.Equal(0.2f, w.body.drag);
        Assert.True(w.vehicle.speedKmh > 20f);

        w.body.isKinematic = true;
        // Let the switch take effect before the position is noted, as it is compared exactly
        // afterwards.
        w.Step(2);
        var at = w.bus.transform.position;
        w.Seconds(2);
        Assert.Equal(at, w.bus.transform.position);
        Assert.Equal(0f, w.vehicle.speedKmh);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(5f, 1f)]
    public void Odd_inputs_are_read_as_nothing_or_clamped(float odd, float readAs)
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        w.vehicle.throttle = odd;
        w.vehicle.steer = odd;
        w.Seconds(2);
        if (readAs == 0f)
        {
            // Both NaN and infinity must leave the bus at rest and put an error in the log.
            Assert.Equal(0f, w.vehicle.speedKmh);
            Assert.True(w.log.Contains("is not a number", errorsOnly: true));
        }
        else
        {
            // The clamped value shows in drive; the throttle field itself was set to 5.
            Assert.Equal(readAs, w.vehicle.drive);
            Assert.True(w.vehicle.steerAngle > 0f);
        }
    }

    // How the driver comes to a stop and what they do next, through the keys; whether the bus then reverses.
    [Theory]
    [InlineData("brake held all the way to the stop and on", false)]
    [InlineData("brake let go at the stop and held again", true)]
    [InlineData("R pressed at the stop", true)]
    [InlineData("R pressed while rolling", false)]
    public void Only_a_fresh_brake_press_or_the_reverse_key_at_a_standstill_selects_reverse(string how, bool reverses)
    {
        using var w = new VehicleWorld();
        w.Step();
        w.script.Hold(Key.W);
        // Gets the bus rolling first, so that the brake is pressed in motion and the press at the
        // stop can be told from a fresh one.
        w.Run(20, () => w.vehicle.speedKmh < 25f);
        w.script.Release(Key.W);
        if (how == "R pressed while rolling")
        {
            w.script.Hold(Key.R);
            w.Seconds(0.5);
            w.script.Release(Key.R);
            Assert.False(w.vehicle.isReversing);
            w.script.Hold(Key.S);
            w.Run(10, () => w.vehicle.speedKmh > 0.5f);
            w.Seconds(4);
            Assert.False(w.vehicle.isReversing);
            // Ends here because this case has its own stop and wait; going on would press the
            // brake a second time.
            return;
        }
        w.script.Hold(Key.S);
        w.Run(10, () => w.vehicle.speedKmh > 0.5f);
        switch (how)
        {
            case "brake let go at the stop and held again":
                w.script.Release(Key.S);
                w.Seconds(0.3);
                w.script.Hold(Key.S);
                break;
            case "R pressed at the stop":
                w.script.Release(Key.S);
                // R is tapped with the brake already up, and reverse must be selected before S
                // goes down again to drive the bus backwards.
                w.script.Tap(Key.R);
                w.Step(2);
                Assert.True(w.vehicle.isReversing);
                w.script.Hold(Key.S);
                break;
        }
        // Waiting at a red light: several seconds with the brake down.
        w.Seconds(5);
        Assert.Equal(reverses, w.vehicle.isReversing);
        if (reverses) Assert.True(w.vehicle.forwardSpeed < -1f, $"backing at {w.vehicle.forwardSpeed} m/s");
        else
        {
            Assert.NotEqual("R", w.vehicle.gearText);
            Assert.True(w.vehicle.speedKmh < 0.5f);
        }
    }
}
