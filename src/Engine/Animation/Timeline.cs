using Engine.Audio;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A cut-scene: keyframed tracks played while its object is active, counted in scaled game time from the
/// moment it became active (activating it again starts it over; a time scale of 0 holds it). Tracks:
/// camera moves (<see cref="AddCameraTrack"/>), actors moving and turning (<see cref="AddActorTrack"/>),
/// captions (<see cref="AddCaption"/>, shown through <see cref="captionChanged"/>, <see cref="currentCaption"/>
/// and <see cref="captionTarget"/>), sounds (<see cref="AddSound"/>), objects switched on or off
/// (<see cref="AddActivation"/>) and calls into game code (<see cref="AddCall"/>).
/// Poses are applied at activation and in every update; cues due at or before the current time fire in time
/// order in the update, each once per play. At <see cref="length"/> it stops (or starts over when
/// <see cref="loop"/> is set) and calls <see cref="onFinished"/>. Deactivating it clears its caption.
/// </summary>
public sealed class Timeline : Behaviour
{
    public bool loop;
    /// <summary>Called once when the timeline reaches its end (or is skipped).</summary>
    public Action onFinished;
    /// <summary>Raised with the new caption whenever it changes; "" when none is shown.</summary>
    public event Action<string> captionChanged;
    /// <summary>Something on screen that shows the caption, if any.</summary>
    public ICaptionTarget captionTarget;

    // What the tracks and cues act on, by index: plain lists, so a copy is pointed at its own objects.
    List<Transform> targets = new();
    List<GameObject> objects = new();
    List<AudioSource> sources = new();
    AudioSource ownSource;

    List<TimelineCameraTrack> cameraTracks = new();
    List<TimelineActorTrack> actorTracks = new();
    List<TimelineCue> cues = new();
    List<TimelineCaption> captions = new();
    float len;
    int nextCue;
    double startTime;

    public float time { get; private set; }
    public bool isPlaying { get; private set; }
    public string currentCaption { get; private set; } = "";

    /// <summary>Seconds; grows to the last key, cue or caption end, and may be set longer.</summary>
    public float length
    {
        get => len;
        set
        {
            if (float.IsFinite(value) && value >= 0f) len = value;
            else Log.Error($"timeline on '{gameObject?.name}': length {value} ignored");
        }
    }

    internal void Extend(float t)
    {
        if (t > len) len = t;
    }

    // ---- authoring ----

    public TimelineCameraTrack AddCameraTrack(Transform camera)
    {
        var track = new TimelineCameraTrack(this, TargetIndex(camera, "camera"));
        cameraTracks.Add(track);
        return track;
    }

    public TimelineActorTrack AddActorTrack(Transform actor)
    {
        var track = new TimelineActorTrack(this, TargetIndex(actor, "actor"));
        actorTracks.Add(track);
        return track;
    }

    /// <summary>Shows <paramref name="text"/> from <paramref name="start"/> until <paramref name="end"/> seconds.</summary>
    public Timeline AddCaption(string text, float start, float end)
    {
        if (!float.IsFinite(start) || !float.IsFinite(end) || start < 0f || end <= start)
        {
            Log.Error($"timeline on '{gameObject?.name}': caption \"{text}\" at {start}..{end} ignored");
            return this;
        }
        int i = captions.Count;
        while (i > 0 && captions[i - 1].start > start) i--;
        captions.Insert(i, new TimelineCaption(start, end, text ?? ""));
        Extend(end);
        return this;
    }

    /// <summary>Plays <paramref name="clip"/> at <paramref name="time"/> through <paramref name="source"/>, or this object's own source.</summary>
    public Timeline AddSound(float time, AudioClip clip, float volume = 1f, AudioSource source = null)
    {
        if (clip == null) { Log.Error($"timeline on '{gameObject?.name}': sound at {time} has no clip; ignored"); return this; }
        int index = -1;
        if (source != null)
        {
            index = sources.IndexOf(source);
            if (index < 0) { sources.Add(source); index = sources.Count - 1; }
        }
        else ownSource ??= gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        return AddCue(new TimelineCue(time, TimelineCueKind.Sound, index, clip: clip, volume: volume));
    }

    /// <summary>Sets <paramref name="obj"/> active or inactive at <paramref name="time"/>.</summary>
    public Timeline AddActivation(float time, GameObject obj, bool active)
    {
        if (obj == null) { Log.Error($"timeline on '{gameObject?.name}': activation at {time} names no object; ignored"); return this; }
        int index = objects.IndexOf(obj);
        if (index < 0) { objects.Add(obj); index = objects.Count - 1; }
        return AddCue(new TimelineCue(time, TimelineCueKind.Activate, index, active: active));
    }

    public Timeline AddCall(float time, Action call)
    {
        if (call == null) { Log.Error($"timeline on '{gameObject?.name}': call at {time} is empty; ignored"); return this; }
        return AddCue(new TimelineCue(time, TimelineCueKind.Call, -1, call: call));
    }

    Timeline AddCue(TimelineCue cue)
    {
        if (!float.IsFinite(cue.time) || cue.time < 0f)
        {
            Log.Error($"timeline on '{gameObject?.name}': cue at {cue.time} ignored");
            return this;
        }
        int i = cues.Count;
        while (i > 0 && cues[i - 1].time > cue.time) i--;
        cues.Insert(i, cue);
        Extend(cue.time);
        return this;
    }

    int TargetIndex(Transform t, string what)
    {
        if (t == null) Log.Error($"timeline on '{gameObject?.name}': {what} track without a transform; it does nothing");
        int i = t == null ? -1 : targets.IndexOf(t);
        if (i >= 0) return i;
        targets.Add(t);
        return targets.Count - 1;
    }

    // ---- playing ----

    /// <summary>Starts over from 0 (activation does this by itself).</summary>
    public void Restart()
    {
        if (gameObject == null) return;
        startTime = Time.time;
        time = 0f;
        nextCue = 0;
        isPlaying = true;
        ApplyTracks(0f);
        ShowCaptionAt(0f);
    }

    /// <summary>Stops where it is; nothing more fires.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Jumps to the end: the remaining activations and calls fire (sounds do not), the last poses are applied, it finishes.</summary>
    public void Skip()
    {
        if (!isPlaying) return;
        FireCuesUpTo(len, false);
        ApplyTracks(len);
        time = len;
        ShowCaptionAt(len);
        Finish();
    }

    protected internal override void OnEnable() => Restart();

    protected internal override void OnDisable()
    {
        isPlaying = false;
        ShowCaption("");
    }

    protected internal override void Update()
    {
        if (!isPlaying) return;
        float t = (float)(Time.time - startTime);
        if (t < len || (len <= 0f && loop))
        {
            Evaluate(t);
            return;
        }
        Evaluate(len);
        if (loop && len > 0f)
        {
            while (t >= len) { startTime += len; t -= len; }
            nextCue = 0;
            Evaluate(t);
            Raise(onFinished, "onFinished");
            return;
        }
        Finish();
    }

    void Evaluate(float t)
    {
        time = t;
        ApplyTracks(t);
        FireCuesUpTo(t, true);
        if (isPlaying) ShowCaptionAt(t);
    }

    void Finish()
    {
        isPlaying = false;
        Raise(onFinished, "onFinished");
    }

    void ApplyTracks(float t)
    {
        for (int i = 0; i < cameraTracks.Count; i++)
        {
            var track = cameraTracks[i];
            var tr = Target(track.target);
            if (tr != null) track.Apply(tr, t);
        }
        for (int i = 0; i < actorTracks.Count; i++)
        {
            var track = actorTracks[i];
            var tr = Target(track.target);
            if (tr != null) track.Apply(tr, t);
        }
    }

    Transform Target(int index)
    {
        if ((uint)index >= (uint)targets.Count) return null;
        var t = targets[index];
        return t == null || t.gameObject.isDestroyed ? null : t;
    }

    void FireCuesUpTo(float t, bool withSounds)
    {
        while (isPlaying && nextCue < cues.Count && cues[nextCue].time <= t + 1e-5f)
        {
            var cue = cues[nextCue++];
            switch (cue.kind)
            {
                case TimelineCueKind.Sound:
                    if (!withSounds) break;
                    var src = cue.index < 0 ? ownSource : (uint)cue.index < (uint)sources.Count ? sources[cue.index] : null;
                    if (src == null || src.gameObject == null || src.gameObject.isDestroyed)
                        Log.Error($"timeline on '{gameObject.name}': no source for '{cue.clip.name}' at {cue.time}");
                    else src.PlayOneShot(cue.clip, cue.volume);
                    break;
                case TimelineCueKind.Activate:
                    var obj = (uint)cue.index < (uint)objects.Count ? objects[cue.index] : null;
                    if (obj != null && !obj.isDestroyed) obj.SetActive(cue.active);
                    break;
                default:
                    Raise(cue.call, "call");
                    break;
            }
        }
    }

    void ShowCaptionAt(float t)
    {
        string text = "";
        for (int i = 0; i < captions.Count; i++)
        {
            var c = captions[i];
            if (c.start > t + 1e-5f) break;
            if (t < c.end - 1e-5f) text = c.text;
        }
        ShowCaption(text);
    }

    void ShowCaption(string text)
    {
        if (string.Equals(text, currentCaption, StringComparison.Ordinal)) return;
        currentCaption = text;
        var handlers = captionChanged;
        if (handlers != null)
        {
            try { handlers(text); }
            catch (Exception e) { host.ReportException($"Timeline.captionChanged on '{gameObject.name}'", e); }
        }
        if (captionTarget != null)
        {
            try { captionTarget.SetCaption(text); }
            catch (Exception e) { host.ReportException($"Timeline caption target on '{gameObject.name}'", e); }
        }
    }

    void Raise(Action call, string what)
    {
        if (call == null) return;
        try { call(); }
        catch (Exception e) { host.ReportException($"Timeline {what} on '{gameObject.name}'", e); }
    }

    protected internal override void OnCopied()
    {
        // The authored tracks are shared read-only; the lists are the copy's own so edits stay local.
        cameraTracks = new List<TimelineCameraTrack>(cameraTracks);
        actorTracks = new List<TimelineActorTrack>(actorTracks);
        cues = new List<TimelineCue>(cues);
        captions = new List<TimelineCaption>(captions);
        currentCaption = "";
        isPlaying = false;
    }
}
