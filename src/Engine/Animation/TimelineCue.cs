using Engine.Audio;

namespace Engine.Animation;

/// <summary>Something a timeline does once at a moment: play a sound, (de)activate an object, call code.</summary>
internal readonly struct TimelineCue
{
    public readonly float time;
    public readonly TimelineCueKind kind;
    /// <summary>Index into the timeline's objects (activation) or sources (sound; −1 for its own source).</summary>
    public readonly int index;
    public readonly bool active;
    public readonly AudioClip clip;
    public readonly float volume;
    public readonly Action call;

    public TimelineCue(float time, TimelineCueKind kind, int index, bool active = false, AudioClip clip = null, float volume = 1f, Action call = null)
    {
        this.time = time; this.kind = kind; this.index = index; this.active = active;
        this.clip = clip; this.volume = volume; this.call = call;
    }
}
