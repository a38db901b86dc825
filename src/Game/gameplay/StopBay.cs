using System.Numerics;
using Engine.Core;
using Engine.Physics;

using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// Lets a stop count for a bus pulled up alongside its bay, not only one driven into it: on the stop's zone,
/// once the bus has stood (below <see cref="StillKmh"/>) for <see cref="WaitSeconds"/> level with the bay, within
/// a lane or so of it and facing the same way, the zone's trigger reaches over to the bus, so the dispatcher
/// takes the stop as it does for a bus in the bay and parks it there.
/// </summary>
public class StopBay : Behaviour
{
    public const float StillKmh = 4f;
    public const float WaitSeconds = 0.3f;
    /// <summary>How far to the side of the bay's middle the bus's middle may be, metres.</summary>
    public const float Reach = 8.5f;
    /// <summary>How much further than the bay's own length the bus may stand, front or back, metres.</summary>
    public const float Overhang = 3f;
    const float MaxHeadingDegrees = 60f;

    /// <summary>The bus in play (set when the run starts).</summary>
    [Optional] public Rigidbody bus;

    Collider zone;
    Vector3 baySize, bayCentre;
    float stoodFor;

    /// <summary>True once the bay has reached over to a bus standing beside it.</summary>
    public bool reachedOver { get; private set; }

    protected override void Start()
    {
        zone = GetComponent<Collider>();
        if (zone != null)
        {
            baySize = zone.size;
            bayCentre = zone.center;
        }
    }

    protected override void LateUpdate()
    {
        if (zone == null || bus == null || reachedOver || !bus.gameObject.activeInHierarchy) return;
        var inv = Quaternion.Conjugate(transform.rotation);
        var local = Vector3.Transform(bus.transform.position - transform.position, inv);
        var v = bus.velocity;
        float kmh = MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        var f = Vector3.Transform(bus.transform.forward, inv);
        float heading = MathF.Abs(MathF.Atan2(f.X, -f.Z)) * MathUtil.Rad2Deg;
        bool beside = MathF.Abs(local.X) <= Reach && MathF.Abs(local.Z) <= baySize.Z * 0.5f + Overhang && heading <= MaxHeadingDegrees;
        stoodFor = beside && kmh < StillKmh ? stoodFor + Time.deltaTime : 0f;
        if (stoodFor < WaitSeconds) return;
        // Grow the trigger sideways (and lengthways) until it holds the bus's middle: the physics reports the entry.
        reachedOver = true;
        float side = local.X;
        zone.center = new Vector3(bayCentre.X + side * 0.5f, bayCentre.Y, bayCentre.Z + local.Z * 0.5f);
        zone.size = new Vector3(baySize.X + MathF.Abs(side), baySize.Y, baySize.Z + MathF.Abs(local.Z));
    }
}
