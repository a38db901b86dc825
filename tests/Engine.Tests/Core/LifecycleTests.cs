/*
 * Pins down when the engine calls a behaviour's hooks and when delayed calls and removals take
 * effect. Most tests attach a Recorder through Rec, step a TestWorld and compare w.trace, a list
 * shared by the recorders whose entries read label:Hook@frame. Because the list is shared, it
 * shows the order between behaviours as well as within one. Small nested behaviours trigger the
 * case under test from inside a hook, such as activating an object, removing itself or throwing.
 * Frames last 1/60 s.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The trace and label are set before AddComponent because OnEnable runs inside that call on an
    /// active object and already writes to the trace.
    /// </summary>
    static Recorder Rec(TestWorld w, GameObject o, string label)
    {
        var r = new Recorder { trace = w.trace, label = label };
        return o.AddComponent(r);
    }

    [Fact]
    public void Start_runs_before_the_first_update_in_creation_order()
    {
        using var w = new TestWorld();
        var b = Rec(w, w.Make("b"), "b");
        var a = Rec(w, w.Make("a"), "a");
        w.Step();
        // Enabling happens while the objects are added, at frame 0. In frame 1 every Start comes
        // before any Update, and every Update before any LateUpdate; b leads because it was
        // created first, not by name.
        Assert.Equal(new[] { "b:OnEnable@0", "a:OnEnable@0", "b:Start@1", "a:Start@1", "b:Update@1", "a:Update@1", "b:LateUpdate@1", "a:LateUpdate@1" }, w.trace);
    }

    [Fact]
    public void Behaviour_activated_during_update_starts_next_frame_before_its_update()
    {
        using var w = new TestWorld();
        var late = w.Make("late");
        // Deactivated before the recorder is added, so OnEnable is held back until the activator's
        // update in frame 1.
        late.SetActive(false);
        Rec(w, late, "late");
        var activator = w.Make("activator").AddComponent(new Activator2 { target = late });
        w.Step();
        Assert.DoesNotContain("late:Start@1", w.trace);
        Assert.DoesNotContain("late:Update@1", w.trace);
        // OnEnable runs at once inside SetActive, whereas Start waits for the next frame's start
        // pass, and updates wait for Start.
        Assert.Contains("late:OnEnable@1", w.trace);
        w.Step();
        var lateEvents = w.trace.Where(t => t.StartsWith("late:")).ToList();
        Assert.Equal(new[] { "late:OnEnable@1", "late:Start@2", "late:Update@2", "late:LateUpdate@2" }, lateEvents);
    }

    class Activator2 : Behaviour
    {
        public GameObject target;
        protected override void Update() { if (!target.activeSelf) target.SetActive(true); }
    }

    [Fact]
    public void Enable_and_disable_follow_the_flag_and_the_hierarchy()
    {
        using var w = new TestWorld();
        var parent = w.Make("parent");
        var child = w.Make("child", parent);
        var r = Rec(w, child, "c");
        w.Step();
        // Drops the entries of the first frame so that the expected list holds nothing but the
        // effects of the toggles below.
        w.trace.Clear();

        r.enabled = false;             // OnDisable, no more updates
        w.Step();
        r.enabled = true;              // OnEnable, no second Start
        parent.SetActive(false);       // OnDisable through the parent
        child.SetActive(false);        // already out of the hierarchy: nothing
        parent.SetActive(true);        // child still inactive itself: nothing
        child.SetActive(true);         // OnEnable
        w.Step();

        // Two changes leave no entry: the child was already inactive in the hierarchy when its own
        // flag went off, and the parent's return did not activate it. Frame 2 has no update
        // because the recorder was disabled throughout.
        Assert.Equal(new[] { "c:OnDisable@1", "c:OnEnable@2", "c:OnDisable@2", "c:OnEnable@2", "c:Update@3", "c:LateUpdate@3" }, w.trace);
        Assert.True(r.hasStarted);
    }

    [Fact]
    public void Removal_after_a_delay_counts_scaled_time_and_happens_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var o = w.Make("doomed");
        Rec(w, o, "d");
        w.Step();
        w.host.Time.timeScale = 0.5f;
        w.host.Destroy(o, 1f);
        // At half speed a frame adds 1/120 s of game time, so 119 frames reach about 0.992 s,
        // short of the 1 s delay, and the 120th reaches it.
        w.Step(119);
        Assert.False(o.isDestroyed);
        Assert.NotNull(w.host.Scenes.Find("doomed"));
        w.Step();
        Assert.True(o.isDestroyed);
        Assert.Null(w.host.Scenes.Find("doomed"));
        // The slice keeps the first 11 characters, label and hook name, and drops the frame
        // number. Disabling comes right before destruction.
        Assert.Equal("d:OnDestroy", w.trace[^1][..11]);
        Assert.Equal("d:OnDisable", w.trace[^2][..11]);
    }

    [Fact]
    public void Removal_requested_in_update_waits_for_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var o = w.Make("self");
        // The remover is added before the recorder, so its update runs first and the recorder's
        // update shows that the object is still alive after the request.
        var killer = o.AddComponent(new SelfRemover());
        var r = Rec(w, o, "s");
        w.Step();
        // the recorder created after the remover still updated in the frame of the request
        Assert.Contains("s:Update@1", w.trace);
        Assert.Contains("s:LateUpdate@1", w.trace);
        Assert.True(o.isDestroyed);
        w.Step();
        Assert.DoesNotContain("s:Update@2", w.trace);
    }

    class SelfRemover : Behaviour
    {
        protected override void Update() => host.Destroy(gameObject);
    }

    [Fact]
    public void Repeating_calls_start_after_the_delay_then_repeat_until_cancelled()
    {
        using var w = new TestWorld();
        var r = w.Make("caller").AddComponent<Runner>();
        w.Step();
        var hits = new List<double>();
        double t0 = w.time;
        var call = r.InvokeRepeating(() => hits.Add(w.time - t0), 0.5f, 0.25f);
        // The delay and interval put calls at 0.5, 0.75 and 1.0 s; the extra 0.01 s keeps the
        // third from being missed through rounding.
        w.StepUntil(t0 + 1.01);
        Assert.Equal(3, hits.Count);
        Assert.InRange(hits[0], 0.5 - 1e-4, 0.5 + 1e-4);
        Assert.InRange(hits[2], 1.0 - 1e-4, 1.0 + 1e-4);
        call.Cancel();
        // A whole second would hold four more calls if the cancellation had no effect.
        w.Step(60);
        Assert.Equal(3, hits.Count);
    }

    // 0.11 s is 6.6 frames: a repeat counted from the frame it ran in would slip to 7 frames a call.
    [Fact]
    public void Repeating_calls_do_not_drift_when_the_rate_is_not_whole_frames()
    {
        using var w = new TestWorld();
        var r = w.Make("caller").AddComponent<Runner>();
        w.Step();
        var hits = new List<double>();
        double t0 = w.time;
        r.InvokeRepeating(() => hits.Add(w.time - t0), 0.11f, 0.11f);
        w.StepUntil(t0 + 16.5 + 1e-3);
        // 150 calls of 0.11 s fill 16.5 s, or 990 frames. With 7 frames a call, just 141 would
        // fit. Counted from the start, the first calls fall in frames 7, 14, 20, 27 and 33.
        Assert.Equal(150, hits.Count);
        for (int i = 0; i < hits.Count; i++)
            Assert.InRange(hits[i], 0.11 * (i + 1) - 1e-4, 0.11 * (i + 1) + 1 / 60.0);
        Assert.InRange(hits[^1], 16.5 - 1e-4, 16.5 + 1e-4);
    }

    [Fact]
    public void Copy_of_a_template_remaps_references_inside_the_tree()
    {
        using var w = new TestWorld();
        var outside = w.Make("outside");
        var template = w.Make("template");
        var part = w.Make("part", template);
        // The list holds one object inside the tree and one outside, so the copy has to remap
        // references within collections as well as in plain fields.
        var link = template.AddComponent(new Linker { inner = part, outer = outside, list = new List<GameObject> { part, outside } });
        // Deactivated before any frame runs, so the template never starts; the copy inherits the
        // inactive flag and has to be activated separately.
        template.SetActive(false);

        var copy = w.scene.Copy(template);
        Assert.False(copy.activeSelf);
        copy.SetActive(true);
        var copied = copy.GetComponent<Linker>();
        Assert.NotSame(link, copied);
        Assert.Same(copy.GetChild(0), copied.inner);
        Assert.Same(outside, copied.outer);
        Assert.Same(copy.GetChild(0), copied.list[0]);
        Assert.NotSame(link.list, copied.list);
        w.Step();
        Assert.Equal(1, copied.starts);
        Assert.Equal(0, link.starts);
    }

    class Linker : Behaviour
    {
        public GameObject inner, outer;
        public List<GameObject> list;
        public int starts;
        protected override void Start() => starts++;
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        // With rethrowing off, the host has to log the exception itself and carry on instead of
        // failing the step.
        w.host.rethrowExceptions = false;
        using var cap = new LogCapture();
        w.Make("bad").AddComponent<Thrower>();
        // Created after the thrower, so its update is due later in the same frame and proves that
        // the pass was not cut short.
        var r = Rec(w, w.Make("good"), "g");
        w.Step();
        Assert.Contains("g:Update@1", w.trace);
        Assert.True(cap.Contains("Thrower.Update", errorsOnly: true));
    }

    class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
