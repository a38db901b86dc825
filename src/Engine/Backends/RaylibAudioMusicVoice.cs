/*
 * Wraps one raylib stream that its clip data lends out, takes back and lends again. The playing
 * and paused flags decide whether the device's per-frame Feed does anything, since a returned
 * voice stays in the device's list. Calls on a returned, unloaded or closed voice do nothing.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>A looping voice: a raylib music stream over the clip's WAV image, fed every frame while it plays.</summary>
internal sealed class RaylibAudioMusicVoice : IAudioVoice
{
    readonly RaylibAudioDevice device;
    readonly RaylibAudioClipData owner;
    Music music;
    bool playing, paused, free, unloaded;

    public RaylibAudioMusicVoice(RaylibAudioDevice device, RaylibAudioClipData owner, Music music)
    {
        this.device = device;
        this.owner = owner;
        this.music = music;
    }

    bool live => !free && !unloaded && !device.isClosed;

    /// <summary>
    /// Volume and pitch stay as the last user left them.
    /// </summary>
    internal RaylibAudioMusicVoice Reuse() { free = false; return this; }

    public void Play(float seconds)
    {
        if (!live) return;
        // Stopping rewinds the stream, so a replay with zero seconds starts from the beginning.
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
        if (seconds > 0f) Raylib.SeekMusicStream(music, seconds);
        playing = true;
        paused = false;
    }

    public void Stop()
    {
        if (!live) return;
        Raylib.StopMusicStream(music);
        playing = false;
        paused = false;
    }

    public void Pause()
    {
        if (!live || !playing) return;
        Raylib.PauseMusicStream(music);
        paused = true;
    }

    public void Resume()
    {
        if (!live || !playing) return;
        Raylib.ResumeMusicStream(music);
        paused = false;
    }

    public void Seek(float seconds) { if (live && playing) Raylib.SeekMusicStream(music, seconds); }
    public void SetVolume(float volume) { if (live) Raylib.SetMusicVolume(music, volume); }
    public void SetPitch(float pitch) { if (live) Raylib.SetMusicPitch(music, pitch); }

    internal void Feed()
    {
        if (playing && !paused && live) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (free || unloaded) return;
        // Must come before free is set: Stop checks live, so in the other order the stream would
        // keep playing and being fed.
        Stop();
        free = true;
        owner.Return(this);
    }

    internal void Unload()
    {
        // Tests unloaded rather than live, because the device is already marked closed when it
        // unloads its clips.
        if (unloaded) return;
        unloaded = true;
        playing = false;
        Raylib.UnloadMusicStream(music);
    }
}
