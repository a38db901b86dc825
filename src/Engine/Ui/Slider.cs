using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// A horizontal slider from <see cref="minValue"/> (left) to <see cref="maxValue"/> (right). Pressing or
/// dragging on it sets the value from the pointer, Left / Right step it while focused; the value is
/// always clamped to the range (and rounded with <see cref="wholeNumbers"/>). Value-changed handlers
/// run once for every change, during input delivery or inside the setter.
/// </summary>
public sealed class Slider : Selectable
{
    float min, max = 1f, current;
    bool whole;

    public UiColor trackColor = UiTheme.Track;
    public UiColor fillColor = UiTheme.Orange;
    public UiColor handleColor = UiColor.White;
    public UiColor handleBorderColor = UiTheme.Orange;
    public float trackHeight = 14f;
    public float handleRadius = 20f;
    /// <summary>
    /// Drawn as a progress bar: no handle, and the fill keeps its colour when the slider is not
    /// interactable (a bar the code fills, which the player cannot move).
    /// </summary>
    public bool progressBarLook;

    List<Action<float>> changed = new();

    public float minValue
    {
        get => min;
        set { if (Finite(value, "minimum")) { min = value; Reclamp(); } }
    }

    public float maxValue
    {
        get => max;
        set { if (Finite(value, "maximum")) { max = value; Reclamp(); } }
    }

    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Reclamp(); }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>Position of the value in the range, 0..1.</summary>
    public float normalizedValue
    {
        get => Hi - Lo > 0f ? (current - Lo) / (Hi - Lo) : 0f;
        set { if (float.IsFinite(value)) Set(Lo + Math.Clamp(value, 0f, 1f) * (Hi - Lo), true); }
    }

    float Lo => MathF.Min(min, max);
    float Hi => MathF.Max(min, max);

    public Slider OnValueChanged(Action<float> handler)
    {
        if (handler == null) throw new ArgumentNullException(nameof(handler), $"null value handler for slider '{gameObject?.name}'");
        changed.Add(handler);
        return this;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Error($"slider '{gameObject?.name}' ignored a {what} of {v}");
        return false;
    }

    float Clamp(float v)
    {
        v = Math.Clamp(v, Lo, Hi);
        if (whole) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(Lo), MathF.Max(MathF.Ceiling(Lo), MathF.Floor(Hi)));
        return v;
    }

    void Reclamp() => Set(current, true);

    void Set(float v, bool notify)
    {
        if (!Finite(v, "value")) return;
        v = Clamp(v);
        if (v == current) return;
        current = v;
        if (!notify) return;
        for (int i = 0; i < changed.Count; i++) RunHandler(changed[i], current, "value-changed");
    }

    /// <summary>Where the handle's centre travels, in canvas coordinates.</summary>
    void Track(Rect r, out float x0, out float x1)
    {
        float inset = MathF.Min(handleRadius, r.width * 0.5f);
        x0 = r.x + inset;
        x1 = r.xMax - inset;
    }

    void SetFromPointer(Vector2 p)
    {
        if (!interactable) return;
        Track(canvasRect, out float x0, out float x1);
        float t = x1 > x0 ? (p.X - x0) / (x1 - x0) : 0f;
        Set(Lo + Math.Clamp(t, 0f, 1f) * (Hi - Lo), true);
    }

    protected internal override void OnPointerDown(PointerEventData e) => SetFromPointer(e.position);
    protected internal override void OnDrag(PointerEventData e) => SetFromPointer(e.position);

    protected internal override bool Navigate(NavigationDirection d)
    {
        if (d != NavigationDirection.Left && d != NavigationDirection.Right) return false;
        float step = whole ? 1f : (Hi - Lo) / 20f;
        Set(current + (d == NavigationDirection.Right ? step : -step), true);
        return true;
    }

    protected internal override void OnCopied() => changed = new List<Action<float>>(changed);

    protected internal override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        bool off = !interactable;
        Track(r, out float x0, out float x1);
        float cy = r.y + r.height * 0.5f;
        float th = MathF.Min(trackHeight, r.height);
        var track = new Rect(r.x, cy - th * 0.5f, r.width, th);
        p.FillRoundedRect(track, th * 0.5f, trackColor);
        float hx = x0 + (x1 - x0) * normalizedValue;
        var fill = off && !progressBarLook ? UiTheme.Disabled : fillColor;
        if (progressBarLook)
        {
            float w = r.width * normalizedValue;
            if (w > 0f) p.FillRoundedRect(new Rect(r.x, track.y, MathF.Max(w, th), th), th * 0.5f, fill);
            return;
        }
        if (hx > r.x) p.FillRoundedRect(new Rect(r.x, track.y, hx - r.x + th * 0.5f, th), th * 0.5f, fill);
        float hr = MathF.Min(handleRadius, r.height * 0.5f);
        var state = this.state;
        float grow = state == SelectionState.Pressed ? 1.1f : state == SelectionState.Highlighted ? 1.05f : 1f;
        p.FillCircle(new Vector2(hx, cy + 3f), hr * grow, new UiColor(20, 30, 50, 45));
        p.FillCircle(new Vector2(hx, cy), hr * grow, off ? UiTheme.Disabled : handleBorderColor);
        p.FillCircle(new Vector2(hx, cy), hr * grow - 5f, handleColor);
    }
}
