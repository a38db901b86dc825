using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Clips of exact lengths for timing tests (a quiet tone, so they are not empty).</summary>
public static class AudioTestClips
{
    public const int Rate = 8000;

    /// <summary>A tone; in stereo the right channel is a fifth above the left.</summary>
    public static AudioClip Tone(float seconds, string name = "tone", int channels = 1)
    {
        int n = (int)Math.Round(seconds * Rate);
        var s = new short[n * channels];
        for (int i = 0; i < n; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = (short)(1000 * Math.Sin(i * 0.3 * (1 + 0.5 * c)));
        return new AudioClip(name, s, Rate, channels);
    }
}
