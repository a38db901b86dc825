/*
 * Checks that the physics grid finds the same overlaps and ray hits as a plain comparison of
 * boxes, and that it keeps up when colliders move, change size or get a new owner. The tests lay
 * out boxes and bodies with PhysicsKit, run steps, and compare the trigger events that bodies
 * heard, the hits of rays, or the counters of the physics object. Many far-off boxes fill the
 * larger layouts, so that a stale or missed grid entry shows up as a wrong event or hit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>Records the names of every trigger it enters.</summary>
    sealed class Entered : Behaviour
    {
        /// <summary>
        /// A set, because the test asks only which triggers were entered, not in what order.
        /// </summary>
        public readonly HashSet<string> names = new();
        protected override void OnTriggerEnter(Collider other) => names.Add(other.name);
    }

    [Fact]
    public void Far_apart_objects_over_a_big_area_meet_exactly_what_overlaps_them()
    {
        using var w = new TestWorld();
        // The fixed seed repeats the layout in each run. Values are drawn in sequence, so one
        // extra draw shifts everything placed after it.
        var rng = new Random(7);
        var boxes = new List<(string name, Vector3 min, Vector3 max)>();
        // Keeps the bounds of each trigger next to creating it; this list is the reference that
        // the grid's answers are held against.
        void Add(string name, Vector3 center, Vector3 size)
        {
            Box(w, name, center, size, trigger: true);
            boxes.Add((name, center - size / 2, center + size / 2));
        }
        // 4,000 triggers over 20 km × 20 km, some of them big, one fence long enough to skip the grid.
        for (int i = 0; i < 4000; i++)
        {
            // One trigger in ten, 400 in all, is big.
            var size = i % 10 == 0 ? new Vector3(40, 4, 25) : new Vector3(3, 4, 3);
            Add("t" + i, new Vector3(rng.NextSingle() * 20000f - 10000f, 1, rng.NextSingle() * 20000f - 10000f), size);
        }
        // Covers X from −5000 to 1000 and Z from 2999.5 to 3000.5.
        Add("fence", new Vector3(-2000, 1, 3000), new Vector3(6000, 4, 1));

        // 60 bodies: a third half over a trigger's edge, a third on the fence, the rest anywhere.
        var cars = new List<(Rigidbody body, Entered heard)>();
        for (int i = 0; i < 60; i++)
        {
            // Picks from indices 0 to 3999, which leaves out the fence at 4000. It is drawn for
            // each car, used or not.
            var target = boxes[rng.Next(4000)];
            // An offset of 1.6 from the centre of a small trigger, half width 1.5, leaves a car of
            // half width 1 overlapping by 0.9. On the fence, X runs from −4900 to 900, inside its
            // ends, and a car at Z 3000.8 reaches back to 2998.8, across it.
            Vector3 at = (i % 3) switch
            {
                0 => (target.min + target.max) * 0.5f + new Vector3(1.6f, 0, 0),
                1 => new Vector3(-4900f + rng.NextSingle() * 5800f, 0, 3000.8f),
                _ => new Vector3(rng.NextSingle() * 20000f - 10000f, 0, rng.NextSingle() * 20000f - 10000f),
            };
            // Cars span heights 0 to 1 and the triggers −1 to 3, so height never decides an
            // overlap and the check below can leave it out.
            at.Y = 0.5f;
            var rb = Body(w, "car" + i, at, new Vector3(2, 1, 4));
            cars.Add((rb, rb.gameObject.AddComponent(new Entered())));
        }
        RunSteps(w, 1);

        int expectedTotal = 0;
        foreach (var (rb, heard) in cars)
        {
            // Half of the car's size of 2 × 1 × 4 given above; the two must be changed together.
            // The position is read after the step, where the car really is.
            var bmin = rb.position - new Vector3(1, 0.5f, 2);
            var bmax = rb.position + new Vector3(1, 0.5f, 2);
            var expected = new HashSet<string>();
            // Strict comparisons: boxes that merely touch do not count as overlapping.
            foreach (var (name, min, max) in boxes)
                if (bmin.X < max.X && bmax.X > min.X && bmin.Z < max.Z && bmax.Z > min.Z) expected.Add(name);
            expectedTotal += expected.Count;
            Assert.True(expected.SetEquals(heard.names), $"{rb.name} at {rb.position}: expected [{string.Join(", ", expected)}], heard [{string.Join(", ", heard.names)}]");
        }
        // Without this the test would also pass if no car met anything, since two empty sets are
        // equal.
        Assert.True(expectedTotal > 30, "the layout puts many cars on triggers");
        // Exact tests only for what is near each car, not 60 × 4,001.
        Assert.True(w.host.Physics.lastStepNarrowTests < 4 * 60, $"{w.host.Physics.lastStepNarrowTests} exact tests");
    }

    [Fact]
    public void A_ray_across_the_big_area_finds_a_far_box()
    {
        using var w = new TestWorld();
        var rng = new Random(3);
        for (int i = 0; i < 3000; i++)
        {
            float z = rng.NextSingle() * 16000f - 8000f;
            // A box at Z 7005 goes to 6975. Shifted ones land between 6960 and 6980, and with a
            // half width of 1 they cannot reach the ray at 7000.
            if (MathF.Abs(z - 7000f) < 10f) z -= 30f;     // keep the ray's lane clear
            Box(w, "b" + i, new Vector3(rng.NextSingle() * 16000f - 8000f, 1, z), new Vector3(2, 2, 2));
        }
        // Spans Z 6999.3 to 7001.3, so the ray passes through it off centre. Its near face is at X
        // = −6999, which is 9000 + 6999 = 15999 from the first origin.
        var target = Box(w, "target", new Vector3(-7000, 1, 7000.3f), new Vector3(2, 2, 2));
        // Stands in the same lane 100 further on, so a ray that returns any hit instead of the
        // nearest fails.
        Box(w, "beyond", new Vector3(-7100, 1, 7000.3f), new Vector3(2, 2, 2));
        var physics = w.host.Physics;
        Assert.True(physics.Raycast(new Vector3(9000, 1, 7000), -Vector3.UnitX, float.PositiveInfinity, out var hit));
        Assert.Same(target, hit.collider);
        Assert.Equal(15999f, hit.distance, 1);
        Assert.True(physics.Raycast(new Vector3(-6000, 1, 7000), -Vector3.UnitX, float.PositiveInfinity, out hit));
        Assert.Same(target, hit.collider);
        // Straight down, so the ray has no movement in X or Z. The top of the target is at 2,
        // hence 300 − 2 = 298.
        Assert.True(physics.Raycast(new Vector3(-7000, 300, 7000), -Vector3.UnitY, 1000f, out hit));
        Assert.Same(target, hit.collider);
        Assert.Equal(298f, hit.distance, 3);
    }

    [Fact]
    public void A_static_trigger_moved_by_code_is_found_at_its_new_place()
    {
        using var w = new TestWorld();
        var rng = new Random(5);
        // The boxes lie at X 2000 to 2800, far from the bus: they only make the number of statics
        // large.
        for (int i = 0; i < 600; i++)
            Box(w, "b" + i, new Vector3(rng.NextSingle() * 800f + 2000f, 1, rng.NextSingle() * 800f), new Vector3(2, 2, 2));
        var cp = Box(w, "cp", new Vector3(500, 1, 500), new Vector3(4, 2, 4), trigger: true);
        var other = Box(w, "other", new Vector3(-500, 1, 500), new Vector3(4, 2, 4), trigger: true);
        var bus = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One);
        var heard = Listen(bus);
        // Both triggers are still 500 away, so these steps must pass without an event; the full
        // list compared below would show one.
        RunSteps(w, 2);

        cp.transform.position = new Vector3(0, 1, 0);
        RunSteps(w, 1);     // a moved transform is seen in the next step, however many statics there are
        Assert.Equal(new[] { "enter cp" }, heard.events);

        cp.transform.position = new Vector3(300, 1, 0);
        RunSteps(w, 1);     // and so is every later move
        Assert.Equal(new[] { "enter cp", "exit cp" }, heard.events);

        other.transform.position = new Vector3(0, 1, 0);
        // Syncing by hand before the step must lead to the same single enter as leaving it to the
        // step.
        w.host.Physics.SyncTransforms();
        RunSteps(w, 1);
        Assert.Equal(new[] { "enter cp", "exit cp", "enter other" }, heard.events);

        // Centred at X 300 and 700 wide, it now covers −50 to 650 and reaches the bus without
        // having moved. The bus is still inside the other trigger, which must not report it again.
        cp.size = new Vector3(700, 2, 4);    // a shape change is seen at once
        RunSteps(w, 1);
        Assert.Equal(new[] { "enter cp", "exit cp", "enter other", "enter cp" }, heard.events);
    }

    [Fact]
    public void A_trigger_carried_by_a_moving_parent_is_found_where_the_parent_took_it()
    {
        using var w = new TestWorld();
        var holder = w.Make("holder");
        holder.transform.position = new Vector3(400, 0, 0);
        // The centre is given in world space, so the zone sits at (0, 1, 0) relative to its holder
        // and lands on the bus when the holder goes to the origin.
        var zone = Box(w, "zone", new Vector3(400, 1, 0), new Vector3(4, 2, 4), trigger: true, parent: holder);
        var bus = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One);
        var heard = Listen(bus);
        RunSteps(w, 2);
        holder.transform.position = Vector3.Zero;   // only the parent moves
        RunSteps(w, 1);
        Assert.Equal(new[] { "enter zone" }, heard.events);
    }

    [Fact]
    public void A_body_added_above_existing_colliders_takes_them_and_gives_them_back_when_removed()
    {
        using var w = new TestWorld();
        var truck = w.Make("truck");
        var cargo = Box(w, "cargo", new Vector3(0, 0.5f, 0), Vector3.One, parent: truck);
        Assert.Null(cargo.attachedRigidbody);
        // A collider with no body above it counts as static.
        Assert.Equal(1, w.host.Physics.staticColliderCount);
        var rb = truck.AddComponent(new Rigidbody());
        Assert.Same(rb, cargo.attachedRigidbody);
        // Adding the body takes the cargo out of the static count at once, without a step in
        // between.
        Assert.Equal(0, w.host.Physics.staticColliderCount);
        var trailer = w.Make("trailer", truck);
        var inner = trailer.AddComponent(new Rigidbody());
        var load = Box(w, "load", Vector3.Zero, Vector3.One, parent: trailer);
        // The nearest body upwards owns a collider: the trailer's, not the truck's further up.
        Assert.Same(inner, load.attachedRigidbody);
        w.host.Destroy(trailer);
        // The destroyed objects are gone only after a frame has run. The trailer takes its body
        // and load with it, while the cargo stays with the truck, so one body and no static
        // colliders remain.
        w.Step();
        Assert.Equal(1, w.host.Physics.bodyCount);
        Assert.Equal(0, w.host.Physics.staticColliderCount);
    }

    [Fact]
    public void A_collider_with_a_position_that_is_not_a_number_is_logged_and_left_out()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var bad = Box(w, "bad", new Vector3(float.NaN, 0, 0), Vector3.One, trigger: true);
        // Covers a billion metres each way, far too much to enter cell by cell, yet it must still
        // be found.
        var huge = Box(w, "huge", Vector3.Zero, new Vector3(1e9f, 1, 1e9f), trigger: true);
        var bus = Body(w, "bus", new Vector3(0, 0.5f, 0), Vector3.One);
        var heard = Listen(bus);
        RunSteps(w, 2);
        Assert.True(log.Contains("not a finite number", errorsOnly: true));
        // The broken box causes no event and does not stop the other one from being heard.
        Assert.Equal(new[] { "enter huge" }, heard.events);
        Assert.Equal(2, w.host.Physics.staticColliderCount);   // kept, just left out of the grid
    }
}
