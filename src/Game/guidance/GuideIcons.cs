using System.Numerics;
using Engine.Ui;
namespace BusGame.Guidance;

/// <summary>The guidance's pictures, drawn from shapes: turn and straight-on arrows, the bus-stop sign and the bus on the map.</summary>
public static class GuideIcons
{
    static Vector2 At(Rect r, float x, float y) => new(r.x + r.width * x, r.y + r.height * y);

    /// <summary>An arrow going up and bending 90° to the right (or left), as on a road sign.</summary>
    public static void Turn(IPainter p, Rect r, bool right, UiColor color)
    {
        float m(float x) => right ? x : 1f - x;
        float t = r.width * 0.15f;
        p.Line(At(r, m(0.38f), 0.92f), At(r, m(0.38f), 0.5f), t, color);
        p.Line(At(r, m(0.38f), 0.5f), At(r, m(0.66f), 0.5f), t, color);
        p.FillTriangle(At(r, m(0.62f), 0.24f), At(r, m(0.62f), 0.76f), At(r, m(0.94f), 0.5f), color);
    }

    public static void Straight(IPainter p, Rect r, UiColor color)
    {
        p.Line(At(r, 0.5f, 0.92f), At(r, 0.5f, 0.4f), r.width * 0.15f, color);
        p.FillTriangle(At(r, 0.22f, 0.44f), At(r, 0.78f, 0.44f), At(r, 0.5f, 0.08f), color);
    }

    /// <summary>A round bus-stop sign: a white plate with a coloured rim and a small bus on it.</summary>
    public static void BusStop(IPainter p, Vector2 centre, float radius, UiColor rim)
    {
        p.FillCircle(centre + new Vector2(0f, radius * 0.12f), radius, new UiColor(0, 0, 0, 90));
        p.FillCircle(centre, radius, UiColor.White);
        p.StrokeCircle(centre, radius - radius * 0.1f, radius * 0.2f, rim);
        float w = radius * 1.1f, h = radius * 0.8f;
        var body = new Rect(centre.X - w * 0.5f, centre.Y - h * 0.6f, w, h);
        var ink = new UiColor(30, 40, 56);
        p.FillRoundedRect(body, radius * 0.15f, ink);
        p.FillRect(new Rect(body.x + w * 0.12f, body.y + h * 0.15f, w * 0.76f, h * 0.32f), UiColor.White);
        p.FillCircle(new Vector2(body.x + w * 0.25f, body.y + h), radius * 0.14f, ink);
        p.FillCircle(new Vector2(body.x + w * 0.75f, body.y + h), radius * 0.14f, ink);
    }

    /// <summary>The bus on the map: an arrow head pointing <paramref name="angleDeg"/> clockwise from up.</summary>
    public static void BusArrow(IPainter p, Vector2 centre, float size, float angleDeg, UiColor fill)
    {
        float a = angleDeg * MathF.PI / 180f;
        var up = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-up.Y, up.X);
        var tip = centre + up * size;
        var left = centre - up * size * 0.7f - side * size * 0.75f;
        var right = centre - up * size * 0.7f + side * size * 0.75f;
        var notch = centre - up * size * 0.35f;
        float o = size * 0.28f;
        // A white edge under the arrow keeps it readable on any road colour.
        p.FillTriangle(tip + up * o, left - up * o * 0.5f - side * o, notch - up * o, UiColor.White);
        p.FillTriangle(tip + up * o, notch - up * o, right - up * o * 0.5f + side * o, UiColor.White);
        p.FillTriangle(tip, left, notch, fill);
        p.FillTriangle(tip, notch, right, fill);
    }
}
