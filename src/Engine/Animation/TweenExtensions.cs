/*
 * Starts and cancels tweens by forwarding to the runner of the host behind the transform's scene,
 * which ticks them after input each frame.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Tweens started from the transform they move: <c>door.transform.MoveTo(open, 0.5f).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Reads through t before the runner's own null check, so a null transform throws here instead
    /// of logging an ignored tween.
    /// </summary>
    static TweenRunner Runner(Transform t) => TweenRunner.Of(t.gameObject.scene.host);

    public static Tween MoveTo(this Transform t, Vector3 position, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Runner(t).Move(t, position, duration, ease, space);

    /// <summary>
    /// Writes X alone, so tweens on Y or Z can run alongside.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Runner(t).MoveX(t, x, duration, ease, space);

    public static Tween MoveYTo(this Transform t, float y, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Runner(t).MoveY(t, y, duration, ease, space);

    public static Tween MoveZTo(this Transform t, float z, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Runner(t).MoveZ(t, z, duration, ease, space);

    public static Tween RotateTo(this Transform t, Quaternion rotation, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Runner(t).Rotate(t, rotation, duration, ease, space);

    /// <summary>
    /// Becomes a quaternion first, so yaw 0 to 270 turns 90 degrees backwards.
    /// </summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration, Ease ease = Ease.InOutQuad, TweenSpace space = TweenSpace.World) =>
        Runner(t).RotateEuler(t, eulerDegrees, duration, ease, space);

    public static Tween ScaleTo(this Transform t, Vector3 localScale, float duration, Ease ease = Ease.InOutQuad) =>
        Runner(t).Scale(t, localScale, duration, ease);

    /// <summary>
    /// Leaves the transform where it is, skips completion calls and returns how many unfinished
    /// tweens were stopped.
    /// </summary>
    public static int CancelTweens(this Transform t) => Runner(t).CancelAll(t);
}
