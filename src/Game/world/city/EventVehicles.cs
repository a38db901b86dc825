/*
 * Builds the cut-scene vehicles from simple shapes, with part positions given relative to the
 * vehicle. PoliceCar dresses up the ordinary city car and places it; the other methods create an
 * empty child and leave it where the parent puts it, for the caller to move. The police car and
 * the ambulance also hand back their two lamp objects, and the flashing itself is left to the
 * caller.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>The vehicles of the city's cut-scenes, built from shapes like the city's own cars; each faces −z.</summary>
public static class EventVehicles
{
    static readonly Color PoliceBlue = new(0.15f, 0.3f, 0.8f);

    /// <summary>A police car with a light bar whose two halves <paramref name="lampA"/> and <paramref name="lampB"/> flash in turn.</summary>
    public static GameObject PoliceCar(GameObject parent, CityMaterials m, Vector3 at, float yaw, out GameObject lampA, out GameObject lampB)
    {
        var car = CityProps.Car(parent, m, at.X, at.Z, yaw, PoliceBlue);
        car.name = "Police Car";
        // The car builder takes only x and z, so the full position, height included, is set here
        // afterwards.
        car.transform.position = at;
        WorldKit.Box(car, "Stripe", m.white, new Vector3(0f, 0.65f, 0f), new Vector3(1.84f, 0.2f, 4.24f));
        WorldKit.Box(car, "Light Bar", m.darkMetal, new Vector3(0f, 1.52f, 0.3f), new Vector3(1.2f, 0.1f, 0.3f));
        // Facing −z, the left side is −x, so lampA is the left half. The halves are 0.5 m wide and
        // centred 0.32 m out, which leaves a 14 cm gap between them.
        lampA = WorldKit.Box(car, "Lamp Blue", m.Glow(new Color(0.3f, 0.55f, 1f)), new Vector3(-0.32f, 1.62f, 0.3f), new Vector3(0.5f, 0.14f, 0.28f));
        lampB = WorldKit.Box(car, "Lamp Red", m.Glow(new Color(1f, 0.2f, 0.15f)), new Vector3(0.32f, 1.62f, 0.3f), new Vector3(0.5f, 0.14f, 0.28f));
        return car;
    }

    /// <summary>A white box ambulance with red bands and a blue beacon in two halves.</summary>
    public static GameObject Ambulance(GameObject parent, CityMaterials m, out GameObject lampA, out GameObject lampB)
    {
        var a = parent.CreateChild("Ambulance");
        var red = m.Plain(new Color(0.9f, 0.15f, 0.12f));
        WorldKit.Box(a, "Box", m.white, new Vector3(0f, 1.55f, 0.9f), new Vector3(2.2f, 2.3f, 3.8f));
        // The cab reaches back to z −0.95 and the box forward to −1, so they overlap by 5 cm and
        // show no gap.
        WorldKit.Box(a, "Cab", m.white, new Vector3(0f, 1.1f, -1.8f), new Vector3(2.1f, 1.4f, 1.7f));
        WorldKit.Box(a, "Windscreen", m.Plain(new Color(0.2f, 0.25f, 0.32f)), new Vector3(0f, 1.45f, -2.62f), new Vector3(1.9f, 0.6f, 0.06f));
        // A box right through the body, 2 cm proud on each side, so only a band around the outside
        // is seen.
        WorldKit.Box(a, "Band", red, new Vector3(0f, 1.25f, 0.9f), new Vector3(2.24f, 0.3f, 3.84f));
        WorldKit.Box(a, "Cross", red, new Vector3(0f, 2.75f, 0.9f), new Vector3(0.4f, 0.04f, 1.4f));
        WorldKit.Box(a, "Cross Bar", red, new Vector3(0f, 2.75f, 0.9f), new Vector3(1.4f, 0.04f, 0.4f));
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side and i < 2 the axle: 0 is front left, 1 front
            // right, 2 rear left and 3 rear right.
            float x = i % 2 == 0 ? -1f : 1f, z = i < 2 ? -1.8f : 1.7f;
            // The cylinder's axis is upright, so a quarter turn about z lays it along x as an
            // axle. Centre height equals the radius, so the wheel touches the road.
            WorldKit.Cylinder(a, "Wheel", m.black, new Vector3(x, 0.4f, z), 0.4f, 0.3f).transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        }
        // Both halves get the same blue, so only the two returned objects tell them apart.
        var blue = m.Glow(new Color(0.3f, 0.55f, 1f));
        lampA = WorldKit.Box(a, "Beacon Left", blue, new Vector3(-0.45f, 1.95f, -2.2f), new Vector3(0.5f, 0.2f, 0.3f));
        lampB = WorldKit.Box(a, "Beacon Right", blue, new Vector3(0.45f, 1.95f, -2.2f), new Vector3(0.5f, 0.2f, 0.3f));
        return a;
    }

    /// <summary>A long black saloon with little flags on the bonnet.</summary>
    public static GameObject BlackCar(GameObject parent, CityMaterials m, int index)
    {
        // The index only makes the name distinct; it changes neither shape nor place.
        var c = parent.CreateChild("Black Car " + index);
        var black = m.Plain(new Color(0.06f, 0.06f, 0.08f));
        WorldKit.Box(c, "Body", black, new Vector3(0f, 0.62f, 0f), new Vector3(1.9f, 0.72f, 5.2f));
        WorldKit.Box(c, "Cabin", m.Plain(new Color(0.14f, 0.16f, 0.2f)), new Vector3(0f, 1.25f, 0.4f), new Vector3(1.7f, 0.6f, 2.6f));
        WorldKit.Box(c, "Chrome", m.metal, new Vector3(0f, 0.45f, -2.62f), new Vector3(1.6f, 0.2f, 0.06f));
        WorldKit.Cylinder(c, "Flag Pole", m.metal, new Vector3(0.75f, 1.2f, -2.1f), 0.02f, 0.6f);
        // Begins at the pole (z −2.1) and trails 0.3 m backwards, as if blown by the drive.
        WorldKit.Box(c, "Flag", m.Plain(new Color(0.9f, 0.2f, 0.2f)), new Vector3(0.75f, 1.4f, -1.95f), new Vector3(0.02f, 0.2f, 0.3f));
        return c;
    }

    /// <summary>A police motorbike with its rider.</summary>
    public static GameObject EscortBike(GameObject parent, CityMaterials m, int index)
    {
        var b = parent.CreateChild("Escort Bike " + index);
        WorldKit.Box(b, "Frame", m.white, new Vector3(0f, 0.7f, 0f), new Vector3(0.45f, 0.5f, 1.7f));
        WorldKit.Cylinder(b, "Front Wheel", m.black, new Vector3(0f, 0.35f, -0.75f), 0.35f, 0.14f).transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        WorldKit.Cylinder(b, "Rear Wheel", m.black, new Vector3(0f, 0.35f, 0.75f), 0.35f, 0.14f).transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        // The rider's lower edge, 1.3 − 0.35 = 0.95, meets the top of the frame, 0.7 + 0.25, so
        // changing one height means moving the other.
        WorldKit.Box(b, "Rider", m.Plain(PoliceBlue), new Vector3(0f, 1.3f, 0.15f), new Vector3(0.45f, 0.7f, 0.35f));
        WorldKit.Ball(b, "Helmet", m.white, new Vector3(0f, 1.85f, 0.1f), 0.17f);
        WorldKit.Box(b, "Lamp", m.Glow(new Color(0.3f, 0.55f, 1f)), new Vector3(0f, 1.1f, -0.85f), new Vector3(0.2f, 0.15f, 0.1f));
        return b;
    }
}
