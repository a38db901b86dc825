using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Traffic;
namespace BusGame.World.Kit;

/// <summary>
/// What the traffic vehicles of both modes are built with: a table of kinds, one row each (see
/// <see cref="TrafficKind"/>), glowing head and tail lamps, box pieces (the small ones cast no shadow) and a
/// drum across the body per axle whose ends are the wheels. Each mode's looks give the rows.
/// </summary>
public abstract class TrafficLooks : ITrafficVehicleFactory
{
    /// <summary>One kind of vehicle: its size and pace, how often it turns up, and how its body is built (given its variant, never negative).</summary>
    protected sealed record TrafficKind(TrafficVehicleModel model, float share, Action<GameObject, TrafficVehicleModel, int> body);

    TrafficKind[] kinds = Array.Empty<TrafficKind>();
    protected readonly Material headLamp, tailLamp;

    protected TrafficLooks(MaterialSet materials)
    {
        headLamp = materials.Glow(new Color(1f, 0.97f, 0.82f));
        tailLamp = materials.Glow(new Color(0.9f, 0.1f, 0.08f));
    }

    /// <summary>The kinds, in the order their numbers name them.</summary>
    protected void Kinds(params TrafficKind[] rows) => kinds = rows;

    public int kindCount => kinds.Length;
    public TrafficVehicleModel Model(int kind) => Kind(kind).model;
    public float Share(int kind) => (uint)kind < (uint)kinds.Length ? kinds[kind].share : 0f;

    public GameObject Build(int kind, int variant, GameObject parent)
    {
        var k = Kind(kind);
        var o = parent.CreateChild(k.model.name);
        k.body(o, k.model, variant & 0x7fffffff);
        return o;
    }

    TrafficKind Kind(int kind) => kinds[Math.Clamp(kind, 0, kinds.Length - 1)];

    protected static GameObject Piece(GameObject parent, string name, Material mat, Vector3 centre, Vector3 size)
    {
        var p = WorldKit.Box(parent, name, mat, centre, size);
        if (size.X * size.Y * size.Z < 0.05f) p.GetComponent<MeshRenderer>().castShadows = false;
        return p;
    }

    /// <summary>One drum <paramref name="width"/> long across the body per axle.</summary>
    protected static void Axles(GameObject o, Material tyre, float width, float radius, float rearZ, float frontZ)
    {
        foreach (float z in new[] { frontZ, rearZ })
        {
            var a = WorldKit.Cylinder(o, "Axle", tyre, new Vector3(0f, radius, z), radius, width, mesh: WorldKit.DrumMesh);
            a.transform.localRotation = MathUtil.FromEuler(0f, 0f, 90f);
        }
    }
}
