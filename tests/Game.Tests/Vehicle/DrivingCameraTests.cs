/*
 * Steps a VehicleWorld and reads where the view camera ends up and which way it looks, mostly in
 * the bus's own frame. The orbit tests set a goal with SetOrbit, then either jump to it with Snap
 * or let it glide in over game time. Others toggle to the cab, drag with the pointer, or drive the
 * bus to compare the view's motion with the body's.
 */
using System.Numerics;
using BusGame.Platform;
namespace Game.Tests.Vehicle;

/// <summary>The chase and cab views and their orbit angles, on a Metro 12 standing at the origin facing −Z.</summary>
public class DrivingCameraTests
{
    /// <summary>
    /// In this frame the bus faces -Z, so positive Z is behind it and positive X is its right side,
    /// wherever it has driven.
    /// </summary>
    static Vector3 CameraInBusFrame(VehicleWorld w) => w.bus.transform.InverseTransformPoint(w.cam.viewCamera.transform.position);

    [Fact]
    public void The_chase_view_sits_behind_and_above_the_bus_at_its_distance_and_height_looking_at_it()
    {
        using var w = new VehicleWorld();
        w.Step(2);
        var model = w.vehicle.model;
        var local = CameraInBusFrame(w);
        Assert.Equal(0f, local.X, 0.01f);
        Assert.Equal(model.cameraHeight, local.Y, 0.01f);
        Assert.Equal(model.cameraDistance, local.Z, 0.01f);
        var view = w.cam.viewCamera.transform;
        // A positive dot product only says the bus is in front of the camera, not that it is
        // centred.
        Assert.True(Vector3.Dot(view.forward, w.bus.transform.position - view.position) > 0f);
        Assert.True(view.forward.Y < 0f, "looks down at the bus");
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(145f, 0f)]
    [InlineData(145f, -15f)]
    [InlineData(180f, 0f)]
    [InlineData(-90f, 0f)]
    public void Horizontal_orbit_turns_the_view_counter_clockwise_round_the_bus_and_vertical_raises_it(float horizontal, float vertical)
    {
        using var w = new VehicleWorld();
        w.Step(2);
        var chase = CameraInBusFrame(w);
        w.cam.SetOrbit(horizontal, vertical);
        w.cam.Snap();
        var local = CameraInBusFrame(w);
        var flat = new Vector2(local.X, local.Z);
        // Zero degrees is straight behind, (0, 1). So 90 gives (1, 0) on the right, 180 gives (0,
        // -1) in front and -90 gives (-1, 0) on the left.
        var expected = new Vector2(MathF.Sin(horizontal * MathF.PI / 180f), MathF.Cos(horizontal * MathF.PI / 180f));
        // Only the direction is compared, to within about 2.6 degrees; the distance from the bus
        // may differ.
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), expected) > 0.999f, $"camera at {local}");
        // A negative vertical angle lowers the camera, here by more than 1; at zero the height
        // must stay that of the chase view.
        if (vertical < 0f) Assert.True(local.Y < chase.Y - 1f, $"lower: {local.Y} against {chase.Y}");
        else Assert.Equal(chase.Y, local.Y, 0.01f);
        var view = w.cam.viewCamera.transform;
        var toBus = Vector3.Normalize(w.bus.transform.position + new Vector3(0f, w.cam.lookHeight, 0f) - view.position);
        Assert.True(Vector3.Dot(view.forward, toBus) > 0.95f, "still looking at the bus");
    }

    [Fact]
    public void Orbit_changes_glide_in_on_game_time_and_hold_still_while_the_game_is_paused()
    {
        using var w = new VehicleWorld();
        w.Step(2);
        w.cam.SetOrbit(90f, 0f);
        w.Step(3);
        // Three steps after asking for the right side, the camera must still be well behind the
        // bus, so the orbit glides and does not jump.
        Assert.True(CameraInBusFrame(w).Z > 5f, "not there at once");
        w.host.Time.timeScale = 0f;
        var held = w.cam.viewCamera.transform.position;
        w.Step(60);
        // Compared exactly: with the time scale at zero, 60 steps may not move the camera at all.
        Assert.Equal(held, w.cam.viewCamera.transform.position);
        w.host.Time.timeScale = 1f;
        w.Seconds(4);
        var local = CameraInBusFrame(w);
        Assert.True(local.X > 12f && MathF.Abs(local.Z) < 0.5f, $"settled at {local}");
    }

    [Fact]
    public void The_cab_view_is_the_drivers_eye_and_the_orbit_turns_the_head_towards_the_kerb()
    {
        using var w = new VehicleWorld();
        w.Step(2);
        w.cam.Toggle();
        w.Step();
        Assert.Equal(DrivingCameraMode.FirstPerson, w.cam.mode);
        var eye = w.bus.FindChild("CabEye").transform;
        var view = w.cam.viewCamera.transform;
        Assert.Equal(eye.position, view.position);
        Assert.True(Vector3.Dot(view.forward, w.bus.transform.forward) > 0.999f);
        w.cam.SetOrbit(90f, -15f);
        // One step is enough here, so in the cab the head follows the orbit at once where the
        // chase view glides.
        w.Step();
        Assert.True(Vector3.Dot(view.forward, w.bus.transform.right) > 0.95f, "looks out of the door side");
        // A full 15 degree dip gives a forward Y of about -0.26, so -0.2 leaves a small margin.
        Assert.True(view.forward.Y < -0.2f, "and a little down");
        w.cam.Toggle();
        w.Step();
        Assert.Equal(DrivingCameraMode.ThirdPerson, w.cam.mode);
    }

    [Fact]
    public void Dragging_with_the_right_button_turns_the_view_and_it_swings_back_when_let_go()
    {
        using var w = new VehicleWorld();
        w.Step(2);
        w.script.SetPointer(new Vector2(600f, 300f));
        // The button goes down and one step passes before the pointer moves, so the drag is
        // measured from 600.
        w.script.PressPointer(1);
        w.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 30 take the pointer left from 600 to 300, which must bring the camera
            // round to the bus's right side.
            w.script.SetPointer(new Vector2(600f - 30f * i, 300f));
            w.Step();
        }
        var turned = CameraInBusFrame(w);
        Assert.True(turned.X > 8f, $"swung round to the right side: {turned}");
        w.script.ReleasePointer(1);
        w.Seconds(4);
        Assert.Equal(0f, CameraInBusFrame(w).X, 0.3f);
    }

    [Theory]
    [InlineData(DrivingCameraMode.ThirdPerson)]
    [InlineData(DrivingCameraMode.FirstPerson)]
    public void The_view_moves_evenly_though_frames_and_physics_steps_do_not_line_up(DrivingCameraMode mode)
    {
        using var w = new VehicleWorld();
        w.DriveDirectly();
        w.cam.mode = mode;
        w.vehicle.throttle = 1f;
        // The callback keeps the run going while it returns true, so this ends at 50 km/h or after
        // 20 seconds.
        w.Run(20, () => w.vehicle.speedKmh < 50f);
        // Less throttle keeps the speed nearly level; strong acceleration would by itself spread
        // the step lengths measured below.
        w.vehicle.throttle = 0.35f;
        var view = w.cam.viewCamera.transform;
        var bodySteps = new List<float>();
        var viewSteps = new List<float>();
        var lastBody = w.bus.transform.position;
        var lastView = view.position;
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            bodySteps.Add(Vector3.Distance(lastBody, w.bus.transform.position));
            viewSteps.Add(Vector3.Distance(lastView, view.position));
            lastBody = w.bus.transform.position;
            lastView = view.position;
        }
        float mean = viewSteps.Average();
        // Guards the test itself: if the body moved evenly, a smooth view would prove nothing. Its
        // shortest step must be under half its longest.
        Assert.True(bodySteps.Min() < 0.5f * bodySteps.Max(), "the body itself moves in uneven steps");
        // Each view step may differ from the mean by 7 percent: a mean of 0.25 allows 0.2325 to
        // 0.2675.
        Assert.All(viewSteps, d => Assert.InRange(d, mean * 0.93f, mean * 1.07f));
    }

    // Into a turn the chase view looks where the bus goes and never lags its heading, so the nose points into the
    // middle of the picture: speed, the key held, how long.
    [Theory]
    [InlineData(12f, "right", 4.0)]
    [InlineData(12f, "left", 4.0)]
    [InlineData(25f, "right", 2.5)]
    public void Into_a_turn_the_chase_view_leads_the_heading_and_never_trails_it(float kmh, string side, double seconds)
    {
        using var w = new VehicleWorld();
        w.Step();
        var key = side == "right" ? Engine.Input.Key.D : Engine.Input.Key.A;
        // Turning right lowers the yaw, so the sign is flipped to make an angle into the turn
        // positive on either side.
        float sign = side == "right" ? -1f : 1f;
        // Keeps the speed by tapping W: for 12 km/h it is held at 11.4 and released from 11.5 up.
        void Cruise()
        {
            if (w.vehicle.speedKmh < kmh - 0.5f) w.script.Hold(Engine.Input.Key.W); else w.script.Release(Engine.Input.Key.W);
        }
        w.Run(30, () => { Cruise(); return w.vehicle.speedKmh < kmh; });
        // where the view looks, against where the bus faces, degrees towards the turn
        float Off() => sign * Engine.Core.MathUtil.Wrap180(Engine.Core.MathUtil.YawOf(w.cam.viewCamera.transform.forward) - Engine.Core.MathUtil.YawOf(w.bus.transform.forward));
        w.script.Hold(key);
        float least = float.MaxValue, most = float.MinValue;
        double start = w.host.Time.time;
        w.Run(seconds, () =>
        {
            Cruise();
            // The first 1.5 seconds are left out, while the view is still swinging into the turn.
            if (w.host.Time.time - start > 1.5)
            {
                least = MathF.Min(least, Off());
                most = MathF.Max(most, Off());
            }
            return true;
        });
        w.script.Release(key);
        // Three seconds without steering let the view settle, after which it must be within one
        // degree of the heading.
        w.Run(3, () => { Cruise(); return true; });
        float straight = Off();
        // A trailing view makes Off negative, so the smallest value shows the worst lag; half a
        // degree beyond maxLag is allowed.
        Assert.True(least > -w.cam.maxLag - 0.5f, $"the view trailed the heading by {-least:F1}°");
        Assert.True(most > 3f, $"the view looked at most {most:F1}° into the turn");
        Assert.True(most < w.cam.maxLead + 3f, $"the view looked {most:F1}° into the turn, past the bus's nose");
        Assert.InRange(straight, -1f, 1f);
    }
}
