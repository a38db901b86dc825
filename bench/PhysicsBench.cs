/*
 * Measures what one fixed physics step costs by calling the physics world's Simulate directly, so
 * no frame loop or drawing is in the figures. Measure makes a fresh headless host for each layout,
 * loads a scene that Build fills from fixed random seeds, warms it up and then times each step on
 * its own. Build also hands back, through a shared Layout, the Counter attached to each moving
 * body. Drivers runs inside the timed step and keeps those bodies moving, so its small cost is
 * part of each sample. Event totals are read before and after the timed steps, and only their
 * difference is printed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Physics step cost, headless: one driven bus and 30 wandering bodies among static boxes and triggers
/// spread over a square. Run twice: the city-sized layout, then ten times the objects over ten times the
/// area (same density): the exact box tests per step stay the same when the broad phase works; what
/// grows is memory traffic, as the larger world no longer fits in the caches.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Counts the enter events one body hears; the totals run from scene load, warm-up included, so
    /// a reader must subtract an earlier reading.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int triggers, collisions;
        protected internal override void OnTriggerEnter(Collider other) => triggers++;
        protected internal override void OnCollisionEnter(Collision collision) => collisions++;
    }

    /// <summary>Keeps the bodies moving: the bus drives round a loop, the others pick a new heading when slowed.</summary>
    sealed class Drivers : Behaviour, IFixedStepHandler
    {
        public Rigidbody bus;
        public readonly List<Rigidbody> wanderers = new();
        public float half;
        public Random rng;
        float angle;

        /// <summary>
        /// Registration follows the enabled state, so OnFixedStep is called by the physics world
        /// itself and needs no frame to run. Build sets bus, half and rng in the initializer,
        /// before the component is attached, so they are ready by the first step.
        /// </summary>
        protected internal override void OnEnable() => host.Physics.AddStepHandler(this);
        protected internal override void OnDisable() => host.Physics.RemoveStepHandler(this);

        public void OnFixedStep(float step)
        {
            // Arc length over radius: the target runs round the loop at 15 m/s whatever the
            // layout's size. In the city half is 400, the radius 300 m, and the angle grows by
            // 0.05 rad a second.
            angle += step * 15f / (half * 0.75f);
            var target = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (half * 0.75f);
            var to = target - bus.position;
            to.Y = 0f;
            // The bus chases the target in the ground plane and keeps its own vertical velocity,
            // so gravity and contacts still act on it. Within 1 m the velocity is left alone,
            // which also avoids normalizing a zero vector.
            if (to.LengthSquared() > 1f) bus.velocity = Vector3.Normalize(to) * 15f + new Vector3(0f, bus.velocity.Y, 0f);
            for (int i = 0; i < wanderers.Count; i++)
            {
                var b = wanderers[i];
                var p = b.position;
                bool outside = MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half;
                // 25 is 5 m/s squared: a body inside the square and faster than that keeps its
                // heading, so a new one is picked mostly after a hit.
                if (!outside && b.velocity.LengthSquared() > 25f) continue;
                float a = rng.NextSingle() * MathF.Tau;
                // A body past the edge is sent straight back towards the centre; otherwise the
                // heading is random. The new speed lies between 8 and 14 m/s, above the 5 m/s
                // limit, so one pick normally lasts until something slows the body.
                var dir = outside ? Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z)) : new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                b.velocity = dir * (8f + rng.NextSingle() * 6f);
            }
        }
    }

    /// <summary>
    /// Carries the counters out of Build, which as an iterator can have no out parameter.
    /// </summary>
    sealed class Layout
    {
        public readonly List<Counter> counters = new();
    }

    public static void Run()
    {
        Measure("city", 800f, 2000, 200, 30);
        // Ten times the area needs a side longer by the square root of ten, about 2530 m. Both
        // layouts then have 320 square metres of ground per box (640,000 / 2000 and 6,400,000 /
        // 20000), while the number of moving bodies stays at 30.
        Measure("ten times the city at the same density", 800f * MathF.Sqrt(10f), 20000, 2000, 30);
    }

    // The warm-up is long so that tiered compilation has settled before timing starts.
    static void Measure(string label, float side, int boxes, int triggers, int wanderers, int warmup = 5000, int steps = 20000)
    {
        using var host = new EngineHost(new HeadlessBackend());
        var layout = new Layout();
        host.Scenes.Register(new SceneDefinition("bench", s => Build(s, side, boxes, triggers, wanderers, layout)));
        // Index 0 is the scene just registered, the first in this new host. The load must come
        // before the steps, as it runs Build and fills the layout.
        host.Scenes.LoadNow(0);
        var physics = host.Physics;
        float dt = host.Time.fixedDeltaTime;
        for (int i = 0; i < warmup; i++) physics.Simulate(dt);

        // Allocated before the byte count starts, so the sample array doesn't show up as
        // allocation by the steps.
        var times = new double[steps];
        long narrow = 0;
        Count(layout, out int trigBefore, out int hitBefore);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            physics.Simulate(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
            narrow += physics.lastStepNarrowTests;
        }
        // Read before the sorting and printing below, whose own allocations would otherwise be
        // charged to the steps.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        Count(layout, out int trigAfter, out int hitAfter);
        // Sorting turns percentiles into plain indexes: of 20000 samples the median is at 10000,
        // the 99th percentile at 19800 and the maximum at the end. The order in time is lost here.
        Array.Sort(times);
        Console.WriteLine($"physics step, {label}: {boxes} static boxes + {triggers} triggers over {side:F0} m × {side:F0} m, 1 driven bus + {wanderers} wandering bodies, {steps} steps (headless, Release)");
        Console.WriteLine($"  median   {times[steps / 2] * 1000:F1} µs");
        Console.WriteLine($"  p99      {times[(int)(steps * 0.99)] * 1000:F1} µs");
        Console.WriteLine($"  max      {times[^1] * 1000:F1} µs");
        Console.WriteLine($"  allocated per step (steady state) {allocated / (double)steps:F1} bytes; gen0 collections {gcs}");
        Console.WriteLine($"  exact box tests per step {narrow / (double)steps:F1}; bodies heard {trigAfter - trigBefore} trigger enters and {hitAfter - hitBefore} collision enters");
    }

    static void Count(Layout layout, out int triggers, out int collisions)
    {
        triggers = collisions = 0;
        foreach (var c in layout.counters)
        {
            triggers += c.triggers;
            collisions += c.collisions;
        }
    }

    static IEnumerable<float> Build(Scene s, float side, int boxes, int triggers, int wanderers, Layout layout)
    {
        // The fixed seed gives the same layout on each run, so results can be compared. Adding,
        // removing or reordering a draw shifts everything placed after it.
        var rng = new Random(11);
        float half = side * 0.5f;
        var city = s.Create("city");
        for (int i = 0; i < boxes; i++)
        {
            var o = s.Create("building", city);
            o.transform.position = new Vector3(rng.NextSingle() * side - half, 0f, rng.NextSingle() * side - half);
            o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.Tau);
            float h = 3f + rng.NextSingle() * 27f;
            // The centre is raised by half the height, so the box stands on y = 0 whether it is 3
            // or nearly 30 m tall.
            o.AddComponent(new Collider { size = new Vector3(4f + rng.NextSingle() * 16f, h, 4f + rng.NextSingle() * 16f), center = new Vector3(0f, h * 0.5f, 0f) });
        }
        for (int i = 0; i < triggers; i++)
        {
            var o = s.Create("zone", city);
            o.tag = i % 2 == 0 ? "cp" : "pickpasnger";
            o.transform.position = new Vector3(rng.NextSingle() * side - half, 1.5f, rng.NextSingle() * side - half);
            o.AddComponent(new Collider { size = new Vector3(6f, 3f, 6f), isTrigger = true });
        }
        var bus = s.Create("bus");
        // Angle 0 of the loop in Drivers, so the bus starts beside its first target instead of
        // crossing the square to reach it.
        bus.transform.position = new Vector3(half * 0.75f, 1.5f, 0f);
        var busBody = bus.AddComponent(new Rigidbody { mass = 12000f, groundFriction = 0f, freezeRotation = true });
        bus.AddComponent(new Collider { size = new Vector3(2.5f, 3f, 11f) });
        layout.counters.Add(bus.AddComponent(new Counter()));
        var drivers = s.Create("drivers").AddComponent(new Drivers { bus = busBody, half = half, rng = new Random(5) });
        for (int i = 0; i < wanderers; i++)
        {
            var o = s.Create("car");
            o.transform.position = new Vector3(rng.NextSingle() * side - half, 0.75f, rng.NextSingle() * side - half);
            var rb = o.AddComponent(new Rigidbody { mass = 1200f, groundFriction = 0f, freezeRotation = true });
            o.AddComponent(new Collider { size = new Vector3(1.8f, 1.5f, 4.2f) });
            layout.counters.Add(o.AddComponent(new Counter()));
            drivers.wanderers.Add(rb);
        }
        yield return 1f;
    }
}
