namespace Engine.Ui;

/// <summary>Greedy word wrapping measured with the painter's glyph advances; fills a reused list.</summary>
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
}
