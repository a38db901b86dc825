using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Core;

/// <summary>The order in which the engine calls a behaviour, where events arrive before the start pass.</summary>
public class HookOrderTests
{
    /// <summary>Notes its start and every trigger, collision and pointer hook in order.</summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        protected override void Start() => heard.Add("Start");
        protected override void OnTriggerEnter(Collider other) => heard.Add("TriggerEnter");
        protected override void OnCollisionEnter(Collision collision) => heard.Add("CollisionEnter");
        protected override void OnPointerDown(PointerEventData e) => heard.Add("PointerDown");
    }

    /// <summary>Activates its target in its update, so the target's start is due in the next frame's start pass.</summary>
    sealed class Activator : Behaviour
    {
        public GameObject target;
        protected override void Update() { if (!target.activeSelf) target.SetActive(true); }
    }

    public enum Arrival { Trigger, Collision, Pointer }

    // Physics and interface events come before the start pass in a frame; an object shown in one frame's
    // update meets them first in the next frame, and its start must still run before them.
    [Theory]
    [InlineData(Arrival.Trigger, "TriggerEnter")]
    [InlineData(Arrival.Collision, "CollisionEnter")]
    [InlineData(Arrival.Pointer, "PointerDown")]
    public void No_hook_reaches_a_behaviour_before_its_start(Arrival arrival, string hook)
    {
        using var ui = new UiWorld();
        var w = ui.world;
        GameObject late;
        switch (arrival)
        {
            case Arrival.Trigger:
                w.Make("zone").AddComponent(new Collider { size = new Vector3(4, 4, 4), isTrigger = true });
                late = w.Make("late");
                late.AddComponent(new Rigidbody { useGravity = false });
                late.AddComponent(new Collider { size = Vector3.One });
                break;
            case Arrival.Collision:
                var wall = w.Make("wall");
                wall.AddComponent(new Collider { size = new Vector3(4, 4, 4) });
                late = w.Make("late");
                late.transform.position = new Vector3(2.4f, 0, 0);
                late.AddComponent(new Rigidbody { useGravity = false, groundFriction = 0f }).velocity = new Vector3(-5, 0, 0);
                late.AddComponent(new Collider { size = Vector3.One });
                break;
            default:
                late = UiFactory.Panel(ui.root, "late", Anchor.Center, 0, 0, 400, 300).gameObject;
                ui.script.SetPointer(new Vector2(640, 360));
                break;
        }
        late.SetActive(false);
        var listener = late.AddComponent(new Listener());
        w.Make("activator").AddComponent(new Activator { target = late });

        w.Step();
        Assert.Empty(listener.heard);
        // pressed in the frame after the activation: delivered before that frame's start pass
        if (arrival == Arrival.Pointer) ui.script.PressPointer();
        w.Step(2);

        Assert.Contains(hook, listener.heard);
        Assert.Equal("Start", listener.heard[0]);
    }

    // Activated after a behaviour created later, an object still starts first: the start pass goes by creation.
    [Fact]
    public void The_start_pass_goes_by_creation_order_not_by_activation_order()
    {
        using var w = new TestWorld();
        var early = w.Make("early");
        early.SetActive(false);
        early.AddComponent(new Recorder { trace = w.trace, label = "early" });
        w.Make("later").AddComponent(new Recorder { trace = w.trace, label = "later" });
        early.SetActive(true);
        w.Step();
        var starts = w.trace.Where(t => t.Contains(":Start")).ToList();
        Assert.Equal(new[] { "early:Start@1", "later:Start@1" }, starts);
    }
}
