using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Traffic;
namespace BusGame.World.Kit;

/// <summary>
/// What the traffic vehicles of both modes are built with: a table of kinds with their shares, glowing head
/// and tail lamps, box pieces (the small ones cast no shadow) and a drum across the body per axle whose ends
/// are the wheels. Each mode's looks say how its kinds are shaped.
/// </summary>
public abstract class TrafficLooks : ITrafficVehicleFactory
{
    readonly TrafficVehicleModel[] models;
    readonly float[] shares;
    protected readonly Material headLamp, tailLamp;

    protected TrafficLooks(MaterialSet materials, TrafficVehicleModel[] models, float[] shares)
    {
        this.models = models;
        this.shares = shares;
        headLamp = materials.Glow(new Color(1f, 0.97f, 0.82f));
        tailLamp = materials.Glow(new Color(0.9f, 0.1f, 0.08f));
    }

    public int kindCount => models.Length;
    public TrafficVehicleModel Model(int kind) => models[Math.Clamp(kind, 0, models.Length - 1)];
    public float Share(int kind) => (uint)kind < (uint)shares.Length ? shares[kind] : 0f;
    public abstract GameObject Build(int kind, int variant, GameObject parent);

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
