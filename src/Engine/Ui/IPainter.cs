using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// What widgets draw with, in canvas coordinates (1280 × 720, Y down). The window backend turns the
/// calls into pixels at the window's scale (text at its real pixel size); the headless recorder only
/// writes them down. Angles are degrees clockwise from +X (screen Y points down).
/// </summary>
public interface IPainter
{
    /// <summary>Window pixels per canvas pixel (1 for the recorder).</summary>
    float scale { get; }

    void FillRect(Rect r, UiColor color);
    void FillRoundedRect(Rect r, float radius, UiColor color);
    void StrokeRoundedRect(Rect r, float radius, float thickness, UiColor color);
    void FillCircle(Vector2 center, float radius, UiColor color);
    void StrokeCircle(Vector2 center, float radius, float thickness, UiColor color);
    /// <summary>A pie slice from <paramref name="startDeg"/> to <paramref name="endDeg"/>.</summary>
    void FillSector(Vector2 center, float radius, float startDeg, float endDeg, UiColor color);
    /// <summary>An arc of a ring centred on <paramref name="radius"/>.</summary>
    void StrokeArc(Vector2 center, float radius, float startDeg, float endDeg, float thickness, UiColor color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, UiColor color);
    void Line(Vector2 a, Vector2 b, float thickness, UiColor color);

    /// <summary>One line of text with its top-left at <paramref name="position"/>; code points the font lacks show as '?'.</summary>
    void Text(ReadOnlySpan<char> text, Vector2 position, float size, UiColor color, bool bold = false);
    /// <summary>How far the pen moves for one code point at <paramref name="size"/>, canvas pixels.</summary>
    float Advance(int codepoint, float size, bool bold = false);
    /// <summary>Distance between baselines of wrapped lines.</summary>
    float LineHeight(float size);

    /// <summary>Limits drawing to <paramref name="r"/> (intersected with any enclosing clip) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect r);
    void PopClip();
}
