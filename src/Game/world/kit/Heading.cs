using System.Numerics;
using Engine.Core;
namespace BusGame.World.Kit;

/// <summary>Headings on the ground (x, z) as both worlds' routes and pieces use them.</summary>
public static class Heading
{
    /// <summary>Right of a heading on the ground: facing north (−z) it is east (+x).</summary>
    public static Vector2 Right(Vector2 d) => new(-d.Y, d.X);

    /// <summary>The yaw (degrees) of a heading; yaw 0 faces −z, positive turns left.</summary>
    public static float YawOf(Vector2 d) => MathUtil.Wrap360(MathF.Atan2(-d.X, -d.Y) * MathUtil.Rad2Deg);
}
