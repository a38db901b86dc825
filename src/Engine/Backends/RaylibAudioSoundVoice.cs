/*
 * Wraps one alias of the clip's shared sound, lent out by the clip data and pushed back on Dispose
 * for the next caller. Once returned, unloaded or on a closed device, its playback calls do
 * nothing.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>A one-shot voice: a raylib sound alias. Given back, it plays its last samples out.</summary>
internal sealed class RaylibAudioSoundVoice : IAudioVoice
{
    readonly RaylibAudioDevice device;
    readonly RaylibAudioClipData owner;
    Sound sound;
    bool free, unloaded;

    public RaylibAudioSoundVoice(RaylibAudioDevice device, RaylibAudioClipData owner, Sound alias)
    {
        this.device = device;
        this.owner = owner;
        sound = alias;
    }

    bool live => !free && !unloaded && !device.isClosed;

    internal RaylibAudioSoundVoice Reuse() { free = false; return this; }

    /// <summary>
    /// The start offset is ignored; playback begins at the first sample.
    /// </summary>
    public void Play(float seconds) { if (live) Raylib.PlaySound(sound); }
    public void Stop() { if (live) Raylib.StopSound(sound); }
    public void Pause() { if (live) Raylib.PauseSound(sound); }
    public void Resume() { if (live) Raylib.ResumeSound(sound); }
    // Raylib cannot start a sound part-way; one-shots only play from the start.
    public void Seek(float seconds) { }
    public void SetVolume(float volume) { if (live) Raylib.SetSoundVolume(sound, volume); }
    public void SetPitch(float pitch) { if (live) Raylib.SetSoundPitch(sound, pitch); }

    public void Dispose()
    {
        if (free || unloaded) return;
        // Blocks further calls and a second Return, which would put the same voice on the free
        // stack twice and lend it to two callers.
        free = true;
        owner.Return(this);
    }

    internal void Unload()
    {
        if (unloaded) return;
        unloaded = true;
        // Frees only the alias; the samples belong to the clip data's base sound.
        Raylib.UnloadSoundAlias(sound);
    }
}
