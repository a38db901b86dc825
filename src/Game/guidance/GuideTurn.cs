using System.Numerics;
namespace BusGame.Guidance;

/// <summary>
/// A turn of a route: where along the route it starts and ends (metres), which way it goes and by how much
/// (degrees, positive to the right), and its corner point on the ground (x, z).
/// </summary>
public readonly record struct GuideTurn(float start, float end, float angle, Vector2 corner)
{
    public bool right => angle > 0f;
    /// <summary>Metres along the route of the turn's middle, where the bus is at the corner.</summary>
    public float middle => (start + end) * 0.5f;
}
