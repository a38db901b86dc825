using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A big rounded button with an optional caption. Click handlers are bound in code and run during input
/// delivery (frame step 1) when the pointer is pressed and released over it, or when it is focused and
/// Enter is pressed; a button that is not <see cref="Selectable.interactable"/> ignores both.
/// Looks: normal, hover (lighter), pressed (darker, pushed down), disabled (grey), and <see cref="selected"/> (ringed).
/// </summary>
public sealed class Button : Selectable
{
    public const float PressFlashSeconds = 0.12f;

    public string text = "";
    float size = 30f;
    bool warnedSize;
    public bool bold = true;
    public UiColor color = UiTheme.Orange;
    public UiColor textColor = UiColor.White;
    /// <summary>Clear: derived from <see cref="color"/>.</summary>
    public UiColor hoverColor = UiColor.Clear, pressedColor = UiColor.Clear;
    public UiColor disabledColor = UiTheme.Disabled;
    public UiColor disabledTextColor = UiTheme.DisabledInk;
    public float cornerRadius = UiTheme.CornerRadius;
    /// <summary>Height of the darker edge under the button that makes it look pressable.</summary>
    public float depth = 5f;
    /// <summary>Shows the button as the chosen one of a set (a white ring and a tick), e.g. a driving mode.</summary>
    public bool selected;

    List<ClickBinding> clicks = new();
    double flashUntil = -1;

    public float fontSize
    {
        get => size;
        set => size = Label.ClampSize(value, ref warnedSize, gameObject?.name);
    }

    public int clickHandlerCount => clicks.Count;

    /// <summary>Adds a click handler.</summary>
    public Button OnClick(Action handler)
    {
        if (handler == null) throw new ArgumentNullException(nameof(handler), $"null click handler for button '{gameObject?.name}'");
        clicks.Add(new ActionClick(handler));
        return this;
    }

    /// <summary>Adds a click handler called with <paramref name="arg"/> (a level index, a link, the button itself).</summary>
    public Button OnClick<T>(Action<T> handler, T arg)
    {
        if (handler == null) throw new ArgumentNullException(nameof(handler), $"null click handler for button '{gameObject?.name}'");
        clicks.Add(new ArgClick<T>(handler, arg));
        return this;
    }

    public void RemoveAllClickHandlers() => clicks.Clear();

    /// <summary>Runs the click handlers as a real click would: only when active, enabled and interactable.</summary>
    public bool Press()
    {
        if (!isActiveAndEnabled || !interactable) return false;
        for (int i = 0; i < clicks.Count; i++) clicks[i].Invoke(this);
        return true;
    }

    protected internal override void OnPointerClick(Input.PointerEventData e) => Press();

    protected internal override void Submit()
    {
        flashUntil = Time.unscaledTime + PressFlashSeconds;
        Press();
    }

    protected internal override void OnCopied()
    {
        clicks = new List<ClickBinding>(clicks);
        flashUntil = -1;
    }

    UiColor CurrentColor(SelectionState s) => s switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor.isVisible ? pressedColor : color.Darker(0.18f),
        SelectionState.Highlighted => hoverColor.isVisible ? hoverColor : color.Lighter(0.15f),
        _ => color,
    };

    protected internal override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        var s = state;
        if (s != SelectionState.Disabled && Time.unscaledTime < flashUntil) s = SelectionState.Pressed;
        var fill = CurrentColor(s);
        bool down = s == SelectionState.Pressed;
        float d = MathF.Min(depth, r.height * 0.2f);
        var body = new Rect(r.x, r.y, r.width, r.height - d);
        if (down) body = new Rect(r.x, r.y + d * 0.6f, r.width, r.height - d);
        else if (d > 0f) p.FillRoundedRect(new Rect(r.x, r.y + d, r.width, r.height - d), cornerRadius, fill.Darker(0.3f));
        p.FillRoundedRect(body, cornerRadius, fill);
        if (selected)
        {
            p.StrokeRoundedRect(body, cornerRadius, 4f, UiColor.White);
            var dot = new Vector2(body.x + 14f, body.y + body.height * 0.5f);
            p.FillCircle(dot, 6f, UiColor.White);
        }
        if (string.IsNullOrEmpty(text)) return;

        float ts = size;
        float w = TextLayout.Measure(p, text, ts, bold);
        float room = body.width - 24f;
        if (w > room && room > 0f)
        {
            ts = MathF.Max(UiTheme.MinTextSize, ts * room / w);
            w = TextLayout.Measure(p, text, ts, bold);
        }
        var pos = new Vector2(body.x + (body.width - w) * 0.5f, body.y + (body.height - ts) * 0.5f);
        p.Text(text, pos, ts, s == SelectionState.Disabled ? disabledTextColor : textColor, bold);
    }
}
