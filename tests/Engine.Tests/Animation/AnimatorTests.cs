/*
 * Checks the animator by stepping a test world frame by frame and reading the local transforms of
 * the animated parts. Bus and Walker build small rigs, a sliding and turning door and a two-legged
 * figure, and return the world undisposed, so each test that calls them takes over its disposal.
 * Frame counts in the tests follow from the 24-frame blend, so changing the blend time or the step
 * rate means recalculating them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    // 60 frames a second, blend 0.4 s = 24 frames.
    static (TestWorld w, Animator a, Transform door) Bus()
    {
        var w = new TestWorld();
        var bus = w.Make("bus");
        var door = w.Make("door", bus).transform;
        door.localPosition = new Vector3(1, 0, 0);
        var a = bus.AddComponent<Animator>();
        // The target is an absolute local pose: z goes from 0 to 0.5 while x stays at 1. The
        // position set above is the rest pose that closing must restore.
        a.AddFlagPose("doorOpen", door, localPosition: new Vector3(1, 0, 0.5f), localEuler: new Vector3(0, 90, 0));
        a.AddFlagPair("doorOpen", "doorClose");
        return (w, a, door);
    }

    /// <summary>
    /// Wrapping gives a signed angle, so a reading of 359.9 compares as -0.1, close to zero.
    /// </summary>
    static float Yaw(Transform t) => MathUtil.Wrap180(t.localEulerAngles.Y);

    [Fact]
    public void A_flag_pose_is_reached_after_the_blend_time_and_is_in_between_during_it()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        a.SetBool("doorOpen", true);
        Assert.True(a.GetBool("doorOpen"));
        w.Step(12);
        // Twelve of 24 frames is half the blend. An even blend would give 45 degrees and z 0.25,
        // and the wide ranges also accept an eased curve.
        Assert.InRange(Yaw(door), 20f, 70f);
        Assert.InRange(door.localPosition.Z, 0.1f, 0.4f);
        Assert.True(a.isBlending);
        w.Step(12);
        Assert.Equal(90f, Yaw(door), 2);
        Assert.Equal(0.5f, door.localPosition.Z, 4);
        Assert.False(a.isBlending);
    }

    [Fact]
    public void The_pair_flag_closes_the_door_back_to_rest()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        a.SetBool("doorOpen", true);
        w.Step(30);
        a.SetBool("doorClose", true);
        // Setting one flag of a pair clears the other at once, before any frame is stepped.
        Assert.False(a.GetBool("doorOpen"));
        w.Step(24);
        Assert.Equal(0f, Yaw(door), 2);
        Assert.Equal(new Vector3(1, 0, 0), door.localPosition);
    }

    [Fact]
    public void Changing_course_mid_blend_starts_from_where_the_part_is()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        a.SetBool("doorOpen", true);
        w.Step(12);
        float half = Yaw(door);
        a.SetBool("doorOpen", false);
        w.Step(1);
        // One frame after the reversal the door may have moved back by at most 5 degrees. A blend
        // restarted from the fully open pose would land near 90 and fail.
        Assert.InRange(Yaw(door), half - 5f, half);
        // The way back takes a full blend of 1 + 23 frames, even though the door was only partly
        // open.
        w.Step(23);
        Assert.Equal(0f, Yaw(door), 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_blend()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        a.SetBool("doorOpen", true);
        w.Step(10);
        float at = Yaw(door);
        w.host.Time.timeScale = 0f;
        w.Step(100);
        Assert.Equal(at, Yaw(door));
        w.host.Time.timeScale = 1f;
        // The 10 frames before the freeze and these 14 make up the 24-frame blend, so the 100
        // frozen frames must have added nothing.
        w.Step(14);
        Assert.Equal(90f, Yaw(door), 2);
    }

    [Theory]
    [InlineData("openbar", 80f)]
    [InlineData("closebar", 0f)]
    public void The_barrier_arm_lifts_and_lowers(string flag, float roll)
    {
        using var w = new TestWorld();
        var gate = w.Make("gate");
        var arm = w.Make("arm", gate).transform;
        var a = gate.AddComponent<Animator>();
        a.AddFlagPose("openbar", arm, localEuler: new Vector3(0, 0, 80));
        a.AddFlagPair("openbar", "closebar");
        // The arm is raised first in both cases. The "openbar" case then sets a flag that is
        // already on and must stay at 80, while "closebar" must bring it down to 0.
        a.SetBool("openbar", true);
        w.Step(30);
        a.SetBool(flag, true);
        w.Step(30);
        Assert.Equal(roll, MathUtil.Wrap180(arm.localEulerAngles.Z), 2);
    }

    static (TestWorld w, Animator a, Transform left, Transform right, Transform body) Walker()
    {
        var w = new TestWorld();
        var person = w.Make("person");
        var body = w.Make("body", person).transform;
        var left = w.Make("legL", body.gameObject).transform;
        var right = w.Make("legR", body.gameObject).transform;
        var a = person.AddComponent<Animator>();
        a.AddFlagLoop("walk", left, Vector3.UnitX, 30f, 1.5f);
        // Phase counts in whole cycles, so 0.5 puts this leg half a cycle away from the left one.
        a.AddFlagLoop("walk", right, Vector3.UnitX, 30f, 1.5f, phase: 0.5f);
        a.AddFlagBob("walk", body, new Vector3(0, 0.05f, 0), 3f);
        a.AddFlagPose("die", body, localEuler: new Vector3(-90, 0, 0));
        return (w, a, left, right, body);
    }

    static float Pitch(Transform t) => MathUtil.Wrap180(t.localEulerAngles.X);

    [Fact]
    public void Walking_swings_the_legs_in_opposite_phase_and_stops_at_rest()
    {
        var (w, a, left, right, body) = Walker();
        using var _ = w;
        a.SetBool("walk", true);
        float maxLeft = 0, minLeft = 0;
        bool bobbed = false;
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            maxLeft = MathF.Max(maxLeft, Pitch(left));
            minLeft = MathF.Min(minLeft, Pitch(left));
            // The legs are compared only from the 32nd step on, once the 24-frame blend into the
            // walk is over.
            if (i > 30) Assert.Equal(-Pitch(left), Pitch(right), 1);
            bobbed |= body.localPosition.Y > 0.03f;
        }
        // The swing is 30 degrees each way. The lower bound allows for frames that miss the exact
        // peak, the upper one for rounding.
        Assert.InRange(maxLeft, 25f, 30.5f);
        Assert.InRange(minLeft, -30.5f, -25f);
        Assert.True(bobbed);

        a.SetBool("walk", false);
        w.Step(30);
        Assert.Equal(0f, Pitch(left), 3);
        Assert.Equal(0f, Pitch(right), 3);
        Assert.Equal(0f, body.localPosition.Y, 4);
    }

    [Fact]
    public void Die_tips_the_figure_over_and_it_stays_down()
    {
        var (w, a, _, _, body) = Walker();
        using var __ = w;
        a.SetBool("die", true);
        w.Step(24);
        Assert.Equal(-90f, Pitch(body), 1);
        // Another 600 frames, ten seconds, show that a pose set by a flag has no time limit,
        // unlike one set by a trigger.
        w.Step(600);
        Assert.Equal(-90f, Pitch(body), 1);
        Assert.True(a.GetBool("die"));
    }

    [Fact]
    public void A_trigger_reaches_its_pose_holds_and_returns()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        a.SetTrigger("doorOpen", hold: 0.5f);
        w.Step(24);
        Assert.Equal(90f, Yaw(door), 2);
        // The hold of 0.5 s is 30 frames and starts after the 24-frame blend, so the flag should
        // drop around frame 54. It is checked at frame 53, still set, and at frame 55, cleared.
        w.Step(29);
        Assert.True(a.GetBool("doorOpen"));
        w.Step(2);
        Assert.False(a.GetBool("doorOpen"));
        w.Step(24);
        Assert.Equal(0f, Yaw(door), 2);
    }

    [Fact]
    public void Snap_puts_parts_on_their_targets_at_once()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        a.SetBool("doorOpen", true);
        // No frame is stepped here, so the pose has to be written by the call itself.
        a.SnapToTargets();
        Assert.Equal(90f, Yaw(door), 2);
        Assert.False(a.isBlending);
    }

    [Fact]
    public void A_settled_part_is_left_to_other_code()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        w.Step(5);
        // No flag is set and no blend is running, so the animator must not write the rest pose
        // over this position.
        door.localPosition = new Vector3(7, 7, 7);
        w.Step(5);
        Assert.Equal(new Vector3(7, 7, 7), door.localPosition);
    }

    [Fact]
    public void A_copy_animates_its_own_parts()
    {
        var (w, a, door) = Bus();
        using var _ = w;
        var copyRoot = w.scene.Copy(a.gameObject);
        var copy = copyRoot.GetComponent<Animator>();
        // The copied animator has to drive the door under its own root. If it kept a reference to
        // the source door, that one would turn instead, and the flags must be separate too.
        var copyDoor = copyRoot.FindChild("door").transform;
        copy.SetBool("doorOpen", true);
        w.Step(30);
        Assert.Equal(90f, Yaw(copyDoor), 2);
        Assert.Equal(0f, Yaw(door), 2);
        Assert.False(a.GetBool("doorOpen"));
    }

    [Fact]
    public void Bad_authoring_is_logged_and_ignored()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var a = w.Make("thing").AddComponent<Animator>();
        var part = w.Make("part", a.gameObject).transform;
        a.AddFlagPose("x", null, localEuler: Vector3.One);
        a.AddFlagPose("x", part, localPosition: new Vector3(float.NaN, 0, 0));
        a.AddFlagLoop("x", part, Vector3.Zero, 10f, 1f);
        a.SetBool(null, true);
        a.SetBool("x", true);
        w.Step(30);
        Assert.Equal(Vector3.Zero, part.localPosition);
        // The four errors come from the null part, the NaN position, the zero axis and the null
        // flag name. Setting "x" afterwards logs nothing and moves nothing, because none of its
        // motions was accepted.
        Assert.Equal(4, log.Lines.Count(l => l.IsError));
    }
}
