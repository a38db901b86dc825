/*
 * Checks RG_RotateAround by feeding it scripted pointer positions frame by frame and reading back
 * its pitch, yaw, position and static isDrag. The nested Orbit builds a host with a target and a
 * camera and steps the first frame; its Swipe then plays a whole press, drag and release. Because
 * the platform flag is static too, Orbit resets it when disposed. The last test repeats such a
 * drag on the garage's own view, opened through a GarageRun.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;

using BusGame;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.State;
namespace Game.Tests.Garage;

/// <summary>
/// The orbit camera: a fresh one (the defaults) around a target in the garage scene, dragged with a
/// scripted pointer; and the garage's own camera view dragged the same way.
/// </summary>
public class OrbitCameraTests
{
    static readonly Vector3 TargetAt = new(0f, 1f, 0f);

    sealed class Orbit : IDisposable
    {
        public readonly GameHost game = new(startScene: SceneCatalog.GarageName);
        public readonly RG_RotateAround cam;
        public readonly Transform target;

        /// <summary>
        /// With rotationSpeed at 0 the orbit moves only when dragged, so tests can compare
        /// positions exactly. The target is set before the Step, so the camera has it on its first
        /// pass; noTarget leaves it null to test that case.
        /// </summary>
        public Orbit(float rotationSpeed = 0f, Quaternion? placed = null, float yMax = 80f, bool noTarget = false)
        {
            var t = game.activeScene.Create("OrbitTarget");
            t.transform.position = TargetAt;
            target = t.transform;
            var o = game.activeScene.Create("Orbit");
            o.transform.rotation = placed ?? Quaternion.Identity;
            cam = o.AddComponent(new RG_RotateAround { rotationSpeed = rotationSpeed, yMaxLimit = yMax });
            if (!noTarget) cam.target = target;
            game.engine.Input.script.SetPointer(new Vector2(640, 360));
            game.Step();
        }

        public Vector3 position => cam.transform.position;

        /// <summary>Presses at the middle of the screen, moves by <paramref name="by"/> over 10 frames, releases (that frame's movement is 0).</summary>
        public void Swipe(Vector2 by, Action midway = null)
        {
            var script = game.engine.Input.script;
            var from = new Vector2(640, 360);
            // The pointer rests at the starting point for a frame before the press, so getting
            // there is not counted as part of the drag.
            script.SetPointer(from);
            game.Step();
            script.PressPointer();
            game.Step();
            // Each frame covers a tenth of the movement, and midway runs after the fifth, while
            // the pointer is still pressed.
            for (int i = 1; i <= 10; i++)
            {
                script.SetPointer(from + by * (i / 10f));
                game.Step();
                if (i == 5) midway?.Invoke();
            }
            script.ReleasePointer();
            game.Step();
        }

        public void Dispose()
        {
            // The flag outlives this host, so a phone test would otherwise change how later drags
            // are measured.
            Device.isMobilePlatform = false;
            game.Dispose();
        }
    }

    [Fact]
    public void Left_alone_with_no_auto_turn_it_keeps_its_place_at_its_distance_facing_the_target()
    {
        using var orbit = new Orbit();
        var at = orbit.position;
        Assert.Equal(10f, Vector3.Distance(at, TargetAt), 3);
        var toTarget = Vector3.Normalize(TargetAt - at);
        Assert.True(Vector3.Dot(toTarget, orbit.cam.transform.forward) > 0.999f);
        orbit.game.AdvanceGameTime(2);
        Assert.Equal(at, orbit.position);
        Assert.False(RG_RotateAround.isDrag);
    }

    /// <summary>
    /// The pitch starts at 0 and −50 px gives −12, which is 0.24 degrees a pixel. 600 px would make
    /// 144 degrees either way, so those rows stop at the limits −20 and 80.
    /// </summary>
    [Theory]
    // pointer movement (canvas pixels, Y down), pitch it ends at, camera above the target
    [InlineData(0f, -600f, -20f, false)]
    [InlineData(0f, 600f, 80f, true)]
    [InlineData(0f, -50f, -12f, false)]
    public void Dragging_up_lowers_the_pitch_and_down_raises_it_within_the_limits(float dx, float dy, float pitch, bool above)
    {
        using var orbit = new Orbit();
        orbit.Swipe(new Vector2(dx, dy));
        Assert.Equal(pitch, orbit.cam.pitch, 3);
        Assert.Equal(above, orbit.position.Y > TargetAt.Y);
        // it looks down when above and up when below
        Assert.Equal(above, orbit.cam.transform.forward.Y < 0f);
        Assert.Equal(10f, Vector3.Distance(orbit.position, TargetAt), 3);
    }

    /// <summary>
    /// For 100 px the pointer axis gives 50 degrees, 0.5 a pixel, and a finger gives 200, 2 a
    /// pixel.
    /// </summary>
    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 200f)]
    public void A_drag_turns_the_yaw_by_the_pointer_axis_or_by_the_finger_pixels(bool phone, float degrees)
    {
        using var orbit = new Orbit();
        // Set after the camera's first frame, so the platform has to be looked up while dragging
        // and not just once at the start.
        Device.isMobilePlatform = phone;
        float yaw0 = orbit.cam.yaw;
        orbit.Swipe(new Vector2(100f, 0f));
        Assert.Equal(degrees, orbit.cam.yaw - yaw0, 2);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(1f / 144f)]
    public void With_an_auto_turn_of_1_the_yaw_grows_five_degrees_a_second_at_any_frame_rate(float frameTime)
    {
        // The frame time changes only after the first frame. The expected turn comes from the time
        // that really passed on the clock, so a last frame running beyond 3 s does no harm.
        using var orbit = new Orbit(rotationSpeed: 1f);
        ((HeadlessBackend)orbit.game.engine.Backend).frameTime = frameTime;
        float yaw0 = orbit.cam.yaw;
        double t0 = orbit.game.time.time;
        orbit.game.AdvanceGameTime(3);
        double elapsed = orbit.game.time.time - t0;
        Assert.Equal(5.0 * elapsed, orbit.cam.yaw - yaw0, 2);
        Assert.Equal(0f, orbit.cam.pitch, 3);
    }

    /// <summary>
    /// What decides is the smaller of the two movements: 4 px across still counts as straight, on
    /// either axis, and 5 px as diagonal. Direction does not matter, as the −60, 60 row shows.
    /// </summary>
    [Theory]
    // swipe (pixels), still dragging in the release frame
    [InlineData(200f, 0f, false)]
    [InlineData(200f, 4f, false)]
    [InlineData(4f, -200f, false)]
    [InlineData(200f, 5f, true)]
    [InlineData(-60f, 60f, true)]
    public void A_release_ends_a_straight_swipe_at_once_and_a_diagonal_one_at_the_first_count(float dx, float dy, bool heldAtRelease)
    {
        using var orbit = new Orbit();
        bool midway = false;
        orbit.Swipe(new Vector2(dx, dy), () => midway = RG_RotateAround.isDrag);
        Assert.True(midway, "not dragging while the pointer moved");
        Assert.Equal(heldAtRelease, RG_RotateAround.isDrag);
        // the count runs 0.02 s after the release: not in the next 1/60 s frame, in the one after
        orbit.game.Step();
        Assert.Equal(heldAtRelease, RG_RotateAround.isDrag);
        orbit.game.Step();
        Assert.False(RG_RotateAround.isDrag);
        // then the auto-turn owns the orbit again: a still pointer moves nothing
        var at = orbit.position;
        orbit.game.AdvanceGameTime(0.5);
        Assert.Equal(at, orbit.position);
    }

    /// <summary>
    /// One turn is added or taken off beyond ±360, then the limits apply: 400 becomes 40, −400
    /// becomes −40 and then −20. 720 folds just once, to 360, and ends at 80, not 0. 350 is within
    /// a turn, so it isn't folded and ends at 80 too.
    /// </summary>
    [Theory]
    [InlineData(400f, 40f)]
    [InlineData(-400f, -20f)]
    [InlineData(720f, 80f)]
    [InlineData(350f, 80f)]
    [InlineData(-30f, -20f)]
    [InlineData(45f, 45f)]
    [InlineData(-10f, -10f)]
    public void ClampAngle_folds_once_past_360_then_clamps(float angle, float clamped) =>
        Assert.Equal(clamped, RG_RotateAround.ClampAngle(angle, -20f, 80f));

    /// <summary>
    /// A pitch of −10 is read back from the rotation as 350. The usual limit of 80 cuts that to 80;
    /// raising the limit to 400 lets the value through, so the reading itself can be seen.
    /// </summary>
    [Theory]
    [InlineData(80f, 80f)]
    [InlineData(400f, 350f)]
    public void Placed_pitched_ten_degrees_up_it_reads_350_and_the_first_pass_clamps_it(float yMax, float pitch)
    {
        using var orbit = new Orbit(placed: RG_RotateAround.Orientation(-10f, 30f), yMax: yMax);
        Assert.Equal(pitch, orbit.cam.pitch, 2);
        Assert.Equal(30f, orbit.cam.yaw, 2);
    }

    [Fact]
    public void Without_a_target_it_says_so_and_stays_where_it_was_put()
    {
        // An auto-turn speed is given as well, so that both the drag and the turning would move
        // the camera if either ran without a target.
        using var orbit = new Orbit(rotationSpeed: 1f, noTarget: true);
        Assert.True(orbit.game.log.Contains("orbit camera 'Orbit' has no target", errorsOnly: true));
        orbit.Swipe(new Vector2(100f, 100f));
        orbit.game.AdvanceGameTime(1);
        Assert.Equal(Vector3.Zero, orbit.position);
    }

    [Fact]
    public void The_garage_view_turns_by_itself_and_follows_a_drag_across_the_screen()
    {
        using var run = new GarageRun();
        run.game.Click("ViewButton");
        // The view is switched on a frame after the click, so it takes these steps before its yaw
        // and pitch are worth reading.
        run.game.Step(2);
        var view = run.g.cameraview[0].GetComponent<RG_RotateAround>();
        float yaw0 = view.yaw, pitch0 = view.pitch;
        run.game.AdvanceGameTime(1);
        Assert.Equal(5f, view.yaw - yaw0, 0);

        var script = run.game.engine.Input.script;
        var from = new Vector2(300, 400);
        script.SetPointer(from);
        run.game.Step();
        float yaw1 = view.yaw;
        script.PressPointer();
        run.game.Step();
        for (int i = 1; i <= 10; i++)
        {
            script.SetPointer(from + new Vector2(-20f * i, 10f * i));
            run.game.Step();
        }
        script.ReleasePointer();
        run.game.Step(3);
        // 200 px left: −100 degrees, give or take the auto-turn of the press and release frames; 100 px down raises it
        Assert.InRange(view.yaw - yaw1, -100f, -99f);
        // At the 0.24 degrees a pixel seen with the fresh camera, 100 px would raise the pitch by
        // 24, well inside this range.
        Assert.InRange(view.pitch - pitch0, 20f, 40f);
        var toBus = Vector3.Normalize(view.target.position - view.transform.position);
        Assert.True(Vector3.Dot(toBus, view.transform.forward) > 0.999f);
    }
}
