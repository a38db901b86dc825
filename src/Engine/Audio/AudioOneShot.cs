namespace Engine.Audio;

/// <summary>A fire-and-forget sound the sound system times until its clip has played out.</summary>
internal struct AudioOneShot
{
    public AudioSource owner;
    public IAudioVoice voice;
    public float remaining;
    public float pitch;
    public long startFrame;
    public bool paused;
    /// <summary>Its own volume, before the channel's.</summary>
    public float volume;
    public AudioChannel channel;
}
