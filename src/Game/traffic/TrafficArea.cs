using System.Numerics;
namespace BusGame.Traffic;

/// <summary>A rectangle on the ground: its centre, the unit direction of its length, half its length and half its width.</summary>
public readonly record struct TrafficArea(Vector2 centre, Vector2 axis, float halfLength, float halfWidth)
{
    public bool Contains(Vector2 p, float margin = 0f)
    {
        var d = p - centre;
        float a = Vector2.Dot(d, axis);
        float b = d.X * axis.Y - d.Y * axis.X;
        return MathF.Abs(a) <= halfLength + margin && MathF.Abs(b) <= halfWidth + margin;
    }

    /// <summary>A rectangle from a yaw in degrees (0 faces −z, positive turns left) and its full size across and along.</summary>
    public static TrafficArea FromYaw(Vector2 centre, float yawDegrees, float width, float length)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new TrafficArea(centre, new Vector2(-MathF.Sin(r), -MathF.Cos(r)), length * 0.5f, width * 0.5f);
    }
}
