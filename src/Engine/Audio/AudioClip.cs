using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Immutable 16-bit PCM sound: mono or interleaved stereo samples at a sample rate, with a name.
/// Clips are shared freely (between sources, hosts and threads); nothing may change their samples.
/// A clip from a <see cref="SoundRecipe"/> knows its format and length at once and draws its samples the first
/// time they are read (on any thread, once), so a run that never plays it never pays for it.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 192000;

    short[] data;
    readonly SoundRecipe recipe;
    readonly object gate;

    public readonly string name;
    public readonly int sampleRate;
    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public readonly int channels;
    /// <summary>Samples per channel.</summary>
    public readonly int frames;

    /// <summary>Length in seconds.</summary>
    public float length => frames / (float)sampleRate;
    public ReadOnlySpan<short> samples => Data();
    /// <summary>False while a recipe's samples are still to be drawn.</summary>
    public bool isMade => Volatile.Read(ref data) != null;

    /// <summary>Takes ownership of <paramref name="interleaved"/>; odd counts for stereo drop the last sample.</summary>
    public AudioClip(string name, short[] interleaved, int sampleRate, int channels = 1)
    {
        if (channels != 1 && channels != 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"sample rate must be {MinSampleRate}..{MaxSampleRate} Hz");
        this.name = string.IsNullOrEmpty(name) ? "clip" : name;
        data = interleaved ?? Array.Empty<short>();
        this.sampleRate = sampleRate;
        this.channels = channels;
        frames = data.Length / channels;
    }

    internal AudioClip(SoundRecipe recipe)
    {
        this.recipe = recipe;
        gate = new object();
        name = recipe.name;
        sampleRate = recipe.sampleRate;
        channels = recipe.channels;
        frames = recipe.frames;
    }

    short[] Data()
    {
        var d = Volatile.Read(ref data);
        if (d != null) return d;
        lock (gate)
        {
            if (data != null) return data;
            short[] made;
            try
            {
                var clip = recipe.Make();
                made = clip.data;
                if (clip.channels != channels || clip.frames != frames)
                {
                    Log.Error($"audio: recipe '{name}' made {clip.frames} frames × {clip.channels} channels, not the {frames} × {channels} it declares; fitted");
                    made = Fit(clip);
                }
            }
            catch (Exception e)
            {
                Log.Error($"audio: drawing '{name}' failed; it stays silent", e);
                made = new short[frames * channels];
            }
            Volatile.Write(ref data, made);
            return made;
        }
    }

    short[] Fit(AudioClip clip)
    {
        var d = new short[frames * channels];
        int n = Math.Min(frames, clip.frames);
        for (int f = 0; f < n; f++)
            for (int c = 0; c < channels; c++)
                d[f * channels + c] = clip.data[f * clip.channels + Math.Min(c, clip.channels - 1)];
        return d;
    }

    /// <summary>Converts float samples (−1..1, interleaved): out-of-range values are clipped, NaN becomes silence.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> interleaved, int sampleRate, int channels = 1)
    {
        var pcm = new short[interleaved.Length];
        int bad = 0;
        for (int i = 0; i < pcm.Length; i++)
        {
            float v = interleaved[i];
            if (!float.IsFinite(v)) { v = 0; bad++; }
            v = v > 1f ? 1f : v < -1f ? -1f : v;
            pcm[i] = (short)MathF.Round(v * 32767f);
        }
        if (bad > 0) Log.Error($"audio: clip '{name}' had {bad} invalid samples, silenced");
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>Sample of one channel as −1..1 (channel clamped to the clip's channels).</summary>
    public float Sample(int frame, int channel = 0)
    {
        if ((uint)frame >= (uint)frames) return 0f;
        if (channel >= channels) channel = channels - 1;
        return Data()[frame * channels + channel] / 32768f;
    }

    public override string ToString() => $"{name} ({length:0.00} s, {channels} ch, {sampleRate} Hz)";
}
