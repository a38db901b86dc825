using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Maps a picture's own unit square (−0.5..0.5 on both axes, Y down) into a canvas square, turned by
/// an angle, so every picture is drawn once in simple coordinates.
/// </summary>
public readonly struct PictureFrame
{
    readonly Vector2 center;
    readonly float side, cos, sin;
    public readonly bool turned;

    public PictureFrame(Rect square, float angleDeg)
    {
        center = square.center;
        side = square.width;
        float a = float.IsFinite(angleDeg) ? angleDeg * MathF.PI / 180f : 0f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
        turned = MathF.Abs(a) > 1e-4f;
    }

    public Vector2 P(float u, float v) => center + new Vector2(u * cos - v * sin, u * sin + v * cos) * side;
    public float L(float u) => u * side;

    public void Circle(IPainter p, float u, float v, float r, UiColor c) => p.FillCircle(P(u, v), L(r), c);
    public void Ring(IPainter p, float u, float v, float r, float t, UiColor c) => p.StrokeCircle(P(u, v), L(r), L(t), c);
    public void Tri(IPainter p, float u0, float v0, float u1, float v1, float u2, float v2, UiColor c) => p.FillTriangle(P(u0, v0), P(u1, v1), P(u2, v2), c);
    public void Line(IPainter p, float u0, float v0, float u1, float v1, float t, UiColor c) => p.Line(P(u0, v0), P(u1, v1), L(t), c);
    public float Angle(float deg) => deg + MathF.Atan2(sin, cos) * 180f / MathF.PI;

    /// <summary>An axis-aligned box in unit coordinates (two triangles when the frame is turned).</summary>
    public void Box(IPainter p, float u0, float v0, float u1, float v1, UiColor c, float radius = 0f)
    {
        if (!turned)
        {
            var a = P(u0, v0);
            var r = new Rect(a.X, a.Y, L(u1 - u0), L(v1 - v0));
            if (radius > 0f) p.FillRoundedRect(r, L(radius), c);
            else p.FillRect(r, c);
            return;
        }
        Tri(p, u0, v0, u1, v0, u1, v1, c);
        Tri(p, u0, v0, u1, v1, u0, v1, c);
    }

    /// <summary>A filled star of <paramref name="points"/> points.</summary>
    public void StarShape(IPainter p, float u, float v, float outer, float inner, int points, UiColor c)
    {
        float step = MathF.PI / points;
        float start = -MathF.PI / 2f;
        for (int i = 0; i < points * 2; i++)
        {
            float a0 = start + i * step, a1 = a0 + step;
            float r0 = (i & 1) == 0 ? outer : inner, r1 = (i & 1) == 0 ? inner : outer;
            Tri(p, u, v, u + MathF.Cos(a0) * r0, v + MathF.Sin(a0) * r0, u + MathF.Cos(a1) * r1, v + MathF.Sin(a1) * r1, c);
        }
    }
}
