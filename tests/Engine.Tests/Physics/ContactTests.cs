/*
 * Checks how solid boxes respond to contact: where they stop, what velocity they keep and which
 * hooks each side hears. Each test builds its own world, places boxes and bodies through the kit,
 * attaches recorders before the first step, runs a fixed number of steps and then reads the final
 * state. A step is 0.02 s, so 100 steps are 2 s of motion. Bodies from the kit have no ground
 * friction unless a test sets it, so contacts alone change their horizontal speed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Centred at x = 10 and 1 thick, so the face towards the origin is at x = 9.5; a box with half
    /// width 1 rests against it at x = 8.5.
    /// </summary>
    static Collider Wall(TestWorld w) => Box(w, "wall", new Vector3(10, 1.5f, 0), new Vector3(1, 3, 10));

    [Fact]
    public void A_body_driving_into_a_wall_stops_bounces_a_little_and_both_sides_hear_one_collision()
    {
        using var w = new TestWorld();
        var wall = Wall(w);
        var bus = Body(w, "bus", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), new Vector3(10, 0, 0), gravity: true);
        var busHeard = Listen(bus);
        var wallHeard = Listen(wall);
        // The bus needs 8.5 m at 10 m/s, about 43 steps, so the rest of the run shows that it
        // bounces once and does not come back.
        RunSteps(w, 100);
        Assert.True(bus.position.X < 8.5f + 0.01f, $"bus at {bus.position.X} is inside the wall");
        Assert.Equal(-10f * w.host.Physics.restitution, bus.velocity.X, 1);
        Assert.Equal(new[] { "hit wall" }, busHeard.events);
        Assert.Equal(new[] { "hit bus" }, wallHeard.events);
        Assert.Equal(-1f, busHeard.lastNormal.X, 3);      // from the wall towards the bus
        Assert.Equal(1f, wallHeard.lastNormal.X, 3);
        Assert.Equal(10f, busHeard.lastSpeed, 0);
        Assert.Same(wall.gameObject, busHeard.lastOther);
    }

    /// <summary>
    /// The thrust gives 8000 / 1000 = 8 m/s², which covers the 2.5 m gap in about 40 steps. For the
    /// remaining 110 the force keeps pressing, and that unbroken contact must count as one hit.
    /// Zero restitution keeps a bounce from splitting it into several.
    /// </summary>
    [Fact]
    public void A_body_held_against_a_wall_by_its_engine_stays_there_and_hears_one_collision()
    {
        using var w = new TestWorld();
        w.host.Physics.restitution = 0f;
        Wall(w);
        var bus = Body(w, "bus", new Vector3(6, 0.5f, 0), new Vector3(2, 1, 2), default, gravity: true);
        bus.mass = 1000f;
        Thrust(bus, new Vector3(8000, 0, 0));
        var heard = Listen(bus);
        RunSteps(w, 150);
        Assert.Equal(new[] { "hit wall" }, heard.events);
        Assert.Equal(8.5f, bus.position.X, 1);
        Assert.Equal(0f, bus.velocity.X, 2);
        Assert.Equal(0.5f, bus.position.Y, 2);
    }

    [Fact]
    public void A_turned_body_is_pushed_out_along_the_separating_axis()
    {
        using var w = new TestWorld();
        w.host.Physics.restitution = 0f;
        Wall(w);
        var bus = Body(w, "bus", new Vector3(0, 0.5f, 1), new Vector3(2, 1, 4), new Vector3(10, 0, 0), gravity: true);
        // Turned by 0.5 rad, the half width along X is cos 0.5 · 1 + sin 0.5 · 2 ≈ 1.84, so a
        // corner meets the wall first. Rotation is frozen so that the contact cannot turn the box
        // flat against it.
        bus.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        bus.freezeRotation = true;
        RunSteps(w, 100);
        var bounds = bus.GetComponent<Collider>().bounds;
        Assert.True(bounds.max.X <= 9.5f + 0.01f, $"reaches {bounds.max.X} into the wall at 9.5");
        Assert.True(bounds.max.X > 9.4f, "rests against the wall");
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        using var w = new TestWorld();
        var pusher = Body(w, "pusher", new Vector3(0, 0.5f, 0), Vector3.One);
        pusher.isKinematic = true;
        pusher.gameObject.AddComponent(new Thruster { body = pusher, moveVelocity = new Vector3(5, 0, 0) });
        var crate = Body(w, "crate", new Vector3(3, 0.5f, 0), Vector3.One, default, gravity: true);
        // Friction slows the crate between pushes, so contact may break and begin again; that is
        // why only the first event is compared below.
        crate.groundFriction = 0.6f;
        var heard = Listen(crate);
        RunSteps(w, 100);
        Assert.Equal(10f, pusher.position.X, 2);
        Assert.Equal(5f, pusher.velocity.X, 2);            // read from its movement
        Assert.True(crate.position.X >= pusher.position.X + 1f - 0.02f, $"crate at {crate.position.X}, pusher at {pusher.position.X}");
        Assert.Equal("hit pusher", heard.events[0]);
    }

    [Fact]
    public void Kinematic_against_static_neither_moves_nor_reports()
    {
        using var w = new TestWorld();
        var wall = Wall(w);
        // The door spans x = 9 to 10 and the wall begins at 9.5, so they overlap from the start
        // and a response would show at once.
        var door = Body(w, "door", new Vector3(9.5f, 0.5f, 0), Vector3.One);
        door.isKinematic = true;
        var heard = Listen(door);
        RunSteps(w, 10);
        Assert.Equal(9.5f, door.position.X);
        Assert.Empty(heard.events);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(1f, 20f)]
    public void Two_bodies_meeting_head_on_keep_their_momentum(float massA, float massB)
    {
        using var w = new TestWorld();
        var a = Body(w, "a", new Vector3(-3, 0.5f, 0), Vector3.One, new Vector3(5, 0, 0));
        var b = Body(w, "b", new Vector3(3, 0.5f, 0), Vector3.One, new Vector3(-5, 0, 0));
        a.mass = massA;
        b.mass = massB;
        // Worked for masses 3 and 1: 15 - 5 = 10 must remain after the contact. The 1 and 20 case
        // starts at 5 - 100 = -95, so the light body is thrown back.
        float before = massA * 5f - massB * 5f;
        var heardA = Listen(a);
        RunSteps(w, 60);
        Assert.Equal(before, massA * a.velocity.X + massB * b.velocity.X, 2);
        Assert.True(a.velocity.X < b.velocity.X, "they move apart after the contact");
        Assert.Equal(new[] { "hit b" }, heardA.events);
        Assert.Equal(10f, heardA.lastSpeed, 1);
    }

    [Fact]
    public void A_body_lands_and_rests_on_a_box_above_the_ground()
    {
        using var w = new TestWorld();
        var deck = Box(w, "deck", new Vector3(0, 2, 0), new Vector3(10, 0.4f, 10));
        var crate = Body(w, "crate", new Vector3(0, 2.9f, 0), Vector3.One, default, gravity: true);
        var heard = Listen(crate);
        RunSteps(w, 150);
        Assert.Equal(2.7f, crate.position.Y, 1);            // deck top at 2.2, half a crate above it
        // The check above rounds to one decimal and would accept some sinking; this one limits it
        // to 1 cm.
        Assert.True(crate.position.Y > 2.69f);
        Assert.Equal(0f, crate.velocity.Y, 1);
        Assert.False(crate.isGrounded);                      // held by the deck, not the ground
        Assert.Equal(new[] { "hit deck" }, heard.events);
    }
}
