using System.Numerics;
using Engine.Animation;
using Engine.Core;
namespace BusGame.Platform;

/// <summary>
/// Moves or turns an object to a target over a duration in game time, without snapping; several may
/// run at once on one object. Every motion uses one default easing curve. Nothing keeps the tweens, so the
/// engine uses them again once done.
/// </summary>
public static class MotionTween
{
    public const Ease DefaultEase = Ease.InOutQuad;

    public static void Move(GameObject obj, Vector3 position, float seconds) => obj.transform.MoveTo(position, seconds, DefaultEase).Release();
    public static void MoveX(GameObject obj, float x, float seconds) => obj.transform.MoveXTo(x, seconds, DefaultEase).Release();
    public static void MoveZ(GameObject obj, float z, float seconds) => obj.transform.MoveZTo(z, seconds, DefaultEase).Release();
    public static void Rotate(GameObject obj, Quaternion rotation, float seconds) => obj.transform.RotateTo(rotation, seconds, DefaultEase).Release();
    public static void RotateLocal(GameObject obj, Quaternion localRotation, float seconds) =>
        obj.transform.RotateTo(localRotation, seconds, DefaultEase, TweenSpace.Local).Release();
}
