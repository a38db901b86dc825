namespace Engine.Audio;

/// <summary>No sound card: every voice is silent; sources keep their state exactly as with a device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public SilentAudioDevice(string reason = null) => description = string.IsNullOrEmpty(reason) ? "silent" : "silent (" + reason + ")";

    public bool isSilent => true;
    public string description { get; }
    public IAudioVoice CreateVoice(AudioClip clip, bool loop) => SilentAudioVoice.instance;
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}
