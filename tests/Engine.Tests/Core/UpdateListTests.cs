/*
 * Checks which behaviours the host walks in a frame, and when a change to that set takes effect.
 * Recorders write their hooks into the world's trace while the tests switch behaviours and objects
 * on and off between calls to Step, then compare the trace and the host's behaviourCount. The
 * number after @ is the frame, which is 1 for the first Step of a new world.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Per-frame hooks run only on active, enabled behaviours, always in creation order.</summary>
public class UpdateListTests
{
    /// <summary>
    /// The trace and label are set before AddComponent, so a hook that runs during the attach
    /// already has somewhere to write.
    /// </summary>
    static Recorder Rec(TestWorld w, GameObject o, string label) => o.AddComponent(new Recorder { trace = w.trace, label = label });

    /// <summary>
    /// The colon in the pattern keeps LateUpdate entries out.
    /// </summary>
    static List<string> Updates(TestWorld w) => w.trace.Where(t => t.Contains(":Update@")).ToList();

    [Fact]
    public void Only_active_enabled_behaviours_with_an_update_are_walked_and_they_keep_creation_order()
    {
        using var w = new TestWorld();
        var a = Rec(w, w.Make("a"), "a");
        var hidden = w.Make("hidden");
        var b = Rec(w, hidden, "b");
        var c = Rec(w, w.Make("c"), "c");
        w.Make("idle").AddComponent<Runner>();
        hidden.SetActive(false);
        w.Step();
        // Counts a and c: b sits on a hidden object, and a Runner has no per-frame hook to call.
        Assert.Equal(2, w.host.behaviourCount);

        a.enabled = false;
        w.Step();
        Assert.Equal(1, w.host.behaviourCount);
        w.trace.Clear();
        // back in: the first one created updates first again, the one from the shown object in its place
        a.enabled = true;
        // b has not updated before, yet it must slot in between a and c by creation order instead
        // of joining at the end.
        hidden.SetActive(true);
        w.Step();
        Assert.Equal(3, w.host.behaviourCount);
        Assert.Equal(new[] { "a:Update@3", "b:Update@3", "c:Update@3" }, Updates(w));
        Assert.Equal(new[] { "a:LateUpdate@3", "b:LateUpdate@3", "c:LateUpdate@3" }, w.trace.Where(t => t.Contains(":LateUpdate@")).ToList());
    }

    [Fact]
    public void Switching_off_and_on_again_within_a_frame_updates_once_and_removal_leaves_the_list()
    {
        using var w = new TestWorld();
        var a = Rec(w, w.Make("a"), "a");
        var gone = w.Make("gone");
        Rec(w, gone, "g");
        w.Step();
        w.trace.Clear();
        a.enabled = false;
        a.enabled = true;
        // Destroy takes effect after the updates of the coming frame: g still updates in frame 2
        // and is gone in frame 3.
        w.host.Destroy(gone);
        w.Step();
        Assert.Equal(new[] { "a:Update@2", "g:Update@2" }, Updates(w));
        w.trace.Clear();
        w.Step();
        Assert.Equal(new[] { "a:Update@3" }, Updates(w));
        Assert.Equal(1, w.host.behaviourCount);
    }

    [Fact]
    public void A_behaviour_switched_on_by_another_update_gets_its_first_update_in_the_next_frame()
    {
        using var w = new TestWorld();
        var later = Rec(w, w.Make("later"), "later");
        w.Step();
        later.enabled = false;
        // The switcher is created after its target, so by the time it runs in frame 2 the target's
        // turn has passed: OnEnable comes at once, Update only in frame 3.
        w.Make("switcher").AddComponent(new Switcher { target = later });
        w.Step(2);
        Assert.Contains("later:OnEnable@2", w.trace);
        Assert.DoesNotContain("later:Update@2", w.trace);
        Assert.Contains("later:Update@3", w.trace);
    }

    class Switcher : Behaviour
    {
        public Behaviour target;
        /// <summary>
        /// Runs each frame, but only the first assignment changes anything; later ones set true on
        /// true.
        /// </summary>
        protected override void Update() => target.enabled = true;
    }
}
