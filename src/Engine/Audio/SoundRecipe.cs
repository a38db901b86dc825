namespace Engine.Audio;

/// <summary>
/// A clip made in code: its name, sample rate, length and channels are declared here, so the clip's length is
/// known before (or without) making its samples; <see cref="draw"/> fills a buffer of that format and turns it
/// into the clip.
/// </summary>
public sealed class SoundRecipe
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly float seconds;
    public readonly bool stereo;
    public readonly bool loop;
    readonly Func<SynthBuffer, AudioClip> draw;

    public SoundRecipe(string name, int sampleRate, float seconds, Func<SynthBuffer, AudioClip> draw, bool stereo = false, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sound recipe needs a name", nameof(name));
        if (sampleRate < AudioClip.MinSampleRate || sampleRate > AudioClip.MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds > 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        this.name = name;
        this.sampleRate = sampleRate;
        this.seconds = seconds;
        this.draw = draw ?? throw new ArgumentNullException(nameof(draw));
        this.stereo = stereo;
        this.loop = loop;
    }

    public int channels => stereo ? 2 : 1;
    public int frames => SynthBuffer.FramesFor(sampleRate, seconds);

    /// <summary>Draws the clip now (allocates; seconds of CPU for the long loops).</summary>
    public AudioClip Make() => draw(new SynthBuffer(sampleRate, seconds, stereo, loop));

    /// <summary>The clip as a handle whose samples are drawn on first use (see <see cref="AudioClip.isMade"/>).</summary>
    public AudioClip MakeLater() => new(this);
}
