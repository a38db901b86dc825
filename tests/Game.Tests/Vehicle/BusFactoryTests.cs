/*
 * Checks the bus line-up and the buses that BusFactory builds from it, each inside a VehicleWorld
 * that its test creates and disposes. Buses feeds one line-up index per case to the test that
 * compares a built bus with its model, part by part. The other tests work the doors through the
 * animator, run the scene audit over a wired scene and hand the factory models it cannot build as
 * given.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

using BusGame.Vehicle;
namespace Game.Tests.Vehicle;

public class BusFactoryTests
{
    /// <summary>
    /// Yields indices read from the line-up itself, so a bus added there gets its own case without
    /// a change here.
    /// </summary>
    public static IEnumerable<object[]> Buses()
    {
        for (int i = 0; i < BusModel.lineup.Count; i++) yield return new object[] { i };
    }

    [Fact]
    public void The_lineup_is_the_four_buses_in_garage_order_at_their_prices()
    {
        // Sequences are compared in order, so swapping two buses fails even with the names and
        // prices intact.
        Assert.Equal(new[] { "City Hopper", "Metro 12", "Trail Coach", "Royal Liner" }, BusModel.lineup.Select(b => b.name));
        Assert.Equal(new[] { 0, 6000, 15000, 30000 }, BusModel.lineup.Select(b => b.price));
        Assert.Equal(10f, BusModel.CityHopper.length);
        Assert.Equal(12f, BusModel.Metro12.length);
        Assert.Equal(BusStyle.DoubleDecker, BusModel.lineup.MaxBy(b => b.height).style);
        Assert.Equal(BusStyle.Coach, BusModel.lineup.MaxBy(b => b.groundClearance).style);
        Assert.Equal(4, BusModel.lineup.Select(b => b.bodyColor).Distinct().Count());
        // Index 9 lies past the four buses and must give the City Hopper.
        Assert.Same(BusModel.CityHopper, BusModel.ByIndex(9));
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void A_built_bus_has_its_body_cab_doors_eye_sounds_and_physics(int index)
    {
        var model = BusModel.lineup[index];
        using var w = new VehicleWorld(model);
        var bus = w.bus;
        Assert.Equal(model.name, bus.name);
        Assert.Equal("Player", bus.tag);
        // A missing part gives null and a part nested deeper gives another parent; both fail, so
        // each must hang directly on the bus.
        foreach (var part in new[] { "Exterior", "Interior", "Door", "CabEye", "EngineSound", "HornSound" })
            Assert.Same(bus, bus.FindChild(part)?.parent);
        Assert.NotNull(bus.FindChild("Exterior/Wheels"));
        Assert.NotNull(bus.FindChild("Interior/SteeringColumn/SteeringWheel"));
        Assert.NotNull(bus.FindChild("Door/FrontDoorA"));
        Assert.NotNull(bus.FindChild("Door/FrontDoorB"));
        Assert.Equal(model.cabEye, bus.FindChild("CabEye").transform.localPosition);

        var collider = bus.GetComponent<Collider>();
        Assert.Equal(new Vector3(model.width, model.height, model.length), collider.size);
        // With its centre at half the height, the box has its underside at the bus's origin: a
        // height of 3 spans 0 to 3.
        Assert.Equal(model.height * 0.5f, collider.center.Y);
        Assert.Equal(model.mass, w.body.mass);
        Assert.Equal(BusFactory.ReleasedDrag, w.body.drag);
        Assert.Same(w.vehicle, w.input.vehicle);
        Assert.Equal(model.hornClip, w.vehicle.hornSound.clip.name);
        Assert.Equal(model.style == BusStyle.Coach ? 6 : 4, w.vehicle.wheels.Count);

        var renderers = new List<MeshRenderer>();
        bus.GetComponentsInChildren(renderers);
        Assert.Contains(renderers, r => r.tint == model.bodyColor);
        Assert.InRange(renderers.Count, 60, 260);
        w.Step(10);
        Assert.Equal(0f, bus.transform.position.Y, 0.01f);   // stands on its wheels
    }

    [Fact]
    public void The_door_panels_slide_open_and_closed_on_the_animator_flags()
    {
        using var w = new VehicleWorld();
        var animator = w.bus.FindChild("Door").GetComponent<Animator>();
        var a = w.bus.FindChild("Door/FrontDoorA").transform;
        var b = w.bus.FindChild("Door/FrontDoorB").transform;
        var closedA = a.localPosition;
        // The panels part along Z, so this closed spacing is the measure for "apart" below.
        float gap = b.localPosition.Z - a.localPosition.Z;
        animator.SetBool("doorOpen", true);
        w.Seconds(1);
        Assert.True(a.localPosition.X > closedA.X + 0.1f, "out from the side");
        Assert.True(b.localPosition.Z - a.localPosition.Z > gap + 0.8f, "and apart");
        animator.SetBool("doorClose", true);
        w.Seconds(1);
        // The test never clears doorOpen itself; closing must do that, and must bring the panel
        // back to exactly where it began.
        Assert.False(animator.GetBool("doorOpen"));
        Assert.Equal(closedA, a.localPosition);
    }

    [Fact]
    public void Wired_as_a_scene_wires_them_the_bus_controls_hud_and_camera_leave_nothing_for_the_audit()
    {
        using var w = new VehicleWorld();
        Assert.Empty(BusGame.Scenes.SceneAudit.Run(w.scene, 10, BusModel.lineup.Count));
    }

    [Fact]
    public void Sizes_that_cannot_be_built_are_replaced_with_a_log_line()
    {
        using var w = new VehicleWorld();
        // The with expression makes a changed copy, so the shared Metro 12 model stays as it was.
        // The NaN length must come out as 12 and the width of 40 as 3.
        var odd = BusFactory.Build(w.scene, BusModel.Metro12 with { name = "Odd", length = float.NaN, width = 40f });
        var v = odd.GetComponent<BusVehicle>();
        Assert.Equal(12f, v.model.length);
        Assert.Equal(3f, v.model.width);
        Assert.True(w.log.Contains("cannot be built", errorsOnly: true));
        // A null model must still give a bus, the Metro 12.
        var fallback = BusFactory.Build(w.scene, null);
        Assert.Equal("Metro 12", fallback.name);
    }
}
