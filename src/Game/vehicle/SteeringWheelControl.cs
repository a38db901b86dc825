using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;
using BusGame.Presentation.Pictures;
namespace BusGame.Vehicle;

/// <summary>
/// The on-screen steering wheel: dragging turns it by the angle the pointer sweeps around its centre
/// (clockwise steers right), up to <see cref="maxAngle"/> either way; released, it springs back to the
/// middle at <see cref="returnSpeed"/> degrees a second of real time. <see cref="steer"/> is its turn as −1..1.
/// </summary>
public sealed class SteeringWheelControl : Widget
{
    /// <summary>Degrees of wheel turn that give full lock.</summary>
    public float maxAngle = 135f;
    public float returnSpeed = 420f;
    public UiColor accent = UiTheme.Orange;
    /// <summary>Closer to the centre than this (canvas pixels) the pointer's angle is too jumpy to use.</summary>
    public float deadRadius = 12f;
    /// <summary>How far the keys steer (−1..1): drawn while the wheel is not held, never read back as steering.</summary>
    public float keyTurn;

    float angle;
    bool held;
    float lastPointerAngle;
    bool haveAngle;

    public SteeringWheelControl() => raycastTarget = true;

    /// <summary>Degrees clockwise.</summary>
    public float wheelAngle => angle;
    public float steer => MaxAngle > 0f ? Math.Clamp(angle / MaxAngle, -1f, 1f) : 0f;

    float MaxAngle => float.IsFinite(maxAngle) && maxAngle > 1f ? maxAngle : 135f;

    protected override void OnPointerDown(PointerEventData e)
    {
        held = true;
        haveAngle = AngleAt(e.position, out lastPointerAngle);
    }

    protected override void OnDrag(PointerEventData e)
    {
        if (!held) return;
        if (!AngleAt(e.position, out float a)) return;
        if (haveAngle)
        {
            float limit = MaxAngle;
            angle = Math.Clamp(angle + MathUtil.Wrap180(a - lastPointerAngle), -limit, limit);
        }
        lastPointerAngle = a;
        haveAngle = true;
    }

    protected override void OnPointerUp(PointerEventData e) => held = false;

    protected override void OnDisable()
    {
        held = false;
        angle = 0f;
    }

    bool AngleAt(Vector2 point, out float degrees)
    {
        var d = point - canvasRect.center;
        degrees = 0f;
        if (d.LengthSquared() < deadRadius * deadRadius) return false;
        degrees = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        return true;
    }

    protected override void Update()
    {
        if (held) return;
        float rate = float.IsFinite(returnSpeed) && returnSpeed > 0f ? returnSpeed : 420f;
        angle = MathUtil.MoveTowards(angle, 0f, rate * Time.unscaledDeltaTime);
    }

    protected override void Draw(IPainter p)
    {
        var r = canvasRect;
        if (r.isEmpty) return;
        var sq = r.Square();
        p.FillCircle(sq.center + new Vector2(0f, 6f), sq.width * 0.5f, new UiColor(20, 24, 30, 60));
        p.FillCircle(sq.center, sq.width * 0.47f, new UiColor(255, 255, 255, held ? 120 : 70));
        float shown = held || !float.IsFinite(keyTurn) ? angle : Math.Clamp(keyTurn, -1f, 1f) * MaxAngle;
        PictureArt.Draw(p, Picture.SteeringWheel, 0, sq, accent, shown);
    }
}
