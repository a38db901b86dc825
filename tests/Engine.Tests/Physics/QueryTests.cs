/*
 * Checks rays and box overlaps against colliders, bodies and the ground. Most collider tests share
 * one street laid out along +X, whose distances can be read off the box faces, while the ground
 * tests compare a hit with the height and normal the physics world gives for the same point.
 * Queries run directly on the physics world; steps are needed only where a body has to move first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Two walls ahead along +X at 10 and 20 m, a trigger in front of them, a car body at 30 m.</summary>
    static TestWorld Street(out Collider near, out Collider far, out Collider zone, out Rigidbody car)
    {
        var w = new TestWorld();
        near = Box(w, "near", new Vector3(10, 1, 0), new Vector3(1, 2, 4));
        far = Box(w, "far", new Vector3(20, 1, 0), new Vector3(1, 2, 4));
        zone = Box(w, "zone", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true);
        car = Body(w, "car", new Vector3(30, 0.5f, 0), Vector3.One);
        return w;
    }

    [Fact]
    public void A_ray_hits_the_nearest_box_with_its_distance_and_face_normal()
    {
        using var w = Street(out var near, out _, out _, out _);
        // The direction has length 2 on purpose: the distance must still come out in metres, 9.5,
        // and not in multiples of the direction.
        Assert.True(w.host.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(2, 0, 0), 100f, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Same(near.gameObject, hit.gameObject);
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.Equal(new Vector3(9.5f, 1, 0), hit.point);
        Assert.Equal(-Vector3.UnitX, hit.normal);
        Assert.False(hit.isGround);
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked_and_a_short_ray_misses()
    {
        using var w = Street(out _, out _, out var zone, out _);
        var physics = w.host.Physics;
        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, out var hit, includeTriggers: true));
        Assert.Same(zone, hit.collider);
        // 9 m ends half a metre before the near wall; the ray does cross the zone, which is
        // ignored by default.
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 9f, out _));
    }

    [Fact]
    public void A_ray_from_inside_a_box_ignores_it_and_a_body_can_be_skipped()
    {
        using var w = Street(out _, out var far, out _, out var car);
        var physics = w.host.Physics;
        // Starts at the centre of the near wall, so the next box ahead is the answer.
        Assert.True(physics.Raycast(new Vector3(10, 1, 0), Vector3.UnitX, 100f, out var hit));
        Assert.Same(far, hit.collider);
        Assert.True(physics.Raycast(new Vector3(40, 0.5f, 0), -Vector3.UnitX, 100f, out hit));
        Assert.Same(car, hit.rigidbody);
        // The same ray with the car skipped passes through it and on to the far wall, which is
        // tall enough to be hit at y = 0.5.
        Assert.True(physics.Raycast(new Vector3(40, 0.5f, 0), -Vector3.UnitX, 100f, out hit, false, car));
        Assert.Same(far, hit.collider);
    }

    [Fact]
    public void A_ray_sees_a_body_where_it_moved_and_not_where_it_was()
    {
        using var w = Street(out _, out _, out _, out var car);
        car.velocity = new Vector3(0, 0, 10);
        RunSteps(w, 50);
        var physics = w.host.Physics;
        Assert.True(physics.Raycast(new Vector3(30, 0.5f, 30), -Vector3.UnitZ, 100f, out var hit));
        Assert.Same(car, hit.rigidbody);
        // In 1 s the car moves to z = 10, so its face towards the ray is at 10.5, and 19.5 m
        // remain from z = 30.
        Assert.Equal(30f - 10.5f, hit.distance, 2);
        Assert.False(physics.Raycast(new Vector3(30, 0.5f, -5), Vector3.UnitZ, 4f, out _));
    }

    /// <summary>
    /// The slanted case drops 10 m while moving 10 m sideways: 10 · √2 ≈ 14.1421. No surface is
    /// added, so these rays meet the default ground, which has no edge and accepts an infinite ray
    /// length.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 10f)]
    [InlineData(0f, 10f, 0f, 1f, -1f, 0f, 14.1421f)]
    [InlineData(-500f, 10f, 2000f, 0f, -1f, 0f, 10f)]
    public void A_ray_down_hits_flat_ground(float ox, float oy, float oz, float dx, float dy, float dz, float distance)
    {
        using var w = new TestWorld();
        Assert.True(w.host.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), float.PositiveInfinity, out var hit));
        Assert.True(hit.isGround);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(0f, hit.point.Y, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void A_ray_hits_a_height_field_where_the_ground_is()
    {
        using var w = new TestWorld();
        var h = new float[41, 41];
        for (int i = 0; i < 41; i++)
            for (int j = 0; j < 41; j++) h[i, j] = 3f * MathF.Sin(i * 0.3f) + 0.1f * j;
        var terrain = w.Make("terrain");
        terrain.AddComponent(new GroundSurface { heightField = HeightField.Centered(h, 200f, 200f) });
        var physics = w.host.Physics;
        Assert.True(physics.Raycast(new Vector3(13, 50, -7), -Vector3.UnitY, 200f, out var hit));
        // The vertical ray knows its x and z in advance, so three decimals are asked of it; the
        // slanted one has to find the crossing as well and is held to two.
        Assert.Equal(physics.GroundHeight(13, -7), hit.point.Y, 3);
        Assert.Same(terrain, hit.gameObject);
        var dir = Vector3.Normalize(new Vector3(1, -0.3f, 0.5f));
        Assert.True(physics.Raycast(new Vector3(-60, 20, -40), dir, 500f, out hit));
        Assert.Equal(physics.GroundHeight(hit.point.X, hit.point.Z), hit.point.Y, 2);
        // Compared exactly: the hit must carry the same normal that the ground gives at the hit
        // point.
        Assert.Equal(physics.GroundNormal(hit.point.X, hit.point.Z), hit.normal);
        // The ground is hit from above only; a ray that starts below it and goes up passes
        // through.
        Assert.False(physics.Raycast(new Vector3(0, -20, 0), Vector3.UnitY, 100f, out _));   // from under the ground
    }

    [Fact]
    public void A_wall_placed_in_the_same_frame_is_seen_at_once()
    {
        using var w = new TestWorld();
        var physics = w.host.Physics;
        // This first query runs on the empty world, so anything it stored would be out of date by
        // the second one. No frame or step comes between the two.
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 50f, out _));
        Box(w, "new wall", new Vector3(7, 1, 0), new Vector3(1, 2, 2));
        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 50f, out var hit));
        Assert.Equal(6.5f, hit.distance, 4);
    }

    [Fact]
    public void Bad_rays_and_boxes_are_logged_and_return_nothing()
    {
        using var w = new TestWorld();
        using var log = new LogCapture();
        var physics = w.host.Physics;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
        Assert.False(physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10f, out _));
        // Apart from its negative length, this ray is usable and points at the ground.
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, -5f, out _));
        // A default quaternion is all zeros, which is not a rotation and differs from Identity.
        Assert.Equal(0, physics.OverlapBox(Vector3.Zero, Vector3.One, default, new List<Collider>()));
        Assert.True(log.Contains("not a usable ray", errorsOnly: true));
    }

    [Fact]
    public void Overlap_box_lists_what_it_touches()
    {
        using var w = Street(out var near, out var far, out var zone, out _);
        // The list starts with a collider outside the box, so the result shows that the query
        // clears it before filling it.
        var found = new List<Collider> { far };
        // The second vector holds half extents: the box spans x = 4.5 to 10.5 and so reaches both
        // the zone and the near wall. As full sizes it would end at 9 and miss the wall.
        int n = w.host.Physics.OverlapBox(new Vector3(7.5f, 1, 0), new Vector3(3, 1, 1), Quaternion.Identity, found);
        Assert.Equal(1, n);
        Assert.Equal(new[] { near }, found);
        n = w.host.Physics.OverlapBox(new Vector3(7.5f, 1, 0), new Vector3(3, 1, 1), Quaternion.Identity, found, includeTriggers: true);
        Assert.Equal(2, n);
        Assert.Contains(zone, found);
    }
}
