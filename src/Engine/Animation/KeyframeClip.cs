namespace Engine.Animation;

/// <summary>
/// A keyframed animation of the parts of an object, played by a <see cref="ClipPlayer"/>. Parts are named by
/// path, so one clip serves every copy of a figure. Keys are sampled linearly (rotations by slerp); the
/// length is the last key's time unless set longer.
/// </summary>
public sealed class KeyframeClip
{
    public readonly string name;
    public bool loop;
    internal readonly List<KeyframeTrack> tracks = new();
    float len;

    public KeyframeClip(string name, bool loop = false)
    {
        this.name = name ?? "clip";
        this.loop = loop;
    }

    public float length
    {
        get => len;
        set => len = float.IsFinite(value) && value > 0f ? value : len;
    }

    public IReadOnlyList<KeyframeTrack> trackList => tracks;

    /// <summary>The track of the part at <paramref name="path"/> ("" for the player's own object), made on first use.</summary>
    public KeyframeTrack Track(string path)
    {
        path ??= "";
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].path == path) return tracks[i];
        var t = new KeyframeTrack(this, path);
        tracks.Add(t);
        return t;
    }

    internal void Extend(float time)
    {
        if (time > len) len = time;
    }
}
