using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The headless painter: writes every call down (text as a new string each time, so it is a tool for
/// tests, not a per-frame path) and measures text with fixed per-glyph widths, or, given a font's
/// metrics and a window scale, as the window would: each glyph's advance at the whole pixel size the
/// text is drawn at, rounded to whole pixels.
/// </summary>
public sealed class UiDrawRecorder : IPainter
{
    public readonly List<UiDrawCommand> commands = new();
    int clipDepth;
    readonly FontMetrics regular, bold;
    readonly float windowScale = 1f;

    public UiDrawRecorder() { }

    /// <summary>Measures with <paramref name="regular"/> and <paramref name="bold"/> at <paramref name="windowScale"/> window pixels per canvas pixel.</summary>
    public UiDrawRecorder(FontMetrics regular, FontMetrics bold, float windowScale)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
        this.windowScale = windowScale > 0f && float.IsFinite(windowScale) ? windowScale : 1f;
    }

    public float scale => windowScale;
    public int openClips => clipDepth;

    public void Clear() { commands.Clear(); clipDepth = 0; }

    public void FillRect(Rect r, UiColor color) => Add(UiDrawKind.Rect, r, color);
    public void FillRoundedRect(Rect r, float radius, UiColor color) => Add(UiDrawKind.RoundedRect, r, color);
    public void StrokeRoundedRect(Rect r, float radius, float thickness, UiColor color) => Add(UiDrawKind.RoundedRectOutline, r, color);
    public void FillCircle(Vector2 c, float radius, UiColor color) => Add(UiDrawKind.Circle, Around(c, radius), color);
    public void StrokeCircle(Vector2 c, float radius, float thickness, UiColor color) => Add(UiDrawKind.CircleOutline, Around(c, radius), color);
    /// <summary>
    /// The area is that of the whole circle, whatever the angles, and StrokeArc does the same.
    /// </summary>
    public void FillSector(Vector2 c, float radius, float startDeg, float endDeg, UiColor color) => Add(UiDrawKind.Sector, Around(c, radius), color);
    public void StrokeArc(Vector2 c, float radius, float startDeg, float endDeg, float thickness, UiColor color) => Add(UiDrawKind.Arc, Around(c, radius), color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, UiColor color)
    {
        // The smallest and largest corner coordinates give the bounding box, so the order of the
        // corners does not matter.
        float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float x1 = MathF.Max(a.X, MathF.Max(b.X, c.X)), y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        Add(UiDrawKind.Triangle, new Rect(x0, y0, x1 - x0, y1 - y0), color);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, UiColor color) =>
        Add(UiDrawKind.Line, new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)), color);

    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, UiColor color, bool bold = false)
    {
        float w = 0f;
        for (int i = 0; i < text.Length;)
        {
            // Steps by code point, as TextLayout.Measure does, so the recorded width agrees with
            // the measured one and a surrogate pair advances once.
            w += Advance(TextRunes.At(text, i, out int n), size, bold);
            i += n;
        }
        // The span cannot be stored in a command, hence the copy to a string. The area's height is
        // the font size, not LineHeight.
        commands.Add(new UiDrawCommand(UiDrawKind.Text, new Rect(position.X, position.Y, w, size), color, size, text.ToString()));
    }

    public float Advance(int codepoint, float size, bool bold = false)
    {
        var font = bold ? this.bold : regular;
        if (font != null)
        {
            float px = MathF.Max(1f, MathF.Round(size * windowScale));
            return MathF.Round(font.Advance(codepoint) * px) / windowScale;
        }
        float em = codepoint == ' ' ? 0.3f : codepoint >= 0x1100 ? 1f : 0.55f;
        return em * size * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float size) => size * 1.25f;

    public void PushClip(Rect r) { clipDepth++; Add(UiDrawKind.PushClip, r, UiColor.Clear); }

    public void PopClip()
    {
        // A pop with no clip open leaves the depth at 0 but is still recorded, so it shows up in
        // the command list.
        if (clipDepth > 0) clipDepth--;
        Add(UiDrawKind.PopClip, default, UiColor.Clear);
    }

    static Rect Around(Vector2 c, float r) => new(c.X - r, c.Y - r, 2f * r, 2f * r);
    void Add(UiDrawKind k, Rect r, UiColor c) => commands.Add(new UiDrawCommand(k, r, c));

    /// <summary>The recorded texts in drawing order.</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (var c in commands) if (c.kind == UiDrawKind.Text) list.Add(c.text);
        return list;
    }
}
