using System.Numerics;
using Engine.Core;
using BusGame.Levels;
namespace BusGame.World.People;

/// <summary>
/// A stop seen from the bus parked on it: the bus frame at the stop's pose (x towards the kerb, z towards
/// the back of the bus, y up from the ground the bus stands on), with the kerb line and the pavement height
/// beside it.
/// </summary>
public readonly struct StopFrame
{
    public readonly Vector3 origin;
    public readonly Quaternion rotation;
    public readonly float yaw;
    /// <summary>Distance from the stop's middle to the kerb, sideways.</summary>
    public readonly float kerb;
    /// <summary>Height of the pavement beside the stop, above the ground under the bus.</summary>
    public readonly float pavementY;

    public StopFrame(Pose stop, float kerb, float pavementY)
    {
        origin = stop.position;
        yaw = stop.yaw;
        rotation = stop.rotation;
        this.kerb = kerb;
        this.pavementY = pavementY;
    }

    /// <summary>The frame of a stop whose shelter stands 1.6 m behind the kerb (as the level builder puts it).</summary>
    public static StopFrame FromShelter(Pose stop, GameObject shelter, string what)
    {
        const float ShelterBack = 1.6f;
        if (shelter == null)
        {
            Log.Error($"{what}: no shelter to find the kerb by; taking the kerb 2.5 m from the stop");
            return new StopFrame(stop, 2.5f, 0.15f);
        }
        var probe = new StopFrame(stop, 0f, 0f);
        var local = probe.ToLocal(shelter.transform.position);
        float kerb = local.X - ShelterBack;
        if (!(kerb > 0.5f) || kerb > 12f)
        {
            Log.Error($"{what}: the shelter stands {local.X:F1} m beside the stop; taking the kerb 2.5 m from it");
            kerb = 2.5f;
        }
        return new StopFrame(stop, kerb, MathF.Max(0f, shelter.transform.position.Y - stop.position.Y));
    }

    public Vector3 World(Vector3 local) => origin + Vector3.Transform(local, rotation);

    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - origin, Quaternion.Inverse(rotation));

    /// <summary>A world rotation facing along a local direction on the ground.</summary>
    public Quaternion Facing(Vector3 localDir) =>
        MathUtil.FromEuler(0f, yaw + MathUtil.YawOf(new Vector3(localDir.X, 0f, localDir.Z)), 0f);

    /// <summary>The ground height at a local sideways position: pavement beyond the kerb, road before it.</summary>
    public float GroundAt(float x) => x >= kerb ? pavementY : 0f;
}
