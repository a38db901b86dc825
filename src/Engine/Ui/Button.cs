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
    List<TextLine> lines = new();
    string laidText;
    float laidSize, laidRoom, laidRoomHeight, laidScale, fittedSize;
    bool laidBold, laidFits = true;

    /// <summary>The caption's lines of the last draw (for tests and tools).</summary>
    public IReadOnlyList<TextLine> laidOutLines => lines;
    /// <summary>The caption size of the last draw, canvas pixels.</summary>
    public float drawnSize => fittedSize;
    /// <summary>Whether the caption of the last draw lay inside the button's face.</summary>
    public bool fitsBox => laidFits;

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
        lines = new List<TextLine>();
        laidText = null;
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
        float f = layout.scale;
        var s = state;
        if (s != SelectionState.Disabled && Time.unscaledTime < flashUntil) s = SelectionState.Pressed;
        var fill = CurrentColor(s);
        bool down = s == SelectionState.Pressed;
        float d = MathF.Min(depth * f, r.height * 0.2f);
        var body = new Rect(r.x, r.y, r.width, r.height - d);
        if (down) body = new Rect(r.x, r.y + d * 0.6f, r.width, r.height - d);
        else if (d > 0f) p.FillRoundedRect(new Rect(r.x, r.y + d, r.width, r.height - d), cornerRadius * f, fill.Darker(0.3f));
        p.FillRoundedRect(body, cornerRadius * f, fill);
        if (selected)
        {
            p.StrokeRoundedRect(body, cornerRadius * f, 4f * f, UiColor.White);
            var dot = new Vector2(body.x + 14f, body.y + body.height * 0.5f);
            p.FillCircle(dot, 6f, UiColor.White);
        }
        if (string.IsNullOrEmpty(text)) return;

        // the caption shrinks to the face and, at the smallest size, takes a second line rather than being cut
        float room = MathF.Max(0f, body.width - 24f * f), roomHeight = MathF.Max(0f, body.height - 4f * f);
        if (!ReferenceEquals(laidText, text) || laidSize != size * f || laidRoom != room || laidRoomHeight != roomHeight || laidScale != p.scale || laidBold != bold)
        {
            fittedSize = TextLayout.Fit(p, text, size * f, UiTheme.MinTextSize * f, bold, false, room, roomHeight, lines);
            laidText = text; laidSize = size * f; laidRoom = room; laidRoomHeight = roomHeight; laidScale = p.scale; laidBold = bold;
            float total = TextLayout.TotalHeight(p, lines.Count, fittedSize);
            laidFits = total <= roomHeight + 0.5f;
            for (int i = 0; i < lines.Count && laidFits; i++) laidFits = lines[i].width <= room + 0.5f;
        }
        float ts = fittedSize, lh = p.LineHeight(ts);
        float y = body.y + (body.height - TextLayout.TotalHeight(p, lines.Count, ts)) * 0.5f;
        var ink = s == SelectionState.Disabled ? disabledTextColor : textColor;
        for (int i = 0; i < lines.Count; i++, y += lh)
        {
            var line = lines[i];
            p.Text(text.AsSpan(line.start, line.length), new Vector2(body.x + (body.width - line.width) * 0.5f, y), ts, ink, bold);
        }
    }
}
