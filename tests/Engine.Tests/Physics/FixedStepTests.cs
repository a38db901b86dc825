/*
 * Checks how frame time becomes fixed physics steps: scaling, the cap on a long frame, a stopped
 * clock, handlers that come and go, and unusable frame times. Most tests advance whole frames with
 * the world's Step and then compare the step count or what a body did. Frames last 1/60 s unless
 * the headless backend is given another length, so frames and steps do not match one to one.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class FixedStepTests
{
    /// <summary>
    /// Expected steps are frames / 60 · time scale / 0.02; at half speed, 60 frames give 0.5 s and
    /// so 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]     // 1 s of 1/60 frames: 50 steps of 0.02 s
    [InlineData(0.5f, 60, 25)]
    [InlineData(2f, 60, 100)]
    [InlineData(0f, 60, 0)]      // time scale 0: no step at all
    public void Steps_follow_the_scaled_frame_time(float timeScale, int frames, int expectedSteps)
    {
        using var w = new TestWorld();
        w.host.Time.timeScale = timeScale;
        w.Step(frames);
        Assert.Equal(expectedSteps, Steps(w));
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_cap_and_drops_the_rest()
    {
        using var w = new TestWorld();
        ((HeadlessBackend)w.host.Backend).frameTime = 1f;
        w.Step();
        Assert.Equal(w.host.Physics.maxStepsPerFrame, Steps(w));
        ((HeadlessBackend)w.host.Backend).frameTime = 0.02f;
        // One more frame of exactly one step tells dropping from postponing: if the time over the
        // cap had been kept, this frame would run more than one step.
        w.Step();
        Assert.Equal(w.host.Physics.maxStepsPerFrame + 1, Steps(w));
    }

    [Fact]
    public void Nothing_moves_and_no_event_fires_at_time_scale_zero()
    {
        using var w = new TestWorld();
        // The bus starts inside the gate, so the very first step would report an enter; silence
        // over 30 frames means that no step ran.
        var gate = Box(w, "gate", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var bus = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One, new Vector3(3, 0, 0));
        var heard = Listen(bus);
        w.host.Time.timeScale = 0f;
        w.Step(30);
        Assert.Empty(heard.events);
        Assert.Equal(0f, bus.position.X);

        w.host.Time.timeScale = 1f;
        // Three frames are 0.05 s, enough for two steps.
        w.Step(3);
        Assert.Equal(new[] { "enter gate" }, heard.events);
        Assert.True(bus.position.X > 0f);
    }

    [Fact]
    public void Step_handlers_may_leave_during_the_walk_and_disabled_ones_are_skipped()
    {
        using var w = new TestWorld();
        var rb = Body(w, "b", new Vector3(0, 0.5f, 0), Vector3.One);
        var t = Thrust(rb, Vector3.Zero);
        var leaver = w.Make("leaver").AddComponent(new LeavingHandler());
        w.Step(60);
        Assert.Equal(1, leaver.calls);
        t.enabled = false;
        w.Step(6);
        rb.velocity = Vector3.Zero;
        // The force is set while the thruster is disabled. With no gravity and no friction, the
        // velocity stays exactly zero unless the handler is still called.
        t.force = new Vector3(100, 0, 0);
        w.Step(6);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    sealed class LeavingHandler : Behaviour, Engine.Physics.IFixedStepHandler
    {
        public int calls;
        protected override void OnEnable() => host.Physics.AddStepHandler(this);
        public void OnFixedStep(float step)
        {
            calls++;
            // Removes itself while the physics world is calling its handlers, so the list must
            // tolerate a change during the walk and the other handlers must keep running.
            host.Physics.RemoveStepHandler(this);
        }
    }

    [Fact]
    public void A_frame_time_that_is_not_a_number_is_logged_and_skipped()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        // Simulate is called directly, so the values reach it without passing through the frame
        // clock.
        w.host.Physics.Simulate(float.NaN);
        w.host.Physics.Simulate(-1f);
        Assert.Equal(0, Steps(w));
        Assert.True(log.Contains("not a number", errorsOnly: true));
    }
}
