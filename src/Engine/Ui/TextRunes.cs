using System.Text;

namespace Engine.Ui;

/// <summary>Text helpers that count and step by Unicode code points, so an emoji is one character.</summary>
public static class TextRunes
{
    public static int Count(ReadOnlySpan<char> s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            n++;
        }
        return n;
    }

    /// <summary>The code point at <paramref name="i"/> and its length in chars (a lone surrogate reads as U+FFFD).</summary>
    public static int At(ReadOnlySpan<char> s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>The index of the code point before <paramref name="i"/>.</summary>
    public static int Previous(string s, int i)
    {
        if (i <= 0) return 0;
        if (i >= 2 && char.IsLowSurrogate(s[i - 1]) && char.IsHighSurrogate(s[i - 2])) return i - 2;
        return i - 1;
    }

    /// <summary>The index after the code point at <paramref name="i"/>.</summary>
    public static int Next(string s, int i)
    {
        if (i >= s.Length) return s.Length;
        if (i + 1 < s.Length && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1])) return i + 2;
        return i + 1;
    }

    /// <summary>Letters of a right-to-left script (Hebrew, Arabic and their presentation forms).</summary>
    public static bool IsRightToLeft(int cp) =>
        cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>
    /// The code points of one line in the order they are drawn from left to right: runs of right-to-left
    /// letters (with the spaces and marks between them) reversed, everything else as written. Returns the
    /// count written to <paramref name="output"/>, which must hold <c>text.Length</c> code points.
    /// </summary>
    public static int ToVisualOrder(ReadOnlySpan<char> text, Span<int> output)
    {
        int n = 0;
        for (int i = 0; i < text.Length;)
        {
            output[n++] = At(text, i, out int len);
            i += len;
        }
        for (int i = 0; i < n;)
        {
            if (!IsRightToLeft(output[i])) { i++; continue; }
            int end = i + 1, last = i;
            // a run goes on over neutral characters as long as another right-to-left letter follows
            while (end < n && (IsRightToLeft(output[end]) || IsNeutral(output[end])))
            {
                if (IsRightToLeft(output[end])) last = end;
                end++;
            }
            output.Slice(i, last - i + 1).Reverse();
            i = last + 1;
        }
        return n;
    }

    static bool IsNeutral(int cp) => cp is ' ' or '-' or '\'' or '"' or '.' or ',' || (cp < 0x10000 && char.GetUnicodeCategory((char)cp) == System.Globalization.UnicodeCategory.NonSpacingMark);

    /// <summary>The first <paramref name="max"/> code points of <paramref name="s"/>.</summary>
    public static string Truncate(string s, int max)
    {
        if (s == null || s.Length <= max) return s;
        int i = 0, n = 0;
        while (i < s.Length && n < max) { i = Next(s, i); n++; }
        return i >= s.Length ? s : s.Substring(0, i);
    }

    /// <summary>Control characters, lone surrogates and non-characters cannot be typed into a field.</summary>
    public static bool IsPrintable(int cp)
    {
        if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0)) return false;
        if (cp >= 0xD800 && cp <= 0xDFFF) return false;
        if (cp > 0x10FFFF) return false;
        if ((cp & 0xFFFE) == 0xFFFE || (cp >= 0xFDD0 && cp <= 0xFDEF)) return false;
        return true;
    }

    public static void Append(StringBuilder sb, int cp)
    {
        Span<char> buf = stackalloc char[2];
        int n = new Rune(cp).EncodeToUtf16(buf);
        sb.Append(buf[..n]);
    }
}
