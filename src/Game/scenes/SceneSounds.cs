using Engine.Audio;
using Engine.Core;
namespace BusGame.Scenes;

/// <summary>A gameplay scene's sound sources, gathered under one "Audio" object, each playing a clip of the synthesised set.</summary>
public sealed class SceneSounds
{
    readonly Scene scene;
    readonly GameObject audio;
    readonly ClipLibrary clips;

    public SceneSounds(Scene scene)
    {
        this.scene = scene;
        audio = scene.Create("Audio");
        clips = SoundSystem.Of(scene.host).clips;
    }

    public AudioSource Source(string name, string clip, float volume = 1f, bool loop = false, bool playOnAwake = false)
    {
        var s = scene.Create(name, audio).AddComponent(new AudioSource { volume = volume, loop = loop, playOnAwake = playOnAwake });
        s.clip = clips.Get(clip);
        return s;
    }

    public AudioClip Clip(string name) => clips.Get(name);
}
