/*
 * Builds the beach fair's big wheel once, as a switched-off template, and gives an active object
 * the component that places it. Within the wheel, the legs, axle and booth stand still, while rim,
 * spokes and gondolas hang under one turning child at hub height. Each gondola turns the other way
 * on its own pivot at the rim.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// The beach fair west of the promenade: a big wheel turning slowly, its gondolas hanging level. The wheel
/// is kept as a template under the inactive "Templates" holder and placed by the fair's copier when the
/// scene starts, the way the scenes place their stored props.
/// </summary>
public static class CityFairground
{
    /// <summary>
    /// The three numbers depend on each other: a cab's floor hangs 2.65 below the rim, so at the
    /// bottom it clears the ground by 17 − 14 − 2.65 = 0.35. A bigger radius needs a higher hub.
    /// </summary>
    public const float Radius = 14f, HubHeight = 17f, TurnSpeed = 5f;
    public static readonly Vector3 WheelSpot = new(-362f, 0f, 329f);

    public static void Build(GameObject root, CityMaterials m)
    {
        var templates = root.CreateChild("Templates");
        var wheel = Wheel(templates, m);
        templates.SetActive(false);
        root.CreateChild("Beach Fair").AddComponent<instant>().templateObject = wheel;
    }

    static GameObject Wheel(GameObject parent, CityMaterials m)
    {
        var w = CityProps.Root(parent, "Big Wheel", WheelSpot.X, WheelSpot.Z);
        var steel = m.Plain(new Color(0.92f, 0.93f, 0.95f));
        // two A-frames hold the axle
        foreach (float z in new[] { -2.2f, 2.2f })
        foreach (float side in new[] { -1f, 1f })
        {
            // Each leg leans 0.5 radians, so it must be HubHeight / cos 0.5, about 19.4, to reach
            // the axle. Its centre sits 4.6 out because a leg leaning that much moves about 4.6
            // inwards over the upper half of its height.
            var leg = WorldKit.Box(w, "Wheel Leg", steel, new Vector3(side * 4.6f, HubHeight * 0.5f, z), new Vector3(0.6f, HubHeight / MathF.Cos(0.5f) + 0.4f, 0.6f));
            leg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f);
        }
        WorldKit.Cylinder(w, "Wheel Axle", m.darkMetal, new Vector3(0f, HubHeight, 0f), 0.6f, 5f)
            .transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        WorldKit.Box(w, "Ticket Booth", m.Plain(new Color(1f, 0.45f, 0.35f)), new Vector3(7f, 1.3f, -6f), new Vector3(3f, 2.6f, 2.4f));

        var turning = w.CreateChild("Wheel");
        turning.transform.localPosition = new Vector3(0f, HubHeight, 0f);
        turning.AddComponent<Camera_Rotation>().Speed = new Vector3(0f, 0f, TurnSpeed);
        var rim = m.Plain(new Color(0.95f, 0.3f, 0.3f));
        const int Segments = 24;
        // The straight length between neighbouring rim points, about 3.65, plus 0.3 so the pieces
        // overlap at the corners.
        float chord = 2f * Radius * MathF.Sin(MathF.PI / Segments) + 0.3f;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            foreach (float z in new[] { -1.6f, 1.6f })
            {
                var seg = WorldKit.Box(turning, "Rim", rim, new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, z), new Vector3(chord, 0.4f, 0.4f));
                seg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a + MathF.PI / 2f);
            }
        }
        // Each spoke spans the full diameter, so six of them at 30° steps make twelve arms, one
        // for each gondola below.
        for (int i = 0; i < 6; i++)
        {
            var spoke = WorldKit.Box(turning, "Spoke", steel, Vector3.Zero, new Vector3(Radius * 2f, 0.2f, 0.2f));
            spoke.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
        }
        var colours = new[] { new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.7f, 1f), new Color(0.4f, 0.85f, 0.45f), new Color(0.95f, 0.5f, 0.8f) };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var hanger = turning.CreateChild("Gondola");
            // The pivot lies on the rim's circle, midway between the two rims at ±1.6; the cab,
            // 2.2 deep, fits between them.
            hanger.transform.localPosition = new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, 0f);
            // turning back as fast as the wheel turns keeps each gondola hanging level
            hanger.AddComponent<Camera_Rotation>().Speed = new Vector3(0f, 0f, -TurnSpeed);
            WorldKit.Box(hanger, "Gondola Arm", steel, new Vector3(0f, -0.6f, 0f), new Vector3(0.15f, 1.2f, 0.15f));
            WorldKit.Box(hanger, "Gondola Cab", m.Plain(colours[i % colours.Length]), new Vector3(0f, -1.9f, 0f), new Vector3(1.8f, 1.5f, 2.2f));
            WorldKit.Box(hanger, "Gondola Roof", m.white, new Vector3(0f, -1.05f, 0f), new Vector3(2f, 0.2f, 2.4f));
        }
        return w;
    }
}
