/*
 * Checks the tween extension methods on Transform and the TweenRunner that advances them, one
 * world step at a time. A test starts tweens, steps 60 frames for each second of duration, and
 * compares the transform with the value the easing curve gives at that moment. Handles returned by
 * the starting calls are used to delay, complete or cancel a tween and to ask whether it is done.
 * The runner's active count shows whether finished or orphaned tweens are let go.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class TweenTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Halfway values follow from t = 0.5: InQuad gives 0.5 squared = 0.25, OutCubic gives 1 - 0.5
    /// cubed = 0.875, and the symmetric curves give 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void A_move_is_on_its_curve_halfway_and_on_target_at_the_duration(Ease ease, float halfway)
    {
        using var w = new TestWorld();
        var box = w.Make("box").transform;
        int done = 0;
        box.MoveTo(new Vector3(10, 0, 0), 1f, ease).OnComplete(() => done++);
        w.Step(30);
        Assert.Equal(10f * halfway, box.position.X, 3);
        // Frame 59 must still be short of the target; frame 60 must hit it exactly, hence the
        // comparison without tolerance below.
        w.Step(29);
        Assert.NotEqual(10f, box.position.X);
        Assert.Equal(0, done);
        w.Step(1);
        Assert.Equal(new Vector3(10, 0, 0), box.position);
        Assert.Equal(1, done);
        // Further frames must not repeat the completion call, and the runner must have dropped the
        // tween.
        w.Step(10);
        Assert.Equal(1, done);
        Assert.Equal(0, TweenRunner.Of(w.host).activeCount);
    }

    [Fact]
    public void Several_tweens_run_at_once_on_one_object()
    {
        using var w = new TestWorld();
        var box = w.Make("box").transform;
        box.position = new Vector3(0, 5, 0);
        var x = box.MoveXTo(4f, 0.5f, Ease.Linear);
        var z = box.MoveZTo(-8f, 1f, Ease.Linear);
        var turn = box.RotateTo(new Vector3(0, 90, 0), 1f, Ease.Linear);
        // After 0.5 s the x tween is finished at 4, while z and the turn are halfway, at -4 and 45
        // degrees. The y of 5 belongs to no tween and must survive.
        w.Step(30);
        Assert.True(x.isDone);
        Near(new Vector3(4, 5, -4), box.position);
        Assert.Equal(45f, box.eulerAngles.Y, 2);
        w.Step(30);
        Assert.True(z.isDone && turn.isDone);
        Near(new Vector3(4, 5, -8), box.position);
        Assert.Equal(90f, box.eulerAngles.Y, 2);
    }

    [Fact]
    public void An_x_only_tween_leaves_the_other_axes_to_other_code()
    {
        using var w = new TestWorld();
        var box = w.Make("box").transform;
        box.MoveXTo(6f, 1f, Ease.Linear);
        for (int i = 0; i < 60; i++)
        {
            // Stands in for other code that moves the same object: 60 frames of 0.1 add up to 6. A
            // tween that wrote the whole position would undo this each frame.
            box.position += new Vector3(0, 0.1f, 0);
            w.Step();
        }
        Assert.Equal(6f, box.position.X, 4);
        Assert.Equal(6f, box.position.Y, 3);
    }

    [Fact]
    public void Local_tweens_move_relative_to_the_parent()
    {
        using var w = new TestWorld();
        var parent = w.Make("parent");
        parent.transform.position = new Vector3(100, 0, 0);
        var child = w.Make("child", parent).transform;
        // The target is in the parent's space, so with the parent at x 100 the child ends at world
        // (100, 2, 0).
        child.MoveTo(new Vector3(0, 2, 0), 0.5f, Ease.Linear, TweenSpace.Local);
        child.ScaleTo(new Vector3(2, 2, 2), 0.5f);
        w.Step(30);
        Near(new Vector3(100, 2, 0), child.position);
        Assert.Equal(new Vector3(2, 2, 2), child.localScale);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens()
    {
        using var w = new TestWorld();
        var box = w.Make("box").transform;
        box.MoveTo(new Vector3(0, 0, 10), 1f, Ease.Linear);
        w.Step(15);
        w.host.Time.timeScale = 0f;
        // A quarter of the way is done, 2.5 of 10. The frozen frames must not count towards the
        // duration, so 45 more frames finish the move.
        w.Step(100);
        Assert.Equal(2.5f, box.position.Z, 3);
        w.host.Time.timeScale = 1f;
        w.Step(45);
        Assert.Equal(10f, box.position.Z, 4);
    }

    [Fact]
    public void Cancelled_tweens_stop_where_they_are_without_their_call()
    {
        using var w = new TestWorld();
        var box = w.Make("box").transform;
        bool called = false;
        var t = box.MoveTo(new Vector3(10, 0, 0), 1f, Ease.Linear).OnComplete(() => called = true);
        box.RotateTo(new Vector3(0, 90, 0), 1f);
        w.Step(30);
        t.Cancel();
        // The move is already cancelled, so only the rotation is left to be counted.
        Assert.Equal(1, box.CancelTweens());
        w.Step(60);
        Assert.False(called);
        // Halfway on a linear curve, where the cancel left it; the 60 later frames change nothing.
        Assert.Equal(5f, box.position.X, 3);
        Assert.True(t.wasCancelled);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_a_delay_waits()
    {
        using var w = new TestWorld();
        var box = w.Make("box").transform;
        int calls = 0;
        var t = box.MoveTo(new Vector3(3, 0, 0), 10f).OnComplete(() => calls++);
        // Sets the end value and runs the call at once, with no step in between.
        t.Complete();
        Assert.Equal(new Vector3(3, 0, 0), box.position);
        Assert.Equal(1, calls);
        // The delay comes on top of the duration: y stays at 0 for 30 frames, then takes another
        // 30 to arrive.
        var late = box.MoveYTo(1f, 0.5f, Ease.Linear).SetDelay(0.5f);
        w.Step(30);
        Assert.Equal(0f, box.position.Y, 4);
        w.Step(30);
        Assert.True(late.isDone);
        Assert.Equal(1f, box.position.Y, 4);
    }

    [Fact]
    public void A_completion_call_can_chain_the_next_tween()
    {
        using var w = new TestWorld();
        var box = w.Make("box").transform;
        // The second tween is started from inside the first one's completion call, while the
        // runner is at work. It must get its full 30 frames after that, so both fit in 60.
        box.MoveXTo(1f, 0.5f).OnComplete(() => box.MoveXTo(0f, 0.5f));
        w.Step(30);
        Assert.Equal(1f, box.position.X, 4);
        w.Step(30);
        Assert.Equal(0f, box.position.X, 4);
    }

    [Fact]
    public void Removed_objects_and_bad_targets_end_their_tweens_quietly()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var box = w.Make("box");
        box.transform.MoveTo(new Vector3(9, 9, 9), 1f);
        // The tween is still under way when its object goes; the runner has to drop it within two
        // frames.
        w.host.Destroy(box);
        w.Step(2);
        Assert.Equal(0, TweenRunner.Of(w.host).activeCount);

        var other = w.Make("other").transform;
        // A NaN target is refused up front: the handle is already done and an error is logged.
        var bad = other.MoveTo(new Vector3(float.NaN, 0, 0), 1f);
        Assert.True(bad.isDone);
        Assert.True(log.Contains("not a number", errorsOnly: true));
        // A negative duration acts as an instant move, finished by the next step.
        var instant = other.MoveTo(new Vector3(1, 0, 0), -5f);
        w.Step();
        Assert.True(instant.isDone);
        Near(new Vector3(1, 0, 0), other.position);
    }
}
