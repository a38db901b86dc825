/*
 * Lends out voices for one clip, taking a returned voice before making a new one. One-shots are
 * aliases of a single sound loaded on first demand; loops are streams that each read one WAV
 * image, also built on first demand. Voices come back through Return, and Unload ends the lot when
 * the device closes.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>One clip on the raylib device: its uploaded sound, its WAV image for streams, and free voices.</summary>
internal sealed unsafe class RaylibAudioClipData
{
    readonly AudioClip clip;
    readonly Stack<RaylibAudioSoundVoice> freeSounds = new();
    readonly Stack<RaylibAudioMusicVoice> freeStreams = new();
    /// <summary>
    /// Hold lent and free voices alike, so Unload also reaches those still in use; the stacks above
    /// hold only returned ones.
    /// </summary>
    readonly List<RaylibAudioSoundVoice> allSounds = new();
    readonly List<RaylibAudioMusicVoice> allStreams = new();
    Sound baseSound;
    bool soundLoaded, soundFailed;
    byte* wav;
    int wavLength;
    bool streamFailed;

    public RaylibAudioClipData(AudioClip clip) => this.clip = clip;

    public RaylibAudioSoundVoice TakeSoundVoice(RaylibAudioDevice device)
    {
        if (freeSounds.Count > 0) return freeSounds.Pop().Reuse();
        if (!soundLoaded && !soundFailed) LoadSound();
        // Null makes the device hand out its silent voice. A failed load is remembered, so it is
        // tried and logged only once.
        if (!soundLoaded) return null;
        var alias = Raylib.LoadSoundAlias(baseSound);
        var v = new RaylibAudioSoundVoice(device, this, alias);
        allSounds.Add(v);
        return v;
    }

    public RaylibAudioMusicVoice TakeMusicVoice(RaylibAudioDevice device)
    {
        if (freeStreams.Count > 0) return freeStreams.Pop().Reuse();
        if (streamFailed) return null;
        if (wav == null) MakeWav();
        var music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, wav, wavLength);
        if (!Raylib.IsMusicValid(music))
        {
            streamFailed = true;
            Log.Error($"audio: raylib could not stream '{clip.name}'; it loops silently");
            return null;
        }
        music.Looping = true;
        var v = new RaylibAudioMusicVoice(device, this, music);
        allStreams.Add(v);
        // Tracked once, on creation. A reused voice is already in the device's list, and adding it
        // again would feed it twice a frame.
        device.Track(v);
        return v;
    }

    public void Return(RaylibAudioSoundVoice v) => freeSounds.Push(v);
    public void Return(RaylibAudioMusicVoice v) => freeStreams.Push(v);

    static readonly byte* ext = MakeExt();
    static byte* MakeExt()
    {
        var p = (byte*)NativeMemory.Alloc(5);
        // The zero ends the C string that raylib reads as the file type.
        p[0] = (byte)'.'; p[1] = (byte)'w'; p[2] = (byte)'a'; p[3] = (byte)'v'; p[4] = 0;
        return p;
    }

    void LoadSound()
    {
        // LoadSoundFromWave copies the samples, so the pin need only last for the call.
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
            baseSound = Raylib.LoadSoundFromWave(wave);
        }
        soundLoaded = Raylib.IsSoundValid(baseSound);
        if (!soundLoaded)
        {
            soundFailed = true;
            Log.Error($"audio: raylib could not load '{clip.name}'; it plays silently");
        }
    }

    // Raylib's streams decode files; a WAV image in native memory (alive as long as the streams) is the cheapest.
    void MakeWav()
    {
        var pcm = clip.samples;
        int dataBytes = pcm.Length * 2;
        // A 44-byte header, then two bytes per sample: 88200 samples give 176400 data bytes and a
        // length of 176444.
        wavLength = 44 + dataBytes;
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        var span = new Span<byte>(wav, wavLength);
        int ch = clip.channels, rate = clip.sampleRate;
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)ch);
        BitConverter.TryWriteBytes(span[24..], rate);
        // Bytes per second: 44100 Hz in stereo gives 176400, with 4 bytes per frame in the next
        // field.
        BitConverter.TryWriteBytes(span[28..], rate * ch * 2);
        BitConverter.TryWriteBytes(span[32..], (short)(ch * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm).CopyTo(span[44..]);
    }

    public void Unload()
    {
        // Voices go first: aliases share the base sound's samples and streams read from the WAV
        // memory, both freed below.
        foreach (var v in allSounds) v.Unload();
        foreach (var v in allStreams) v.Unload();
        allSounds.Clear(); allStreams.Clear(); freeSounds.Clear(); freeStreams.Clear();
        if (soundLoaded) Raylib.UnloadSound(baseSound);
        soundLoaded = false;
        if (wav != null) NativeMemory.Free(wav);
        wav = null;
    }
}
