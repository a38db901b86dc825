using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using BusGame.Platform;
namespace BusGame.Vehicle;

/// <summary>
/// Drives a bus on its <see cref="Rigidbody"/>. The input layer sets <see cref="throttle"/>, <see cref="brake"/>
/// and <see cref="steer"/> every frame; every physics step (before the body integrates) the bus then:
/// <list type="bullet">
/// <item>turns the front wheels towards the steer input, at most <see cref="MaxSteerAngle"/> — full lock up to
/// about 10 km/h, narrowing to a seventh of it at top speed;</item>
/// <item>adds the drive (the bus's acceleration, held back by a governor near top speed), the brakes, rolling
/// and air resistance and engine braking to the speed along its heading, and lets the tyres take out sideways
/// slip (up to about 1.4 g);</item>
/// <item>yaws as a kinematic bicycle about its rear axle (yaw rate = speed × tan(wheel angle) / wheelbase).</item>
/// </list>
/// The body's own drag then acts as always, so a drag the game sets (10 to hold the bus at a stop, 0.1 to
/// release it) holds it even under full throttle; this class never writes drag, and leaves a kinematic body
/// alone. Gears are automatic: N at rest, 1–5 by speed, R when the brake is let go at a standstill and then held
/// again, or at once on <see cref="reverseKey"/> (a brake held all the way down to the stop never selects it);
/// in reverse the brake drives backwards and the throttle brakes, until the throttle is held at a standstill. While
/// <see cref="engineOn"/> is false the bus ignores the throttle, holds itself with the parking brake and its
/// engine is silent. The engine sound loops with a pitch that follows <see cref="rpm"/> and a volume between
/// <see cref="idleEngineVolume"/> (idling) and <see cref="maxEngineVolume"/> (full load).
/// <para>On <see cref="pavements"/> (the raised pavement of the city) a wheel that climbs the kerb costs the bus
/// some of its speed and the wheels on it roll heavily, so the bus goes over a pavement only slowly and never
/// stops dead; the body is drawn lifted and tilted by the kerb's height over the wheels that are up.</para>
/// <para>The children in <see cref="visuals"/> (body, interior, doors, the cab eye) are drawn at the pose
/// interpolated between the last two physics steps, so a view that follows them does not judder when
/// frames and 0.02 s steps do not line up.</para>
/// </summary>
public sealed class BusVehicle : Behaviour, IFixedStepHandler, IDrivingCameraTarget
{
    public const float IdleRpm = 700f;
    public const float MaxRpm = 2600f;
    // Accelerations in m/s², speeds in m/s.
    const float BrakeDeceleration = 6.5f;
    const float RollingResistance = 0.15f;
    /// <summary>Air resistance per (m/s)².</summary>
    const float AirResistance = 0.0006f;
    const float EngineBraking = 0.25f;
    const float LateralGrip = 14f;
    /// <summary>The drive fades out over this much speed below the limit.</summary>
    const float GovernorBand = 1.2f;
    const float FullLockBelow = 3f;
    const float TopSpeedSteerFraction = 0.14f;
    /// <summary>Degrees a second the front wheels turn.</summary>
    const float SteerRate = 110f;
    const float StandstillSpeed = 0.3f;
    /// <summary>Seconds the brake (or throttle) is held at a standstill before the direction changes.</summary>
    const float DirectionChangeDelay = 0.4f;
    /// <summary>Revs a second the engine speed follows its target with.</summary>
    const float RpmRate = 5000f;
    /// <summary>A pose jump larger than this (metres) between steps is a placement, not motion: no smoothing across it.</summary>
    const float TeleportDistance = 3f;
    /// <summary>A wheel climbing a kerb keeps this share of the speed, less <see cref="KerbBumpLoss"/> m/s; one dropping off it, <see cref="KerbDropKeep"/>.</summary>
    const float KerbBumpKeep = 0.9f, KerbBumpLoss = 0.25f, KerbDropKeep = 0.97f;
    /// <summary>Extra rolling resistance with all wheels on the pavement, m/s² plus this much per (m/s)²: at full throttle about 16 km/h.</summary>
    const float PavementRolling = 0.8f, PavementDrag = 0.1f;
    /// <summary>Metres a second the body rises onto or sinks off a kerb as drawn.</summary>
    const float KerbLiftRate = 2.5f;
    /// <summary>Below this speed (m/s) a bus held back by a wall slides along it instead of turning into it.</summary>
    const float SlideBelow = 5f;
    /// <summary>Seconds a wall that held the bus back is remembered after the last push.</summary>
    const float WallMemory = 0.15f;
    /// <summary>Turn of the cab's steering wheel at full lock, radians.</summary>
    const float WheelTurnAtFullLock = 4.2f;
    static readonly float[] upshiftFractions = { 0.2f, 0.36f, 0.55f, 0.76f };
    static readonly string[] gearNames = { "R", "N", "1", "2", "3", "4", "5" };

    /// <summary>Which bus this is: its size, handling and camera.</summary>
    public BusModel model = BusModel.Metro12;
    public Rigidbody body;
    public AudioSource engineSound;
    public AudioSource hornSound;
    /// <summary>Chooses the horn's clip at random on each press; without one the horn sound's own clip plays.</summary>
    [BusGame.State.Optional] public BusGame.Presentation.ramdomSound hornPicker;
    /// <summary>The cab's steering wheel; turns about its local Y.</summary>
    public Transform steeringWheel;
    /// <summary>Front wheel pivots; they turn about Y with the steering.</summary>
    public List<Transform> frontWheels = new();
    /// <summary>Wheel parts that roll about their local X.</summary>
    public List<Transform> wheels = new();
    /// <summary>Direct children drawn at the interpolated pose.</summary>
    public List<Transform> visuals = new();
    public List<MeshRenderer> brakeLights = new();
    public List<MeshRenderer> reverseLights = new();

    /// <summary>0..1 (a negative value brakes); set every frame by the input layer.</summary>
    public float throttle;
    /// <summary>0..1; let go at a standstill and held again it selects reverse.</summary>
    public float brake;
    /// <summary>−1 (full left) .. 1 (full right).</summary>
    public float steer;
    /// <summary>Brakes hard without ever selecting reverse.</summary>
    public bool handbrake;
    /// <summary>The reverse key: held at a standstill it selects reverse at once.</summary>
    public bool reverseKey;
    /// <summary>The engine runs (the driving screen is shown): the bus can be driven and is heard.</summary>
    public bool engineOn;
    /// <summary>Engine volume at full load (the outside and cab views set their own).</summary>
    public float maxEngineVolume = 0.85f;
    /// <summary>Engine volume at idle.</summary>
    public float idleEngineVolume = 0.35f;
    /// <summary>Draw the <see cref="visuals"/> between physics steps (off: at the body's pose).</summary>
    public bool smoothVisuals = true;
    /// <summary>Where the ground is a raised pavement (null: road everywhere).</summary>
    [BusGame.State.Optional] public Pavements pavements;

    int gearIndex;
    bool reversing;
    bool reverseArmed;
    float directionTimer;
    float steerAngleDeg;
    float rpmValue;
    float driveCommand, stopCommand;
    float wheelSpin;
    bool warnedInput, warnedHorn, warnedBody;
    bool registered;

    Vector3 stepStartPosition;
    Quaternion stepStartRotation = Quaternion.Identity;
    bool hasStepStart;
    double phaseOffset;
    long visualFrame = -1;
    Vector3 visualPos;
    Quaternion visualRot = Quaternion.Identity;
    List<Vector3> visualBasePositions = new();
    List<Quaternion> visualBaseRotations = new();
    bool brakeLit, reverseLit;
    // front left, front right, rear left, rear right: on the pavement now, and how high each is drawn
    readonly bool[] wheelUp = new bool[4];
    // the velocity this bus set in its last step, and the wall (its normal, towards the bus) that pushed back on it
    Vector3 velocitySet;
    bool hasVelocitySet;
    Vector3 wallNormal;
    float wallFor;
    readonly float[] wheelLift = new float[4];

    static readonly Color brakeOff = new(0.5f, 0.05f, 0.04f);
    static readonly Color brakeOn = new(1f, 0.12f, 0.08f);
    static readonly Color reverseOff = new(0.6f, 0.6f, 0.58f);
    static readonly Color reverseOn = new(1f, 1f, 0.96f);

    // ---- what the game reads ----

    /// <summary>Horizontal speed in km/h (never negative).</summary>
    public float speedKmh
    {
        get
        {
            if (body == null) return 0f;
            var v = body.velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        }
    }

    /// <summary>Speed along the heading in m/s: negative while rolling backwards.</summary>
    public float forwardSpeed => body == null ? 0f : Vector3.Dot(body.velocity, transform.forward);

    /// <summary>"R", "N" or "1".."5".</summary>
    public string gearText => gearNames[gearIndex + 1];
    public float rpm => rpmValue;
    public bool isReversing => reversing;
    /// <summary>Front wheel angle in degrees, positive to the right.</summary>
    public float steerAngle => steerAngleDeg;
    /// <summary>Drive command of the last step, −1..1 (negative: driving backwards).</summary>
    public float drive => driveCommand;
    /// <summary>Brake command of the last step, 0..1 (brakes, parking brake, handbrake).</summary>
    public float braking => stopCommand;
    /// <summary>How many of the four wheel places stood on the pavement in the last step.</summary>
    public int wheelsOnPavement { get; private set; }

    /// <summary>World pose the visuals were last drawn at (the body's pose between physics steps).</summary>
    public Vector3 visualPosition { get { RefreshVisualPose(); return visualPos; } }
    public Quaternion visualRotation { get { RefreshVisualPose(); return visualRot; } }

    /// <summary>Front wheel angle at full lock, degrees: the angle whose circle has the bus's turning diameter.</summary>
    public float fullLockAngle
    {
        get
        {
            var s = Model;
            float radius = s.turningCircle * 0.5f;
            float behind = s.rearAxleOffset;
            float rearRadius = MathF.Sqrt(MathF.Max(radius * radius - behind * behind, 1f));
            return MathF.Atan(s.wheelbase / rearRadius) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>The largest front wheel angle allowed at <paramref name="speed"/> m/s.</summary>
    public float MaxSteerAngle(float speed)
    {
        speed = MathF.Abs(speed);
        float top = TopSpeed;
        if (!(speed > FullLockBelow) || top <= FullLockBelow) return fullLockAngle;
        float t = MathUtil.Clamp01((speed - FullLockBelow) / (top - FullLockBelow));
        return fullLockAngle * (1f + (TopSpeedSteerFraction - 1f) * MathF.Sqrt(t));
    }

    BusModel Model => model ?? BusModel.Metro12;
    Rigidbody IDrivingCameraTarget.body => body;
    float IDrivingCameraTarget.length => Model.length;
    float IDrivingCameraTarget.chaseDistance => Model.cameraDistance;
    float IDrivingCameraTarget.chaseHeight => Model.cameraHeight;
    float TopSpeed => MathF.Max(Model.maxSpeedKmh, 5f) / 3.6f;

    /// <summary>Sounds the horn (restarts it when already sounding).</summary>
    public void Horn()
    {
        if (hornSound == null || hornSound.clip == null)
        {
            if (!warnedHorn) Log.Error($"bus '{name}' has no horn sound; Horn ignored");
            warnedHorn = true;
            return;
        }
        if (hornPicker != null && hornPicker.hornSounds != null && hornPicker.hornSounds.Length > 0) hornPicker.PlayRandomHornSound();
        else hornSound.Play();
    }

    // ---- life ----

    protected override void OnEnable()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null && !warnedBody)
        {
            warnedBody = true;
            Log.Error($"bus '{name}' has no Rigidbody; it cannot drive");
        }
        host.Physics.AddStepHandler(this);
        registered = true;
        hasStepStart = false;
        visualFrame = -1;
    }

    protected override void OnDisable()
    {
        if (registered) host.Physics.RemoveStepHandler(this);
        registered = false;
        engineSound?.Stop();
        rpmValue = 0f;
    }

    protected override void OnDestroy()
    {
        if (registered) host.Physics.RemoveStepHandler(this);
        registered = false;
    }

    // ---- physics ----

    void IFixedStepHandler.OnFixedStep(float dt)
    {
        if (body == null || !(dt > 0f)) return;
        stepStartPosition = transform.position;
        stepStartRotation = transform.rotation;
        hasStepStart = true;

        float thr = Sane(throttle, -1f, 1f);
        float brk = Sane(brake, 0f, 1f);
        float st = Sane(steer, -1f, 1f);
        if (thr < 0f) { brk = MathF.Max(brk, -thr); thr = 0f; }
        if (!engineOn) { thr = 0f; st = 0f; }

        var forward = transform.forward;
        var right = transform.right;
        var up = transform.up;
        var v = body.velocity;
        float vf = Vector3.Dot(v, forward);
        float vs = Vector3.Dot(v, right);
        var vUp = v - forward * vf - right * vs;

        steerAngleDeg = MathUtil.MoveTowards(steerAngleDeg, st * MaxSteerAngle(vf), SteerRate * dt);
        ChooseDirection(thr, brk, vf, dt);

        float driveCmd, stopCmd;
        if (!engineOn) { driveCmd = 0f; stopCmd = 1f; }
        else if (!reversing) { driveCmd = thr; stopCmd = brk; }
        else { driveCmd = -brk; stopCmd = thr; }
        if (handbrake) { driveCmd = 0f; stopCmd = 1f; }
        driveCommand = driveCmd;
        stopCommand = stopCmd;

        bool driving = !body.isKinematic && body.isGrounded;
        FeelWall(v, dt);
        vf = KerbContact(forward, right, vf, driving);
        if (driving)
        {
            var s = Model;
            float limit = driveCmd >= 0f ? TopSpeed : MathF.Max(s.reverseMaxSpeedKmh, 1f) / 3.6f;
            float along = driveCmd >= 0f ? vf : -vf;
            float governor = MathUtil.Clamp01((limit - along) / GovernorBand);
            vf += driveCmd * MathF.Max(s.acceleration, 0f) * governor * dt;

            float resist = RollingResistance + AirResistance * vf * vf;
            if (wheelsOnPavement > 0) resist += wheelsOnPavement * 0.25f * (PavementRolling + PavementDrag * vf * vf);
            if (driveCmd == 0f && engineOn) resist += EngineBraking;
            resist += stopCmd * BrakeDeceleration;
            vf = MathUtil.MoveTowards(vf, 0f, resist * dt);

            float yawRate = -vf * MathF.Tan(steerAngleDeg * MathUtil.Deg2Rad) / MathF.Max(s.wheelbase, 0.5f);
            if (wallFor > 0f && MathF.Abs(vf) < SlideBelow) yawRate = SlideAlongWall(vf, yawRate, forward, right);
            // The middle of the bus lies ahead of the rear axle, so it swings out sideways as the bus yaws.
            float sideTarget = -yawRate * s.rearAxleOffset;
            vs = MathUtil.MoveTowards(vs, sideTarget, LateralGrip * dt);

            // Point the velocity where the heading will be half-way through this step's turn.
            var half = Quaternion.CreateFromAxisAngle(up, yawRate * dt * 0.5f);
            body.velocity = Vector3.Transform(forward, half) * vf + Vector3.Transform(right, half) * vs + vUp;
            body.angularVelocity = up * yawRate;
            velocitySet = body.velocity;
            hasVelocitySet = true;
        }
        else hasVelocitySet = false;

        UpdateGear(vf, thr);
        UpdateRpm(vf, dt);
    }

    /// <summary>
    /// Reads what the contacts did to the velocity set last step (less what the body's drag and the slope's pull
    /// explain): a push back of more than a fifth of it came from a wall (or a vehicle), along the wall's normal;
    /// it is remembered for <see cref="WallMemory"/>. Never while the game holds the bus with its drag.
    /// </summary>
    void FeelWall(Vector3 v, float dt)
    {
        wallFor = MathF.Max(wallFor - dt, 0f);
        if (!hasVelocitySet || body.drag * dt > 0.1f) return;
        var g = host.Physics.gravity;
        var ground = body.groundNormal;
        var slope = (g - ground * Vector3.Dot(g, ground)) * dt;
        var set = new Vector3(velocitySet.X, 0f, velocitySet.Z);
        var expected = set * MathF.Max(0f, 1f - body.drag * dt) + new Vector3(slope.X, 0f, slope.Z);
        var pushed = new Vector3(v.X - expected.X, 0f, v.Z - expected.Z);
        float setLength = set.Length(), push = pushed.Length();
        if (setLength < 0.02f || push < MathF.Max(0.2f * setLength, 0.01f) || Vector3.Dot(pushed, set) >= 0f) return;
        wallNormal = pushed / push;
        wallFor = WallMemory;
    }

    /// <summary>
    /// Against a wall at low speed the corner of the bus nearest the wall slides along it while the rear axle
    /// rolls on: the yaw rate is held where that corner does not swing into the wall, so the nose (or the tail)
    /// glances off and the bus comes round along the wall instead of screwing itself in. A yaw away from the
    /// wall is left as it is.
    /// </summary>
    float SlideAlongWall(float vf, float yawRate, Vector3 forward, Vector3 right)
    {
        var n = wallNormal;
        var s = Model;
        float halfW = s.width * 0.5f, halfL = s.length * 0.5f;
        // the corner of the footprint deepest towards the wall, from the rear axle
        float sx = Vector3.Dot(right, n) > 0f ? -halfW : halfW;
        float sz = Vector3.Dot(forward, n) > 0f ? -halfL : halfL;
        var d = right * sx + forward * (sz + s.rearAxleOffset);
        // a yaw rate w about up moves that corner by w * (up × d) = w * (d.Z, 0, -d.X), the rear axle by vf along the heading
        float swing = d.Z * n.X - d.X * n.Z;
        float roll = vf * Vector3.Dot(forward, n);
        if (roll + yawRate * swing >= 0f || MathF.Abs(swing) < 1e-3f) return yawRate;
        float most = MathF.Abs(vf) * MathF.Tan(fullLockAngle * MathUtil.Deg2Rad) / MathF.Max(s.wheelbase, 0.5f);
        return Math.Clamp(-roll / swing, -most, most);
    }

    /// <summary>
    /// Which wheels stand on the pavement; while <paramref name="driving"/>, each that climbs the kerb this step
    /// takes some of the speed along the heading <paramref name="vf"/>, each that drops off it a little.
    /// </summary>
    float KerbContact(Vector3 forward, Vector3 right, float vf, bool driving)
    {
        if (pavements == null)
        {
            wheelsOnPavement = 0;
            return vf;
        }
        var s = Model;
        var pos = transform.position;
        float half = s.width * 0.5f - 0.15f, front = -s.length * 0.5f + s.frontOverhang, rear = s.rearAxleOffset;
        int up = 0;
        for (int i = 0; i < 4; i++)
        {
            var at = pos + right * ((i & 1) == 0 ? -half : half) - forward * (i < 2 ? front : rear);
            bool on = pavements.Under(at.X, at.Z);
            if (driving && on != wheelUp[i])
                vf = on ? MathF.Sign(vf) * MathF.Max(0f, MathF.Abs(vf) * KerbBumpKeep - KerbBumpLoss) : vf * KerbDropKeep;
            wheelUp[i] = on;
            if (on) up++;
        }
        wheelsOnPavement = up;
        return vf;
    }

    float Sane(float value, float min, float max)
    {
        if (float.IsFinite(value)) return Math.Clamp(value, min, max);
        if (!warnedInput) Log.Error($"bus '{name}': an input of {value} is not a number; read as 0");
        warnedInput = true;
        return 0f;
    }

    void ChooseDirection(float thr, float brk, float vf, float dt)
    {
        bool still = MathF.Abs(vf) < StandstillSpeed;
        // A brake held since before the bus stopped is a driver waiting, not asking for reverse: it has to be
        // let go at a standstill and pressed again.
        if (!still || !engineOn) reverseArmed = false;
        else if (brk < 0.1f) reverseArmed = true;
        if (reverseKey && still && engineOn && !handbrake && !reversing)
        {
            reversing = true;
            directionTimer = 0f;
            return;
        }
        bool wantsOther = engineOn && !handbrake && still && (reversing ? thr > 0.5f && brk < 0.1f : reverseArmed && brk > 0.5f && thr < 0.1f);
        if (!wantsOther)
        {
            directionTimer = 0f;
            return;
        }
        directionTimer += dt;
        if (directionTimer < DirectionChangeDelay) return;
        reversing = !reversing;
        directionTimer = 0f;
    }

    void UpdateGear(float vf, float thr)
    {
        if (reversing) { gearIndex = -1; return; }
        float kmh = vf * 3.6f;
        if (kmh < 1f && (thr < 0.05f || !engineOn)) { gearIndex = 0; return; }
        if (gearIndex < 1) gearIndex = 1;
        float top = Model.maxSpeedKmh;
        while (gearIndex < 5 && kmh > upshiftFractions[gearIndex - 1] * top) gearIndex++;
        while (gearIndex > 1 && kmh < upshiftFractions[gearIndex - 2] * top * 0.8f) gearIndex--;
    }

    void UpdateRpm(float vf, float dt)
    {
        float target;
        if (!engineOn) target = 0f;
        else
        {
            float load = MathF.Abs(driveCommand);
            float span;
            if (gearIndex == 0) span = 0.45f * load;
            else
            {
                float gearTop = gearIndex < 0 ? MathF.Max(Model.reverseMaxSpeedKmh, 1f)
                    : gearIndex >= 5 ? Model.maxSpeedKmh : upshiftFractions[gearIndex - 1] * Model.maxSpeedKmh;
                span = MathUtil.Clamp01(MathF.Abs(vf) * 3.6f / MathF.Max(gearTop, 1f)) * 0.88f + 0.12f * load;
            }
            target = IdleRpm + (MaxRpm - IdleRpm) * MathUtil.Clamp01(span);
        }
        if (rpmValue < IdleRpm * 0.5f && target > 0f) rpmValue = IdleRpm;
        rpmValue = MathUtil.MoveTowards(rpmValue, target, RpmRate * dt);
    }

    // ---- frame ----

    protected override void Update()
    {
        UpdateEngineSound();
        UpdateLights();
    }

    void UpdateEngineSound()
    {
        var src = engineSound;
        if (src == null) return;
        if (!engineOn)
        {
            if (src.isPlaying || src.isPaused) src.Stop();
            return;
        }
        float norm = MathUtil.Clamp01((rpmValue - IdleRpm) / (MaxRpm - IdleRpm));
        src.pitch = 0.7f + 0.9f * norm;
        float idle = MathUtil.Clamp01(float.IsFinite(idleEngineVolume) ? idleEngineVolume : 0f);
        float full = MathUtil.Clamp01(float.IsFinite(maxEngineVolume) ? maxEngineVolume : 0f);
        float load = MathUtil.Clamp01(0.65f * norm + 0.35f * MathF.Abs(driveCommand));
        src.volume = idle + (full - idle) * load;
        if (!src.isPlaying && !src.isPaused && src.clip != null && src.isActiveAndEnabled) src.Play();
    }

    void UpdateLights()
    {
        bool lit = stopCommand > 0.05f && (engineOn || speedKmh > 1f);
        if (lit != brakeLit)
        {
            brakeLit = lit;
            for (int i = 0; i < brakeLights.Count; i++) if (brakeLights[i] != null) brakeLights[i].tint = lit ? brakeOn : brakeOff;
        }
        if (reversing != reverseLit)
        {
            reverseLit = reversing;
            for (int i = 0; i < reverseLights.Count; i++) if (reverseLights[i] != null) reverseLights[i].tint = reverseLit ? reverseOn : reverseOff;
        }
    }

    protected override void LateUpdate()
    {
        RefreshVisualPose();
        float radius = MathF.Max(Model.wheelRadius, 0.1f);
        wheelSpin = (wheelSpin - forwardSpeed * Time.deltaTime / radius) % (2f * MathF.PI);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelSpin);
        for (int i = 0; i < wheels.Count; i++) if (wheels[i] != null) wheels[i].localRotation = roll;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngleDeg * MathUtil.Deg2Rad);
        for (int i = 0; i < frontWheels.Count; i++) if (frontWheels[i] != null) frontWheels[i].localRotation = turn;
        if (steeringWheel != null)
        {
            float fullLock = MathF.Max(fullLockAngle, 1f);
            steeringWheel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngleDeg / fullLock * WheelTurnAtFullLock);
        }
    }

    /// <summary>
    /// Places the <see cref="visuals"/> at the body's pose between its last two physics steps (once a frame;
    /// the driving camera calls it too so it never reads last frame's pose).
    /// </summary>
    public void RefreshVisualPose()
    {
        if (gameObject == null) return;
        long frame = Time.frameCount;
        if (visualFrame == frame) return;
        visualFrame = frame;
        float kerb = pavements?.kerbHeight ?? 0f, rise = KerbLiftRate * MathF.Max(Time.deltaTime, 0f);
        for (int i = 0; i < 4; i++) wheelLift[i] = MathUtil.MoveTowards(wheelLift[i], wheelUp[i] ? kerb : 0f, rise);
        var pos = transform.position;
        var rot = transform.rotation;
        if (!smoothVisuals || body == null || !hasStepStart || body.isKinematic && body.velocity == Vector3.Zero)
        {
            visualPos = pos;
            visualRot = rot;
        }
        else
        {
            if (Vector3.DistanceSquared(pos, stepStartPosition) > TeleportDistance * TeleportDistance)
            {
                stepStartPosition = pos;
                stepStartRotation = rot;
            }
            float a = StepPhase();
            visualPos = Vector3.Lerp(stepStartPosition, pos, a);
            visualRot = Quaternion.Normalize(Quaternion.Slerp(stepStartRotation, rot, a));
        }
        PlaceVisuals(pos, rot);
    }

    /// <summary>How far the clock is into the physics step that has not run yet, 0..1.</summary>
    float StepPhase()
    {
        double step = Time.fixedDeltaTime;
        if (!(step > 0)) return 1f;
        double raw = Time.time - host.Physics.stepCount * (double)(float)step - phaseOffset;
        if (raw < -1e-6 || raw > step + 1e-6)
        {
            // Dropped steps or a changed step length: take up the difference once and carry on.
            double clamped = Math.Clamp(raw, 0, step);
            phaseOffset += raw - clamped;
            raw = clamped;
        }
        return (float)Math.Clamp(raw / step, 0, 1);
    }

    void PlaceVisuals(Vector3 pos, Quaternion rot)
    {
        if (visuals.Count == 0) return;
        // A part's own pose is read the first time it is placed, before any offset was written to it.
        for (int i = visualBasePositions.Count; i < visuals.Count; i++)
        {
            visualBasePositions.Add(visuals[i]?.localPosition ?? Vector3.Zero);
            visualBaseRotations.Add(visuals[i]?.localRotation ?? Quaternion.Identity);
        }
        var inv = Quaternion.Conjugate(rot);
        var dRot = Quaternion.Normalize(inv * visualRot);
        var dPos = Vector3.Transform(visualPos - pos, inv);
        float lift = (wheelLift[0] + wheelLift[1] + wheelLift[2] + wheelLift[3]) * 0.25f;
        if (lift > 0f)
        {
            // up over the wheels on the kerb: the front (−Z) rises about X, the right side (+X) about Z
            var s = Model;
            float pitch = MathF.Atan((wheelLift[0] + wheelLift[1] - wheelLift[2] - wheelLift[3]) * 0.5f / MathF.Max(s.wheelbase, 0.5f));
            float roll = MathF.Atan((wheelLift[1] + wheelLift[3] - wheelLift[0] - wheelLift[2]) * 0.5f / MathF.Max(s.width - 0.3f, 0.5f));
            dRot = Quaternion.Normalize(dRot * Quaternion.CreateFromYawPitchRoll(0f, pitch, roll));
            dPos += Vector3.Transform(new Vector3(0f, lift, 0f), dRot);
        }
        for (int i = 0; i < visuals.Count; i++)
        {
            var t = visuals[i];
            if (t == null) continue;
            t.localPosition = Vector3.Transform(visualBasePositions[i], dRot) + dPos;
            t.localRotation = dRot * visualBaseRotations[i];
        }
    }

    /// <summary>Adds a direct child to the parts drawn at the interpolated pose (call before the first frame).</summary>
    public void AddVisual(Transform child)
    {
        if (child == null || visuals.Contains(child)) return;
        if (child.parent != transform)
        {
            Log.Error($"bus '{name}': '{child.gameObject.name}' is not a direct child; not smoothed");
            return;
        }
        visuals.Add(child);
    }

    protected override void OnCopied()
    {
        visualBasePositions = new List<Vector3>();
        visualBaseRotations = new List<Quaternion>();
        registered = false;
        hasStepStart = false;
        visualFrame = -1;
    }
}
