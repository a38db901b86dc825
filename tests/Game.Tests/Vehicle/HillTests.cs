using Engine.Physics;
namespace Game.Tests.Vehicle;

/// <summary>The bus on a height field: it tilts with the ground, climbs under throttle and the parking brake holds it.</summary>
public class HillTests
{
    const float Slope = 10f;

    static void Ramp(VehicleWorld w)
    {
        // Flat to z = −15, then rising at Slope degrees towards −Z (ahead of the bus).
        var heights = new float[2, 301];
        float rise = MathF.Tan(Slope * MathF.PI / 180f);
        for (int j = 0; j < 301; j++)
        {
            float z = -300f + j;
            // Both columns get the same height, so the ground has no sideways tilt. At z = −80 it
            // has risen 65 × tan 10°, about 11.5 m.
            heights[0, j] = heights[1, j] = z < -15f ? (-15f - z) * rise : 0f;
        }
        w.scene.Create("Hill").AddComponent(new GroundSurface { heightField = new HeightField(heights, -100f, -300f, 200f, 300f) });
    }

    [Fact]
    public void The_bus_climbs_a_steep_hill_and_the_parked_bus_holds_on_it()
    {
        using var w = new VehicleWorld();
        Ramp(w);
        w.DriveDirectly();
        w.vehicle.throttle = 1f;
        w.Run(60, () => w.bus.transform.position.Z > -80f);
        Assert.True(w.bus.transform.position.Z <= -80f, "reached the slope");
        // The forward vector has length one, so its Y is the sine of the climb angle.
        float pitch = MathF.Asin(w.bus.transform.forward.Y) * 180f / MathF.PI;
        Assert.Equal(Slope, pitch, 1f);
        Assert.InRange(w.vehicle.speedKmh, 25f, 80f);
        Assert.Equal(w.body.groundNormal.Y, w.bus.transform.up.Y, 0.01f);

        w.vehicle.throttle = 0f;
        // Switching the engine off is what sets the parking brake; the brake input stays
        // untouched.
        w.vehicle.engineOn = false;
        w.Seconds(4);
        var parked = w.bus.transform.position;
        w.Seconds(3);
        Assert.True((w.bus.transform.position - parked).Length() < 0.05f, $"rolled {(w.bus.transform.position - parked).Length()} m");

        w.vehicle.engineOn = true;
        w.Seconds(3);
        Assert.True(w.vehicle.forwardSpeed < -1f, "rolls back down without the brake");
    }
}
