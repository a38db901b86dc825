using System.Numerics;
using Engine.Core;
namespace BusGame.Levels;

/// <summary>A place and heading on the ground; yaw in degrees (0 faces −Z, 90 faces −X).</summary>
public readonly record struct Pose(Vector3 position, float yaw)
{
    public Quaternion rotation => MathUtil.FromEuler(0, yaw, 0);

    public static Pose At(float x, float z, float yaw) => new(new Vector3(x, 0, z), yaw);
}
