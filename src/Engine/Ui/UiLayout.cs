using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Where an object's widgets sit inside the rectangle of the nearest parent that has a layout (the
/// canvas at the top). Anchors are fractions of the parent (0,0 top-left .. 1,1 bottom-right); the
/// widget's size is the span between its anchors plus <see cref="sizeDelta"/>; <see cref="anchoredPosition"/>
/// moves its <see cref="pivot"/> away from the anchor point (canvas pixels, Y down). An object without
/// a layout takes its parent's rectangle. Every widget gets one, stretched over its parent by default.
/// </summary>
public sealed class UiLayout : Component
{
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;

    /// <summary>The rectangle on the canvas as of the interface's last layout pass.</summary>
    public Rect canvasRect { get; internal set; }

    /// <summary>How much this object's pixel sizes were drawn at as of the last layout pass: 1, or less where
    /// it (or a parent) was shrunk to fit the canvas. Widgets multiply their text sizes and margins by it.</summary>
    public float scale { get; internal set; } = 1f;

    // a screen's own size as the interface system last fitted it (see UiSystem.FitGroup)
    internal float groupScale = 1f;
    internal int fitKey;

    /// <summary>
    /// Hangs the widget at <paramref name="anchor"/> of its parent with its own matching point as the pivot:
    /// (x, y) moves it from there (positive right and down), (w, h) is its size. Along a stretched axis the
    /// widget spans the parent and w or h is added to that span (0 fits it exactly, −40 leaves 20 each side).
    /// </summary>
    public UiLayout Place(Anchor anchor, float x, float y, float w, float h)
    {
        AnchorPoints(anchor, out anchorMin, out anchorMax);
        pivot = new Vector2(PivotOf(anchorMin.X, anchorMax.X), PivotOf(anchorMin.Y, anchorMax.Y));
        anchoredPosition = new Vector2(Finite(x), Finite(y));
        sizeDelta = new Vector2(Finite(w), Finite(h));
        return this;
    }

    /// <summary>Fills the parent leaving the given margins.</summary>
    public UiLayout Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        left = Finite(left); top = Finite(top); right = Finite(right); bottom = Finite(bottom);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
    static float PivotOf(float min, float max) => min == max ? min : 0.5f;

    /// <summary>This layout's rectangle inside <paramref name="parent"/>.</summary>
    public Rect Compute(Rect parent) => Compute(parent, 1f);

    /// <summary>This layout's rectangle inside <paramref name="parent"/> with its offsets and size times <paramref name="f"/>.</summary>
    Rect Compute(Rect parent, float f)
    {
        float x0 = parent.x + anchorMin.X * parent.width, x1 = parent.x + anchorMax.X * parent.width;
        float y0 = parent.y + anchorMin.Y * parent.height, y1 = parent.y + anchorMax.Y * parent.height;
        float w = x1 - x0 + sizeDelta.X * f, h = y1 - y0 + sizeDelta.Y * f;
        if (!(w > 0f)) w = 0f;
        if (!(h > 0f)) h = 0f;
        float px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X * f - pivot.X * w;
        float py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y * f - pivot.Y * h;
        if (!float.IsFinite(px)) px = 0f;
        if (!float.IsFinite(py)) py = 0f;
        return new Rect(px, py, w, h);
    }

    /// <summary>
    /// The rectangle inside <paramref name="parent"/> at magnification <paramref name="f"/>, which it lowers
    /// when the widget has a fixed width or height that fits the design canvas but not <paramref name="space"/>.
    /// </summary>
    internal Rect Compute(Rect parent, Rect space, ref float f)
    {
        var r = Compute(parent, f);
        float g = 1f;
        if (anchorMin.X == anchorMax.X) g = MathF.Min(g, Shrink(r.width, f, space.width, CanvasSpace.Width));
        if (anchorMin.Y == anchorMax.Y) g = MathF.Min(g, Shrink(r.height, f, space.height, CanvasSpace.Height));
        if (g < 1f)
        {
            f *= g;
            r = Compute(parent, f);
        }
        scale = f;
        return r;
    }

    static float Shrink(float size, float f, float room, float design) =>
        size > room && size <= design * f + 0.5f && size > 0f ? room / size : 1f;

    /// <summary>
    /// The rectangle of <paramref name="obj"/> computed now from its layout and its parents' up to the
    /// nearest canvas (the whole canvas space when there is none).
    /// </summary>
    public static Rect Resolve(GameObject obj)
    {
        var space = obj?.scene?.host.GetService<UiSystem>()?.bounds ?? CanvasSpace.bounds;
        float f = 1f;
        return Resolve(obj, space, ref f);
    }

    static Rect Resolve(GameObject obj, Rect space, ref float f)
    {
        if (obj == null || obj.GetComponent<Canvas>() != null) return space;
        var parentRect = Resolve(obj.parent, space, ref f);
        var l = obj.GetComponent<UiLayout>();
        if (l == null) return parentRect;
        if (obj.parent?.GetComponent<Canvas>() != null) f = l.groupScale;
        float before = l.scale;
        var r = l.Compute(parentRect, space, ref f);
        l.scale = before;
        return r;
    }

    internal static void AnchorPoints(Anchor a, out Vector2 min, out Vector2 max)
    {
        switch (a)
        {
            case Anchor.TopLeft: min = max = new Vector2(0f, 0f); break;
            case Anchor.Top: min = max = new Vector2(0.5f, 0f); break;
            case Anchor.TopRight: min = max = new Vector2(1f, 0f); break;
            case Anchor.Left: min = max = new Vector2(0f, 0.5f); break;
            case Anchor.Center: min = max = new Vector2(0.5f, 0.5f); break;
            case Anchor.Right: min = max = new Vector2(1f, 0.5f); break;
            case Anchor.BottomLeft: min = max = new Vector2(0f, 1f); break;
            case Anchor.Bottom: min = max = new Vector2(0.5f, 1f); break;
            case Anchor.BottomRight: min = max = new Vector2(1f, 1f); break;
            case Anchor.StretchTop: min = new Vector2(0f, 0f); max = new Vector2(1f, 0f); break;
            case Anchor.StretchMiddle: min = new Vector2(0f, 0.5f); max = new Vector2(1f, 0.5f); break;
            case Anchor.StretchBottom: min = new Vector2(0f, 1f); max = new Vector2(1f, 1f); break;
            case Anchor.StretchLeft: min = new Vector2(0f, 0f); max = new Vector2(0f, 1f); break;
            case Anchor.StretchCenter: min = new Vector2(0.5f, 0f); max = new Vector2(0.5f, 1f); break;
            case Anchor.StretchRight: min = new Vector2(1f, 0f); max = new Vector2(1f, 1f); break;
            default: min = Vector2.Zero; max = Vector2.One; break;
        }
    }
}
