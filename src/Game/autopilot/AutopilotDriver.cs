using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using BusGame.Gameplay;
using BusGame.Vehicle;
namespace BusGame.Autopilot;

/// <summary>
/// Drives a level hands-free, in the city or off-road, through the same input path as a player: a scripted gamepad (left stick X
/// steers, right trigger throttle, left trigger brake) and scripted pointer clicks on the screen's buttons.
/// It never writes to the bus or its body.
/// <list type="bullet">
/// <item>Skips the opening when its skip button shows and presses the engine start button.</item>
/// <item>Follows the level's route (<see cref="DrivingRun.layout"/>) by pure pursuit from the rear axle, looking
/// 8–12 m ahead; about 30 km/h on straights (25 on the jungle's tracks), 15 km/h in bends, slower towards the
/// event zone and a crawl into the pick-up and drop-off stops, so their park tween takes over. Put somewhere
/// else by the game (a tow), it finds its place on the route again.</item>
/// <item>On slopes it holds its speed: more throttle uphill, the brake downhill.</item>
/// <item>Minds the traffic (<see cref="AutopilotTraffic"/>): keeps its distance to the vehicle ahead, stops at red
/// lights and gives way at junctions.</item>
/// <item>Lets go of everything while the game holds the bus (drag ≥ 5, kinematic, or the driving screen hidden).</item>
/// <item>When stuck it backs up a few metres (when nothing stands behind it), steering the nose towards the route, and tries again.</item>
/// <item>With <see cref="pressNext"/> it presses "Next" on the level-complete panel and drives the next level.</item>
/// </list>
/// It follows <see cref="DrivingRun.current"/>, so one kept across loads (<see cref="Attach"/>) plays on
/// from level to level.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    const float Kmh = 1f / 3.6f;
    /// <summary>Drag at or above this means the game is holding the bus.</summary>
    const float HeldDrag = 5f;
    const float StuckSpeed = 0.4f;
    const float StuckSeconds = 2.5f;
    const float ReverseSeconds = 2.5f;
    const float ReverseDistance = 4.5f;
    const float PlanDeceleration = 1.3f;
    /// <summary>Farther from the route than this, it looks for its place along the whole route.</summary>
    const float LostDistance = 12f;
    const float OffroadCruiseKmh = 25f;

    public float cruiseKmh = 30f;
    public float turnKmh = 15f;
    public float approachKmh = 18f;
    public float crawlKmh = 7f;
    /// <summary>Look-ahead at a standstill and at cruise speed, metres.</summary>
    public float minLookAhead = 8f, maxLookAhead = 12f;
    /// <summary>The scripted gamepad the autopilot holds.</summary>
    public int pad;
    /// <summary>Press "Next" on the level-complete panel (after <see cref="nextDelay"/> seconds).</summary>
    public bool pressNext;
    public float nextDelay = 2f;

    public AutopilotPhase phase { get; private set; }
    /// <summary>How far along the route the middle of the bus is, metres.</summary>
    public float progress { get; private set; }
    public float routeLength => route?.length ?? 0f;
    public float targetKmh { get; private set; }
    public int recoveries { get; private set; }
    /// <summary>The level being driven (0-based), −1 when none.</summary>
    public int level { get; private set; } = -1;
    public float steerOut { get; private set; }
    public float throttleOut { get; private set; }
    public float brakeOut { get; private set; }
    /// <summary>What it makes of the traffic of the level being driven (null without traffic).</summary>
    public AutopilotTraffic trafficView => traffic;

    DrivingRun gm;
    AutopilotRoute route;
    AutopilotTraffic traffic;
    BusVehicle vehicle;
    Rigidbody body;
    DrivingInput drivingInput;
    int segment;
    readonly ScriptedClick click = new();
    double nextClickAt;
    double completeSince = -1;
    bool nextPressed;
    float slowFor;
    float driveKmh = 30f;
    float reverseFor;
    Vector2 reverseFrom;
    int recoveryStage;
    bool loggedFailed;

    /// <summary>An autopilot kept across scene loads, so it plays on from level to level.</summary>
    public static AutopilotDriver Attach(EngineHost host, bool pressNext = true)
    {
        var obj = host.Scenes.persistentScene.Create("Autopilot");
        var pilot = obj.AddComponent<AutopilotDriver>();
        pilot.pressNext = pressNext;
        return pilot;
    }

    /// <summary>Where the bus is and what the autopilot is doing, for logs and failed checks.</summary>
    public string Describe()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var pos = vehicle != null && vehicle.gameObject != null ? vehicle.transform.position : Vector3.Zero;
        return string.Format(inv,
            "{15} level {0}, {1}, {2:F0} of {3:F0} m along the route, bus at ({4:F1}, {5:F1}) doing {6:F1} km/h (target {7:F0}), gear {8}, drag {9:F2}, kinematic {10}, controls {11}, recoveries {12}, time {13:F1} s{14}",
            level + 1, phase, progress, routeLength, pos.X, pos.Z, vehicle?.speedKmh ?? 0f, targetKmh,
            vehicle?.gearText ?? "-", body?.drag ?? 0f, body?.isKinematic ?? false,
            gm != null && gm.drivingScreen != null && gm.drivingScreen.activeInHierarchy ? "shown" : "hidden", recoveries, Time.time,
            traffic?.reason != null ? ", waiting for " + traffic.reason : "", gm?.mode ?? "no");
    }

    protected override void OnDisable() => LetGo();

    protected override void OnDestroy()
    {
        click.Cancel(host.Input.script);
        if ((uint)pad < InputFrame.MaxGamepads) host.Input.script.ClearPad(pad);
    }

    protected override void Update()
    {
        var script = host.Input.script;
        click.Tick(script);
        var current = DrivingRun.current;
        if (current == null || current.gameObject == null || current.gameObject.isDestroyed || !current.isActiveAndEnabled)
        {
            if (gm != null) LetGo();
            gm = null;
            phase = AutopilotPhase.Idle;
            return;
        }
        if (current != gm) BeginLevel(current);
        if (route == null) { phase = AutopilotPhase.Idle; return; }

        if (gm.failedPanel != null && gm.failedPanel.activeInHierarchy)
        {
            if (!loggedFailed) Log.Error("autopilot: the level failed; " + Describe());
            loggedFailed = true;
            phase = AutopilotPhase.Failed;
            LetGo();
            return;
        }
        if (gm.completePanel != null && gm.completePanel.activeInHierarchy)
        {
            Complete();
            return;
        }
        if (vehicle == null || !vehicle.gameObject.activeInHierarchy)
        {
            LetGo();
            phase = AutopilotPhase.Held;
            return;
        }
        if (gm.drivingScreen == null || !gm.drivingScreen.activeInHierarchy)
        {
            LetGo();
            phase = PressStartButtons() ? AutopilotPhase.Starting : AutopilotPhase.Held;
            return;
        }
        if (body.drag >= HeldDrag || body.isKinematic)
        {
            LetGo();
            phase = AutopilotPhase.Held;
            return;
        }
        Drive(Time.deltaTime);
    }

    void BeginLevel(DrivingRun current)
    {
        gm = current;
        CheckSettings();
        level = gm.level;
        float cruise = MathF.Min(cruiseKmh, gm.offroad ? OffroadCruiseKmh : cruiseKmh);
        var layout = gm.layouts != null ? gm.layout : null;
        route = layout != null ? AutopilotRoute.For(layout, cruise * Kmh, MathF.Min(turnKmh, cruise) * Kmh, MathF.Min(approachKmh, cruise) * Kmh, crawlKmh * Kmh) : null;
        driveKmh = cruise;
        if (route == null) Log.Error($"autopilot: no route for {gm.mode} level index {level}; not driving");
        var bus = gm.buses != null ? gm.activeBus : null;
        vehicle = bus?.GetComponent<BusVehicle>();
        body = bus?.GetComponent<Rigidbody>();
        drivingInput = bus?.GetComponent<DrivingInput>();
        var runTraffic = gm.traffic;
        traffic = route != null && runTraffic?.graph != null ? new AutopilotTraffic(runTraffic, route) : null;
        if (vehicle == null || body == null)
        {
            Log.Error("autopilot: the run has no drivable bus; not driving");
            route = null;
        }
        segment = 0;
        progress = 0f;
        recoveries = 0;
        recoveryStage = 0;
        slowFor = 0f;
        completeSince = -1;
        nextPressed = false;
        loggedFailed = false;
        nextClickAt = 0;
        phase = AutopilotPhase.Starting;
        if (route != null) Log.Info($"autopilot: driving {gm.mode} level {level + 1} ({route.length:F0} m)");
    }

    void CheckSettings()
    {
        if (!Sane(cruiseKmh, 5f, 90f) || !Sane(turnKmh, 3f, cruiseKmh) || !Sane(approachKmh, 3f, cruiseKmh) || !Sane(crawlKmh, 1f, turnKmh))
        {
            Log.Error($"autopilot: speeds cruise {cruiseKmh}, turn {turnKmh}, approach {approachKmh}, crawl {crawlKmh} km/h are out of order; using 30, 15, 18, 7");
            (cruiseKmh, turnKmh, approachKmh, crawlKmh) = (30f, 15f, 18f, 7f);
        }
        if (!Sane(minLookAhead, 2f, 40f) || !Sane(maxLookAhead, minLookAhead, 40f))
        {
            Log.Error($"autopilot: look-ahead {minLookAhead}..{maxLookAhead} m is out of order; using 8..12");
            (minLookAhead, maxLookAhead) = (8f, 12f);
        }
        if ((uint)pad >= InputFrame.MaxGamepads)
        {
            Log.Error($"autopilot: there is no gamepad {pad}; using pad 0");
            pad = 0;
        }
    }

    static bool Sane(float value, float min, float max) => float.IsFinite(value) && value >= min && value <= max;

    // True while the run is still starting: an opening plays or the engine start button shows.
    bool PressStartButtons()
    {
        bool opening = gm.openings != null && gm.openingShowing;
        var target = gm.skipButton != null && gm.skipButton.activeInHierarchy ? gm.skipButton
            : gm.startButton != null && gm.startButton.activeInHierarchy ? gm.startButton : null;
        if (target == null || click.busy || Time.time < nextClickAt) return opening || target != null;
        // The start button stays up while the engine starts (1.5 s): one press is enough. A covered button is tried again.
        bool pressed = click.Begin(host, target);
        nextClickAt = Time.time + (!pressed ? 0.5 : target == gm.startButton ? 2.5 : 0.3);
        return true;
    }

    void Complete()
    {
        LetGo();
        if (phase != AutopilotPhase.Complete)
        {
            phase = AutopilotPhase.Complete;
            completeSince = Time.time;
            Log.Info($"autopilot: {gm.mode} level {level + 1} complete");
        }
        if (!pressNext || nextPressed || click.busy || Time.time < completeSince + nextDelay) return;
        var next = Find("NextButton");
        if (next != null && click.Begin(host, next)) nextPressed = true;
        else completeSince = Time.time - nextDelay + 0.5;
    }

    // ---- driving ----

    void Drive(float dt)
    {
        var model = vehicle.model ?? BusModel.Metro12;
        var t = vehicle.transform;
        var fwd3 = t.forward;
        var flat = new Vector2(fwd3.X, fwd3.Z);
        if (!(flat.LengthSquared() > 1e-6f))
        {
            // Nose straight up or down: no heading on the ground to steer by.
            LetGo();
            return;
        }
        var fwd = Vector2.Normalize(flat);
        var right = new Vector2(-fwd.Y, fwd.X);
        var mid = new Vector2(t.position.X, t.position.Z);
        var rear = mid - fwd * model.rearAxleOffset;

        segment = route.Project(mid, segment, 14, out float s, out float off);
        if (off > LostDistance)
        {
            int all = route.Project(mid, 0, route.path.count, out float s2, out float off2);
            if (off2 < off - 1f) { segment = all; s = s2; }
        }
        progress = s;
        float v = vehicle.forwardSpeed;
        float ahead = minLookAhead + (maxLookAhead - minLookAhead) * MathUtil.Clamp01(MathF.Abs(v) / (cruiseKmh * Kmh));
        // Looking ahead from the rear axle's own place on the route keeps the distance to the aim point near the look-ahead.
        float sRear = s - model.rearAxleOffset;
        var aim = route.PointAt(sRear + ahead, segment);
        var toAim = aim - rear;
        float dist = MathF.Max(toAim.Length(), 0.5f);
        float sinAlpha = Vector2.Dot(toAim / dist, right);
        float cosAlpha = Vector2.Dot(toAim / dist, fwd);
        // Behind the axle: turn fully towards it.
        if (cosAlpha < 0f) sinAlpha = MathF.Sign(sinAlpha == 0f ? 1f : sinAlpha);
        float curvature = 2f * sinAlpha / dist;
        float wheelDeg = MathF.Atan(curvature * model.wheelbase) * MathUtil.Rad2Deg;
        float lockDeg = MathF.Max(vehicle.MaxSteerAngle(v), 1f);
        float steer = Math.Clamp(wheelDeg / lockDeg, -1f, 1f);

        float cruise = driveKmh * Kmh;
        float target = route.SpeedTarget(s, s + model.length * 0.5f, sRear + ahead, PlanDeceleration, cruise);
        if (traffic != null) target = MathF.Min(target, traffic.Limit(s + model.length * 0.5f, v, segment, model.width * 0.5f, model.length));
        targetKmh = target / Kmh;

        if (recoveryStage != 0)
        {
            Recover(steer, mid, dt);
            return;
        }
        phase = AutopilotPhase.Driving;

        float throttle = 0f, brake = 0f;
        if (vehicle.isReversing)
        {
            // Out of reverse: hold the throttle (it brakes while rolling back, then selects forward).
            throttle = 1f;
        }
        else
        {
            float err = target - v;
            // The slope under the bus: climbing needs throttle to hold a speed, descending a touch of brake.
            float grade = fwd3.Y;
            if (err > 0f) throttle = Math.Clamp(err * 0.7f + 0.05f + MathF.Max(grade, 0f) * 3f, 0f, 1f);
            else if (err < -0.4f || grade < -0.03f) brake = Math.Clamp(-err * 0.35f - MathF.Min(grade, 0f) * 1.5f, 0f, 1f);
            // A firm brake at a standstill would select reverse.
            if (MathF.Abs(v) < 0.5f) brake = MathF.Min(brake, 0.4f);
        }

        if (throttle > 0.2f && target > 1.5f && MathF.Abs(v) < StuckSpeed) slowFor += dt;
        else slowFor = 0f;
        // Never back into a vehicle waiting behind: wait instead.
        if (slowFor > StuckSeconds && traffic != null && !traffic.ClearBehind(rear - fwd * (model.length * 0.5f - model.rearAxleOffset), -fwd, model.width * 0.5f))
            slowFor = 0f;
        if (slowFor > StuckSeconds)
        {
            slowFor = 0f;
            recoveries++;
            recoveryStage = 1;
            phase = AutopilotPhase.Recovering;
            reverseFor = 0f;
            reverseFrom = mid;
            Log.Info("autopilot: stuck, backing up; " + Describe());
        }
        Output(steer, throttle, brake);
    }

    void Recover(float steer, Vector2 mid, float dt)
    {
        phase = AutopilotPhase.Recovering;
        switch (recoveryStage)
        {
            case 1:
                // A held brake at a standstill selects reverse.
                Output(0f, 0f, 1f);
                if (vehicle.isReversing) recoveryStage = 2;
                return;
            case 2:
                // In reverse the brake drives backwards; the nose swings towards the route with the wheel turned the other way.
                reverseFor += dt;
                Output(-steer, 0f, 0.6f);
                if (reverseFor > ReverseSeconds || Vector2.Distance(mid, reverseFrom) > ReverseDistance || !ClearBehind(mid)) recoveryStage = 3;
                return;
            default:
                Output(steer, 1f, 0f);
                if (!vehicle.isReversing)
                {
                    recoveryStage = 0;
                    slowFor = 0f;
                }
                return;
        }
    }

    bool ClearBehind(Vector2 mid)
    {
        if (traffic == null) return true;
        var f3 = vehicle.transform.forward;
        var f = Vector2.Normalize(new Vector2(f3.X, f3.Z));
        var model = vehicle.model ?? BusModel.Metro12;
        return traffic.ClearBehind(mid - f * (model.length * 0.5f), -f, model.width * 0.5f, 4f);
    }

    void Output(float steer, float throttle, float brake)
    {
        steerOut = steer;
        throttleOut = throttle;
        brakeOut = brake;
        var script = host.Input.script;
        float dz = host.Input.stickDeadZone;
        // the stick that gives this steering through the pad's response, pushed past its dead zone
        float stick = drivingInput != null ? drivingInput.steeringFeel.StickFor(steer, vehicle.forwardSpeed) : steer;
        float raw = MathF.Abs(stick) < 1e-3f ? 0f : MathF.Sign(stick) * (dz + (1f - dz) * MathF.Min(MathF.Abs(stick), 1f) + 1e-4f);
        script.SetStick(pad, GamepadStick.Left, new Vector2(Math.Clamp(raw, -1f, 1f), 0f));
        script.SetTrigger(pad, GamepadTrigger.Right, RawTrigger(throttle));
        script.SetTrigger(pad, GamepadTrigger.Left, RawTrigger(brake));
    }

    float RawTrigger(float value)
    {
        if (value < 1e-3f) return 0f;
        float dz = drivingInput != null && float.IsFinite(drivingInput.triggerDeadZone) ? Math.Clamp(drivingInput.triggerDeadZone, 0f, 0.9f) : 0.1f;
        return Math.Clamp(dz + (1f - dz) * value + 1e-4f, 0f, 1f);
    }

    void LetGo()
    {
        steerOut = throttleOut = brakeOut = 0f;
        slowFor = 0f;
        if (gameObject == null || gameObject.scene == null) return;
        var script = host.Input.script;
        script.SetStick(pad, GamepadStick.Left, Vector2.Zero);
        script.SetTrigger(pad, GamepadTrigger.Right, 0f);
        script.SetTrigger(pad, GamepadTrigger.Left, 0f);
    }
}
