using System.Numerics;
using Engine.Core;
using Engine.Physics;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Presentation;

/// <summary>
/// An orbit camera: keeps its object <see cref="distance"/> from <see cref="target"/>, facing it. Dragging
/// (pointer, or a finger on a phone) swings it around the target; the pitch stays within
/// <see cref="yMinLimit"/>..<see cref="yMaxLimit"/>; while nobody drags it turns by itself at
/// <see cref="rotationSpeed"/> × <see cref="xSpeed"/> × 0.02 degrees a second.
/// <para>Angles are counted as the player sees them: pitch positive looking down (80 is high above the
/// target), yaw positive turning right. The engine's own Euler angles run the other way round on both
/// axes, and its forward is −Z, so the camera sits at target − forward × distance.</para>
/// <para>The engine has no immediate-mode interface callback, so the orbit reads the frame's pointer
/// events itself in its update: a press, a drag (the pointer moved while held) and a release. A release
/// after a movement under 5 pixels along either axis ends the drag at once; a longer swipe ends it at the
/// first <see cref="StartCounting"/> run, 0.02 s later. <see cref="isDrag"/> is shared by every orbit.</para>
/// </summary>
public class RG_RotateAround : Behaviour
{
    /// <summary>Pointer axes are turned into degrees with this factor, finger pixels with <see cref="TouchFactor"/>.</summary>
    const float PointerFactor = 0.02f, TouchFactor = 0.008f;
    const float SwipeThreshold = 5f;
    const float CountingRate = 0.02f;

    public Transform target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationSpeed = 0f;

    float x;
    float y;
    Vector3 position;
    Quaternion rotation;

    /// <summary>A drag is in control of the orbit (every orbit camera shares it).</summary>
    public static bool isDrag { get => isDragSlot.value; set => isDragSlot.value = value; }
    static readonly SessionValue<bool> isDragSlot = new();
    /// <summary>The pointer is down; read by nothing.</summary>
    public static bool isMousePressed { get => isMousePressedSlot.value; set => isMousePressedSlot.value = value; }
    static readonly SessionValue<bool> isMousePressedSlot = new();

    float counter;
    Vector3 mouseUpPosition;
    Vector3 mouseDownPosition;
    float xMouseMoved;
    float yMouseMoved;
    Action counting;

    enum PointerEvent { Press, Drag, Release }

    /// <summary>Current yaw, degrees (grows without bound).</summary>
    public float yaw => x;
    /// <summary>Current pitch, degrees.</summary>
    public float pitch => y;

    /// <summary>The orientation an orbit with this pitch and yaw looks along.</summary>
    public static Quaternion Orientation(float pitch, float yaw) => MathUtil.FromEuler(-pitch, -yaw, 0f);

    /// <summary>Folds the angle back once past ±360, then clamps it to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle < min ? min : angle > max ? max : angle;
    }

    protected override void Start()
    {
        isDrag = false;
        var e = MathUtil.ToEuler(transform.rotation);
        x = MathUtil.Wrap360(-e.Y);
        y = MathUtil.Wrap360(-e.X);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.freezeRotation = true;
        if (!HasTarget())
        {
            Log.Error($"orbit camera '{name}' has no target; it stays where it is");
            return;
        }
        Place();
    }

    protected override void Update()
    {
        var input = host.Input;
        if (Device.isMobilePlatform && input.touchCount >= 2) isDrag = false;

        bool down = input.GetPointerButtonDown(0);
        bool up = input.GetPointerButtonUp(0);
        bool wasHeld = input.GetPointerButton(0) ? !down : up;
        if (down) OnInterfaceEvent(PointerEvent.Press);
        if (wasHeld && input.pointerDelta != Vector2.Zero) OnInterfaceEvent(PointerEvent.Drag);
        if (up) OnInterfaceEvent(PointerEvent.Release);
    }

    protected override void LateUpdate()
    {
        var input = host.Input;
        bool touch = Device.isMobilePlatform && input.touchCount > 0;
        if (!HasTarget()) return;
        if (isDrag)
        {
            if (touch)
            {
                var moved = input.GetTouch(0).deltaPosition;
                // canvas Y runs down: a finger moving up has a negative canvas movement
                float upward = -moved.Y;
                x += moved.X * xSpeed * TouchFactor;
                y -= upward * ySpeed * TouchFactor;
            }
            else
            {
                x += input.GetAxis("Mouse X") * xSpeed * PointerFactor;
                y -= input.GetAxis("Mouse Y") * ySpeed * PointerFactor;
            }
            y = ClampAngle(y, yMinLimit, yMaxLimit);
        }
        else
        {
            x += rotationSpeed * (Time.deltaTime * xSpeed * PointerFactor);
            y = ClampAngle(y, yMinLimit, yMaxLimit);
        }
        Place();
    }

    bool HasTarget() => target != null && !target.gameObject.isDestroyed;

    void Place()
    {
        rotation = Orientation(y, x);
        position = target.position + Vector3.Transform(new Vector3(0f, 0f, distance), rotation);
        transform.rotation = rotation;
        transform.position = position;
    }

    void OnInterfaceEvent(PointerEvent kind)
    {
        // A finger lifted between the check and the read faults the read: that event is simply dropped.
        try
        {
            var input = host.Input;
            bool mobile = Device.isMobilePlatform;
            if (mobile && input.touchCount >= 2) isDrag = false;
            switch (kind)
            {
                case PointerEvent.Press:
                    ScreenPosition(ref mouseDownPosition, mobile);
                    isMousePressed = true;
                    break;
                case PointerEvent.Drag:
                    CancelInvoke();
                    counter = 0f;
                    isDrag = true;
                    break;
                case PointerEvent.Release:
                    isMousePressed = false;
                    ScreenPosition(ref mouseUpPosition, mobile);
                    xMouseMoved = MathF.Abs(mouseUpPosition.X - mouseDownPosition.X);
                    yMouseMoved = MathF.Abs(mouseUpPosition.Y - mouseDownPosition.Y);
                    if (xMouseMoved < SwipeThreshold || yMouseMoved < SwipeThreshold) isDrag = false;
                    else InvokeRepeating(counting ??= StartCounting, CountingRate, CountingRate);
                    break;
            }
        }
        catch (Exception)
        {
            // swallowed on purpose: one lost pointer event leaves the orbit where it was
        }
    }

    void ScreenPosition(ref Vector3 into, bool mobile)
    {
        var input = host.Input;
        if (!mobile) { var p = input.pointerPosition; into = new Vector3(p.X, p.Y, 0f); }
        else if (input.touchCount > 0) { var p = input.GetTouch(0).position; into = new Vector3(p.X, p.Y, 0f); }
    }

    /// <summary>Runs every 0.02 s after a long swipe until the next drag: past 0.01 s the orbit is released.</summary>
    void StartCounting()
    {
        counter += Time.deltaTime;
        if (counter > 0.01f) isDrag = false;
    }
}
