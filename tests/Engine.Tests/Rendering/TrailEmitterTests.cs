/*
 * Checks when a TrailEmitter adds, drops and draws points while its object slides along X. The
 * constructor puts a Slide and the emitter on one object, so stepping the world both moves it and
 * feeds the trail; tests that need another speed, size or lifetime set it before the first step.
 * Points are read by index from oldest to newest, and the last test follows them through
 * Renderer.Prepare into a transparent batch.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class TrailEmitterTests : IDisposable
{
    sealed class Slide : Behaviour
    {
        public float speed = 6f;
        protected override void Update() => transform.Translate(new Vector3(speed * Time.deltaTime, 0f, 0f));
    }

    readonly TestWorld world = new();
    readonly TrailEmitter trail;

    public TrailEmitterTests()
    {
        var car = world.Make("Car");
        car.AddComponent<Slide>();
        trail = car.AddComponent<TrailEmitter>();
        trail.minDistance = 0.25f;
        trail.lifetime = 1f;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void It_records_points_only_while_emitting_and_they_fade_away()
    {
        // At 0.1 m a step, points taken only at whole steps lie 0.3 m apart and come to about 10,
        // while exact 0.25 m spacing gives 12; the range allows both.
        world.Step(30);
        // half a second at 6 m/s is 3 m: a point every 0.25 m
        Assert.InRange(trail.pointCount, 10, 14);
        trail.emitting = false;
        int n = trail.pointCount;
        var last = trail.GetPoint(n - 1);
        // Twenty steps are a third of a second, less than the lifetime of 1, so the newest point
        // must still be there. The 45 steps after that carry it past one second.
        world.Step(20);
        Assert.True(trail.pointCount <= n);
        Assert.Equal(last, trail.GetPoint(trail.pointCount - 1));
        world.Step(45);
        Assert.Equal(0, trail.pointCount);
    }

    [Fact]
    public void Points_are_spaced_by_the_minimum_distance_and_a_restart_begins_a_new_strip()
    {
        world.Step(20);
        // The small tolerance absorbs float rounding in the positions.
        for (int i = 1; i < trail.pointCount; i++)
            Assert.True(Vector3.Distance(trail.GetPoint(i - 1), trail.GetPoint(i)) >= 0.25f - 1e-4f);
        Assert.True(trail.StartsStrip(0));
        trail.emitting = false;
        world.Step(10);
        trail.emitting = true;
        // Only about half a second has passed since the first point, so none has faded and the
        // count can rise by exactly one.
        int before = trail.pointCount;
        world.Step();
        Assert.Equal(before + 1, trail.pointCount);
        Assert.True(trail.StartsStrip(trail.pointCount - 1));
    }

    [Fact]
    public void A_standing_object_adds_no_points()
    {
        world.scene.Find("Car").GetComponent<Slide>().speed = 0f;
        world.Step(30);
        // The starting point is still recorded, and half a second is too short for it to fade.
        Assert.Equal(1, trail.pointCount);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_points()
    {
        trail.maxPoints = 5;
        // A long lifetime rules out fading, so only the limit of 5 can remove points.
        trail.lifetime = 100f;
        world.Step(60);
        Assert.Equal(5, trail.pointCount);
        // Sixty steps cover 6 m, so a newest point beyond 5 shows that the old end was dropped.
        Assert.True(trail.GetPoint(4).X > 5f);
    }

    [Fact]
    public void The_ribbon_is_drawn_as_one_segment_between_each_pair_of_joined_points()
    {
        var cam = world.Make("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(2f, 10f, 5f);
        cam.transform.LookAt(new Vector3(2f, 0f, 0f));
        world.Step(20);
        var renderer = new Renderer();
        Assert.True(renderer.Prepare(RenderRegistry.For(world.host), RenderSettings.For(world.host), 1f));
        var batch = Assert.Single(renderer.transparent);
        // One unbroken strip of n points has n - 1 segments.
        Assert.Equal(trail.pointCount - 1, batch.count);
        Assert.True(batch.tints[0].a < batch.tints[batch.count - 1].a, "older segments are fainter");
    }
}
