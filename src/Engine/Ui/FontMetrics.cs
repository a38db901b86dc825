/*
 * Turns a font file into a lookup from code point to advance width in ems. Load reads the whole
 * file and gives the bytes to Parse, which finds the tables through the font's directory, picks
 * one character map, then follows each code point to a glyph and the glyph to its width. The
 * finished dictionary is not changed afterwards, so Advance needs neither the file nor its bytes.
 */
using System.Buffers.Binary;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// The horizontal advances of a TrueType font, read from its file without drawing anything (the 'cmap',
/// 'hmtx', 'hhea' and 'head' tables), so text can be measured as the window's font would lay it out in a
/// run without a window. Code points the font lacks measure as '?', which is what is drawn for them.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, float> advances = new();
    readonly float missing;

    FontMetrics(Dictionary<int, float> advances)
    {
        this.advances = advances;
        // Half an em stands in when the font has no '?' either.
        missing = advances.TryGetValue('?', out var q) ? q : 0.5f;
    }

    /// <summary>Advance of <paramref name="codepoint"/> in ems.</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : missing;

    /// <summary>The metrics of the font file at <paramref name="path"/>, or null with a log line when it cannot be read.</summary>
    public static FontMetrics Load(string path)
    {
        // A truncated font is caught below: slicing past the end of the array throws
        // ArgumentOutOfRangeException, which is an ArgumentException.
        try { return Parse(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            Log.Error($"font metrics: cannot read '{path}': {e.Message}");
            return null;
        }
    }

    static FontMetrics Parse(byte[] f)
    {
        int tables = U16(f, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, with the table's offset
            // 8 bytes in.
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(f, rec, 4);
            int at = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
            switch (tag)
            {
                case "head": head = at; break;
                case "hhea": hhea = at; break;
                case "hmtx": hmtx = at; break;
                case "cmap": cmap = at; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("not a TrueType font with horizontal metrics");
        float em = U16(f, head + 18);
        int metrics = U16(f, hhea + 34);
        // Only the first `metrics` glyphs have an entry of their own; later ones share the last
        // advance. With 3 entries, glyph 10 reads entry 2, and 1024 units of a 2048-unit em give
        // 0.5.
        float AdvanceOf(int glyph) => U16(f, hmtx + 4 * Math.Min(glyph, metrics - 1)) / em;

        var map = new Dictionary<int, float>();
        int subtables = U16(f, cmap + 2), format4 = -1, format12 = -1;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
            int format = U16(f, at);
            // Format 12 reaches code points above 0xFFFF and format 4 does not, so format 12 wins
            // below when both exist.
            if (format == 12 && (platform == 3 && encoding == 10 || platform == 0)) format12 = at;
            else if (format == 4 && (platform == 3 && encoding == 1 || platform == 0)) format4 = at;
        }
        if (format12 >= 0)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(format12 + 12));
            for (int g = 0; g < groups; g++)
            {
                int rec = format12 + 16 + 12 * g;
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec));
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
                // Glyphs run in step with code points: start 65 at glyph 36 puts 67 at glyph 38.
                // The cap of 65536 per group bounds the work when a damaged file gives a huge end.
                for (int cp = start; cp <= end && cp - start < 0x10000; cp++) map[cp] = AdvanceOf(glyph + cp - start);
            }
        }
        else if (format4 >= 0)
        {
            int segs = U16(f, format4 + 6) / 2;
            // The extra 2 skips a padding word between the end codes and the start codes.
            int ends = format4 + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
                short delta = (short)U16(f, deltas + 2 * s);
                int range = U16(f, ranges + 2 * s);
                // 0xFFFF only closes the segment list.
                for (int cp = start; cp <= end && cp != 0xFFFF; cp++)
                {
                    int glyph;
                    // The sum wraps at 16 bits: code point 65 with delta -29 gives glyph 36.
                    if (range == 0) glyph = (cp + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts bytes from its own entry's position, not from
                        // the start of the table.
                        int g = U16(f, ranges + 2 * s + range + 2 * (cp - start));
                        glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                    }
                    // Glyph 0 means missing; leaving it out lets Advance fall back to the '?'
                    // width.
                    if (glyph != 0) map[cp] = AdvanceOf(glyph);
                }
            }
        }
        else throw new InvalidDataException("no Unicode character map");
        return new FontMetrics(map);
    }

    static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
}
