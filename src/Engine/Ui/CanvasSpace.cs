using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The interface space (origin top-left, Y down) and its fit into a window. Layouts are written for the
/// design size, 1280 × 720, which the window scales uniformly and centres, with bars on the sides or at the
/// top and bottom when the shapes differ. An interface scale above 1 draws everything larger: the space then
/// shrinks to what the window holds at that size (and may use the bars), so anchored widgets move in from
/// the edges; below 1 it grows. At scale 1 the space is always exactly the design size.
/// </summary>
public static class CanvasSpace
{
    public const float Width = 1280f;
    public const float Height = 720f;
    public const float MinInterfaceScale = 0.75f;
    public const float MaxInterfaceScale = 1.5f;
    public static Rect bounds => new(0f, 0f, Width, Height);

    /// <summary>Scale (window pixels per canvas pixel) and the window position of the canvas origin, at interface scale 1.</summary>
    public static void Fit(int windowWidth, int windowHeight, out float scale, out Vector2 offset) =>
        Fit(windowWidth, windowHeight, 1f, out scale, out offset, out _);

    /// <summary>
    /// The fit at <paramref name="interfaceScale"/> (kept within 0.75..1.5): window pixels per canvas pixel,
    /// where the canvas origin lands in the window, and the canvas size in canvas pixels.
    /// </summary>
    public static void Fit(int windowWidth, int windowHeight, float interfaceScale, out float scale, out Vector2 offset, out Vector2 size)
    {
        float k = ClampScale(interfaceScale);
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        scale = MathF.Min(w / Width, h / Height) * k;
        // never wider or taller than the design size at this scale: a 4:3 window keeps its bars at 100 %
        float most = 1f / MathF.Min(k, 1f);
        size = new Vector2(MathF.Min(w / scale, Width * most), MathF.Min(h / scale, Height * most));
        offset = new Vector2(MathF.Round((w - size.X * scale) * 0.5f), MathF.Round((h - size.Y * scale) * 0.5f));
    }

    /// <summary>An interface scale within 0.75..1.5 (1 for a value that is not a number).</summary>
    public static float ClampScale(float k) => float.IsFinite(k) ? Math.Clamp(k, MinInterfaceScale, MaxInterfaceScale) : 1f;

    public static Vector2 WindowToCanvas(Vector2 window, int windowWidth, int windowHeight)
    {
        Fit(windowWidth, windowHeight, out float s, out var o);
        return (window - o) / s;
    }

    public static Vector2 CanvasToWindow(Vector2 canvas, int windowWidth, int windowHeight)
    {
        Fit(windowWidth, windowHeight, out float s, out var o);
        return canvas * s + o;
    }
}
