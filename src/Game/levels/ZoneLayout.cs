using System.Numerics;
namespace BusGame.Levels;

/// <summary>A trigger zone of a level: its tag decides what the bus does on entering it.</summary>
public sealed record ZoneLayout(string tag, Pose pose, Vector3 size)
{
    public static ZoneLayout Box(string tag, float x, float z, float yaw, float width, float length) =>
        new(tag, Pose.At(x, z, yaw), new Vector3(width, 4f, length));
}
