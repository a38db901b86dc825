using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Text in a rectangle: size (never below 18 canvas pixels), colour, bold, alignment, word wrapping
/// and an optional shadow. Text too long for its box is never cut: a label that may wrap breaks its lines
/// and, when they are too tall, gets smaller; one that may not wrap gets smaller first, and wraps once it
/// reaches the 18-pixel floor (<see cref="TextLayout.Fit"/>). Only text that still does not fit (a
/// stored name of any length) is clipped to the box. Very long texts are cut to <see cref="MaxLength"/>
/// characters with a log line.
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
    /// <summary>Break lines to fit the width; off, the text stays on one line per '\n' and shrinks to its box
    /// first (down to the floor, and then wraps after all).</summary>
    public bool wrap = true;
    /// <summary>Drawn 2 pixels below and right of the text, for legibility over the 3D view.</summary>
    public UiColor shadowColor = UiColor.Clear;

    List<TextLine> lines = new();
    string laidText;
    float laidSize, laidWidth, laidHeight, laidScale, fittedSize;
    bool laidBold, laidWrap, laidFits = true;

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
    /// <summary>The text size of the last draw, canvas pixels: the font size, smaller where the text was fitted to the box.</summary>
    public float drawnSize => fittedSize;
    /// <summary>Whether the text of the last draw lay inside the box (false: it was clipped).</summary>
    public bool fitsBox => laidFits;

    protected internal override void OnCopied()
    {
        lines = new List<TextLine>();
        laidText = null;
    }

    protected internal override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (content.Length == 0 || !color.isVisible) return;
        float f = layout.scale;
        if (!ReferenceEquals(laidText, content) || laidSize != size * f || laidWidth != r.width || laidHeight != r.height || laidScale != p.scale || laidBold != bold || laidWrap != wrap)
        {
            fittedSize = TextLayout.Fit(p, content, size * f, UiTheme.MinTextSize * f, bold, wrap, r.width, r.height, lines);
            laidText = content; laidSize = size * f; laidWidth = r.width; laidHeight = r.height; laidScale = p.scale; laidBold = bold; laidWrap = wrap;
            float total = TextLayout.TotalHeight(p, lines.Count, fittedSize);
            laidFits = total <= r.height + 0.5f;
            for (int i = 0; i < lines.Count && laidFits; i++) laidFits = lines[i].width <= r.width + 0.5f;
        }
        float ts = fittedSize;
        float lh = p.LineHeight(ts);
        float height = TextLayout.TotalHeight(p, lines.Count, ts);
        float y = verticalAlign switch
        {
            VerticalAlign.Middle => r.y + (r.height - height) * 0.5f,
            VerticalAlign.Bottom => r.yMax - height,
            _ => r.y,
        };
        // text that cannot fit even at the floor (a name from a save, say) stays inside the box
        bool overflows = !laidFits;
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
            if (shadowColor.isVisible) p.Text(span, new Vector2(x + 2f * f, y + 2f * f), ts, shadowColor, bold);
            p.Text(span, new Vector2(x, y), ts, color, bold);
        }
        if (overflows) p.PopClip();
    }
}
