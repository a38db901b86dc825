using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// The sound card through raylib. One-shot voices are sound aliases sharing one upload of the clip; looping
/// voices are music streams over an in-memory WAV copy of the clip, which raylib repeats without a gap and
/// which <see cref="Update"/> keeps fed once a frame. Voices are pooled per clip, so playing allocates nothing
/// once warmed up. The listener volume is raylib's master volume.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    readonly Dictionary<AudioClip, RaylibAudioClipData> clips = new(ReferenceEqualityComparer.Instance);
    readonly List<RaylibAudioMusicVoice> streams = new();
    bool closed;

    RaylibAudioDevice() { }

    /// <summary>Opens the default sound card; null (and the device left closed) when there is none.</summary>
    public static RaylibAudioDevice TryOpen()
    {
        try
        {
            using (QuietStandardError.Begin()) Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error("audio: raylib could not be loaded", e);
        }
        return null;
    }

    /// <summary>
    /// Installs the host's sound system: a raylib device when the host has a window and sound is wanted,
    /// else silence (logged once). With a device the built-in clips are synthesised in the background.
    /// </summary>
    public static SoundSystem Install(EngineHost host, bool noAudio)
    {
        IAudioDevice device = null;
        string reason = null;
        if (noAudio) reason = "--no-audio";
        else if (host.Backend is not RaylibBackend) reason = "headless";
        else if ((device = TryOpen()) == null) reason = "no sound card";
        var sys = SoundSystem.Install(host, device, reason);
        if (device != null) ClipLibrary.WarmUpInBackground();
        return sys;
    }

    public bool isSilent => closed;
    public string description => "raylib device ready";
    internal bool isClosed => closed;

    public IAudioVoice CreateVoice(AudioClip clip, bool loop)
    {
        if (closed || clip == null || clip.frames == 0) return SilentAudioVoice.instance;
        if (!clips.TryGetValue(clip, out var data))
        {
            data = new RaylibAudioClipData(clip);
            clips[clip] = data;
        }
        IAudioVoice voice = loop ? data.TakeMusicVoice(this) : data.TakeSoundVoice(this);
        return voice ?? SilentAudioVoice.instance;
    }

    internal void Track(RaylibAudioMusicVoice v) => streams.Add(v);

    public void SetMasterVolume(float volume)
    {
        if (!closed) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (closed) return;
        for (int i = 0; i < streams.Count; i++) streams[i].Feed();
    }

    /// <summary>Writes <paramref name="clip"/> as a WAV file through raylib (no sound card needed).</summary>
    public static bool ExportWav(AudioClip clip, string path)
    {
        if (clip == null || clip.frames == 0) { Log.Error("audio: nothing to export"); return false; }
        fixed (short* p = &MemoryMarshal.GetReference(clip.samples))
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.frames,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            return Raylib.ExportWave(wave, path);
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        foreach (var data in clips.Values) data.Unload();
        clips.Clear();
        streams.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
