using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A float mix buffer a clip is drawn into. A looping buffer is circular: whatever is written past its end
/// wraps to the start and its filters run round twice, so the last sample leads smoothly into the first.
/// </summary>
public sealed class SynthBuffer
{
    public readonly int rate;
    public readonly int length;
    public readonly bool loop;
    public readonly float[] left;
    /// <summary>Null for a mono clip.</summary>
    public readonly float[] right;

    public SynthBuffer(int rate, float seconds, bool stereo = false, bool loop = false)
    {
        this.rate = rate;
        this.loop = loop;
        length = FramesFor(rate, seconds);
        left = new float[length];
        if (stereo) right = new float[length];
    }

    public float seconds => length / (float)rate;
    public static int FramesFor(int rate, float seconds) => Math.Max(1, (int)MathF.Round(seconds * rate));
    public int Index(float t) => (int)MathF.Round(t * rate);

    /// <summary>Adds <paramref name="v"/> at sample <paramref name="i"/>, panned −1 (left) .. 1 (right).</summary>
    public void Mix(int i, float v, float pan = 0f)
    {
        if (loop) { while (i >= length) i -= length; while (i < 0) i += length; }
        else if ((uint)i >= (uint)length) return;
        if (right == null) { left[i] += v; return; }
        left[i] += v * (pan > 0f ? 1f - pan : 1f);
        right[i] += v * (pan < 0f ? 1f + pan : 1f);
    }

    public void Filter(Biquad f)
    {
        var r = f;
        Run(left, ref f);
        if (right != null) Run(right, ref r);
    }

    void Run(float[] data, ref Biquad f)
    {
        if (loop) for (int i = 0; i < length; i++) f.Process(data[i]);
        for (int i = 0; i < length; i++) data[i] = f.Process(data[i]);
    }

    /// <summary>A feedback echo mixed in at <paramref name="mix"/>; circular for loops, so echoes of the end land at the start.</summary>
    public void Echo(float delaySeconds, float feedback, float mix)
    {
        int d = Math.Clamp((int)(delaySeconds * rate), 1, length - 1);
        EchoChannel(left, d, feedback, mix);
        if (right != null) EchoChannel(right, d, feedback, mix);
    }

    void EchoChannel(float[] data, int d, float feedback, float mix)
    {
        var wet = new float[length];
        int passes = loop ? 3 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < length; i++)
            {
                int j = i - d;
                if (j < 0) { if (!loop) continue; j += length; }
                wet[i] = data[j] + wet[j] * feedback;
            }
        for (int i = 0; i < length; i++) data[i] += wet[i] * mix;
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < length; i++) left[i] *= gain;
        if (right != null) for (int i = 0; i < length; i++) right[i] *= gain;
    }

    /// <summary>
    /// Normalises to <paramref name="peak"/> and converts. One-shots get short fades at both ends; loops are
    /// turned so that they begin at a quiet zero crossing, searched within <paramref name="searchSeconds"/>
    /// of the start (all of it when negative), so the seam is silent and click-free.
    /// </summary>
    public AudioClip ToClip(string name, float peak, float searchSeconds = -1f)
    {
        if (loop) RotateToQuietPoint(searchSeconds);
        else FadeEnds(Math.Max(8, rate / 200));
        float max = 0f;
        for (int i = 0; i < length; i++) max = MathF.Max(max, MathF.Abs(left[i]));
        if (right != null) for (int i = 0; i < length; i++) max = MathF.Max(max, MathF.Abs(right[i]));
        float gain = max > 1e-9f ? peak / max : 0f;
        int ch = right == null ? 1 : 2;
        var data = new float[length * ch];
        for (int i = 0; i < length; i++)
        {
            data[i * ch] = left[i] * gain;
            if (ch == 2) data[i * ch + 1] = right[i] * gain;
        }
        if (max <= 1e-9f) Log.Error($"audio: synthesised clip '{name}' came out silent");
        return AudioClip.FromFloats(name, data, rate, ch);
    }

    void FadeEnds(int n)
    {
        n = Math.Min(n, length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            left[i] *= g;
            left[length - 1 - i] *= g;
            if (right != null) { right[i] *= g; right[length - 1 - i] *= g; }
        }
    }

    float Loudness(int i)
    {
        int p = i == 0 ? length - 1 : i - 1;
        float v = MathF.Abs(left[i]) + MathF.Abs(left[p]);
        if (right != null) v += MathF.Abs(right[i]) + MathF.Abs(right[p]);
        return v;
    }

    void RotateToQuietPoint(float searchSeconds)
    {
        int n = searchSeconds < 0 ? length : Math.Min(length, Math.Max(1, (int)(searchSeconds * rate)));
        int best = 0;
        float bestValue = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float v = Loudness(i);
            if (v < bestValue) { bestValue = v; best = i; }
        }
        if (best == 0) return;
        Rotate(left, best);
        if (right != null) Rotate(right, best);
    }

    static void Rotate(float[] a, int start)
    {
        var copy = (float[])a.Clone();
        int n = a.Length;
        for (int i = 0; i < n; i++) a[i] = copy[(start + i) % n];
    }
}
