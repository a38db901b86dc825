/*
 * Paints procedural textures on the CPU as rows of 8-bit, four-channel pixels, and builds the
 * smaller levels that go with them. Generate picks a colour for each pixel from the texture's
 * kind, and the patterns that need irregularity call Fbm, which sums octaves of Value, which
 * blends lattice numbers from Hash. Nothing is kept between calls, so the same settings give the
 * same bytes. WithMipmaps works on any such pixel array and needs only its size.
 */
namespace Engine.Rendering;

/// <summary>Pixels of the procedural textures; every picture wraps so that it tiles without seams.</summary>
internal static class TextureGenerator
{
    public static byte[] Generate(ProceduralTexture t)
    {
        int w = t.width, h = t.height;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Sampling at pixel centres keeps u and v strictly between 0 and 1, so a cell index
            // stays below cells.
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            // Noise tiles because each period equals the span its coordinate covers: u * 16 with
            // period 16, v * 2 with period 2.
            var c = t.kind switch
            {
                TextureKind.Checker => (((int)(u * t.cells) + (int)(v * t.cells)) & 1) == 0 ? t.colorA : t.colorB,
                TextureKind.Stripes => ((int)(u * t.cells) & 1) == 0 ? t.colorA : t.colorB,
                TextureKind.RoadMarkings => Road(t, u, v),
                TextureKind.Windows => Windows(t, u, v),
                TextureKind.Bark => Color.Lerp(t.colorA, t.colorB, Fbm(u * 16f, v * 2f, 16, 2, t.seed)),
                TextureKind.Noise => Color.Lerp(t.colorA, t.colorB, Fbm(u * t.cells, v * t.cells, t.cells, t.cells, t.seed)),
                _ => Sky(t, u, v),
            };
            int o = (y * w + x) * 4;
            px[o] = c.Byte(0); px[o + 1] = c.Byte(1); px[o + 2] = c.Byte(2); px[o + 3] = c.Byte(3);
        }
        return px;
    }

    static Color Road(ProceduralTexture t, float u, float v)
    {
        var asphalt = Color.Lerp(t.colorA, t.colorA * 0.8f, Fbm(u * 32f, v * 32f, 32, 32, t.seed)).WithAlpha(t.colorA.a);
        bool edge = (u > 0.04f && u < 0.07f) || (u > 0.93f && u < 0.96f);
        // The fraction of v * cells splits each period into half paint, half gap: with 4 cells, v
        // = 0.1 gives 0.4 (paint) and v = 0.2 gives 0.8 (gap).
        bool dash = u > 0.485f && u < 0.515f && (v * t.cells - MathF.Floor(v * t.cells)) < 0.5f;
        return edge || dash ? t.colorB : asphalt;
    }

    static Color Windows(ProceduralTexture t, float u, float v)
    {
        float cu = u * t.cells - MathF.Floor(u * t.cells), cv = v * t.cells - MathF.Floor(v * t.cells);
        if (cu < 0.2f || cu > 0.8f || cv < 0.25f || cv > 0.8f) return t.colorA;
        // Only points inside the opening get here, so this wider test leaves a frame 0.06 of a
        // cell thick around the glass.
        if (cu < 0.26f || cu > 0.74f || cv < 0.31f || cv > 0.74f) return t.colorA * 0.7f + Color.black.WithAlpha(0.3f * t.colorA.a);
        // a lighter diagonal glint makes the glass read as glass
        float glint = (cu + cv) % 0.5f < 0.08f ? 0.25f : 0f;
        return Color.Lerp(t.colorB, Color.white, glint);
    }

    static Color Sky(ProceduralTexture t, float u, float v)
    {
        // v = 0 at the zenith, 0.5 at the horizon, 1 straight down.
        if (v >= 0.5f) return Color.Lerp(t.colorB, t.colorB * 0.85f, (v - 0.5f) * 2f).WithAlpha(1f);
        float k = v * 2f;
        var sky = Color.Lerp(t.colorA, t.colorB, k * k);
        // clouds: stretched blotches, thickest a little above the horizon, none at the zenith
        float n = Fbm(u * 12f, v * 10f, 12, 10, t.seed);
        // Rises to 1 at k = 0.625 and falls from k = 0.9 to 0 at the horizon, where the sky meets
        // the lower half in plain colorB.
        float band = MathF.Min(1f, k * 1.6f) * (1f - MathF.Max(0f, (k - 0.9f) * 10f));
        float cover = Math.Clamp((n - 0.5f) * 4f, 0f, 1f) * band;
        return Color.Lerp(sky, t.colorC, cover).WithAlpha(1f);
    }

    // Fractal value noise in 0..1 that wraps with periods (px, py) at the first octave.
    static float Fbm(float x, float y, int px, int py, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < 4; o++)
        {
            sum += amp * Value(x, y, px, py, seed + o * 131);
            norm += amp;
            // Periods double along with the coordinates, so every octave wraps over the same span.
            x *= 2f; y *= 2f; px *= 2; py *= 2; amp *= 0.5f;
        }
        // The weights add up to 0.9375; dividing by them restores the full 0..1 range.
        return sum / norm;
    }

    static float Value(float x, float y, int px, int py, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        // Smoothstep flattens the slope at lattice points, which hides creases between cells.
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash(x0, y0, px, py, seed), b = Hash(x0 + 1, y0, px, py, seed);
        float c = Hash(x0, y0 + 1, px, py, seed), d = Hash(x0 + 1, y0 + 1, px, py, seed);
        return (a + (b - a) * tx) * (1f - ty) + (c + (d - c) * tx) * ty;
    }

    static float Hash(int x, int y, int px, int py, int seed)
    {
        // The second remainder handles negatives (-1 with period 16 becomes 15), and x = px
        // becomes 0, joining the far edge to the near one. Periods must not be 0.
        x = ((x % px) + px) % px;
        y = ((y % py) + py) % py;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Appends the smaller levels to <paramref name="rgba"/>: each half the size (rounded down, at least 1), 2 × 2 box-filtered.</summary>
    public static byte[] WithMipmaps(byte[] rgba, int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height * 4;
        // Counts levels and bytes first: 8 × 2 gives 4 × 1, 2 × 1 and 1 × 1, so 4 levels and 92
        // bytes.
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var all = new byte[total];
        Buffer.BlockCopy(rgba, 0, all, 0, rgba.Length);
        // Level 1 starts where the input ends, so rgba must hold exactly width * height * 4 bytes.
        int src = 0, dst = rgba.Length, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                // The clamp matters once a side is 1: the same row is read twice and the average
                // still holds.
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    // Adding 2 before the shift rounds to nearest instead of down.
                    for (int k = 0; k < 4; k++) all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return all;
    }
}
