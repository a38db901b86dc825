/*
 * Each shape becomes a bounding box plus a test that says whether a point lies inside it, and both
 * go to Fill. Fill cuts the box to the top clip and the image, counts the samples of each pixel
 * that pass, and hands that share to Blend, which mixes the colour into the buffer. Calls share
 * the buffer and the clip stack, so later shapes cover earlier ones, and a clip limits only what
 * is drawn before its PopClip.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Paints shapes into an RGBA pixel buffer without a window, 4 × 4 samples a pixel for smooth edges: for
/// pictures that must exist as files or as a window's icon before any frame is drawn. One canvas pixel is one
/// image pixel. Text is not drawn (pictures made for files hold none).
/// </summary>
public sealed class PixelPainter : IPainter
{
    const int Samples = 4;
    readonly Stack<Rect> clips = new();

    public int width { get; }
    public int height { get; }
    /// <summary>Straight (not premultiplied) RGBA, rows from the top.</summary>
    public byte[] pixels { get; }

    public float scale => 1f;

    public PixelPainter(int width, int height)
    {
        // The product is taken as long so that huge sizes cannot wrap past the check. The limit
        // equals 4096 × 4096, which keeps the byte count at 67,108,864 or less, well within an
        // int.
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width} × {height} pixels");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void FillRect(Rect r, UiColor color) => Fill(r, color, (x, y) => true);

    public void FillRoundedRect(Rect r, float radius, UiColor color)
    {
        // Half the shorter side is the largest usable radius: a 40 × 10 box asked for 8 gets 5.
        // InRounded relies on this, because its clamp ranges would otherwise be reversed and
        // throw.
        radius = Math.Clamp(radius, 0f, Math.Min(r.width, r.height) / 2f);
        Fill(r, color, (x, y) => InRounded(r, radius, x, y));
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, UiColor color)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(r.width, r.height) / 2f);
        // The border lies wholly inside r. Taking the thickness off the radius too keeps the band
        // even round the corners: radius 10 and thickness 3 give an inner radius of 7.
        var inner = new Rect(r.x + thickness, r.y + thickness, r.width - 2 * thickness, r.height - 2 * thickness);
        float innerRadius = Math.Max(0f, radius - thickness);
        // A border thick enough to leave no inner box fills the whole shape; the size checks must
        // come before InRounded, whose clamp needs a non-negative range.
        Fill(r, color, (x, y) => InRounded(r, radius, x, y) && !(inner.width > 0 && inner.height > 0 && InRounded(inner, innerRadius, x, y)));
    }

    public void FillCircle(Vector2 c, float radius, UiColor color) =>
        Fill(Around(c, radius), color, (x, y) => Sq(x - c.X) + Sq(y - c.Y) <= radius * radius);

    public void StrokeCircle(Vector2 c, float radius, float thickness, UiColor color)
    {
        // The ring straddles the radius: radius 10 and thickness 4 cover distances 8 to 12. An
        // inner radius of 0 gives a full disc.
        float outer = radius + thickness / 2f, inner = Math.Max(0f, radius - thickness / 2f);
        Fill(Around(c, outer), color, (x, y) =>
        {
            float d = Sq(x - c.X) + Sq(y - c.Y);
            return d <= outer * outer && d >= inner * inner;
        });
    }

    public void FillSector(Vector2 c, float radius, float startDeg, float endDeg, UiColor color) =>
        Fill(Around(c, radius), color, (x, y) => Sq(x - c.X) + Sq(y - c.Y) <= radius * radius && InAngle(c, x, y, startDeg, endDeg));

    public void StrokeArc(Vector2 c, float radius, float startDeg, float endDeg, float thickness, UiColor color)
    {
        float outer = radius + thickness / 2f, inner = Math.Max(0f, radius - thickness / 2f);
        Fill(Around(c, outer), color, (x, y) =>
        {
            float d = Sq(x - c.X) + Sq(y - c.Y);
            return d <= outer * outer && d >= inner * inner && InAngle(c, x, y, startDeg, endDeg);
        });
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, UiColor color)
    {
        float minX = Math.Min(a.X, Math.Min(b.X, c.X)), maxX = Math.Max(a.X, Math.Max(b.X, c.X));
        float minY = Math.Min(a.Y, Math.Min(b.Y, c.Y)), maxY = Math.Max(a.Y, Math.Max(b.Y, c.Y));
        Fill(new Rect(minX, minY, maxX - minX, maxY - minY), color, (x, y) =>
        {
            float d1 = Cross(a, b, x, y), d2 = Cross(b, c, x, y), d3 = Cross(c, a, x, y);
            // A point inside has all three cross products of one sign, whichever way the corners
            // wind; zero, on an edge, counts as inside.
            bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
            return !(negative && positive);
        });
    }

    public void Line(Vector2 a, Vector2 b, float thickness, UiColor color)
    {
        float half = thickness / 2f;
        var box = new Rect(Math.Min(a.X, b.X) - half, Math.Min(a.Y, b.Y) - half, Math.Abs(a.X - b.X) + thickness, Math.Abs(a.Y - b.Y) + thickness);
        var ab = b - a;
        // The floor avoids dividing by zero when both ends coincide; the line then becomes a dot
        // as wide as the thickness.
        float length2 = Math.Max(1e-6f, ab.LengthSquared());
        Fill(box, color, (x, y) =>
        {
            // Finds the nearest point on the segment, with t from 0 at a to 1 at b. The clamp is
            // what rounds the ends.
            float t = Math.Clamp(((x - a.X) * ab.X + (y - a.Y) * ab.Y) / length2, 0f, 1f);
            return Sq(x - (a.X + ab.X * t)) + Sq(y - (a.Y + ab.Y * t)) <= half * half;
        });
    }

    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, UiColor color, bool bold = false) { }
    /// <summary>
    /// The same width for any code point, so text can still be measured: size 20 advances 11.
    /// </summary>
    public float Advance(int codepoint, float size, bool bold = false) => size * 0.55f;
    public float LineHeight(float size) => size * 1.2f;

    public void PushClip(Rect r)
    {
        // Nested clips intersect, so an inner one cannot widen the outer. Clips that do not meet
        // give a negative size, which no sample passes in Fill.
        if (clips.Count > 0)
        {
            var o = clips.Peek();
            float x0 = Math.Max(o.x, r.x), y0 = Math.Max(o.y, r.y);
            float x1 = Math.Min(o.x + o.width, r.x + r.width), y1 = Math.Min(o.y + o.height, r.y + r.height);
            r = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        clips.Push(r);
    }

    public void PopClip() { if (clips.Count > 0) clips.Pop(); }

    /// <summary>Blends <paramref name="color"/> over every pixel of <paramref name="box"/> by the share of its samples inside the shape.</summary>
    void Fill(Rect box, UiColor color, Func<float, float, bool> inside)
    {
        if (clips.Count > 0)
        {
            var c = clips.Peek();
            float x0 = Math.Max(c.x, box.x), y0 = Math.Max(c.y, box.y);
            box = new Rect(x0, y0, Math.Min(c.x + c.width, box.x + box.width) - x0, Math.Min(c.y + c.height, box.y + box.height) - y0);
        }
        // Rounding outwards keeps partly covered edge pixels: a box from 2.5 to 5.5 visits pixels
        // 2 to 5. The image bounds keep the index within the buffer.
        int px0 = Math.Max(0, (int)MathF.Floor(box.x)), py0 = Math.Max(0, (int)MathF.Floor(box.y));
        int px1 = Math.Min(width, (int)MathF.Ceiling(box.x + box.width)), py1 = Math.Min(height, (int)MathF.Ceiling(box.y + box.height));
        for (int py = py0; py < py1; py++)
            for (int px = px0; px < px1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = px + (sx + 0.5f) / Samples, y = py + (sy + 0.5f) / Samples;
                        // The box is tested again because the shape's own test knows nothing of
                        // the clip, and FillRect's test accepts every point.
                        if (x >= box.x && x <= box.x + box.width && y >= box.y && y <= box.y + box.height && inside(x, y)) hits++;
                    }
                if (hits > 0) Blend(py * width + px, color, hits / (float)(Samples * Samples));
            }
    }

    void Blend(int index, UiColor c, float share)
    {
        float srcA = c.a / 255f * share;
        int i = index * 4;
        float dstA = pixels[i + 3] / 255f;
        // Source-over blending with straight alpha, hence the division by outA below. An opaque
        // colour covering half of an empty pixel keeps its full colour and gets alpha 128.
        float outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f) return;
        pixels[i] = (byte)MathF.Round((c.r * srcA + pixels[i] * dstA * (1f - srcA)) / outA);
        pixels[i + 1] = (byte)MathF.Round((c.g * srcA + pixels[i + 1] * dstA * (1f - srcA)) / outA);
        pixels[i + 2] = (byte)MathF.Round((c.b * srcA + pixels[i + 2] * dstA * (1f - srcA)) / outA);
        pixels[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    static bool InRounded(Rect r, float radius, float x, float y)
    {
        // Measures from the nearest point of the box shrunk by the radius, so only the corners are
        // rounded.
        float cx = Math.Clamp(x, r.x + radius, r.x + r.width - radius);
        float cy = Math.Clamp(y, r.y + radius, r.y + r.height - radius);
        return Sq(x - cx) + Sq(y - cy) <= radius * radius;
    }

    static bool InAngle(Vector2 c, float x, float y, float startDeg, float endDeg)
    {
        // Degrees run from 0 at the right to 90 at the bottom, since Y points down.
        float a = MathF.Atan2(y - c.Y, x - c.X) * 180f / MathF.PI;
        float span = endDeg - startDeg;
        // Must precede the modulo, which would turn a full 360 into 0.
        if (span >= 360f) return true;
        // Wraps into 0 to 360, so arcs may cross the ±180 seam: from 170 to 200, a point at -170
        // gives 20, within the span of 30.
        float rel = ((a - startDeg) % 360f + 360f) % 360f;
        return rel <= ((span % 360f) + 360f) % 360f;
    }

    static float Cross(Vector2 a, Vector2 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
    static Rect Around(Vector2 c, float radius) => new(c.X - radius, c.Y - radius, radius * 2f, radius * 2f);
    static float Sq(float v) => v * v;
}
