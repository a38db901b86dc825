using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Text in a rectangle: size (never below 18 canvas pixels), colour, bold, alignment, word wrapping
/// and an optional shadow. Very long texts are cut to <see cref="MaxLength"/> characters with a log line.
/// </summary>
public sealed class Label : Widget
{
    public const int MaxLength = 10_000;

    string content = "";
    float size = UiTheme.TextSize;
    bool warnedSize;

    public UiColor color = UiTheme.Ink;
    public bool bold;
    public HorizontalAlign align = HorizontalAlign.Left;
    public VerticalAlign verticalAlign = VerticalAlign.Top;
    /// <summary>Break lines to fit the width; off, the text stays on one line per '\n'.</summary>
    public bool wrap = true;
    /// <summary>Drawn 2 pixels below and right of the text, for legibility over the 3D view.</summary>
    public UiColor shadowColor = UiColor.Clear;

    List<TextLine> lines = new();
    string laidText;
    float laidSize, laidWidth, laidScale;
    bool laidBold, laidWrap;

    public string text
    {
        get => content;
        set
        {
            value ??= "";
            if (value.Length > MaxLength)
            {
                Log.Error($"label '{gameObject?.name}' was given {value.Length} characters; showing the first {MaxLength}");
                value = TextRunes.Truncate(value, MaxLength);
            }
            content = value;
        }
    }

    /// <summary>Text size in canvas pixels, kept within 18..200.</summary>
    public float fontSize
    {
        get => size;
        set => size = ClampSize(value, ref warnedSize, gameObject?.name);
    }

    internal static float ClampSize(float value, ref bool warned, string owner)
    {
        if (float.IsFinite(value) && value >= UiTheme.MinTextSize && value <= UiTheme.MaxTextSize) return value;
        float c = float.IsFinite(value) ? Math.Clamp(value, UiTheme.MinTextSize, UiTheme.MaxTextSize) : UiTheme.TextSize;
        if (!warned)
        {
            warned = true;
            Log.Info($"text size {value} on '{owner}' is outside {UiTheme.MinTextSize}..{UiTheme.MaxTextSize}; using {c}");
        }
        return c;
    }

    /// <summary>The lines of the last draw (for tests and tools).</summary>
    public IReadOnlyList<TextLine> laidOutLines => lines;

    protected internal override void OnCopied()
    {
        lines = new List<TextLine>();
        laidText = null;
    }

    protected internal override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (content.Length == 0 || !color.isVisible) return;
        if (!ReferenceEquals(laidText, content) || laidSize != size || laidWidth != r.width || laidScale != p.scale || laidBold != bold || laidWrap != wrap)
        {
            TextLayout.Wrap(p, content, size, bold, wrap ? r.width : float.PositiveInfinity, lines);
            laidText = content; laidSize = size; laidWidth = r.width; laidScale = p.scale; laidBold = bold; laidWrap = wrap;
        }
        float lh = p.LineHeight(size);
        float total = lines.Count == 0 ? 0f : (lines.Count - 1) * lh + size;
        float y = verticalAlign switch
        {
            VerticalAlign.Middle => r.y + (r.height - total) * 0.5f,
            VerticalAlign.Bottom => r.yMax - total,
            _ => r.y,
        };
        // text longer than its box (a name from a save, say) stays inside it
        bool overflows = total > r.height + 0.5f;
        for (int i = 0; i < lines.Count && !overflows; i++) overflows = lines[i].width > r.width + 0.5f;
        if (overflows) p.PushClip(r);
        for (int i = 0; i < lines.Count; i++, y += lh)
        {
            if (y > r.yMax + lh * 4f) break;
            var line = lines[i];
            float x = align switch
            {
                HorizontalAlign.Center => r.x + (r.width - line.width) * 0.5f,
                HorizontalAlign.Right => r.xMax - line.width,
                _ => r.x,
            };
            var span = content.AsSpan(line.start, line.length);
            if (shadowColor.isVisible) p.Text(span, new Vector2(x + 2f, y + 2f), size, shadowColor, bold);
            p.Text(span, new Vector2(x, y), size, color, bold);
        }
        if (overflows) p.PopClip();
    }
}
