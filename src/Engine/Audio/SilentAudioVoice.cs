namespace Engine.Audio;

/// <summary>A voice that does nothing; one instance serves every silent source.</summary>
public sealed class SilentAudioVoice : IAudioVoice
{
    public static readonly SilentAudioVoice instance = new();

    SilentAudioVoice() { }

    public void Play(float seconds) { }
    public void Stop() { }
    public void Pause() { }
    public void Resume() { }
    public void Seek(float seconds) { }
    public void SetVolume(float volume) { }
    public void SetPitch(float pitch) { }
    public void Dispose() { }
}
