using System.Numerics;
namespace BusGame.World.City;

/// <summary>
/// One piece of a lane path on the ground plane (x, z): a straight line from <see cref="a"/> to <see cref="b"/>,
/// or an arc about <see cref="centre"/> from <see cref="a"/> to <see cref="b"/> turning by <see cref="sweep"/> radians
/// (positive: counter-clockwise seen from above, a left turn).
/// </summary>
internal readonly record struct CityRoutePiece(Vector2 a, Vector2 b, Vector2 centre, float radius, float sweep, float length, float start)
{
    public bool isArc => radius > 0f;

    public static CityRoutePiece Line(Vector2 a, Vector2 b, float start) => new(a, b, default, 0f, 0f, Vector2.Distance(a, b), start);

    public static CityRoutePiece Arc(Vector2 a, Vector2 b, Vector2 centre, float radius, float sweep, float start) =>
        new(a, b, centre, radius, sweep, radius * MathF.Abs(sweep), start);

    /// <summary>The point <paramref name="t"/> metres along this piece, and the heading there.</summary>
    public void Sample(float t, out Vector2 point, out Vector2 dir)
    {
        t = Math.Clamp(t, 0f, length);
        if (!isArc)
        {
            dir = length > 1e-5f ? (b - a) / length : Vector2.UnitY;
            point = a + dir * t;
            return;
        }
        // Angles measured in the (x, −z) frame, so a positive sweep turns to the left as the game does.
        var r0 = a - centre;
        float ang0 = MathF.Atan2(-r0.Y, r0.X);
        float ang = ang0 + MathF.Sign(sweep) * t / radius;
        point = centre + new Vector2(MathF.Cos(ang), -MathF.Sin(ang)) * radius;
        var tangent = new Vector2(-MathF.Sin(ang), -MathF.Cos(ang)) * MathF.Sign(sweep);
        dir = tangent;
    }
}
