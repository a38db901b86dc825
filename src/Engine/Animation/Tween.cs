using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// One running tween: moves, turns or scales a transform from where it is when the tween begins to a
/// target over a duration of game time (a time scale of 0 freezes it), along an easing curve.
/// Position tweens can drive single axes, so several tweens can run on one object at once
/// (say x and y on different curves, or a move and a turn). Where two tweens drive the same value, the one
/// started later wins. Built and ticked by <see cref="TweenRunner"/>.
/// </summary>
public sealed class Tween
{
    internal Transform target;
    internal TweenKind kind;
    internal TweenSpace space;
    internal int axes;
    internal Vector3 toVector;
    internal Quaternion toRotation;
    Vector3 fromVector;
    Quaternion fromRotation;
    internal float duration;
    internal float delay;
    internal Ease ease;
    float elapsed;
    bool begun;
    Action completed;
    EngineHost host;
    // nobody holds it: once done, its runner uses it for a later tween
    internal bool released;

    internal Tween(EngineHost host) => this.host = host;

    public bool isDone { get; private set; }
    public bool wasCancelled { get; private set; }
    public bool isPlaying => !isDone;
    /// <summary>0..1 along the duration (before easing).</summary>
    public float progress => isDone && !wasCancelled ? 1f : duration <= 0f ? 0f : MathF.Min(1f, elapsed / duration);
    public Transform transform => target;

    /// <summary>Adds a call made once when the tween reaches its target (not when cancelled).</summary>
    public Tween OnComplete(Action call)
    {
        if (call == null) return this;
        if (isDone && !wasCancelled) { Run(call); return this; }
        completed += call;
        return this;
    }

    /// <summary>
    /// Says nothing keeps this tween: once it is done, its runner uses the object again for a later one, so a
    /// scene that starts moves every stop allocates nothing. Touch it no more after this call.
    /// </summary>
    public void Release() => released = true;

    // back to a fresh tween before the runner fills it in again
    internal void Reuse()
    {
        delay = 0f;
        elapsed = 0f;
        begun = false;
        completed = null;
        released = false;
        isDone = false;
        wasCancelled = false;
    }

    public Tween SetEase(Ease curve) { ease = curve; return this; }

    /// <summary>Waits this many seconds of game time before starting; the start pose is taken then.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Stops where it is, without the completion call.</summary>
    public void Cancel()
    {
        if (isDone) return;
        isDone = true;
        wasCancelled = true;
        completed = null;
    }

    /// <summary>Jumps to the target now and makes the completion call.</summary>
    public void Complete()
    {
        if (isDone) return;
        if (!begun) Begin();
        Apply(1f);
        Finish();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time; false once done.</summary>
    internal bool Tick(float dt)
    {
        if (isDone) return false;
        if (target == null || target.gameObject.isDestroyed) { Cancel(); return false; }
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return true;
            dt = -delay;
            delay = 0f;
        }
        if (!begun) Begin();
        elapsed += dt;
        if (elapsed >= duration - 1e-5f)
        {
            Apply(1f);
            Finish();
            return false;
        }
        Apply(Easing.Evaluate(ease, elapsed / duration));
        return true;
    }

    void Begin()
    {
        begun = true;
        switch (kind)
        {
            case TweenKind.Move: fromVector = space == TweenSpace.World ? target.position : target.localPosition; break;
            case TweenKind.Rotate: fromRotation = space == TweenSpace.World ? target.rotation : target.localRotation; break;
            default: fromVector = target.localScale; break;
        }
    }

    void Apply(float e)
    {
        switch (kind)
        {
            case TweenKind.Move:
            {
                var cur = space == TweenSpace.World ? target.position : target.localPosition;
                var v = fromVector + (toVector - fromVector) * e;
                if ((axes & 1) != 0) cur.X = v.X;
                if ((axes & 2) != 0) cur.Y = v.Y;
                if ((axes & 4) != 0) cur.Z = v.Z;
                if (space == TweenSpace.World) target.position = cur; else target.localPosition = cur;
                break;
            }
            case TweenKind.Rotate:
            {
                var q = e >= 1f ? toRotation : Quaternion.Slerp(fromRotation, toRotation, e);
                if (space == TweenSpace.World) target.rotation = q; else target.localRotation = q;
                break;
            }
            default:
                target.localScale = fromVector + (toVector - fromVector) * e;
                break;
        }
    }

    void Finish()
    {
        isDone = true;
        var call = completed;
        completed = null;
        if (call != null) Run(call);
    }

    void Run(Action call)
    {
        try { call(); }
        catch (Exception e) { host.ReportException($"tween completion on '{target?.gameObject.name}'", e); }
    }

    internal void MarkInvalid()
    {
        isDone = true;
        wasCancelled = true;
    }
}
