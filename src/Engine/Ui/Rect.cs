/*
 * Holds canvas geometry as a top-left corner plus a size that is never negative. Methods that
 * derive a rectangle go back through the constructor, so its clamp turns an oversized inset or a
 * disjoint intersection into an empty rectangle, not an inverted one. Equality compares the floats
 * exactly, without tolerance.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>An axis-aligned rectangle on the canvas: top-left corner and size, Y down.</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public readonly float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y;
        // A NaN size fails this comparison too and becomes 0; x and y are stored unchecked.
        this.width = width > 0f ? width : 0f;
        this.height = height > 0f ? height : 0f;
    }

    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool isEmpty => width <= 0f || height <= 0f;

    /// <summary>
    /// Left and top edges are inside, right and bottom are not, so of two rectangles sharing an
    /// edge one claims the point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>Shrunk by <paramref name="d"/> on every side (grown when negative).</summary>
    public Rect Inset(float d) => new(x + d, y + d, width - 2f * d, height - 2f * d);
    /// <summary>
    /// The corner moves even when the size runs out: width 10 with left 8 and right 8 gives x + 8
    /// and width 0.
    /// </summary>
    public Rect Inset(float left, float top, float right, float bottom) => new(x + left, y + top, width - left - right, height - top - bottom);

    /// <summary>The largest centred square inside this rectangle.</summary>
    public Rect Square()
    {
        float s = MathF.Min(width, height);
        return new Rect(x + (width - s) * 0.5f, y + (height - s) * 0.5f, s, s);
    }

    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Spans 0..10 and 15..20 give x0 = 15, x1 = 10; the width of -5 is clamped to 0.
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch along an edge do not overlap.
    /// </summary>
    public bool Overlaps(Rect o) => x < o.xMax && o.x < xMax && y < o.yMax && o.y < yMax;

    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"({x:0.#}, {y:0.#}, {width:0.#} × {height:0.#})";
}
