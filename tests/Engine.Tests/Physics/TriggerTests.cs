/*
 * Checks when overlaps with trigger boxes begin and end, and who hears about it. The usual pattern
 * is a body that drives into or starts inside a gate, with a recorder on each side of interest;
 * the tests then compare whole event lists, so a repeated or missing event fails them just as a
 * wrong one does. The active pair count shows whether the physics world has let go of an overlap.
 * Later tests change the objects themselves, through deactivation, removal, scene loads, hooks and
 * copies.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A bus body driving along +X at 10 m/s towards a trigger gate at x = 10.</summary>
    sealed class Drive : IDisposable
    {
        public readonly TestWorld w = new();
        public readonly Rigidbody bus;
        public readonly Collider gate;
        public readonly ContactRecorder busHeard, gateHeard;

        public Drive(string gateTag = "cp")
        {
            gate = Box(w, "gate", new Vector3(10, 1, 0), new Vector3(2, 2, 6), trigger: true, tag: gateTag);
            bus = Body(w, "bus", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2), new Vector3(10, 0, 0));
            // Recorders are added before any step has run, so no event can be missed.
            busHeard = Listen(bus);
            gateHeard = Listen(gate);
        }

        /// <summary>Runs until the bus overlaps the gate.</summary>
        public void IntoGate() => RunSteps(w, 48);   // x ≈ 9.6: inside

        public void Dispose() => w.Dispose();
    }

    [Fact]
    public void A_body_passing_through_reports_enter_and_exit_once_to_both_sides_with_the_tag()
    {
        using var d = new Drive("cp");
        RunSteps(d.w, 150);   // 30 m: through and well past
        Assert.Equal(new[] { "enter gate", "exit gate" }, d.busHeard.events);
        Assert.Equal(new[] { "enter bus", "exit bus" }, d.gateHeard.events);
        // A single tag, because the recorder stores tags on enter and not on exit.
        Assert.Equal(new[] { "cp" }, d.busHeard.tags);
        Assert.Equal(0, d.w.host.Physics.activePairCount);
    }

    [Fact]
    public void Staying_inside_reports_nothing_more()
    {
        using var d = new Drive();
        d.IntoGate();
        // Stopped inside the gate; at 10 m/s the bus would be out again within about 10 steps and
        // the exit would be a real one.
        d.bus.velocity = Vector3.Zero;
        RunSteps(d.w, 100);
        Assert.Equal(new[] { "enter gate" }, d.busHeard.events);
        Assert.Equal(1, d.w.host.Physics.activePairCount);
    }

    /// <summary>
    /// Ways for one side to leave an overlap without moving; the test below handles each in its
    /// switch.
    /// </summary>
    public enum Ending { DeactivateGate, DeactivateBus, DisableGateCollider, RemoveGate, RemoveBus, DeactivateGateParent }

    // The side that left hears no exit when its object went inactive or was removed; a disabled
    // collider leaves the overlap but its object's behaviours still run, so they hear it.
    [Theory]
    [InlineData(Ending.DeactivateGate, true, false)]
    [InlineData(Ending.DisableGateCollider, true, true)]
    [InlineData(Ending.RemoveGate, true, false)]
    [InlineData(Ending.DeactivateGateParent, true, false)]
    [InlineData(Ending.DeactivateBus, false, false)]
    [InlineData(Ending.RemoveBus, false, false)]
    public void An_overlap_ends_once_when_one_side_leaves_and_the_other_side_hears_it(Ending how, bool busSurvives, bool leaverHearsExit)
    {
        using var d = new Drive();
        var holder = d.w.Make("holder");
        // Done for every case so that the setup is the same, though only the parent case uses the
        // holder: there the gate goes inactive through its parent, while its own active flag is
        // untouched.
        d.gate.gameObject.SetParent(holder);
        d.IntoGate();
        // The bus must stand still, or 20 steps would carry it 4 m and out of the gate, and the
        // exit would no longer come from the chosen ending.
        d.bus.velocity = Vector3.Zero;
        switch (how)
        {
            case Ending.DeactivateGate: d.gate.gameObject.SetActive(false); break;
            case Ending.DeactivateGateParent: holder.SetActive(false); break;
            case Ending.DisableGateCollider: d.gate.enabled = false; break;
            case Ending.RemoveGate: d.w.host.Destroy(d.gate.gameObject); break;
            case Ending.DeactivateBus: d.bus.gameObject.SetActive(false); break;
            case Ending.RemoveBus: d.w.host.Destroy(d.bus.gameObject); break;
        }
        RunSteps(d.w, 20);
        var survivor = busSurvives ? d.busHeard : d.gateHeard;
        var gone = busSurvives ? d.gateHeard : d.busHeard;
        var otherName = busSurvives ? "gate" : "bus";
        Assert.Equal(new[] { "enter " + otherName, "exit " + otherName }, survivor.events);
        // Both sides heard the enter, so 1 means no exit followed and 2 means it did.
        Assert.Equal(leaverHearsExit ? 2 : 1, gone.events.Count);
        Assert.Equal(0, d.w.host.Physics.activePairCount);
    }

    [Fact]
    public void Coming_back_after_a_deactivation_begins_a_new_overlap()
    {
        using var d = new Drive();
        d.IntoGate();
        d.bus.velocity = Vector3.Zero;
        d.gate.gameObject.SetActive(false);
        // Steps run while the gate is inactive, so the exit is reported before the gate returns
        // and the second enter is a new overlap.
        RunSteps(d.w, 5);
        d.gate.gameObject.SetActive(true);
        RunSteps(d.w, 5);
        Assert.Equal(new[] { "enter gate", "exit gate", "enter gate" }, d.busHeard.events);
    }

    [Fact]
    public void A_trigger_child_of_a_body_reports_to_the_body_and_to_itself()
    {
        using var w = new TestWorld();
        var zone = Box(w, "stop", new Vector3(10, 1, 0), new Vector3(2, 2, 6), trigger: true, tag: "pickpasnger");
        var bus = w.Make("bus");
        bus.transform.position = new Vector3(0, 0.5f, 0);
        // Built by hand, since the kit's body would add a solid box to the bus. Here the child
        // sensor is its only collider, so what the bus hears can come only from that child.
        var rb = bus.AddComponent(new Rigidbody { useGravity = false });
        var sensor = Box(w, "sensor", Vector3.Zero, new Vector3(1, 1, 1), trigger: true, parent: bus);
        // The kit sets the world position, which leaves the sensor at the world origin, half a
        // metre below the bus; this centres it on the bus.
        sensor.transform.localPosition = new Vector3(0, 0, 0);
        var busHeard = Listen(rb);
        var sensorHeard = Listen(sensor);
        rb.velocity = new Vector3(10, 0, 0);
        RunSteps(w, 150);
        Assert.Same(rb, sensor.attachedRigidbody);
        Assert.Equal(new[] { "enter stop", "exit stop" }, busHeard.events);
        Assert.Equal(new[] { "pickpasnger" }, busHeard.tags);
        Assert.Equal(new[] { "enter stop", "exit stop" }, sensorHeard.events);
    }

    [Fact]
    public void Several_solid_boxes_of_one_body_enter_a_trigger_once()
    {
        using var w = new TestWorld();
        Box(w, "gate", new Vector3(10, 1, 0), new Vector3(2, 2, 6), trigger: true);
        var rb = Body(w, "bus", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), new Vector3(10, 0, 0));
        var cab = Box(w, "cab", Vector3.Zero, new Vector3(1, 1, 1), parent: rb.gameObject);
        // The cab reaches 1.3 ahead and enters the gate at bus x = 7.7, the main box follows at
        // 8.5. The cab leaves first, at 10.7, and the main box at 11.5. The body must report only
        // the first enter and the last exit.
        cab.transform.localPosition = new Vector3(0.8f, 0, 0);
        var heard = Listen(rb);
        RunSteps(w, 150);
        Assert.Equal(new[] { "enter gate", "exit gate" }, heard.events);
    }

    [Fact]
    public void Static_triggers_and_static_boxes_do_not_report_to_each_other()
    {
        using var w = new TestWorld();
        // The boxes overlap from x = -1 to 2, but neither has a rigidbody, so the pair is not
        // reported.
        var a = Box(w, "a", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var b = Box(w, "b", new Vector3(1, 1, 0), new Vector3(4, 2, 4));
        var heardA = Listen(a);
        var heardB = Listen(b);
        RunSteps(w, 10);
        Assert.Empty(heardA.events);
        Assert.Empty(heardB.events);
    }

    [Fact]
    public void A_body_created_inactive_takes_no_part_until_activated()
    {
        using var w = new TestWorld();
        Box(w, "gate", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var rb = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One, new Vector3(1, 0, 0));
        var heard = Listen(rb);
        // Deactivated before the first step, while already inside the gate: neither its velocity
        // nor the overlap may have an effect until it is active again.
        rb.gameObject.SetActive(false);
        RunSteps(w, 10);
        Assert.Empty(heard.events);
        Assert.Equal(0f, rb.position.X);
        rb.gameObject.SetActive(true);
        RunSteps(w, 2);
        Assert.Equal(new[] { "enter gate" }, heard.events);
    }

    [Fact]
    public void A_scene_load_ends_overlaps_with_the_old_scene_and_a_kept_body_meets_the_new_one()
    {
        // Both scenes put their gate in the same place around the resting body, so each event
        // comes from the change of scene and not from motion.
        static void Gate(Scene s, string name)
        {
            var g = s.Create(name);
            g.transform.position = new Vector3(0, 1, 0);
            g.AddComponent(new Collider { size = new Vector3(4, 2, 4), isTrigger = true });
        }
        using var w = new TestWorld(("a", s => Gate(s, "old gate")), ("b", s => Gate(s, "new gate")));
        var rb = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One);
        var heard = Listen(rb);
        // Without this the load would remove the body and its recorder along with the old scene.
        w.host.Scenes.KeepAcrossLoads(rb.gameObject);
        RunSteps(w, 2);
        w.host.Scenes.LoadScene("b");
        // One frame lets the requested load take place before the steps are counted.
        w.Step();
        RunSteps(w, 2);
        Assert.Equal(new[] { "enter old gate", "exit old gate", "enter new gate" }, heard.events);
    }

    [Fact]
    public void Objects_of_a_scene_still_loading_in_the_background_take_no_part()
    {
        using var w = new TestWorld(("a", _ => { }), ("b", s =>
        {
            var g = s.Create("pending gate");
            g.transform.position = new Vector3(0, 1, 0);
            g.AddComponent(new Collider { size = new Vector3(4, 2, 4), isTrigger = true });
        }));
        var rb = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One);
        var heard = Listen(rb);
        w.host.Scenes.KeepAcrossLoads(rb.gameObject);
        var op = w.host.Scenes.LoadSceneAsync("b");
        // Holds the scene back before it becomes active. Its gate surrounds the body, so 20 silent
        // steps show that pending objects are left out of the physics.
        op.allowSceneActivation = false;
        RunSteps(w, 20);
        Assert.Empty(heard.events);
        op.allowSceneActivation = true;
        w.Step();
        RunSteps(w, 2);
        Assert.Equal(new[] { "enter pending gate" }, heard.events);
    }

    /// <summary>
    /// The coin may go inactive before the bus has been told of the enter. The bus must still hear
    /// it, and the exit that the deactivation causes must come afterwards.
    /// </summary>
    [Fact]
    public void A_hook_that_deactivates_its_trigger_still_lets_the_other_side_hear_the_enter_then_the_exit()
    {
        using var w = new TestWorld();
        var coin = Box(w, "coin", new Vector3(3, 1, 0), new Vector3(1, 2, 1), trigger: true);
        coin.gameObject.AddComponent(new HideOnEnter());
        var rb = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One, new Vector3(10, 0, 0));
        var heard = Listen(rb);
        RunSteps(w, 50);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Equal(new[] { "enter coin", "exit coin" }, heard.events);
    }

    sealed class HideOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => gameObject.SetActive(false);
    }

    [Fact]
    public void A_copied_template_registers_its_own_body_and_colliders()
    {
        using var w = new TestWorld();
        // The gate is 40 m wide, so it crosses both lanes, x = 0 for the template and x = 10 for
        // the copy.
        Box(w, "gate", new Vector3(0, 1, 20), new Vector3(40, 2, 2), trigger: true);
        var template = Body(w, "car", new Vector3(0, 0.5f, 0), Vector3.One, new Vector3(0, 0, 10));
        var copyObject = w.scene.Copy(template.gameObject);
        copyObject.transform.position = new Vector3(10, 0.5f, 0);
        copyObject.SetActive(true);
        var copy = copyObject.GetComponent<Rigidbody>();
        // Recorders are added after copying, so the copy does not bring one along and each body
        // has exactly one.
        var heardTemplate = Listen(template);
        var heardCopy = Listen(copy);
        RunSteps(w, 150);
        Assert.NotSame(template, copy);
        // The copied collider must belong to the copied body; a link still pointing to the
        // template would send the copy's events there.
        Assert.Same(copy, copyObject.GetComponent<Collider>().attachedRigidbody);
        Assert.Equal(2, w.host.Physics.bodyCount);
        Assert.Equal(new[] { "enter gate", "exit gate" }, heardTemplate.events);
        Assert.Equal(10f, copy.position.X, 3);
        // The test never sets the copy's velocity, so travelling about 30 m in 3 s shows that the
        // copy took over the template's 10 m/s.
        Assert.True(copy.position.Z > 29f);
        Assert.Equal(new[] { "enter gate", "exit gate" }, heardCopy.events);
    }
}
