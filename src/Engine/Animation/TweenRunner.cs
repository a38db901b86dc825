using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Runs the host's tweens. Tweens advance by the scaled frame time right after input is polled (frame step 1,
/// before physics), so a tween started during a frame first moves in the next one and one of duration d
/// started at game time t lands on its target in the first frame at or after t + d. Completion calls run then
/// too; a tween they start begins moving in the following frame.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    readonly EngineHost host;
    // room for a busy scene's moves up front, so starting one does not grow the list mid-play
    readonly List<Tween> tweens = new(32);
    // released tweens that are done, ready to be used again
    readonly Stack<Tween> spare = new(16);

    // A few tweens made up front, for the first scene that moves something to find ready.
    const int SpareAtStart = 8;

    TweenRunner(EngineHost host)
    {
        this.host = host;
        for (int i = 0; i < SpareAtStart; i++) spare.Push(new Tween(host));
    }

    /// <summary>The host's tween runner, installed on first use.</summary>
    public static TweenRunner Of(EngineHost host)
    {
        var r = host.GetService<TweenRunner>();
        if (r != null) return r;
        r = new TweenRunner(host);
        host.SetService(r);
        host.AddSystem(r);
        return r;
    }

    public FramePhase phase => FramePhase.Tweens;

    public int activeCount => tweens.Count;

    public Tween Move(Transform t, Vector3 position, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Add(t, TweenKind.Move, space, 7, position, Quaternion.Identity, duration, ease);

    public Tween MoveX(Transform t, float x, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Add(t, TweenKind.Move, space, 1, new Vector3(x, 0, 0), Quaternion.Identity, duration, ease);

    public Tween MoveY(Transform t, float y, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Add(t, TweenKind.Move, space, 2, new Vector3(0, y, 0), Quaternion.Identity, duration, ease);

    public Tween MoveZ(Transform t, float z, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Add(t, TweenKind.Move, space, 4, new Vector3(0, 0, z), Quaternion.Identity, duration, ease);

    public Tween Rotate(Transform t, Quaternion rotation, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Add(t, TweenKind.Rotate, space, 0, Vector3.Zero, rotation, duration, ease);

    /// <summary>Turns to Euler degrees (x pitch, y yaw, z roll) by the shortest way.</summary>
    public Tween RotateEuler(Transform t, Vector3 eulerDegrees, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Rotate(t, MathUtil.FromEuler(eulerDegrees), duration, ease, space);

    public Tween Scale(Transform t, Vector3 localScale, float duration, Ease ease = Ease.InOutQuad) =>
        Add(t, TweenKind.Scale, TweenSpace.Local, 7, localScale, Quaternion.Identity, duration, ease);

    /// <summary>Cancels every tween on <paramref name="t"/>; returns how many there were.</summary>
    public int CancelAll(Transform t)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].target == t && !tweens[i].isDone) { tweens[i].Cancel(); n++; }
        return n;
    }

    public void CancelAll()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Cancel();
    }

    Tween Add(Transform t, TweenKind kind, TweenSpace space, int axes, Vector3 v, Quaternion q, float duration, Ease ease)
    {
        Tween tw;
        if (spare.Count > 0)
        {
            tw = spare.Pop();
            tw.Reuse();
        }
        else tw = new Tween(host);
        tw.target = t;
        tw.kind = kind;
        tw.space = space;
        tw.axes = axes;
        tw.toVector = v;
        tw.toRotation = Quaternion.Normalize(q);
        tw.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        tw.ease = ease;
        if (t == null || t.gameObject.isDestroyed)
        {
            Log.Error("tween: no object to move; tween ignored");
            tw.MarkInvalid();
            return tw;
        }
        if (!IsFinite(v) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
        {
            Log.Error($"tween: target {v} / {q} for '{t.gameObject.name}' is not a number; tween ignored");
            tw.MarkInvalid();
            return tw;
        }
        if (!float.IsFinite(duration) || duration < 0f) Log.Error($"tween: duration {duration} for '{t.gameObject.name}' treated as 0");
        tweens.Add(tw);
        return tw;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void IFrameSystem.AfterInput(EngineHost h)
    {
        float dt = h.Time.deltaTime;
        int n = tweens.Count;
        for (int i = 0; i < n; i++) tweens[i].Tick(dt);
        int w = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.isDone) tweens[w++] = t;
            else if (t.released) spare.Push(t);
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }
}
