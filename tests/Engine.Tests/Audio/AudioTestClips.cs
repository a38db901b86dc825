using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Clips of exact lengths for timing tests (a quiet tone, so they are not empty).</summary>
public static class AudioTestClips
{
    public const int Rate = 8000;

    public static AudioClip Tone(float seconds, string name = "tone")
    {
        int n = (int)Math.Round(seconds * Rate);
        var s = new short[n];
        for (int i = 0; i < n; i++) s[i] = (short)(1000 * Math.Sin(i * 0.3));
        return new AudioClip(name, s, Rate);
    }
}
