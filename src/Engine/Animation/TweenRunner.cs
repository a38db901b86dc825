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
    readonly List<Tween> tweens = new();

    TweenRunner(EngineHost host) => this.host = host;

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
        var tw = new Tween(host)
        {
            target = t, kind = kind, space = space, axes = axes, toVector = v, toRotation = Quaternion.Normalize(q),
            duration = float.IsFinite(duration) && duration > 0f ? duration : 0f, ease = ease,
        };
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
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }
}
