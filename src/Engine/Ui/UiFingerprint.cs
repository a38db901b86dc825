using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A painter that draws nothing and sums every call into one 64-bit fingerprint (FNV-1a), text measured by the
/// painter that will draw it: two frames with the same fingerprint draw the same interface, so the window can
/// show the picture it kept instead of drawing it all again. Nothing here allocates.
/// </summary>
public sealed class UiFingerprint : IPainter
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    IPainter metrics;
    ulong h = Offset;

    /// <summary>The fingerprint of the calls since <see cref="Begin"/>.</summary>
    public ulong value => h;

    /// <summary>Starts a new fingerprint, text measured (and the scale read) through <paramref name="measure"/>.</summary>
    public void Begin(IPainter measure)
    {
        metrics = measure;
        h = Offset;
        Add(measure.scale);
    }

    void Add(int v)
    {
        unchecked
        {
            h = (h ^ (uint)v) * Prime;
        }
    }

    void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    void Add(Rect r) { Add(r.x); Add(r.y); Add(r.width); Add(r.height); }
    void Add(UiColor c) => Add(c.r | c.g << 8 | c.b << 16 | c.a << 24);

    public float scale => metrics.scale;

    public void FillRect(Rect r, UiColor color) { Add(1); Add(r); Add(color); }
    public void FillRoundedRect(Rect r, float radius, UiColor color) { Add(2); Add(r); Add(radius); Add(color); }
    public void StrokeRoundedRect(Rect r, float radius, float thickness, UiColor color) { Add(3); Add(r); Add(radius); Add(thickness); Add(color); }
    public void FillCircle(Vector2 center, float radius, UiColor color) { Add(4); Add(center); Add(radius); Add(color); }
    public void StrokeCircle(Vector2 center, float radius, float thickness, UiColor color) { Add(5); Add(center); Add(radius); Add(thickness); Add(color); }
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, UiColor color) { Add(6); Add(center); Add(radius); Add(startDeg); Add(endDeg); Add(color); }
    public void StrokeArc(Vector2 center, float radius, float startDeg, float endDeg, float thickness, UiColor color) { Add(7); Add(center); Add(radius); Add(startDeg); Add(endDeg); Add(thickness); Add(color); }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, UiColor color) { Add(8); Add(a); Add(b); Add(c); Add(color); }
    public void Line(Vector2 a, Vector2 b, float thickness, UiColor color) { Add(9); Add(a); Add(b); Add(thickness); Add(color); }

    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, UiColor color, bool bold = false)
    {
        Add(10); Add(position); Add(size); Add(color); Add(bold ? 1 : 0); Add(text.Length);
        for (int i = 0; i < text.Length; i++) Add(text[i]);
    }

    public float Advance(int codepoint, float size, bool bold = false) => metrics.Advance(codepoint, size, bold);
    public float LineHeight(float size) => metrics.LineHeight(size);

    public void PushClip(Rect r) { Add(11); Add(r); }
    public void PopClip() => Add(12);

    // the picture itself is not drawn: what it is drawn from is enough
    public void Picture(object owner, IPicture picture, Rect r, int variant, UiColor tint, float angleDeg)
    {
        Add(13); Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(picture)); Add(r); Add(variant); Add(tint); Add(angleDeg);
    }
}
