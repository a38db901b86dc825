using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays a <see cref="KeyframeClip"/> on the parts of its object while enabled: every time it becomes
/// active and enabled it starts from the beginning. A looping clip repeats; a one-time clip holds its last
/// pose, stops and calls <see cref="onFinished"/>. Time is scaled game time times <see cref="speed"/>.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public KeyframeClip clip;
    public float speed = 1f;
    /// <summary>Called once when a one-time clip reaches its end.</summary>
    public Action onFinished;

    // The parts the clip's tracks name, by track, found when playback starts; room for a few made with the
    // player, so a hidden one shown mid-drive does not grow it.
    List<Transform> boundParts = new(4);
    KeyframeClip boundClip;

    public float time { get; private set; }
    public bool isPlaying { get; private set; }

    /// <summary>Switches to <paramref name="newClip"/> and plays it from the start.</summary>
    public void Play(KeyframeClip newClip)
    {
        clip = newClip;
        Restart();
    }

    public void Restart()
    {
        time = 0f;
        isPlaying = clip != null && isActiveAndEnabled;
        if (!isPlaying) return;
        Bind();
        Apply(0f);
    }

    public void Stop() => isPlaying = false;

    protected internal override void OnEnable() => Restart();

    protected internal override void OnDisable() => isPlaying = false;

    protected internal override void Update()
    {
        if (!isPlaying || clip == null) return;
        if (clip != boundClip) Bind();
        float dt = Time.deltaTime * (float.IsFinite(speed) ? speed : 0f);
        if (dt <= 0f) return;
        float len = clip.length;
        time += dt;
        if (time >= len)
        {
            if (clip.loop && len > 0f)
                time %= len;
            else
            {
                time = len;
                Apply(len);
                isPlaying = false;
                Finished();
                return;
            }
        }
        Apply(time);
    }

    void Finished()
    {
        var call = onFinished;
        if (call == null) return;
        try { call(); }
        catch (Exception e) { host.ReportException($"ClipPlayer.onFinished on '{gameObject.name}'", e); }
    }

    void Bind()
    {
        boundClip = clip;
        boundParts.Clear();
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            var path = clip.tracks[i].path;
            var part = path.Length == 0 ? gameObject : gameObject.FindChild(path);
            if (part == null) Log.Error($"clip '{clip.name}' on '{gameObject.name}': no part '{path}'");
            boundParts.Add(part?.transform);
        }
    }

    void Apply(float t)
    {
        var tracks = clip.tracks;
        int n = Math.Min(tracks.Count, boundParts.Count);
        for (int i = 0; i < n; i++)
        {
            var part = boundParts[i];
            if (part == null) continue;
            var tr = tracks[i];
            if (tr.positions.Count > 0) part.localPosition = Keyframes.Sample(tr.positions, t);
            if (tr.rotations.Count > 0) part.localRotation = Keyframes.Sample(tr.rotations, t);
        }
    }

    protected internal override void OnCopied()
    {
        boundParts = new List<Transform>();
        boundClip = null;
    }
}
