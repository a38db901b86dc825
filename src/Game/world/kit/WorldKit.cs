using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
namespace BusGame.World.Kit;

/// <summary>
/// Makes the pieces both worlds (and the showroom) are built from: unit shapes scaled into place, so every
/// box shares one mesh (and every tree trunk another) and the renderer can batch them. Positions are local
/// to the parent.
/// </summary>
public static class WorldKit
{
    public static readonly Mesh BoxMesh = Mesh.Box();
    public static readonly Mesh PlaneMesh = Mesh.Plane();
    public static readonly Mesh PoleMesh = Mesh.Cylinder(0.5f, 1f, 8);
    public static readonly Mesh DrumMesh = Mesh.Cylinder(0.5f, 1f, 16);
    public static readonly Mesh BallMesh = Mesh.Sphere(0.5f, 10, 7);

    public static Quaternion Yaw(float degrees) => MathUtil.FromEuler(0f, degrees, 0f);

    public static GameObject Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 centre, Vector3 scale, float yaw = 0f)
    {
        var o = parent.CreateChild(name);
        o.transform.localPosition = centre;
        if (yaw != 0f) o.transform.localRotation = Yaw(yaw);
        o.transform.localScale = scale;
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>; solid when asked (scenery the bus bumps into).</summary>
    public static GameObject Box(GameObject parent, string name, Material material, Vector3 centre, Vector3 size, float yaw = 0f, bool solid = false)
    {
        var o = Piece(parent, name, BoxMesh, material, centre, size, yaw);
        if (solid) o.AddComponent<Collider>();
        return o;
    }

    public static GameObject Cylinder(GameObject parent, string name, Material material, Vector3 centre, float radius, float height, bool solid = false, Mesh mesh = null)
    {
        var o = Piece(parent, name, mesh ?? PoleMesh, material, centre, new Vector3(radius * 2f, height, radius * 2f));
        if (solid) o.AddComponent<Collider>();
        return o;
    }

    public static GameObject Ball(GameObject parent, string name, Material material, Vector3 centre, float radius) =>
        Piece(parent, name, BallMesh, material, centre, new Vector3(radius * 2f));

    /// <summary>A flat ground piece facing up; its texture's v runs along <paramref name="length"/>.</summary>
    public static GameObject Flat(GameObject parent, string name, Material material, float x, float y, float z, float width, float length, float yaw = 0f)
    {
        var o = Piece(parent, name, PlaneMesh, material, new Vector3(x, y, z), new Vector3(width, 1f, length), yaw);
        o.GetComponent<MeshRenderer>().castShadows = false;
        return o;
    }


    /// <summary>A solid box collider on <paramref name="o"/> (local size and centre).</summary>
    public static Collider Solid(GameObject o, Vector3 size, Vector3 centre)
    {
        var c = o.AddComponent<Collider>();
        c.size = size;
        c.center = centre;
        return c;
    }

    /// <summary>A trigger zone standing on the ground: the tag tells the bus what it is.</summary>
    public static GameObject Trigger(GameObject parent, string name, string tag, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var o = parent.CreateChild(name);
        o.tag = tag;
        o.transform.localPosition = position;
        if (yaw != 0f) o.transform.localRotation = Yaw(yaw);
        var c = o.AddComponent<Collider>();
        c.isTrigger = true;
        c.size = size;
        c.center = new Vector3(0f, size.Y * 0.5f, 0f);
        return o;
    }

    /// <summary>A straight wall or fence from (x0, z0) to (x1, z1) on the ground.</summary>
    public static GameObject Wall(GameObject parent, string name, Material material, float x0, float z0, float x1, float z1, float height, float thickness, bool solid = true, float baseY = 0f)
    {
        var d = new Vector2(x1 - x0, z1 - z0);
        float len = d.Length();
        if (len < 0.01f) return null;
        float yaw = Heading.YawOf(d / len);
        return Box(parent, name, material, new Vector3((x0 + x1) * 0.5f, baseY + height * 0.5f, (z0 + z1) * 0.5f), new Vector3(thickness, height, len), yaw, solid);
    }

    public static void Tint(GameObject o, Color c)
    {
        var r = o.GetComponent<MeshRenderer>();
        if (r != null) r.tint = c;
    }
}
