namespace Engine.Ui;

/// <summary>
/// Greedy word wrapping measured with the painter's glyph advances, and fitting text into a box by wrapping
/// and shrinking; both fill a reused list.
/// </summary>
public static class TextLayout
{
    /// <summary>Measures one line of text.</summary>
    public static float Measure(IPainter p, ReadOnlySpan<char> text, float size, bool bold = false)
    {
        float w = 0f;
        for (int i = 0; i < text.Length;)
        {
            w += p.Advance(TextRunes.At(text, i, out int n), size, bold);
            i += n;
        }
        return w;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (at spaces,
    /// inside a word only when it alone is too wide) and at '\n'. Stops after <paramref name="maxLines"/>.
    /// </summary>
    public static void Wrap(IPainter p, string text, float size, bool bold, float maxWidth, List<TextLine> into, int maxLines = 500)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        bool wrap = maxWidth > 0f && float.IsFinite(maxWidth);
        int lineStart = 0, lastSpace = -1, i = 0;
        float lineW = 0f, widthAtSpace = 0f;
        while (i < text.Length)
        {
            if (into.Count >= maxLines) return;
            int cp = TextRunes.At(text, i, out int n);
            if (cp == '\n')
            {
                into.Add(new TextLine(lineStart, i - lineStart, lineW));
                i += n;
                lineStart = i; lineW = 0f; lastSpace = -1;
                continue;
            }
            if (cp == '\r') { i += n; continue; }
            float adv = p.Advance(cp, size, bold);
            if (wrap && cp != ' ' && lineW + adv > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    into.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineW = Measure(p, text.AsSpan(lineStart, i - lineStart), size, bold);
                }
                else
                {
                    into.Add(new TextLine(lineStart, i - lineStart, lineW));
                    lineStart = i;
                    lineW = 0f;
                }
                lastSpace = -1;
                if (into.Count >= maxLines) return;
            }
            if (cp == ' ')
            {
                if (i == lineStart && into.Count > 0 && wrap) { i += n; lineStart = i; continue; }
                lastSpace = i;
                widthAtSpace = lineW;
            }
            lineW += adv;
            i += n;
        }
        into.Add(new TextLine(lineStart, text.Length - lineStart, lineW));
    }

    /// <summary>
    /// Lays <paramref name="text"/> into a box of <paramref name="width"/> × <paramref name="height"/> without cutting
    /// it: at <paramref name="size"/>, broken at the width when <paramref name="wrap"/>; when that is too wide or too
    /// tall, smaller in steps down to <paramref name="floor"/>; text that may not wrap wraps once it is at the floor.
    /// Returns the size the lines in <paramref name="into"/> were laid at (text that still does not fit is at the floor).
    /// </summary>
    public static float Fit(IPainter p, string text, float size, float floor, bool bold, bool wrap, float width, float height, List<TextLine> into)
    {
        floor = MathF.Min(floor, size);
        float s = size;
        for (int step = 0; step < 24; step++)
        {
            Wrap(p, text, s, bold, wrap ? width : float.PositiveInfinity, into);
            float ratio = Overflow(p, into, s, width, height, wrap);
            if (ratio >= 1f || s <= floor) break;
            // at least 4 % smaller each step, so a few steps reach the floor
            s = MathF.Max(floor, s * MathF.Min(0.96f, ratio));
        }
        if (!wrap && s <= floor && Overflow(p, into, s, width, height, false) < 1f)
            Wrap(p, text, s, bold, width, into);
        return s;
    }

    /// <summary>1 when the lines fit the box, else about how much smaller the text must be to fit.</summary>
    static float Overflow(IPainter p, List<TextLine> lines, float size, float width, float height, bool wrapped)
    {
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].width);
        float total = TotalHeight(p, lines.Count, size);
        bool fits = widest <= width + 0.5f && total <= height + 0.5f;
        if (fits) return 1f;
        float byWidth = widest > width && widest > 0f ? width / widest : 1f;
        float byHeight = total > height && total > 0f ? height / total : 1f;
        // wrapped text gains lines as it narrows: its area shrinks with the square of the size
        if (wrapped) byHeight = MathF.Sqrt(byHeight);
        return MathF.Min(0.999f, MathF.Min(byWidth, byHeight));
    }

    /// <summary>Height of <paramref name="lineCount"/> lines at <paramref name="size"/>: the line steps and one text size.</summary>
    public static float TotalHeight(IPainter p, int lineCount, float size) => lineCount == 0 ? 0f : (lineCount - 1) * p.LineHeight(size) + size;
}
