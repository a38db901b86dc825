using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The virtual interface space (1280 × 720, origin top-left, Y down) and its fit into a window: one
/// uniform scale, centred, with bars on the sides or at the top and bottom when the shapes differ.
/// </summary>
public static class CanvasSpace
{
    public const float Width = 1280f;
    public const float Height = 720f;
    public static Rect bounds => new(0f, 0f, Width, Height);

    /// <summary>Scale (window pixels per canvas pixel) and the window position of the canvas origin.</summary>
    public static void Fit(int windowWidth, int windowHeight, out float scale, out Vector2 offset)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        scale = MathF.Min(w / Width, h / Height);
        offset = new Vector2(MathF.Round((w - Width * scale) * 0.5f), MathF.Round((h - Height * scale) * 0.5f));
    }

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
