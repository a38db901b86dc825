using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Vehicle;
using BusGame.State;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// Street furniture and small scenery, each a root object at its place with a few shared pieces under it.
/// The solid ones carry one box collider on the root, so knocking one over turns the whole thing; lamps,
/// benches, bins and signals tip over when a bus runs into them (<see cref="KnockOver"/>).
/// </summary>
public static class CityProps
{
    public const string StreetLightTag = ZoneTags.lght;

    static readonly Color[] leafTints =
    {
        Color.white, new(0.85f, 1f, 0.8f), new(1.1f, 1.05f, 0.8f), new(0.8f, 0.92f, 0.75f),
    };

    public static GameObject Root(GameObject parent, string name, float x, float z, float yaw = 0f)
    {
        var o = parent.CreateChild(name);
        o.transform.localPosition = new Vector3(x, 0f, z);
        if (yaw != 0f) o.transform.localRotation = WorldKit.Yaw(yaw);
        return o;
    }

    public static GameObject Tree(GameObject parent, CityMaterials m, float x, float z, float size, int variant, float baseY = 0f)
    {
        var t = Root(parent, "Tree", x, z);
        t.transform.localPosition = new Vector3(x, baseY, z);
        float trunk = 2.2f * size;
        WorldKit.Cylinder(t, "Trunk", m.bark, new Vector3(0f, trunk * 0.5f, 0f), 0.22f * size, trunk);
        var crown = WorldKit.Ball(t, "Crown", m.leaves, new Vector3(0f, trunk + 1.3f * size, 0f), 1.8f * size);
        WorldKit.Tint(crown, leafTints[(variant & 0x7fffffff) % leafTints.Length]);
        WorldKit.Solid(t, new Vector3(0.6f * size, trunk + 2f * size, 0.6f * size), new Vector3(0f, (trunk + 2f * size) * 0.5f, 0f));
        return t;
    }

    /// <summary>A street light whose head reaches out along its forward (−z, towards the road); tagged so the bus can knock it over.</summary>
    public static GameObject StreetLight(GameObject parent, CityMaterials m, float x, float z, float yaw, float baseY = CityPlan.KerbHeight)
    {
        var l = Root(parent, "Street Light", x, z, yaw);
        l.transform.localPosition = new Vector3(x, baseY, z);
        l.tag = StreetLightTag;
        WorldKit.Cylinder(l, "Pole", m.metal, new Vector3(0f, 3.2f, 0f), 0.1f, 6.4f);
        WorldKit.Box(l, "Arm", m.metal, new Vector3(0f, 6.35f, -0.7f), new Vector3(0.12f, 0.12f, 1.5f));
        WorldKit.Box(l, "Lamp", m.lampGlow, new Vector3(0f, 6.22f, -1.3f), new Vector3(0.4f, 0.14f, 0.7f));
        WorldKit.Solid(l, new Vector3(0.4f, 6.5f, 0.4f), new Vector3(0f, 3.25f, 0f));
        l.AddComponent<KnockOver>();
        return l;
    }

    public static GameObject Bench(GameObject parent, CityMaterials m, float x, float z, float yaw, float baseY = CityPlan.KerbHeight)
    {
        var b = Root(parent, "Bench", x, z, yaw);
        b.transform.localPosition = new Vector3(x, baseY, z);
        WorldKit.Box(b, "Seat", m.wood, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.1f, 0.5f));
        WorldKit.Box(b, "Back", m.wood, new Vector3(0f, 0.78f, 0.23f), new Vector3(1.8f, 0.45f, 0.08f));
        WorldKit.Box(b, "Frame", m.darkMetal, new Vector3(0f, 0.22f, 0f), new Vector3(1.6f, 0.44f, 0.4f));
        WorldKit.Solid(b, new Vector3(1.8f, 1f, 0.6f), new Vector3(0f, 0.5f, 0f));
        b.AddComponent<KnockOver>();
        return b;
    }

    public static GameObject Bin(GameObject parent, CityMaterials m, float x, float z, float baseY = CityPlan.KerbHeight)
    {
        var b = Root(parent, "Bin", x, z);
        b.transform.localPosition = new Vector3(x, baseY, z);
        WorldKit.Cylinder(b, "Body", m.Plain(new Color(0.25f, 0.55f, 0.35f)), new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f);
        WorldKit.Solid(b, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f));
        b.AddComponent<KnockOver>();
        return b;
    }

    public static GameObject Cone(GameObject parent, CityMaterials m, float x, float z, float baseY = 0f)
    {
        var c = Root(parent, "Cone", x, z);
        c.transform.localPosition = new Vector3(x, baseY, z);
        WorldKit.Cylinder(c, "Base", m.black, new Vector3(0f, 0.03f, 0f), 0.28f, 0.06f);
        WorldKit.Cylinder(c, "Body", m.Plain(CityPalette.Accent), new Vector3(0f, 0.38f, 0f), 0.16f, 0.64f);
        WorldKit.Cylinder(c, "Band", m.white, new Vector3(0f, 0.45f, 0f), 0.17f, 0.14f);
        return c;
    }

    /// <summary>
    /// A traffic signal for drivers heading along <paramref name="facingYaw"/> + 180°: a pole with a head of three
    /// lamps facing them. Returns the root; the lamps are its children "Red", "Amber", "Green".
    /// </summary>
    public static GameObject Signal(GameObject parent, CityMaterials m, float x, float z, float facingYaw, bool green)
    {
        var s = Root(parent, "Signal", x, z, facingYaw);
        s.transform.localPosition = new Vector3(x, CityPlan.KerbHeight, z);
        WorldKit.Cylinder(s, "Pole", m.darkMetal, new Vector3(0f, 1.9f, 0f), 0.09f, 3.8f);
        WorldKit.Box(s, "Head", m.darkMetal, new Vector3(0f, 4.25f, 0f), new Vector3(0.42f, 1.2f, 0.32f));
        Lamp(WorldKit.Ball(s, "Red", green ? m.lampOff : m.redOn, new Vector3(0f, 4.62f, -0.17f), 0.12f), m.redOn, m.lampOff);
        Lamp(WorldKit.Ball(s, "Amber", m.lampOff, new Vector3(0f, 4.25f, -0.17f), 0.12f), m.amberOn, m.lampOff);
        Lamp(WorldKit.Ball(s, "Green", green ? m.greenOn : m.lampOff, new Vector3(0f, 3.88f, -0.17f), 0.12f), m.greenOn, m.lampOff);
        WorldKit.Solid(s, new Vector3(0.35f, 4.9f, 0.35f), new Vector3(0f, 2.45f, 0f));
        s.AddComponent<KnockOver>();
        return s;
    }

    // a lamp is switched between lit and off as the signal changes: both looks are made ready with the city
    static void Lamp(GameObject lamp, Material lit, Material off)
    {
        var r = lamp.GetComponent<MeshRenderer>();
        r.MayAlsoShow(lit);
        r.MayAlsoShow(off);
    }

    /// <summary>A flat arrow hovering over the road, pointing along its forward (−z).</summary>
    public static GameObject Arrow(GameObject parent, CityMaterials m, float x, float z, float yaw, float height = 3.2f)
    {
        var a = Root(parent, "Arrow", x, z, yaw);
        a.transform.localPosition = new Vector3(x, height, z);
        var paint = m.Glow(new Color(1f, 0.82f, 0.1f));
        WorldKit.Box(a, "Shaft", paint, new Vector3(0f, 0f, 0.6f), new Vector3(0.7f, 0.15f, 2.4f));
        WorldKit.Box(a, "Head Left", paint, new Vector3(-0.45f, 0f, -0.75f), new Vector3(0.5f, 0.15f, 1.6f), -40f);
        WorldKit.Box(a, "Head Right", paint, new Vector3(0.45f, 0f, -0.75f), new Vector3(0.5f, 0.15f, 1.6f), 40f);
        return a;
    }

    /// <summary>A pedestrian stand-in: a capsule body and a ball head.</summary>
    public static GameObject Figure(GameObject parent, CityMaterials m, float x, float z, Color shirt, float scale = 1f)
    {
        var f = Root(parent, "Figure", x, z);
        WorldKit.Piece(f, "Body", Mesh.Capsule(0.25f, 1.2f, 8, 3), m.Plain(shirt), new Vector3(0f, 0.75f * scale, 0f), new Vector3(scale));
        WorldKit.Ball(f, "Head", m.Plain(new Color(0.94f, 0.76f, 0.6f)), new Vector3(0f, 1.55f * scale, 0f), 0.17f * scale);
        return f;
    }

    /// <summary>A car stand-in: body, cabin and dark windows, facing its forward (−z).</summary>
    public static GameObject Car(GameObject parent, CityMaterials m, float x, float z, float yaw, Color paint, bool solid = false)
    {
        var c = Root(parent, "Car", x, z, yaw);
        WorldKit.Box(c, "Body", m.Plain(paint), new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.7f, 4.2f));
        WorldKit.Box(c, "Cabin", m.Plain(new Color(0.2f, 0.25f, 0.32f)), new Vector3(0f, 1.2f, 0.3f), new Vector3(1.6f, 0.55f, 2.2f));
        if (solid) WorldKit.Solid(c, new Vector3(1.8f, 1.5f, 4.2f), new Vector3(0f, 0.75f, 0f));
        return c;
    }
}
