using System.Numerics;
using Engine.Core;
using Engine.Rendering;

using BusGame.Presentation;
using BusGame.Vehicle;
using BusGame.World.City;
using BusGame.World.Kit;
namespace BusGame.World.Showroom;

/// <summary>
/// The live 3D scene behind the menus: the bus depot at dusk under the sky, its shed with parked buses,
/// the office with lit windows and the street lights on, and in front a turntable on which the buses of
/// the line-up stand, one at a time, turning slowly, with a camera drone circling them. The sky turns with
/// the clock. The camera frames the turntable in the right half of the screen so the menu panels on the
/// left leave the bus in view. Behind the menus' panels it is drawn at a lower rate (<see cref="BackdropRate"/>).
/// </summary>
public static class MenuBackdrop
{
    public const float TurnSpeed = 12f;

    /// <summary>Builds the depot; returns the line-up's show buses on the turntable, all but bus <paramref name="shown"/> hidden.</summary>
    public static GameObject[] Build(Scene scene, int shown)
    {
        var m = new CityMaterials();
        var root = scene.Create("Depot");
        Look(scene.host);
        Lights(root);
        Yard(root, m);
        Shed(root, m);
        Office(root, m);
        Surroundings(root, m);
        root.CreateChild("Sky").AddComponent<skyBox>();
        root.AddComponent<BackdropRate>();
        var buses = Turntable(scene, root, m, shown);
        Drone(root, m);
        return buses;
    }

    static void Look(EngineHost host)
    {
        var s = RenderSettings.For(host);
        s.ambientLight = new Color(0.56f, 0.5f, 0.62f);
        s.fog = true;
        s.fogColor = new Color(0.86f, 0.6f, 0.5f);
        s.fogDensity = 0.0035f;
        s.skybox = new Material(Color.white,
            ProceduralTexture.Sky(new Color(0.2f, 0.22f, 0.46f), new Color(1f, 0.62f, 0.4f), new Color(1f, 0.78f, 0.68f), 7), "dusk sky") { unlit = true };
    }

    static void Lights(GameObject root)
    {
        var sun = root.CreateChild("Evening Sun");
        // low, from over the viewer's right shoulder, so the side of the bus that faces the camera catches the warm light
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.55f, -0.45f, -0.7f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.74f, 0.52f);
        light.intensity = 0.95f;

        var cam = root.CreateChild("Menu Camera");
        cam.transform.position = new Vector3(-2.5f, 3.6f, 21f);
        cam.transform.LookAt(new Vector3(-6.3f, 1.2f, 0f));
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 40f;
        c.farClipPlane = 400f;
    }

    static void Yard(GameObject root, CityMaterials m)
    {
        var g = root.CreateChild("Yard");
        WorldKit.Flat(g, "Land", m.grass, 0f, 0f, 0f, 400f, 400f);
        WorldKit.Flat(g, "Yard Surface", m.yard, 0f, 0.02f, -6f, 70f, 52f);
        for (int k = -2; k <= 2; k++) WorldKit.Flat(g, "Lane Line", m.stopPaint, k * 7f, 0.04f, -19f, 0.15f, 13f);
    }

    static void Shed(GameObject root, CityMaterials m)
    {
        var g = root.CreateChild("Bus Shed");
        WorldKit.Box(g, "Shed Roof", m.Plain(new Color(0.82f, 0.83f, 0.86f)), new Vector3(0f, 6f, -19f), new Vector3(38f, 0.4f, 15f));
        WorldKit.Box(g, "Shed Back Wall", m.Plain(new Color(0.62f, 0.58f, 0.56f)), new Vector3(0f, 3f, -26.6f), new Vector3(38f, 6f, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            float x = -18.5f + i * 12.33f;
            WorldKit.Box(g, "Shed Post", m.metal, new Vector3(x, 3f, -11.8f), new Vector3(0.4f, 6f, 0.4f));
        }
        for (int i = 0; i < 4; i++)
            WorldKit.Box(g, "Shed Lamp", m.lampGlow, new Vector3(-14f + i * 9.3f, 5.7f, -17f), new Vector3(2.4f, 0.15f, 0.4f));
        var colours = new[] { new Color(0.85f, 0.2f, 0.15f), new Color(0.25f, 0.62f, 0.3f), new Color(1f, 0.8f, 0.15f), new Color(0.2f, 0.4f, 0.85f) };
        for (int i = 0; i < 4; i++)
        {
            if (i == 1) continue; // one bay stands empty: a bus is out on the turntable
            var bus = CityProps.Root(g, "Parked Bus", -10.5f + i * 7f, -19.5f);
            WorldKit.Box(bus, "Body", m.Plain(colours[i]), new Vector3(0f, 1.75f, 0f), new Vector3(2.5f, 2.9f, 11f));
            WorldKit.Box(bus, "Windows", m.Plain(new Color(0.16f, 0.2f, 0.28f)), new Vector3(0f, 2.35f, 0f), new Vector3(2.54f, 0.9f, 10.2f));
            WorldKit.Box(bus, "Roof", m.Plain(new Color(0.95f, 0.95f, 0.94f)), new Vector3(0f, 3.25f, 0f), new Vector3(2.4f, 0.12f, 10.8f));
            WorldKit.Box(bus, "Headlights", m.lampGlow, new Vector3(0f, 0.8f, 5.52f), new Vector3(2.1f, 0.22f, 0.05f));
        }
    }

    static void Office(GameObject root, CityMaterials m)
    {
        var g = root.CreateChild("Depot Office");
        WorldKit.Box(g, "Office Block", m.Plain(new Color(0.93f, 0.86f, 0.74f)), new Vector3(-30f, 4.5f, -4f), new Vector3(10f, 9f, 16f));
        WorldKit.Box(g, "Office Roof", m.Plain(new Color(0.45f, 0.3f, 0.26f)), new Vector3(-30f, 9.2f, -4f), new Vector3(10.6f, 0.4f, 16.6f));
        var glow = m.Glow(new Color(1f, 0.84f, 0.5f));
        for (int floor = 0; floor < 2; floor++)
        for (int i = 0; i < 4; i++)
            WorldKit.Box(g, "Lit Window", glow, new Vector3(-24.95f, 2.2f + floor * 3.6f, -9.5f + i * 3.7f), new Vector3(0.1f, 1.4f, 2f));
        WorldKit.Box(g, "Office Door", m.Plain(new Color(0.3f, 0.5f, 0.75f)), new Vector3(-24.95f, 1.2f, 4f), new Vector3(0.12f, 2.4f, 1.6f));
        WorldKit.Box(g, "Depot Sign", m.Glow(new Color(1f, 0.55f, 0.1f)), new Vector3(-24.8f, 7.6f, -4f), new Vector3(0.2f, 1.2f, 8f));
    }

    static void Surroundings(GameObject root, CityMaterials m)
    {
        var g = root.CreateChild("Surroundings");
        var fence = m.Plain(new Color(0.3f, 0.5f, 0.38f));
        WorldKit.Wall(g, "Fence", fence, -36f, -30f, 36f, -30f, 1.8f, 0.15f, solid: false);
        WorldKit.Wall(g, "Fence", fence, 36f, -30f, 36f, 20f, 1.8f, 0.15f, solid: false);
        int variant = 0;
        for (int i = 0; i < 9; i++) CityProps.Tree(g, m, -34f + i * 8.5f, -36f - (i % 3) * 3f, 1.1f + (i % 2) * 0.3f, variant++);
        for (int i = 0; i < 5; i++) CityProps.Tree(g, m, 42f + (i % 2) * 4f, -24f + i * 10f, 1.2f, variant++);
        for (int i = 0; i < 3; i++) CityProps.StreetLight(g, m, 10f + i * 10f, 4f, 180f, 0f);
        CityProps.StreetLight(g, m, -16f, 6f, 180f, 0f);
        CityProps.Bench(g, m, -21f, 8f, 90f, 0f);
        CityProps.Cone(g, m, 7.5f, 5.5f);
        CityProps.Cone(g, m, 8.6f, 6.6f);
    }

    // A photographer's drone circles the show bus, facing it, its four rotors a blur.
    static void Drone(GameObject root, CityMaterials m)
    {
        var centre = root.CreateChild("Show Bus Centre");
        centre.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var drone = root.CreateChild("Camera Drone");
        // it starts on the camera's side of the bus, left of it, so it is in view from the first frame
        drone.transform.localPosition = new Vector3(-5f, 4.4f, 5f);
        drone.transform.localScale = new Vector3(1.4f);
        var body = m.Plain(new Color(0.2f, 0.22f, 0.26f));
        WorldKit.Box(drone, "Drone Body", body, Vector3.Zero, new Vector3(0.55f, 0.18f, 0.7f));
        WorldKit.Box(drone, "Drone Lens", m.Plain(new Color(0.08f, 0.1f, 0.14f)), new Vector3(0f, -0.16f, -0.28f), new Vector3(0.2f, 0.2f, 0.18f));
        var blade = m.Plain(new Color(0.75f, 0.78f, 0.82f));
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = i < 2 ? -1f : 1f;
            var tip = new Vector3(sx * 0.55f, 0.05f, sz * 0.55f);
            WorldKit.Box(drone, "Drone Arm", body, tip * 0.5f, new Vector3(0.07f, 0.06f, 0.8f), sx * sz > 0f ? -45f : 45f);
            var rotor = drone.CreateChild("Rotor");
            rotor.transform.localPosition = tip + new Vector3(0f, 0.06f, 0f);
            WorldKit.Box(rotor, "Blade", blade, Vector3.Zero, new Vector3(0.62f, 0.02f, 0.07f));
            WorldKit.Box(rotor, "Blade", blade, Vector3.Zero, new Vector3(0.07f, 0.02f, 0.62f));
            rotor.AddComponent<Camera_Rotation>().Speed = new Vector3(0f, (i & 1) == 0 ? 900f : -900f, 0f);
        }
        WorldKit.Box(drone, "Drone Light", m.Glow(new Color(1f, 0.2f, 0.15f)), new Vector3(0f, 0.1f, 0.36f), new Vector3(0.08f, 0.05f, 0.05f));
        drone.transform.LookAt(centre.transform.position);
        drone.AddComponent<rotate_around>().rotate = centre.transform;
    }

    static GameObject[] Turntable(Scene scene, GameObject root, CityMaterials m, int shown)
    {
        var table = World.Showroom.Turntable.Build(root, 6.8f, 0.17f, TurnSpeed, m.darkMetal, m.stopPaint, m.concrete);
        var lineup = BusModel.lineup;
        var buses = new GameObject[lineup.Count];
        if ((uint)shown >= (uint)buses.Length) shown = 0;
        for (int i = 0; i < buses.Length; i++)
        {
            var bus = BusFactory.BuildDisplay(scene, lineup[i], table.deck);
            bus.transform.localPosition = new Vector3(0f, table.top, 0f);
            bus.transform.localRotation = WorldKit.Yaw(-120f);
            bus.SetActive(i == shown);
            buses[i] = bus;
        }
        return buses;
    }
}
