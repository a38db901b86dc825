/*
 * Turns canvas-space draw calls into raylib calls, using the scale, offset and DPI that Begin
 * stores and the other methods read. Begin comes before a frame's drawing and End after it; both
 * empty the clip stack, so clips do not carry over to the next frame. Shapes pass through W into
 * window pixels, while Text and Advance share one pixel size, font entry and glyph lookup so that
 * measured and drawn widths agree. PushClip and PopClip must be paired, and keep their rectangles
 * in window pixels, already intersected with their parents.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// Draws interface calls into the window: canvas coordinates are scaled and offset into window pixels,
/// text is drawn glyph by glyph from a font loaded at the real pixel size, clips become scissor rectangles.
/// Nothing here allocates per call.
/// </summary>
public sealed class RaylibUiPainter : IPainter
{
    const int MaxClips = 16;

    readonly RaylibFontCache fonts;
    readonly Rectangle[] clips = new Rectangle[MaxClips];
    int clipDepth, droppedClips;
    float s = 1f, dpi = 1f;
    Vector2 o;
    bool warnedClips;

    public RaylibUiPainter(RaylibFontCache fonts) => this.fonts = fonts;

    public float scale => s;

    /// <summary>Sets the canvas-to-window mapping for this frame.</summary>
    public void Begin(float scale, Vector2 offset, float dpiScale)
    {
        // Zero, negative, NaN and infinite scales fall back to 1; Advance divides by this value,
        // so it must stay above zero.
        s = scale > 0f && float.IsFinite(scale) ? scale : 1f;
        o = offset;
        dpi = float.IsFinite(dpiScale) ? Math.Clamp(dpiScale, 1f, 4f) : 1f;
        clipDepth = droppedClips = 0;
    }

    /// <summary>Closes any clip a widget left open.</summary>
    public void End()
    {
        // One call is enough however many clips are open, because raylib holds a single scissor
        // rectangle, not a stack.
        if (clipDepth > 0) Raylib.EndScissorMode();
        clipDepth = droppedClips = 0;
    }

    Vector2 W(Vector2 v) => v * s + o;
    Rectangle W(Rect r) => new(r.x * s + o.X, r.y * s + o.Y, r.width * s, r.height * s);
    static Color C(UiColor c) => new(c.r, c.g, c.b, c.a);
    /// <summary>
    /// Larger circles get more segments: 30 px gives 10 + 6 = 16, while the clamp holds radii under
    /// 9 px at 8 and those from 126 px up at 48.
    /// </summary>
    static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx / 3f) + 6, 8, 48);

    public void FillRect(Rect r, UiColor color)
    {
        if (r.isEmpty || !color.isVisible) return;
        Raylib.DrawRectangleRec(W(r), C(color));
    }

    public void FillRoundedRect(Rect r, float radius, UiColor color)
    {
        if (r.isEmpty || !color.isVisible) return;
        var wr = W(r);
        float rad = MathF.Min(MathF.Max(0f, radius) * s, MathF.Min(wr.Width, wr.Height) * 0.5f);
        if (rad < 0.5f) { Raylib.DrawRectangleRec(wr, C(color)); return; }
        // raylib takes roundness as a share of half the shorter side: an 8 px radius on a 40 px
        // high bar gives 16 / 40 = 0.4.
        float roundness = 2f * rad / MathF.Min(wr.Width, wr.Height);
        Raylib.DrawRectangleRounded(wr, roundness, Segments(rad), C(color));
    }

    // raylib draws the outline outside the rectangle it is given, so give it the inside of the border.
    public void StrokeRoundedRect(Rect r, float radius, float thickness, UiColor color)
    {
        // Written as a negated comparison so that a NaN thickness is rejected too.
        if (r.isEmpty || !color.isVisible || !(thickness > 0f)) return;
        var wr = W(r);
        float t = MathF.Min(thickness * s, MathF.Min(wr.Width, wr.Height) * 0.5f);
        var inner = new Rectangle(wr.X + t, wr.Y + t, wr.Width - 2f * t, wr.Height - 2f * t);
        // The inner corner is tighter than the outer one by the border's width: radius 10 with
        // thickness 2 at scale 1 gives 8, and the stroke's outer edge is back at 10.
        float rad = MathF.Min(MathF.Max(0f, radius * s - t), MathF.Min(inner.Width, inner.Height) * 0.5f);
        // A border thick enough to meet itself leaves no interior, so the whole rectangle is
        // filled; this also keeps a zero side out of the division below.
        if (inner.Width <= 0f || inner.Height <= 0f) { Raylib.DrawRectangleRec(wr, C(color)); return; }
        float roundness = rad <= 0f ? 0f : 2f * rad / MathF.Min(inner.Width, inner.Height);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, Segments(rad + t), t, C(color));
    }

    public void FillCircle(Vector2 center, float radius, UiColor color)
    {
        if (!(radius > 0f) || !color.isVisible) return;
        float r = radius * s;
        Raylib.DrawCircleSector(W(center), r, 0f, 360f, Segments(r), C(color));
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, UiColor color) =>
        StrokeArc(center, radius, 0f, 360f, thickness, color);

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, UiColor color)
    {
        if (!(radius > 0f) || !color.isVisible) return;
        float r = radius * s;
        Raylib.DrawCircleSector(W(center), r, startDeg, endDeg, Segments(r), C(color));
    }

    public void StrokeArc(Vector2 center, float radius, float startDeg, float endDeg, float thickness, UiColor color)
    {
        if (!(radius > 0f) || !(thickness > 0f) || !color.isVisible) return;
        float r = radius * s, t = thickness * s;
        // The stroke is centred on the radius: radius 10 with thickness 4 at scale 1 covers 8 to
        // 12. The inner edge stops at 0 when the stroke is wider than the circle.
        Raylib.DrawRing(W(center), MathF.Max(0f, r - t * 0.5f), r + t * 0.5f, startDeg, endDeg, Segments(r), C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, UiColor color)
    {
        if (!color.isVisible) return;
        var wa = W(a);
        var wb = W(b);
        var wc = W(c);
        // raylib wants the corners counter-clockwise as seen on screen (Y down).
        float cross = (wb.X - wa.X) * (wc.Y - wa.Y) - (wb.Y - wa.Y) * (wc.X - wa.X);
        // With Y down a positive cross product means clockwise, as for (0,0), (1,0), (0,1), which
        // gives 1. Swapping two corners reverses the winding; otherwise back-face culling would
        // drop the triangle.
        if (cross > 0f) (wb, wc) = (wc, wb);
        Raylib.DrawTriangle(wa, wb, wc, C(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, UiColor color)
    {
        if (!color.isVisible || !(thickness > 0f)) return;
        float t = thickness * s;
        var wa = W(a);
        var wb = W(b);
        var col = C(color);
        Raylib.DrawLineEx(wa, wb, t, col);
        // Lines from 4 px up get round ends; thinner ones keep the flat ends of DrawLineEx.
        if (t >= 4f)
        {
            Raylib.DrawCircleV(wa, t * 0.5f, col);
            Raylib.DrawCircleV(wb, t * 0.5f, col);
        }
    }

    int PixelSize(float size) => Math.Max(1, (int)MathF.Round(size * s));

    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, UiColor color, bool bold = false)
    {
        if (text.IsEmpty || !color.isVisible || !(size > 0f)) return;
        int px = PixelSize(size);
        var e = fonts.Get(px, bold, dpi);
        float factor = px / (float)Math.Max(1, e.font.BaseSize);
        var p = W(position);
        // Only the starting point is snapped to whole pixels; the advances below keep their
        // fractions, so rounding does not build up along the line.
        float x = MathF.Round(p.X), y = MathF.Round(p.Y);
        var col = C(color);
        // Allocates only when a line outgrows the buffer, and at least doubles it: 300 chars take
        // it from 256 to 512.
        if (visual.Length < text.Length) visual = new int[Math.Max(text.Length, visual.Length * 2)];
        int count = TextRunes.ToVisualOrder(text, visual);
        for (int i = 0; i < count; i++)
        {
            int cp = RaylibFontCache.Drawn(e, visual[i]);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(e.font, cp, new Vector2(x, y), px, col);
            x += (RaylibFontCache.Advance(e, cp) + e.spacing) * factor;
        }
    }

    // the line's code points in drawing order, kept between calls
    int[] visual = new int[256];

    public float Advance(int codepoint, float size, bool bold = false)
    {
        if (!(size > 0f)) return 0f;
        int px = PixelSize(size);
        var e = fonts.Get(px, bold, dpi);
        float factor = px / (float)Math.Max(1, e.font.BaseSize);
        // Dividing by the scale returns canvas units. The width follows the rounded pixel size, so
        // size 13 at scale 1.25 is measured at 16 px, not 16.25, just as Text draws it.
        return (RaylibFontCache.Advance(e, RaylibFontCache.Drawn(e, codepoint)) + e.spacing) * factor / s;
    }

    public float LineHeight(float size) => size * 1.25f;

    public void PushClip(Rect r)
    {
        if (clipDepth >= MaxClips)
        {
            // Counted so that the matching PopClip removes this clip and not one that was really
            // applied.
            droppedClips++;
            if (!warnedClips) { warnedClips = true; Log.Error($"interface clips nested deeper than {MaxClips}; the deeper ones are ignored"); }
            return;
        }
        var wr = W(r);
        if (clipDepth > 0)
        {
            var top = clips[clipDepth - 1];
            float x0 = MathF.Max(wr.X, top.X), y0 = MathF.Max(wr.Y, top.Y);
            float x1 = MathF.Min(wr.X + wr.Width, top.X + top.Width), y1 = MathF.Min(wr.Y + wr.Height, top.Y + top.Height);
            // A child cannot reach outside its parent: 80..150 inside 0..100 becomes 80..100.
            // Rectangles that do not overlap get size zero, which hides everything drawn under
            // that clip.
            wr = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        clips[clipDepth++] = wr;
        Scissor(wr);
    }

    public void PopClip()
    {
        // Dropped clips are the innermost, so they are popped first and leave the scissor as it
        // is.
        if (droppedClips > 0) { droppedClips--; return; }
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) Raylib.EndScissorMode();
        else Scissor(clips[clipDepth - 1]);
    }

    static void Scissor(Rectangle r)
    {
        // Edges round outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes x = 10
        // with width 11.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.X + r.Width) - x, h = (int)MathF.Ceiling(r.Y + r.Height) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }
}
