using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays a clip from an object: volume, pitch, loop, play on awake, play / stop / pause / unpause.
/// Its state (<see cref="isPlaying"/>, <see cref="isPaused"/>, <see cref="time"/>) is kept by the sound
/// system in real time whether or not a sound card is present: a one-shot clip stops being played once its
/// length divided by the pitch has passed; a looping clip plays until stopped. The game's time scale does not
/// touch it. Deactivating or disabling the source stops it (and its one-shots); enabling it again plays it
/// from the start when <see cref="playOnAwake"/> is set. It is heard at <see cref="volume"/> times the volume of
/// its <see cref="channel"/> (<see cref="SoundSystem.GetChannelVolume"/>).
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.1f;
    public const float MaxPitch = 4f;

    AudioClip clipRef;
    float vol = 1f;
    float pitchValue = 1f;
    bool loopFlag;
    AudioChannel channelValue;
    bool channelSet;
    /// <summary>Plays the clip whenever the source becomes active and enabled.</summary>
    public bool playOnAwake;

    bool playingFlag;
    bool pausedFlag;
    float position;
    internal long startFrame;
    internal int listIndex = -1;

    IAudioVoice voice;
    IAudioDevice voiceDevice;
    bool voiceLoops;
    SoundSystem sys;
    bool warnedInactive;
    bool warnedNoClip;

    public AudioClip clip
    {
        get => clipRef;
        set
        {
            if (clipRef == value) return;
            Stop();
            ReleaseVoice();
            clipRef = value;
        }
    }

    /// <summary>0..1; values outside are clamped. What is heard is this times the channel's volume.</summary>
    public float volume
    {
        get => vol;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"audio: volume {value} on '{gameObject?.name}' ignored"); return; }
            float v = MathUtil.Clamp01(value);
            if (v == vol) return;
            vol = v;
            voice?.SetVolume(effectiveVolume);
        }
    }

    /// <summary>
    /// The mix this source is heard through. Unless set, a clip whose name starts with "music" plays on
    /// <see cref="AudioChannel.Music"/> and everything else on <see cref="AudioChannel.Effects"/>, so every
    /// scene's music follows the music volume without wiring of its own.
    /// </summary>
    public AudioChannel channel
    {
        get => channelSet ? channelValue : ChannelOf(clipRef);
        set
        {
            channelValue = value;
            channelSet = true;
            ApplyMix();
        }
    }

    /// <summary>What the source is heard at: <see cref="volume"/> times its channel's volume.</summary>
    public float effectiveVolume => vol * (gameObject == null ? 1f : SoundSystem.Of(host).GetChannelVolume(channel));

    internal static AudioChannel ChannelOf(AudioClip c) =>
        c != null && c.name.StartsWith("music", StringComparison.Ordinal) ? AudioChannel.Music : AudioChannel.Effects;

    /// <summary>Passes a changed channel volume on to the device voice.</summary>
    internal void ApplyMix() => voice?.SetVolume(effectiveVolume);

    /// <summary>Playback speed and pitch together, clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"audio: pitch {value} on '{gameObject?.name}' ignored"); return; }
            float p = ClampPitch(value);
            if (p == pitchValue) return;
            pitchValue = p;
            voice?.SetPitch(p);
        }
    }

    public bool loop
    {
        get => loopFlag;
        set
        {
            if (loopFlag == value) return;
            loopFlag = value;
            // A device voice loops or not for its whole life: swap it, keeping the place and the pause.
            if (voice == null || !playingFlag) return;
            ReleaseVoice();
            var v = AcquireVoice();
            v.Play(position);
            if (pausedFlag) v.Pause();
        }
    }

    /// <summary>True while the clip is being played (false when paused, stopped or played out).</summary>
    public bool isPlaying => playingFlag && !pausedFlag;
    public bool isPaused => playingFlag && pausedFlag;

    /// <summary>Position in the clip, in seconds; setting it while playing moves the playback there.</summary>
    public float time
    {
        get => position;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"audio: time {value} on '{gameObject?.name}' ignored"); return; }
            float len = clipRef?.length ?? 0f;
            position = value < 0 ? 0 : value > len ? len : value;
            if (playingFlag) voice?.Seek(position);
        }
    }

    // Sums of frame times land a hair short of exact ends; a clip this close to its end has played out.
    internal const float EndTolerance = 1e-4f;

    internal static float ClampPitch(float p) => !float.IsFinite(p) ? 1f : p < MinPitch ? MinPitch : p > MaxPitch ? MaxPitch : p;

    /// <summary>Plays the clip from the start (restarting it if it was playing or paused).</summary>
    public void Play()
    {
        if (!CanPlay(clipRef)) return;
        if (clipRef.frames == 0)
        {
            if (!warnedNoClip) Log.Error($"audio: clip '{clipRef.name}' on '{gameObject.name}' is empty; Play ignored");
            warnedNoClip = true;
            return;
        }
        playingFlag = true;
        pausedFlag = false;
        position = 0f;
        startFrame = sys.frame;
        AcquireVoice().Play(0f);
        sys.AddPlaying(this);
        sys.Started(this, clipRef);
    }

    /// <summary>Stops the clip (and this source's one-shots); the position goes back to 0.</summary>
    public void Stop()
    {
        sys?.StopOneShotsOf(this);
        if (!playingFlag) return;
        playingFlag = false;
        pausedFlag = false;
        position = 0f;
        voice?.Stop();
        sys?.RemovePlaying(this);
    }

    public void Pause()
    {
        if (!playingFlag || pausedFlag) return;
        pausedFlag = true;
        voice?.Pause();
        sys?.RemovePlaying(this);
    }

    public void UnPause()
    {
        if (!playingFlag || !pausedFlag) return;
        pausedFlag = false;
        startFrame = sys.frame;
        voice?.SetVolume(effectiveVolume);
        voice?.Resume();
        sys.AddPlaying(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever this source plays, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot)) return;
        sys.StartOneShot(this, oneShot, vol * MathUtil.Clamp01(float.IsFinite(volumeScale) ? volumeScale : 1f), pitchValue, channel);
    }

    bool CanPlay(AudioClip c)
    {
        if (gameObject == null) { Log.Error("audio: a source that is not on an object cannot play"); return false; }
        sys ??= SoundSystem.Of(host);
        if (c == null)
        {
            if (!warnedNoClip) Log.Error($"audio: '{gameObject.name}' has no clip; Play ignored");
            warnedNoClip = true;
            return false;
        }
        if (!isActiveAndEnabled)
        {
            if (!warnedInactive) Log.Info($"audio: '{gameObject.name}' is inactive; Play ignored");
            warnedInactive = true;
            return false;
        }
        return true;
    }

    IAudioVoice AcquireVoice()
    {
        if (voice != null && (voiceDevice != sys.device || voiceLoops != loopFlag)) ReleaseVoice();
        if (voice == null)
        {
            voiceDevice = sys.device;
            voice = voiceDevice.CreateVoice(clipRef, loopFlag);
            voiceLoops = loopFlag;
        }
        voice.SetVolume(effectiveVolume);
        voice.SetPitch(pitchValue);
        return voice;
    }

    void ReleaseVoice()
    {
        if (voice == null) return;
        var v = voice;
        voice = null;
        voiceDevice = null;
        try { v.Dispose(); }
        catch (Exception e) { Log.Error("audio: releasing a voice failed", e); }
    }

    /// <summary>Moves the clock on; false once a one-shot clip has played out.</summary>
    internal bool Advance(float dt)
    {
        float len = clipRef.length;
        position += dt * pitchValue;
        if (position < len - EndTolerance) return true;
        if (loopFlag)
        {
            position %= len;
            if (position > len - EndTolerance) position = 0f;
            return true;
        }
        // The device voice plays its last samples out by itself; cutting it here could clip the tail.
        playingFlag = false;
        position = 0f;
        return false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clipRef != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
    }

    protected internal override void OnCopied()
    {
        // A copy starts silent with its own voice; the template keeps its own.
        playingFlag = false;
        pausedFlag = false;
        position = 0f;
        listIndex = -1;
        voice = null;
        voiceDevice = null;
        warnedInactive = false;
        warnedNoClip = false;
    }
}
