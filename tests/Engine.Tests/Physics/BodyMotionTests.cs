/*
 * Checks how forces, drag and direct settings change the velocity, position and rotation of a body
 * over physics steps of 0.02 s. PhysicsKit helpers create the bodies and run the steps, and
 * results are compared with hand-worked values or with a loop that repeats the expected formula.
 * Forces and velocities are set before RunSteps, since only a step turns them into motion. The
 * bodies are 1 m high with their centre at 0.5, which puts their underside at height 0.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class BodyMotionTests
{
    // Over 1 s (50 steps) on flat ground: each step v ← (v + a·step) × max(0, 1 − drag·step).
    [Theory]
    [InlineData(0.1f, 0f, 10f, 9.047f)]     // released bus coasting
    [InlineData(10f, 0f, 10f, 0.0001f)]     // held bus coasting: stops
    [InlineData(0.1f, 5f, 0f, 4.753f)]      // released bus under throttle: speeds up
    [InlineData(10f, 5f, 0f, 0.4f)]         // held bus under full throttle: creeps at a·step·(1 − drag·step)/(drag·step)
    [InlineData(60f, 5f, 10f, 0f)]          // drag × step above 1: stopped dead every step
    public void Drag_scales_velocity_after_the_forces_of_each_step(float drag, float acceleration, float startSpeed, float speedAfter)
    {
        using var w = new TestWorld();
        var rb = Body(w, "bus", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), new Vector3(startSpeed, 0, 0), gravity: true);
        rb.mass = 1000f;
        rb.drag = drag;
        // Reads the mass, so the mass must be set first: 5 m/s² × 1000 kg is a force of 5000 N.
        Thrust(rb, new Vector3(acceleration * rb.mass, 0, 0));
        RunSteps(w, 50);

        float v = startSpeed, x = 0f;
        for (int i = 0; i < 50; i++)
        {
            // Force first, then drag. With drag 10 and acceleration 5 this is (v + 0.1) × 0.8,
            // which settles at 0.4. With drag 60 the factor would be 1 − 1.2 = −0.2, and without
            // the Max the body would bounce backwards each step.
            v = (v + acceleration * 0.02f) * MathF.Max(0f, 1f - drag * 0.02f);
            // Moves by the velocity just computed, not the old one: with drag 60 the body never
            // leaves its place, while the old velocity would carry it 0.2 m in the first step.
            x += v * 0.02f;
        }
        // The loop is checked against the table before it serves as the reference for the body.
        Assert.Equal(speedAfter, v, 3);
        Assert.Equal(v, rb.velocity.X, 3);
        Assert.Equal(x, rb.position.X, 3);
        Assert.Equal(0.5f, rb.position.Y, 3);      // gravity held by the ground, not by the drag
        // At no more than 0.4 m/s for one second the body stays under 0.4 m.
        if (drag >= 10f && acceleration > 0f) Assert.True(rb.position.X < 0.5f, $"held bus moved {rb.position.X} m");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]           // 4 N on 2 kg for one step of 0.02 s
    [InlineData(ForceMode.Acceleration, 0.08f)]    // 4 m/s² for one step
    [InlineData(ForceMode.Impulse, 2f)]            // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float expectedSpeed)
    {
        using var w = new TestWorld();
        var rb = Body(w, "b", new Vector3(0, 0.5f, 0), Vector3.One);
        rb.mass = 2f;
        rb.AddForce(new Vector3(0, 0, 4), mode);
        // Two steps for a force added once: if it were kept for the second step, Force would give
        // 0.08 instead of 0.04.
        RunSteps(w, 2);
        Assert.Equal(expectedSpeed, rb.velocity.Z, 4);
    }

    [Fact]
    public void Yaw_rate_turns_the_body_left_and_frozen_rotation_stays_put()
    {
        using var w = new TestWorld();
        var turning = Body(w, "turning", new Vector3(0, 0.5f, 0), Vector3.One);
        // Any drag on the spin would leave the body short of the full quarter turn after 50 steps.
        turning.angularDrag = 0f;
        turning.angularVelocity = new Vector3(0, MathF.PI / 2f, 0);  // a quarter turn per second
        var frozen = Body(w, "frozen", new Vector3(10, 0.5f, 0), Vector3.One);
        frozen.freezeRotation = true;
        frozen.angularVelocity = new Vector3(1, 2, 3);
        RunSteps(w, 50);
        var fwd = turning.transform.forward;
        Assert.Equal(-1f, fwd.X, 2);        // forward (−Z) turned to −X: left
        Assert.Equal(0f, fwd.Z, 2);
        // Compared exactly: a frozen body may not pick up even a rounding error, though it was
        // given a spin about all three axes.
        Assert.Equal(Quaternion.Identity, frozen.rotation);
    }

    [Fact]
    public void Setting_the_transform_teleports_a_body_and_keeps_its_velocity()
    {
        using var w = new TestWorld();
        var rb = Body(w, "b", new Vector3(0, 0.5f, 0), Vector3.One, new Vector3(1, 0, 0));
        RunSteps(w, 5);
        // The next step must start from this new place and then move on: 100 + 1 m/s × 0.02 s =
        // 100.02.
        rb.transform.position = new Vector3(100, 0.5f, 50);
        RunSteps(w, 1);
        Assert.Equal(100.02f, rb.position.X, 3);
        Assert.Equal(50f, rb.position.Z, 3);
        Assert.Equal(1f, rb.velocity.X, 3);
    }

    [Fact]
    public void Torque_and_off_centre_forces_turn_the_body()
    {
        using var w = new TestWorld();
        var rb = Body(w, "b", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        rb.angularDrag = 0f;
        // An angular impulse of 1 on an inertia of 8 / 12 gives 1.5 rad/s.
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        RunSteps(w, 1);
        // box 2 × 1 × 2 of 1 kg: Iy = (4 + 4) / 12
        Assert.Equal(1f / (8f / 12f), rb.angularVelocity.Y, 3);
        // Clears the spin of the first half, so the sign checked below comes from the second push
        // alone.
        rb.angularVelocity = Vector3.Zero;
        // The torque is offset × force: (1, 0, 0) × (0, 0, −1) = (0, 1, 0), a positive turn about
        // Y. The push also moves the body as a central one would, by −1 m/s for 1 kg.
        rb.AddForceAtPosition(new Vector3(0, 0, -1), rb.position + new Vector3(1, 0, 0), ForceMode.Impulse);
        RunSteps(w, 1);
        Assert.True(rb.angularVelocity.Y > 0f, "a push backwards on the right side turns it left");
        Assert.Equal(-1f, rb.velocity.Z, 3);
    }

    [Fact]
    public void Bad_values_are_logged_and_do_not_break_the_body()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var rb = Body(w, "b", new Vector3(0, 0.5f, 0), Vector3.One);
        // Neither this nor the NaN is taken over; the mass is still 1 at the end.
        rb.mass = 0f;
        rb.mass = float.NaN;
        rb.drag = -1f;
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        rb.velocity = new Vector3(float.PositiveInfinity, 0, 0);
        // Each of these two pushes is finite on its own, but their sum overflows to infinity, so
        // checking the arguments alone would not keep the velocity finite.
        rb.AddForce(new Vector3(float.MaxValue, 0, 0), ForceMode.VelocityChange);
        rb.AddForce(new Vector3(float.MaxValue, 0, 0), ForceMode.VelocityChange);
        RunSteps(w, 3);
        Assert.Equal(1f, rb.mass);
        Assert.Equal(0f, rb.drag);
        Assert.True(float.IsFinite(rb.position.X) && float.IsFinite(rb.velocity.X));
        Assert.True(log.Contains("mass 0", errorsOnly: true));
        Assert.True(log.Contains("not finite", errorsOnly: true));
    }
}
