/*
 * Builds interface objects in code: Canvas creates its object from a scene, and the other builders
 * hang a named child under a given parent. The widget builders share Add, which creates the child,
 * attaches the widget and places its layout; they then set the widget's own properties and return
 * it for further setup. Group skips Add because it has no widget, and attaches a UiLayout itself.
 */
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Short builders for scene code: each creates a named child object with one widget, placed with
/// <see cref="UiLayout.Place"/> (anchor, offset from it, size; canvas pixels, Y down).
/// </summary>
public static class UiFactory
{
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.Create(name);
        var c = o.AddComponent<Canvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty placed object, to group widgets and show or hide them together.</summary>
    public static GameObject Group(GameObject parent, string name, Anchor anchor, float x, float y, float w, float h)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiLayout>().Place(anchor, x, y, w, h);
        return o;
    }

    public static Panel Panel(GameObject parent, string name, Anchor anchor, float x, float y, float w, float h)
    {
        var p = Add<Panel>(parent, name, anchor, x, y, w, h);
        return p;
    }

    public static Label Label(GameObject parent, string name, string text, Anchor anchor, float x, float y, float w, float h,
        float size = UiTheme.TextSize, HorizontalAlign align = HorizontalAlign.Left)
    {
        var l = Add<Label>(parent, name, anchor, x, y, w, h);
        l.text = text;
        l.fontSize = size;
        l.align = align;
        // Text is centred vertically in its box here; callers choose just the horizontal alignment
        // and can change this on the returned label.
        l.verticalAlign = VerticalAlign.Middle;
        return l;
    }

    public static Button Button(GameObject parent, string name, string text, Anchor anchor, float x, float y, float w, float h)
    {
        var b = Add<Button>(parent, name, anchor, x, y, w, h);
        // A null text becomes an empty string, as InputField does with its placeholder.
        b.text = text ?? "";
        return b;
    }

    public static Slider Slider(GameObject parent, string name, Anchor anchor, float x, float y, float w, float h,
        float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var s = Add<Slider>(parent, name, anchor, x, y, w, h);
        // The range and rounding must be set before the value, because the slider clamps on every
        // set. It starts at 0..1, so a value of 5 meant for 0..10 would be cut to 1 if it came
        // first. These setters may already move the value, but no handler can be attached yet to
        // hear it.
        s.maxValue = max;
        s.minValue = min;
        s.wholeNumbers = wholeNumbers;
        // With wholeNumbers on, 2.6 is stored as 3; a NaN or infinite value is logged and ignored,
        // leaving the value the range setters produced.
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static InputField InputField(GameObject parent, string name, string placeholder, Anchor anchor, float x, float y, float w, float h,
        int characterLimit = 0)
    {
        var f = Add<InputField>(parent, name, anchor, x, y, w, h);
        f.placeholder = placeholder ?? "";
        f.characterLimit = characterLimit;
        return f;
    }

    public static Image Image(GameObject parent, string name, IPicture picture, Anchor anchor, float x, float y, float w, float h, int variant = 0)
    {
        var i = Add<Image>(parent, name, anchor, x, y, w, h);
        i.picture = picture;
        i.variant = variant;
        return i;
    }

    static T Add<T>(GameObject parent, string name, Anchor anchor, float x, float y, float w, float h) where T : Widget, new()
    {
        // Checked before anything is created, so the exception can name the widget and no
        // half-built child is left behind.
        if (parent == null) throw new ArgumentNullException(nameof(parent), $"no parent for the widget '{name}'");
        var o = parent.CreateChild(name);
        var widget = o.AddComponent<T>();
        // Placement goes through the widget's own layout, so the object must have its widget
        // first.
        widget.layout.Place(anchor, x, y, w, h);
        return widget;
    }
}
