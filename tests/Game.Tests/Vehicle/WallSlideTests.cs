using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Xunit.Abstractions;

using BusGame.Vehicle;
namespace Game.Tests.Vehicle;

/// <summary>A bus that touches a building at low speed slides along it rather than wedging its nose or its tail in.</summary>
public class WallSlideTests
{
    readonly ITestOutputHelper output;
    public WallSlideTests(ITestOutputHelper output) => this.output = output;

    // a wall along X, a little ahead; the bus comes at it at an angle (degrees off parallel, nose towards it),
    // throttle held, a steering key held from the touch on or not
    [Theory]
    [InlineData(20f, "none")]
    [InlineData(35f, "none")]
    [InlineData(20f, "into the wall")]
    [InlineData(20f, "away from the wall")]
    public void Against_a_wall_at_low_speed_the_bus_slides_along_it(float angle, string steering)
    {
        using var w = new VehicleWorld();
        const float WallZ = -14f;
        var wall = w.scene.Create("Wall");
        wall.transform.position = new Vector3(0f, 2f, WallZ - 0.5f);
        wall.AddComponent<Collider>().size = new Vector3(200f, 4f, 1f);
        // heading: yaw turns the nose from -Z (straight at the wall) round to -X (along it)
        float yaw = (90f - angle) * MathUtil.Deg2Rad;
        w.body.transform.SetPositionAndRotation(new Vector3(0f, w.body.transform.position.Y, WallZ + 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        w.Step(2);
        var key = steering switch { "into the wall" => Key.D, "away from the wall" => Key.A, _ => Key.None };
        float AngleToWall()
        {
            var f = w.bus.transform.forward;
            return MathF.Atan2(-f.Z, -f.X) * MathUtil.Rad2Deg;
        }
        double touched = -1;
        float xAtTouch = 0f, angleAtTouch = 0f, most = 0f;
        w.Run(14, () =>
        {
            if (w.vehicle.speedKmh < 8f) w.script.Hold(Key.W); else w.script.Release(Key.W);
            // the driver answers the bump: on into the wall, or away from it
            if (touched >= 0 && key != Key.None) w.script.Hold(key);
            var nose = w.bus.transform.position + w.bus.transform.forward * 6f;
            if (touched < 0 && nose.Z < WallZ + 1.5f)
            {
                touched = w.host.Time.time;
                xAtTouch = w.bus.transform.position.X;
                angleAtTouch = AngleToWall();
            }
            if (touched >= 0) most = MathF.Max(most, AngleToWall());
            return touched < 0 || w.host.Time.time - touched < 5;
        });
        Assert.True(touched >= 0, "the bus never reached the wall");
        float slid = xAtTouch - w.bus.transform.position.X;
        output.WriteLine($"{angle}° with steering {steering}: {angleAtTouch:F1}° to the wall at the touch, at most {most:F1}° after, then {AngleToWall():F1}°; slid {slid:F1} m in 5 s at {w.vehicle.speedKmh:F1} km/h");
        Assert.True(slid > 2f, $"the bus slid only {slid:F1} m along the wall");
        Assert.True(most < angleAtTouch + 3f, $"the bus turned into the wall, to {most:F1}° from {angleAtTouch:F1}°");
        Assert.True(w.bus.transform.position.Z > WallZ, "the bus went through the wall");
        // the wall never holds on to a bus steered away from it
        if (key == Key.A) Assert.True(AngleToWall() < angleAtTouch - 5f, $"steered away, the bus still stands {AngleToWall():F1}° to the wall");
    }

    // The game holding the bus at a stop (a heavy drag) takes away its speed as a wall would: that is no wall,
    // and the bus neither turns nor slides for it.
    [Fact]
    public void A_bus_held_at_a_stop_is_not_taken_for_one_against_a_wall()
    {
        using var w = new VehicleWorld();
        w.Step();
        w.script.Hold(Key.W);
        w.Run(30, () => w.vehicle.speedKmh < 10f);
        float heading = MathUtil.YawOf(w.bus.transform.forward);
        w.body.drag = 10f;
        w.Seconds(3);
        float turned = MathUtil.Wrap180(MathUtil.YawOf(w.bus.transform.forward) - heading);
        output.WriteLine($"held under throttle: {w.vehicle.speedKmh:F2} km/h, turned {turned:F3}°");
        Assert.InRange(turned, -0.05f, 0.05f);
    }
}
