namespace Engine.Audio;

/// <summary>What the sound system needs from a sound card: voices for clips, a master volume, a per-frame pump.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard (no device, headless, or switched off).</summary>
    bool isSilent { get; }
    string description { get; }
    /// <summary>A voice for <paramref name="clip"/>; a looping voice repeats the clip without a gap.
    /// Disposing the voice gives it back to the device.</summary>
    IAudioVoice CreateVoice(AudioClip clip, bool loop);
    /// <summary>The listener volume, 0..1, applied on top of every voice.</summary>
    void SetMasterVolume(float volume);
    /// <summary>Once a frame: keeps streamed voices fed.</summary>
    void Update();
}
