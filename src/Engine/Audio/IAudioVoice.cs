namespace Engine.Audio;

/// <summary>
/// One playing instance of a clip on a sound device. The sound system decides what plays and for how long;
/// a voice only mirrors those decisions on the device, so a silent device changes nothing else.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from <paramref name="seconds"/> into the clip (one-shot voices may only start at 0).</summary>
    void Play(float seconds);
    void Stop();
    void Pause();
    void Resume();
    void Seek(float seconds);
    void SetVolume(float volume);
    void SetPitch(float pitch);
}
