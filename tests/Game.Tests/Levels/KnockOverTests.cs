/*
 * Drives the bus at full throttle into one piece of pavement furniture and compares its speed
 * shortly before and after. Nearest picks the object by name around a given point, the bus is
 * placed 30 m short of it along X, and the W key is held from there on. Speed, the KnockOver
 * state, the collider and finally the object's rotation together show that it gave way.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using BusGame.Vehicle;
using BusGame.Levels;
namespace Game.Tests.Levels;

/// <summary>A bus that strays onto the pavement knocks the furniture over and drives on instead of stopping dead.</summary>
public class KnockOverTests
{
    [Theory]
    [InlineData("Street Light", -170f, 193f)]
    [InlineData("Bench", -240f, 304f)]
    [InlineData("Bin", -237.5f, 304f)]
    public void Driving_into_street_furniture_tips_it_over_and_the_bus_drives_on(string name, float nearX, float nearZ)
    {
        using var run = new LevelRun(1);
        var thing = Nearest(run, name, new Vector3(nearX, 0f, nearZ));
        var at = thing.transform.position;
        var startRotation = thing.transform.rotation;
        var vehicle = run.gm.activeBus.GetComponent<BusVehicle>();
        // Heading east along the pavement, straight at it.
        run.Place(new Vector3(at.X - 30f, 0f, at.Z), Pose.At(0f, 0f, 270f).rotation);
        run.game.Hold(Key.W);
        // The speed is read 12 m short of the object, after an 18 m run-up and before the front of
        // the bus can touch it.
        run.Until(() => run.bus.transform.position.X > at.X - 12f, 20, "nearing it");
        float before = vehicle.speedKmh;
        run.Until(() => run.bus.transform.position.X > at.X + 4f, 5, $"driving through the {name}");
        // More than 60 % of the speed must remain: from 30 km/h, anything above 18 passes.
        Assert.True(vehicle.speedKmh > before * 0.6f, $"the bus dropped from {before:F0} to {vehicle.speedKmh:F0} km/h");
        Assert.True(thing.GetComponent<KnockOver>().knockedOver);
        // With the collider off, the fallen object cannot block the bus a second time.
        Assert.False(thing.GetComponent<Collider>().enabled);
        run.game.AdvanceGameTime(1);
        // The object may already have been removed, and then there is no rotation to judge. The
        // dot product of two rotations is the cosine of half the angle between them, so below 0.85
        // means a tilt of more than about 64 degrees.
        if (!thing.isDestroyed)
            Assert.True(Quaternion.Dot(startRotation, thing.transform.rotation) < 0.85f, "it did not tip over");
    }

    internal static GameObject Nearest(LevelRun run, string name, Vector3 near)
    {
        GameObject best = null;
        float bestD = float.MaxValue;
        run.game.activeScene.ForEachObject(o =>
        {
            if (o.name != name || !o.activeInHierarchy || o.GetComponent<KnockOver>() == null) return;
            float d = Vector3.DistanceSquared(o.transform.position, near);
            if (d < bestD) { bestD = d; best = o; }
        });
        // Distances are squared, so the limit of 100 means 10 m. It stops the test from quietly
        // using a far-off object when the layout changes.
        Assert.True(best != null && bestD < 100f, $"no {name} near {near}");
        return best;
    }
}
