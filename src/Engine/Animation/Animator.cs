using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Moves the parts of a figure or a machine (child transforms, or the object itself) between poses chosen
/// by named bool flags: <c>SetBool("doorOpen", true)</c>. Authoring:
/// <list type="bullet">
/// <item><see cref="AddFlagPose"/>: while the flag is on, the part's local position, rotation (Euler degrees)
/// and/or scale go to the given values; when it goes off they return to the rest pose (the part's pose when
/// first added). If several flags that are on pose the same channel, the one added last wins.</item>
/// <item><see cref="AddFlagLoop"/> / <see cref="AddFlagBob"/>: while the flag is on, the part swings about an
/// axis or bobs (a walk cycle: legs and arms in opposite phase), fading in and out.</item>
/// <item><see cref="AddFlagPair"/>: flags that exclude each other ("doorOpen"/"doorClose", "openbar"/"closebar"):
/// setting one on sets the others off.</item>
/// <item><see cref="SetTrigger"/>: the flag turns on, its pose is reached, held, and it turns off by itself.</item>
/// </list>
/// Every change blends over <see cref="blendTime"/> seconds of scaled game time with a smooth curve, from
/// wherever the part is at that moment, so a time scale of 0 freezes the figure. A part is only written while
/// it blends or loops, so other code may move a settled part; pose the parts below an object that moves
/// about the world (a walker's body and limbs), not the moving object itself.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Seconds a pose change takes.</summary>
    public float blendTime = 0.4f;

    // A plain list of transforms, so a copy of the object is pointed at its own parts.
    List<Transform> parts = new();
    List<AnimatorPart> states = new();
    List<AnimatorPose> poses = new();
    List<AnimatorLoop> loops = new();
    Dictionary<string, AnimatorFlag> flags = new(StringComparer.Ordinal);

    // ---- flags ----

    public bool GetBool(string flag) => flag != null && flags.TryGetValue(flag, out var f) && f.value;

    public void SetBool(string flag, bool value)
    {
        if (flag == null) { Log.Error($"animator on '{gameObject?.name}': flag without a name ignored"); return; }
        var f = Flag(flag);
        f.triggerLeft = -1f;
        Set(f, value);
    }

    /// <summary>Turns <paramref name="flag"/> on; it turns off by itself once its pose is reached and held for <paramref name="hold"/> seconds.</summary>
    public void SetTrigger(string flag, float hold = 0f)
    {
        if (flag == null) { Log.Error($"animator on '{gameObject?.name}': trigger without a name ignored"); return; }
        var f = Flag(flag);
        Set(f, true);
        f.triggerLeft = MathF.Max(0f, blendTime) + (float.IsFinite(hold) && hold > 0f ? hold : 0f);
    }

    public void ResetTrigger(string flag) => SetBool(flag, false);

    void Set(AnimatorFlag f, bool value)
    {
        if (f.value == value) return;
        f.value = value;
        resting = false;
        if (value && f.exclusive != null)
            for (int i = 0; i < f.exclusive.Count; i++)
            {
                var other = f.exclusive[i];
                other.value = false;
                other.triggerLeft = -1f;
            }
        Retarget();
    }

    AnimatorFlag Flag(string name)
    {
        if (!flags.TryGetValue(name, out var f))
        {
            f = new AnimatorFlag(name);
            flags[name] = f;
        }
        return f;
    }

    /// <summary>True while any part is still blending towards its target.</summary>
    public bool isBlending
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (s.positionT < 1f || s.rotationT < 1f || s.scaleT < 1f) return true;
            }
            return false;
        }
    }

    // ---- authoring ----

    /// <summary>While <paramref name="flag"/> is on, <paramref name="part"/> goes to these local values.</summary>
    public Animator AddFlagPose(string flag, Transform part, Vector3? localPosition = null, Vector3? localEuler = null, Vector3? localScale = null)
    {
        int index = PartIndex(part, flag);
        if (index < 0) return this;
        if ((localPosition.HasValue && !Keyframes.IsFinite(localPosition.Value)) || (localEuler.HasValue && !Keyframes.IsFinite(localEuler.Value))
            || (localScale.HasValue && !Keyframes.IsFinite(localScale.Value)))
        {
            Log.Error($"animator on '{gameObject?.name}': pose '{flag}' has a value that is not a number; ignored");
            return this;
        }
        var s = states[index];
        s.drivesPosition |= localPosition.HasValue;
        s.drivesRotation |= localEuler.HasValue;
        s.drivesScale |= localScale.HasValue;
        resting = false;
        poses.Add(new AnimatorPose
        {
            flag = Flag(flag), part = index, position = localPosition,
            rotation = localEuler.HasValue ? MathUtil.FromEuler(localEuler.Value) : null, scale = localScale,
        });
        Retarget();
        return this;
    }

    /// <summary>While <paramref name="flag"/> is on, <paramref name="part"/> swings ±<paramref name="amplitude"/> degrees about
    /// its local <paramref name="axis"/>, <paramref name="frequency"/> times a second; <paramref name="phase"/> is a fraction of a cycle.</summary>
    public Animator AddFlagLoop(string flag, Transform part, Vector3 axis, float amplitude, float frequency, float phase = 0f)
    {
        int index = PartIndex(part, flag);
        if (index < 0) return this;
        if (axis.LengthSquared() < 1e-8f || !Keyframes.IsFinite(axis) || !float.IsFinite(amplitude) || !float.IsFinite(frequency) || !float.IsFinite(phase))
        {
            Log.Error($"animator on '{gameObject?.name}': loop '{flag}' needs a non-zero axis and finite numbers; ignored");
            return this;
        }
        states[index].hasSwing = true;
        resting = false;
        loops.Add(new AnimatorLoop { flag = Flag(flag), part = index, axis = Vector3.Normalize(axis), amplitude = amplitude, frequency = frequency, phase = phase });
        return this;
    }

    /// <summary>While <paramref name="flag"/> is on, <paramref name="part"/> moves ±<paramref name="offset"/> from its pose, <paramref name="frequency"/> times a second.</summary>
    public Animator AddFlagBob(string flag, Transform part, Vector3 offset, float frequency, float phase = 0f)
    {
        int index = PartIndex(part, flag);
        if (index < 0) return this;
        if (!Keyframes.IsFinite(offset) || !float.IsFinite(frequency) || !float.IsFinite(phase))
        {
            Log.Error($"animator on '{gameObject?.name}': bob '{flag}' needs finite numbers; ignored");
            return this;
        }
        states[index].hasBob = true;
        resting = false;
        loops.Add(new AnimatorLoop { flag = Flag(flag), part = index, bob = true, offset = offset, frequency = frequency, phase = phase });
        return this;
    }

    /// <summary>Makes the flags exclude each other: setting one on sets the others off.</summary>
    public Animator AddFlagPair(params string[] names)
    {
        if (names == null || names.Length < 2) { Log.Error("animator: a flag group needs two names or more"); return this; }
        for (int i = 0; i < names.Length; i++)
        {
            var f = Flag(names[i]);
            f.exclusive ??= new List<AnimatorFlag>();
            for (int k = 0; k < names.Length; k++)
            {
                if (k == i) continue;
                var other = Flag(names[k]);
                if (!f.exclusive.Contains(other)) f.exclusive.Add(other);
            }
        }
        return this;
    }

    /// <summary>Puts every part on its target pose now (scene builders use this for the first pose).</summary>
    public void SnapToTargets()
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            s.positionT = s.rotationT = s.scaleT = 1f;
            s.position = s.toPosition;
            s.rotation = s.toRotation;
            s.scale = s.toScale;
            Write(i, s);
        }
    }

    int PartIndex(Transform part, string flag)
    {
        if (part == null) { Log.Error($"animator on '{gameObject?.name}': '{flag}' names no part; ignored"); return -1; }
        if (flag == null) { Log.Error($"animator on '{gameObject?.name}': a pose without a flag name; ignored"); return -1; }
        int i = parts.IndexOf(part);
        if (i >= 0) return i;
        parts.Add(part);
        var s = new AnimatorPart
        {
            restPosition = part.localPosition, restRotation = part.localRotation, restScale = part.localScale,
        };
        s.position = s.fromPosition = s.toPosition = s.restPosition;
        s.rotation = s.fromRotation = s.toRotation = s.restRotation;
        s.scale = s.fromScale = s.toScale = s.restScale;
        states.Add(s);
        return parts.Count - 1;
    }

    // ---- blending ----

    void Retarget()
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            Vector3 pos = s.restPosition, scl = s.restScale;
            Quaternion rot = s.restRotation;
            for (int k = 0; k < poses.Count; k++)
            {
                var p = poses[k];
                if (p.part != i || !p.flag.value) continue;
                if (p.position.HasValue) pos = p.position.Value;
                if (p.rotation.HasValue) rot = p.rotation.Value;
                if (p.scale.HasValue) scl = p.scale.Value;
            }
            var t = parts[i];
            if (s.drivesPosition && pos != s.toPosition)
            {
                // From where the part is, unless a blend or a loop is under way (then from its base pose).
                s.fromPosition = s.positionT < 1f || s.hasBob || t == null ? s.position : t.localPosition;
                s.toPosition = pos;
                s.positionT = 0f;
            }
            if (s.drivesRotation && rot != s.toRotation)
            {
                s.fromRotation = s.rotationT < 1f || s.hasSwing || t == null ? s.rotation : t.localRotation;
                s.toRotation = rot;
                s.rotationT = 0f;
            }
            if (s.drivesScale && scl != s.toScale)
            {
                s.fromScale = s.scaleT < 1f || t == null ? s.scale : t.localScale;
                s.toScale = scl;
                s.scaleT = 0f;
            }
        }
    }

    // Nothing to blend, swing or count down: updates cost nothing until a flag changes.
    bool resting;

    protected internal override void Update()
    {
        if (resting) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        TickTriggers(dt);
        float step = blendTime > 1e-4f ? dt / blendTime : 1f;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            s.bob = Vector3.Zero;
            s.swing = Quaternion.Identity;
            s.wasLooped = s.looped;
            s.looped = false;
        }
        for (int i = 0; i < loops.Count; i++)
        {
            var l = loops[i];
            l.weight = MathUtil.MoveTowards(l.weight, l.flag.value ? 1f : 0f, step);
            if (l.weight <= 0f) { l.clock = 0f; continue; }
            l.clock += dt;
            float wave = MathF.Sin(2f * MathF.PI * (l.frequency * l.clock + l.phase)) * l.weight;
            var s = states[l.part];
            s.looped = true;
            if (l.bob) s.bob += l.offset * wave;
            else s.swing *= Quaternion.CreateFromAxisAngle(l.axis, l.amplitude * wave * MathUtil.Deg2Rad);
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            bool write = s.looped || s.wasLooped;
            if (s.positionT < 1f)
            {
                s.positionT = Advance(s.positionT, step);
                s.position = Vector3.Lerp(s.fromPosition, s.toPosition, MathUtil.SmoothStep(s.positionT));
                write = true;
            }
            if (s.rotationT < 1f)
            {
                s.rotationT = Advance(s.rotationT, step);
                s.rotation = Quaternion.Slerp(s.fromRotation, s.toRotation, MathUtil.SmoothStep(s.rotationT));
                write = true;
            }
            if (s.scaleT < 1f)
            {
                s.scaleT = Advance(s.scaleT, step);
                s.scale = Vector3.Lerp(s.fromScale, s.toScale, MathUtil.SmoothStep(s.scaleT));
                write = true;
            }
            if (write) Write(i, s);
        }
        resting = IsAtRest();
    }

    bool IsAtRest()
    {
        for (int i = 0; i < loops.Count; i++) if (loops[i].weight > 0f) return false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.looped || s.positionT < 1f || s.rotationT < 1f || s.scaleT < 1f) return false;
        }
        foreach (var f in flags.Values) if (f.triggerLeft >= 0f) return false;
        return true;
    }

    // Float steps can land a hair short of 1; a blend that close is done.
    static float Advance(float t, float step)
    {
        t += step;
        return t > 0.9999f ? 1f : t;
    }

    void TickTriggers(float dt)
    {
        foreach (var f in flags.Values)
        {
            if (f.triggerLeft < 0f) continue;
            f.triggerLeft -= dt;
            if (f.triggerLeft <= 0f)
            {
                f.triggerLeft = -1f;
                Set(f, false);
            }
        }
    }

    void Write(int index, AnimatorPart s)
    {
        var t = parts[index];
        if (t == null || t.gameObject.isDestroyed) return;
        if (s.drivesPosition || s.hasBob) t.localPosition = (s.drivesPosition ? s.position : s.restPosition) + s.bob;
        if (s.drivesRotation || s.hasSwing) t.localRotation = (s.drivesRotation ? s.rotation : s.restRotation) * s.swing;
        if (s.drivesScale) t.localScale = s.scale;
    }

    protected internal override void OnCopied()
    {
        // Copies share authoring but need their own state; the part list was already pointed at the copy's parts.
        resting = false;
        var map = new Dictionary<AnimatorFlag, AnimatorFlag>();
        var newFlags = new Dictionary<string, AnimatorFlag>(StringComparer.Ordinal);
        foreach (var (name, f) in flags)
        {
            var c = f.Clone();
            map[f] = c;
            newFlags[name] = c;
        }
        foreach (var (old, c) in map)
            if (old.exclusive != null)
            {
                c.exclusive = new List<AnimatorFlag>(old.exclusive.Count);
                foreach (var e in old.exclusive) c.exclusive.Add(map[e]);
            }
        flags = newFlags;
        var newStates = new List<AnimatorPart>(states.Count);
        foreach (var s in states) newStates.Add(s.Clone());
        states = newStates;
        var newPoses = new List<AnimatorPose>(poses.Count);
        foreach (var p in poses) newPoses.Add(new AnimatorPose { flag = map[p.flag], part = p.part, position = p.position, rotation = p.rotation, scale = p.scale });
        poses = newPoses;
        var newLoops = new List<AnimatorLoop>(loops.Count);
        foreach (var l in loops) newLoops.Add(l.Clone(map[l.flag]));
        loops = newLoops;
    }
}
