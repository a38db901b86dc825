using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The host's sound: owns the device, the clip library, the listener volume and the clock of every playing
/// source. Sources advance in real (unscaled) time, so pausing the game with a time scale of 0 does not
/// silence them: the game pauses them itself (<see cref="PauseAll"/>) or sets <see cref="listenerVolume"/> to 0.
/// Playback state lives here, not on the device, so game logic and tests behave the same with and without
/// a sound card: a silent device only drops what would be heard.
/// Frame use: playing sources advance right after input is polled (a source started this frame waits for the
/// next); the device is fed at the end of the frame.
/// </summary>
public sealed class SoundSystem : IFrameSystem, IDisposable
{
    readonly EngineHost host;
    readonly List<AudioSource> playing = new();
    readonly List<AudioOneShot> oneShots = new();
    readonly List<AudioSource> pausedByAll = new();
    public readonly ClipLibrary clips;
    float listener = 1f;
    readonly float[] channelVolumes = { 1f, 1f };
    bool allPaused;
    bool warnedNoClip;
    bool disposed;

    public IAudioDevice device { get; private set; }
    public bool hasDevice => !device.isSilent;
    /// <summary>Sources playing now (not paused).</summary>
    public int playingCount => playing.Count;
    public FramePhase phase => FramePhase.Audio;
    public int oneShotCount => oneShots.Count;
    public bool isAllPaused => allPaused;

    /// <summary>
    /// Raised as a clip starts: a source's <see cref="AudioSource.Play"/> or a one-shot (the source is null for
    /// one played on the system itself). For what a game draws about its sounds, such as captions.
    /// </summary>
    public event Action<AudioSource, AudioClip> started;

    SoundSystem(EngineHost host, IAudioDevice device)
    {
        this.host = host;
        this.device = device;
        clips = host.GetService<ClipLibrary>() ?? new ClipLibrary();
    }

    /// <summary>
    /// Makes the sound system a service and frame system of <paramref name="host"/>. A null or silent device
    /// runs silent and says so in one log line.
    /// </summary>
    public static SoundSystem Install(EngineHost host, IAudioDevice device, string silentReason = null)
    {
        var existing = host.GetService<SoundSystem>();
        if (existing != null)
        {
            Log.Error("audio: a sound system is already installed; keeping it");
            if (device != null && device != existing.device) device.Dispose();
            return existing;
        }
        device ??= new SilentAudioDevice(silentReason);
        var sys = new SoundSystem(host, device);
        host.SetService(sys);
        host.SetService(sys.clips);
        host.AddSystem(sys);
        if (device.isSilent)
            Log.Info("audio: no device, running silent" + (string.IsNullOrEmpty(silentReason) ? "" : " (" + silentReason + ")"));
        else
            Log.Info("audio: " + device.description);
        return sys;
    }

    /// <summary>The host's sound system; a silent one is installed when none was.</summary>
    public static SoundSystem Of(EngineHost host) => host.GetService<SoundSystem>() ?? Install(host, null, "none installed");

    /// <summary>Volume of everything heard, 0..1 (the game sets 0 while paused if it wants silence).</summary>
    public float listenerVolume
    {
        get => listener;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"audio: listener volume {value} ignored"); return; }
            listener = MathUtil.Clamp01(value);
            device.SetMasterVolume(listener);
        }
    }

    /// <summary>The volume of a mix channel, 0..1 (1 until set): every source on it is heard at its own volume times this.</summary>
    public float GetChannelVolume(AudioChannel c) => (uint)c < (uint)channelVolumes.Length ? channelVolumes[(int)c] : 1f;

    /// <summary>Sets a channel's volume (clamped to 0..1); sources already playing follow at once.</summary>
    public void SetChannelVolume(AudioChannel c, float value)
    {
        if ((uint)c >= (uint)channelVolumes.Length) { Log.Error($"audio: there is no channel {(int)c}"); return; }
        if (!float.IsFinite(value)) { Log.Error($"audio: {c} volume {value} ignored"); return; }
        float v = MathUtil.Clamp01(value);
        if (v == channelVolumes[(int)c]) return;
        channelVolumes[(int)c] = v;
        for (int i = 0; i < playing.Count; i++) playing[i].ApplyMix();
        for (int i = 0; i < pausedByAll.Count; i++) pausedByAll[i].ApplyMix();
        for (int i = 0; i < oneShots.Count; i++)
            if (oneShots[i].channel == c) oneShots[i].voice.SetVolume(oneShots[i].volume * v);
    }

    /// <summary>Pauses every playing source and one-shot; <see cref="UnPauseAll"/> resumes exactly those.</summary>
    public void PauseAll()
    {
        if (allPaused) return;
        allPaused = true;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            pausedByAll.Add(s);
            s.Pause();
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            var o = oneShots[i];
            if (o.paused) continue;
            o.paused = true;
            o.voice.Pause();
            oneShots[i] = o;
        }
    }

    public void UnPauseAll()
    {
        if (!allPaused) return;
        allPaused = false;
        for (int i = 0; i < pausedByAll.Count; i++)
        {
            var s = pausedByAll[i];
            if (s.isPaused && s.gameObject != null && !s.gameObject.isDestroyed) s.UnPause();
        }
        pausedByAll.Clear();
        for (int i = 0; i < oneShots.Count; i++)
        {
            var o = oneShots[i];
            if (!o.paused) continue;
            o.paused = false;
            o.voice.Resume();
            oneShots[i] = o;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once without a source; it cannot be stopped except by <see cref="StopAll"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f) => StartOneShot(null, clip, volume, pitch, AudioSource.ChannelOf(clip));

    /// <summary>Stops every source and one-shot.</summary>
    public void StopAll()
    {
        for (int i = playing.Count - 1; i >= 0; i--) playing[i].Stop();
        for (int i = 0; i < oneShots.Count; i++) EndOneShot(oneShots[i], true);
        oneShots.Clear();
        pausedByAll.Clear();
        allPaused = false;
    }

    // ---- used by sources ----

    internal void StartOneShot(AudioSource owner, AudioClip clip, float volume, float pitch, AudioChannel channel)
    {
        if (clip == null || clip.frames == 0)
        {
            if (!warnedNoClip) Log.Error("audio: one-shot without a clip (or an empty one) ignored");
            warnedNoClip = true;
            return;
        }
        if (!float.IsFinite(volume)) volume = 1f;
        var voice = device.CreateVoice(clip, false);
        float p = AudioSource.ClampPitch(pitch);
        volume = MathUtil.Clamp01(volume);
        voice.SetVolume(volume * GetChannelVolume(channel));
        voice.SetPitch(p);
        voice.Play(0f);
        oneShots.Add(new AudioOneShot { owner = owner, voice = voice, remaining = clip.length, pitch = p, startFrame = host.Time.frameCount, volume = volume, channel = channel });
        started?.Invoke(owner, clip);
    }

    internal void StopOneShotsOf(AudioSource owner)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (oneShots[i].owner == owner)
            {
                EndOneShot(oneShots[i], true);
                oneShots.RemoveAt(i);
            }
    }

    internal void Started(AudioSource s, AudioClip clip) => started?.Invoke(s, clip);

    internal void AddPlaying(AudioSource s)
    {
        if (s.listIndex >= 0) return;
        s.listIndex = playing.Count;
        playing.Add(s);
    }

    internal void RemovePlaying(AudioSource s)
    {
        int i = s.listIndex;
        if (i < 0 || i >= playing.Count || playing[i] != s) { s.listIndex = -1; return; }
        int last = playing.Count - 1;
        if (i != last)
        {
            playing[i] = playing[last];
            playing[i].listIndex = i;
        }
        playing.RemoveAt(last);
        s.listIndex = -1;
    }

    internal long frame => host.Time.frameCount;

    // ---- the frame ----

    void IFrameSystem.AfterInput(EngineHost h)
    {
        float dt = h.Time.unscaledDeltaTime;
        long now = h.Time.frameCount;
        // Backwards, so a source that ends and is swapped out never skips another.
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (i >= playing.Count) continue;
            var s = playing[i];
            if (s.startFrame >= now) continue;
            if (!s.Advance(dt)) RemovePlaying(s);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            if (o.paused || o.startFrame >= now) continue;
            o.remaining -= dt * o.pitch;
            if (o.remaining > AudioSource.EndTolerance) { oneShots[i] = o; continue; }
            EndOneShot(o, false);
            oneShots.RemoveAt(i);
        }
    }

    void IFrameSystem.EndOfFrame(EngineHost h) => device.Update();

    static void EndOneShot(AudioOneShot o, bool cut)
    {
        if (cut) o.voice.Stop();
        o.voice.Dispose();
    }

    /// <summary>Stops everything and closes the device; later sounds are silent.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopAll();
        var d = device;
        device = new SilentAudioDevice("closed");
        try { d.Dispose(); }
        catch (Exception e) { Log.Error("audio: closing the device failed", e); }
    }
}
