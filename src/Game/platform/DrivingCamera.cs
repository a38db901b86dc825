using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.State;
namespace BusGame.Platform;

public enum DrivingCameraMode { ThirdPerson, FirstPerson }

/// <summary>
/// The driving camera: moves the engine <see cref="Camera"/> on its own object (added when missing) after
/// everything else has moved (late update).
/// <list type="bullet">
/// <item><see cref="DrivingCameraMode.ThirdPerson"/>: a chase view <see cref="thirdPersonDistance"/> behind and
/// <see cref="thirdPersonHeight"/> above the bus, looking at a point <see cref="lookHeight"/> above it and a
/// little ahead. The view's heading trails the bus's with <see cref="followDamping"/>, and orbit, distance and
/// height changes glide in with <see cref="orbitDamping"/>, both on scaled time: at a time scale of 0 the view
/// holds still. Into a turn the view leads the bus's heading by what the bus turns in <see cref="turnLead"/>
/// seconds (at most <see cref="maxLead"/> degrees), so it looks where the bus is going; it never trails the
/// heading by more than <see cref="maxLag"/> degrees, so the nose always points into the middle of the picture
/// and what is drawn ahead of it is what the bus faces.</item>
/// <item><see cref="DrivingCameraMode.FirstPerson"/>: the bus's "CabEye" (the driver's eye), rigidly.</item>
/// </list>
/// Orbit angles, in degrees: horizontal turns the view around the bus the way a positive yaw turns, i.e.
/// counter-clockwise seen from above — 0 behind the bus, 90 level with its right (kerb, door) side, 145 off
/// its front right quarter looking back along the kerb side and its doors, 180 in front, −90 its left.
/// Vertical raises (positive) or lowers (negative) the view about the bus from the chase angle, so −15 is a
/// little lower. In the cab the angles turn the driver's head: horizontal towards the kerb side (90 looks
/// out of the right, door, side; 145 back along it towards the rear door), vertical up (positive) or down.
/// Holding the right mouse button and dragging turns the view further; let go, it swings back.
/// The chase view never goes into scenery: where a building, wall or other large solid stands between the
/// bus and the camera's place, the camera comes in to stand in front of it (at once), and glides back out
/// once the view is clear; thin things (lamps, trees, signs) are looked past. Where that would bring it
/// closer than the bus's own end, it rises to look down over the obstacle instead. Where the scene gives
/// <see cref="obstacles"/> (the jungle's trunks, crowns and rocks), those count as scenery too, for the chase
/// view and the look-around alike.
/// A vibration the game asks of the device (<see cref="Device.Vibrate"/>: a crash, a breakdown) shakes the view
/// for <see cref="ShakeSeconds"/>, fading out, unless the player chose to reduce motion.
/// A target with an <see cref="IDrivingCameraTarget"/> (a bus) is followed at its smoothed (between-steps) pose, so
/// the view does not judder when frames and physics steps do not line up.
/// </summary>
public class DrivingCamera : Behaviour
{
    [Optional] public Transform target;
    public float thirdPersonDistance = 12f;
    public float thirdPersonHeight = 4f;
    /// <summary>Height above the bus's origin the chase view looks at and orbits around.</summary>
    public float lookHeight = 1.8f;
    /// <summary>How far ahead of the bus the chase view looks (scaled down as the view orbits away from behind).</summary>
    public float lookAhead = 4f;
    /// <summary>Per second: how quickly the chase view's heading catches up with the bus's.</summary>
    public float followDamping = 4f;
    /// <summary>Seconds of the bus's turning the chase view looks ahead by, and the most it leads or trails the heading (degrees).</summary>
    public float turnLead = 0.6f, maxLead = 14f, maxLag = 5f;
    /// <summary>Per second: how quickly orbit, distance and height changes take effect.</summary>
    public float orbitDamping = 3f;
    public float thirdPersonFieldOfView = 60f;
    public float firstPersonFieldOfView = 72f;
    /// <summary>Degrees of orbit per canvas pixel of right-button drag (0 turns the mouse orbit off).</summary>
    public float mouseOrbitSpeed = 0.3f;
    /// <summary>Scenery without a collider of its size that the view keeps out of (none in the city).</summary>
    [Optional] public ViewObstacles obstacles;

    const float WallMargin = SceneryClearance.Margin;
    const float MinPull = 1.2f, PullOutSpeed = 6f;
    // Raising the chase view over what hems it in: in steps of this much, to at most this, at these rates (radians).
    const float LiftStep = 20f * MathUtil.Deg2Rad, MaxLift = 72f * MathUtil.Deg2Rad, LiftUpRate = 1.6f, LiftDownRate = 0.6f;

    DrivingCameraMode modeValue = DrivingCameraMode.ThirdPerson;
    readonly List<Engine.Physics.Collider> overlaps = new();
    float pulled = float.PositiveInfinity;
    float lift;
    Camera view;
    Transform seenTarget;
    IDrivingCameraTarget bus;
    Transform cabEye;
    bool snap = true;
    float yaw, lead, orbitH, orbitV, distance, height;
    float dragH, dragV;
    bool warnedOrbit, warnedDistance, warnedHeight, warnedMode;

    public DrivingCameraMode mode
    {
        get => modeValue;
        set
        {
            if (value != DrivingCameraMode.ThirdPerson && value != DrivingCameraMode.FirstPerson)
            {
                if (!warnedMode) Log.Error($"driving camera: there is no mode {(int)value}; keeping {modeValue}");
                warnedMode = true;
                return;
            }
            if (value == modeValue) return;
            modeValue = value;
            snap = true;
        }
    }

    public float horizontalOrbit { get; private set; }
    public float verticalOrbit { get; private set; }

    /// <summary>The camera this behaviour moves (null before it starts).</summary>
    public Camera viewCamera => view;

    /// <summary>Sets the orbit angles (degrees; see the class notes). Horizontal is wrapped to −180..180, vertical kept within ±60.</summary>
    public void SetOrbit(float horizontalDegrees, float verticalDegrees)
    {
        if (!float.IsFinite(horizontalDegrees) || !float.IsFinite(verticalDegrees))
        {
            if (!warnedOrbit) Log.Error($"driving camera: orbit ({horizontalDegrees}, {verticalDegrees}) is not a pair of angles; kept ({horizontalOrbit}, {verticalOrbit})");
            warnedOrbit = true;
            return;
        }
        horizontalOrbit = MathUtil.Wrap180(horizontalDegrees);
        verticalOrbit = Math.Clamp(verticalDegrees, -60f, 60f);
    }

    /// <summary>Metres behind the bus, 2..60.</summary>
    public void SetThirdPersonDistance(float distance)
    {
        if (!float.IsFinite(distance))
        {
            if (!warnedDistance) Log.Error($"driving camera: distance {distance} is not a number; kept {thirdPersonDistance}");
            warnedDistance = true;
            return;
        }
        thirdPersonDistance = Math.Clamp(distance, 2f, 60f);
    }

    /// <summary>Metres above the ground, 0.5..30.</summary>
    public void SetThirdPersonHeight(float height)
    {
        if (!float.IsFinite(height))
        {
            if (!warnedHeight) Log.Error($"driving camera: height {height} is not a number; kept {thirdPersonHeight}");
            warnedHeight = true;
            return;
        }
        thirdPersonHeight = Math.Clamp(height, 0.5f, 30f);
    }

    /// <summary>Follows <paramref name="vehicle"/> at its own chase distance and height.</summary>
    public void Follow(IDrivingCameraTarget vehicle)
    {
        if (vehicle == null) { target = null; return; }
        target = vehicle.transform;
        SetThirdPersonDistance(vehicle.chaseDistance);
        SetThirdPersonHeight(vehicle.chaseHeight);
        snap = true;
    }

    /// <summary>Switches between the chase and the cab view (the camera button).</summary>
    public void Toggle() => mode = modeValue == DrivingCameraMode.ThirdPerson ? DrivingCameraMode.FirstPerson : DrivingCameraMode.ThirdPerson;

    /// <summary>Jumps to the settled view now instead of gliding there.</summary>
    public void Snap()
    {
        snap = true;
        if (view != null) Place();
    }

    protected override void Start()
    {
        view = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        Place();
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (view == null || target == null || target.gameObject.isDestroyed) return;
        clearKnown = false;
        if (target != seenTarget)
        {
            seenTarget = target;
            bus = target.gameObject.GetComponent<IDrivingCameraTarget>();
            cabEye = target.gameObject.FindChild("CabEye")?.transform;
            snap = true;
        }
        bus?.RefreshVisualPose();
        // A snap goes to where the bus is now: just put somewhere, its smoothed pose still lags at the old place.
        var pos = bus != null && !snap ? bus.visualPosition : target.position;
        var rot = bus != null && !snap ? bus.visualRotation : target.rotation;
        float dt = Time.deltaTime;
        MouseOrbit(dt);

        var camTransform = view.transform;
        if (modeValue == DrivingCameraMode.FirstPerson)
        {
            var eyePos = cabEye != null ? cabEye.position : pos + Vector3.Transform(new Vector3(0f, lookHeight, 0f), rot);
            var eyeRot = cabEye != null ? cabEye.rotation : rot;
            var look = MathUtil.FromEuler(Math.Clamp(verticalOrbit + dragV, -80f, 80f), -(horizontalOrbit + dragH), 0f);
            camTransform.SetPositionAndRotation(eyePos, Quaternion.Normalize(eyeRot * look));
            view.fieldOfView = firstPersonFieldOfView;
            snap = false;
            Shake(camTransform, dt, 0.35f);
            return;
        }

        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        float busYaw = MathUtil.YawOf(forward);
        bool snapped = snap;
        // the bus's turning (degrees a second, positive to the left), read off its body
        float turning = bus?.body != null && float.IsFinite(bus.body.angularVelocity.Y) ? bus.body.angularVelocity.Y * MathUtil.Rad2Deg : 0f;
        if (snap)
        {
            yaw = busYaw;
            lead = 0f;
            orbitH = horizontalOrbit;
            orbitV = verticalOrbit;
            distance = thirdPersonDistance;
            height = thirdPersonHeight;
            pulled = float.PositiveInfinity;
            snap = false;
        }
        else
        {
            float follow = Blend(followDamping, dt), glide = Blend(orbitDamping, dt);
            lead += (Math.Clamp(turning * turnLead, -maxLead, maxLead) - lead) * glide;
            yaw += MathUtil.Wrap180(busYaw + lead - yaw) * follow;
            // ahead of the heading on the side the bus turns to, hardly ever behind it
            float off = MathUtil.Wrap180(yaw - busYaw);
            float leftRoom = lead >= 0f ? maxLead : maxLag, rightRoom = lead >= 0f ? maxLag : maxLead;
            yaw = busYaw + Math.Clamp(off, -rightRoom, leftRoom);
            orbitH += MathUtil.Wrap180(horizontalOrbit - orbitH) * glide;
            orbitV += (verticalOrbit - orbitV) * glide;
            distance += (thirdPersonDistance - distance) * glide;
            height += (thirdPersonHeight - height) * glide;
        }

        var pivot = pos + new Vector3(0f, lookHeight, 0f);
        float rise = height - lookHeight;
        float radius = MathF.Sqrt(distance * distance + rise * rise);
        float elevation = MathF.Atan2(rise, distance) + (orbitV + dragV) * MathUtil.Deg2Rad;
        elevation = Math.Clamp(elevation, -10f * MathUtil.Deg2Rad, 85f * MathUtil.Deg2Rad);
        float around = (yaw + orbitH + dragH) * MathUtil.Deg2Rad;
        // Hemmed in too close to see the bus from outside it: look down from higher up instead.
        float needed = MathF.Min(radius, (bus?.length ?? 8f) * 0.5f + 2f);
        float wantLift = 0f;
        for (int k = 0; k < 4; k++)
        {
            float e = Math.Clamp(elevation + k * LiftStep, -10f * MathUtil.Deg2Rad, MaxLift);
            if (k == 3 || ClearDistance(pivot, CameraAt(pivot, radius, e, around)) >= needed) { wantLift = e - elevation; break; }
        }
        lift = wantLift > lift ? MathUtil.MoveTowards(lift, wantLift, LiftUpRate * dt) : MathUtil.MoveTowards(lift, wantLift, LiftDownRate * dt);
        if (snapped) lift = wantLift;
        var camPos = CameraAt(pivot, radius, Math.Clamp(elevation + lift, -10f * MathUtil.Deg2Rad, MaxLift), around);
        camPos = KeepOutOfScenery(pivot, camPos, dt);

        float ahead = lookAhead * MathF.Max(0f, MathF.Cos((orbitH + dragH) * MathUtil.Deg2Rad));
        var lookAt = pivot + new Vector3(forward.X, 0f, forward.Z) * ahead;
        camTransform.position = camPos;
        camTransform.LookAt(lookAt);
        view.fieldOfView = thirdPersonFieldOfView;
        Shake(camTransform, dt, 1f);
    }

    /// <summary>How long a vibration shakes the view, seconds.</summary>
    public const float ShakeSeconds = 0.6f;
    /// <summary>How far the chase view moves at the start of a shake, metres (the cab view a third of it).</summary>
    public const float ShakeMetres = 0.25f;
    int vibrationsSeen = -1;
    float shakeLeft;

    /// <summary>How far the view is moved off its place by a shake now (0 when none, or with reduce motion on).</summary>
    public float shakeOffset { get; private set; }

    // A jolt sideways and up that dies away; the view's aim stays.
    void Shake(Transform cam, float dt, float amount)
    {
        int v = Device.vibrations;
        if (vibrationsSeen < 0) vibrationsSeen = v;
        if (v != vibrationsSeen)
        {
            vibrationsSeen = v;
            shakeLeft = ShakeSeconds;
        }
        shakeOffset = 0f;
        if (shakeLeft <= 0f) return;
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        if (DesktopSettings.reduceMotion) return;
        float t = (float)Time.time, fade = shakeLeft / ShakeSeconds;
        var right = Vector3.Transform(Vector3.UnitX, cam.rotation);
        var up = Vector3.Transform(Vector3.UnitY, cam.rotation);
        var offset = (right * MathF.Sin(t * 47f) + up * 0.6f * MathF.Sin(t * 59f + 1f)) * (ShakeMetres * amount * fade);
        cam.position += offset;
        shakeOffset = offset.Length();
    }

    /// <summary>
    /// The camera's place moved in along the line from the bus's pivot to <paramref name="wanted"/> so that no large
    /// solid stands in between, nor round the camera itself; it comes in at once and goes back out gradually.
    /// </summary>
    Vector3 CameraAt(Vector3 pivot, float radius, float elevation, float around)
    {
        var offset = Vector3.Transform(new Vector3(0f, radius * MathF.Sin(elevation), radius * MathF.Cos(elevation)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, around));
        var camPos = pivot + offset;
        float ground = host.Physics.GroundHeight(camPos.X, camPos.Z);
        if (float.IsFinite(ground) && camPos.Y < ground + 0.4f) camPos.Y = ground + 0.4f;
        return camPos;
    }

    /// <summary>How far from the pivot towards <paramref name="wanted"/> the camera can stand clear of the scenery.</summary>
    float ClearDistance(Vector3 pivot, Vector3 wanted)
    {
        // Without a lift the place kept is the one first tried: within one placing nothing has moved since.
        if (clearKnown && pivot == clearPivot && wanted == clearWanted) return clearResult;
        clearResult = MeasureClearDistance(pivot, wanted);
        clearPivot = pivot;
        clearWanted = wanted;
        clearKnown = true;
        return clearResult;
    }

    bool clearKnown;
    Vector3 clearPivot, clearWanted;
    float clearResult;

    float MeasureClearDistance(Vector3 pivot, Vector3 wanted)
    {
        var physics = host.Physics;
        var to = wanted - pivot;
        float full = to.Length();
        if (full < 1e-3f) return full;
        var dir = to / full;
        var ignore = bus?.body;
        float clear = full;
        var from = pivot;
        float travelled = 0f;
        for (int i = 0; i < 6 && travelled < full; i++)
        {
            if (!physics.Raycast(from, dir, full - travelled + WallMargin, out var hit, false, ignore) || hit.isGround) break;
            if (SceneryClearance.Blocks(hit.collider))
            {
                clear = MathF.Min(clear, travelled + hit.distance - WallMargin);
                break;
            }
            // Past the thin thing and on.
            travelled += hit.distance + 0.05f;
            from = pivot + dir * travelled;
        }
        if (obstacles != null) clear = MathF.Min(clear, obstacles.Hit(pivot, dir, full + WallMargin) - WallMargin);
        // Standing beside a wall counts too: come in until the camera's own room is free.
        float d = MathF.Max(MinPull, clear);
        while (d > MinPull && (SceneryClearance.Around(physics, pivot + dir * d, overlaps, ignore) != null || obstacles != null && obstacles.Inside(pivot + dir * d, WallMargin))) d -= 0.5f;
        return MathF.Max(MinPull, d);
    }

    Vector3 KeepOutOfScenery(Vector3 pivot, Vector3 wanted, float dt)
    {
        var to = wanted - pivot;
        float full = to.Length();
        if (full < 1e-3f) return wanted;
        var dir = to / full;
        float d = ClearDistance(pivot, wanted);
        if (d < pulled || !float.IsFinite(pulled)) pulled = d;
        else pulled = MathF.Min(d, pulled + PullOutSpeed * MathF.Max(dt, 0f));
        return pulled >= full ? wanted : pivot + dir * pulled;
    }

    void MouseOrbit(float dt)
    {
        var input = host.Input;
        if (mouseOrbitSpeed > 0f && float.IsFinite(mouseOrbitSpeed) && input.GetPointerButton(1))
        {
            // The movement that came with the press is not part of the drag.
            if (input.GetPointerButtonDown(1)) return;
            var d = input.pointerDelta;
            dragH = MathUtil.Wrap180(dragH - d.X * mouseOrbitSpeed);
            dragV = Math.Clamp(dragV + d.Y * mouseOrbitSpeed * 0.6f, -40f, 40f);
            return;
        }
        float back = Blend(2f, dt);
        dragH -= dragH * back;
        dragV -= dragV * back;
    }

    static float Blend(float rate, float dt) => rate > 0f && float.IsFinite(rate) && dt > 0f ? 1f - MathF.Exp(-rate * dt) : dt > 0f ? 1f : 0f;
}
