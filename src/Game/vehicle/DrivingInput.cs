using Engine.Core;
using Engine.Input;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Platform.Controls;
namespace BusGame.Vehicle;

/// <summary>
/// Turns the player's input into a <see cref="BusVehicle"/>'s throttle, brake and steering, once a frame.
/// Everything is gated by the driving screen <see cref="ui"/>: while it is not active in the hierarchy the
/// engine is off (<see cref="BusVehicle.engineOn"/> false) and no key, pad or widget reaches the bus.
/// While it is shown:
/// <list type="bullet">
/// <item>The player's actions (<see cref="ControlBindings"/>; by default arrows or WASD, Space, R, H, C, E, Q, K, T,
/// Esc and the pad's left stick, triggers and buttons): steering (through <see cref="steeringFeel"/>: a tap a small correction, a hold a turn that
/// builds, softened with speed), throttle and brake from keys and buttons each
/// ease in while held and back out when let go (as a thumb on a pad would), so a short press is a small
/// correction, while a trigger or stick drives as far as it is pushed (the triggers after
/// <see cref="triggerDeadZone"/>); the handbrake; reverse at a standstill; the horn; camera, ECO, SPORT and
/// controls press <see cref="cameraButton"/>, <see cref="ecoButton"/>, <see cref="sportButton"/> and
/// <see cref="schemeButton"/>, weather (not while paused) <see cref="weatherButton"/>; pause presses
/// <see cref="pauseButton"/> (not while the game is paused at a time scale of 0, nor in the frame it was resumed).</item>
/// <item>Joystick axes (a wheel, pedals) bound to steering, throttle, brake or combined pedals (<see cref="AxisBindings"/>).</item>
/// <item>The on-screen <see cref="controls"/> of the current <see cref="ControlScheme"/>.</item>
/// </list>
/// The strongest of the sources wins for each control. With no steering from any of them, the lane assist
/// (a setting, on by default) eases the bus towards the <see cref="lane"/> the route marks, with at most
/// <see cref="AssistMax"/> of the steering.
/// </summary>
public sealed class DrivingInput : Behaviour
{
    public BusVehicle vehicle;
    /// <summary>The driving screen; the on-screen controls sit below it.</summary>
    public GameObject ui;
    public DrivingControls controls;
    /// <summary>Pressed (its click handlers run) by Esc and the pad's Start button.</summary>
    public Button pauseButton;
    /// <summary>Pressed by C and the pad's Y button.</summary>
    public Button cameraButton;
    /// <summary>Pressed by E, Q and K: the driving modes and the on-screen control scheme.</summary>
    [BusGame.State.Optional] public Button ecoButton, sportButton, schemeButton, weatherButton;
    /// <summary>Trigger travel that reads as 0; the rest is rescaled to 0..1.</summary>
    public float triggerDeadZone = 0.1f;

    /// <summary>How the keys and the stick turn the wheel; its feel follows the settings.</summary>
    public readonly SteeringResponse steeringFeel = new();
    /// <summary>Per second: how fast a held throttle key opens up and closes when let go.</summary>
    public const float ThrottleIn = 1.25f, ThrottleOut = 5f;
    /// <summary>The brake key bites at once this far, then comes on fully at <see cref="BrakeIn"/> a second.</summary>
    public const float BrakeBite = 0.35f, BrakeIn = 2.5f, BrakeOut = 6f;

    /// <summary>The most of the steering the lane assist ever uses: a nudge the player feels, never a hand on the wheel.</summary>
    public const float AssistMax = 0.15f;
    /// <summary>Seconds of no steering before the assist comes in, and over which it then eases in.</summary>
    const float AssistDelay = 0.4f, AssistEaseIn = 0.8f;
    /// <summary>The assist keeps a lane only while the bus runs along it: this near (m) and this far round (degrees).</summary>
    const float AssistNear = 2.5f, AssistAlong = 30f;

    /// <summary>The lane the assist eases towards (null: no assist); the run sets it from the route.</summary>
    public ILaneGuide lane { get; set; }

    float keyThrottle, keyBrake;
    float assistQuiet, assistGain;
    bool wasRunning = true;
    bool hornWasHeld;
    bool warnedUi, warnedPause, warnedCamera, warnedVehicle;

    /// <summary>True while the driving screen is shown (always, with a log line, when none was set).</summary>
    public bool drivingShown => ui == null || ui.activeInHierarchy;

    /// <summary>Wires the driving screen and its buttons in one call.</summary>
    public DrivingInput Connect(GameObject drivingScreen, DrivingControls onScreen, Button pause, Button camera)
    {
        ui = drivingScreen;
        controls = onScreen;
        pauseButton = pause;
        cameraButton = camera;
        return this;
    }

    protected override void Start()
    {
        if (ui == null && !warnedUi)
        {
            warnedUi = true;
            Log.Info($"driving input on '{name}' has no driving screen (ui); the bus can always be driven");
        }
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        hornWasHeld = false;
        keyThrottle = keyBrake = 0f;
        steeringFeel.Reset();
        assistQuiet = assistGain = 0f;
        if (vehicle == null) return;
        vehicle.throttle = 0f;
        vehicle.brake = 0f;
        vehicle.steer = 0f;
        vehicle.handbrake = false;
        vehicle.reverseKey = false;
        ShowKeys(0f, false, false);
    }

    protected override void Update()
    {
        if (vehicle == null)
        {
            if (!warnedVehicle) Log.Error($"driving input on '{name}' has no vehicle to drive");
            warnedVehicle = true;
            return;
        }
        // The Esc that resumed the game must not pause it again in the same frame.
        bool running = Time.timeScale > 0f, couldPause = running && wasRunning;
        wasRunning = running;
        bool shown = drivingShown;
        vehicle.engineOn = shown;
        if (!shown)
        {
            Release();
            return;
        }

        var input = host.Input;
        var b = ControlBindings.Of(host);
        // keys and buttons ease in and out (a thumb on a pad would); triggers and sticks drive as they are pushed
        float wantSteer = (b.KeyHeld(ControlActions.steerRight) ? 1f : 0f) - (b.KeyHeld(ControlActions.steerLeft) ? 1f : 0f);
        bool wantThrottle = b.KeyHeld(ControlActions.throttle), wantBrake = b.KeyHeld(ControlActions.brake);
        bool handbrake = b.Held(ControlActions.handbrake), reverse = b.Held(ControlActions.reverse);
        bool horn = b.Down(ControlActions.horn), camera = b.Down(ControlActions.camera), pause = b.Down(ControlActions.pause);
        bool eco = b.Down(ControlActions.eco), sport = b.Down(ControlActions.sport), scheme = b.Down(ControlActions.controls), weather = b.Down(ControlActions.weather);
        float speed = vehicle.forwardSpeed;
        steeringFeel.sensitivity = DesktopSettings.steeringSensitivity;
        steeringFeel.speedSensitive = DesktopSettings.speedSteering;
        Ramp(wantThrottle, wantBrake, Time.deltaTime);
        float keySteer = steeringFeel.Keys(wantSteer, speed, Time.deltaTime);
        float steer = Stronger(keySteer, steeringFeel.Stick(b.Analog(ControlActions.steerRight) - b.Analog(ControlActions.steerLeft), speed));
        float thr = MathF.Max(keyThrottle, Trigger(b.Analog(ControlActions.throttle)));
        float brk = MathF.Max(keyBrake, Trigger(b.Analog(ControlActions.brake)));

        // A desktop player who switches away expects the bus to wait (a setting, on unless set to 0).
        bool focusPause = input.focusLostThisFrame && DesktopSettings.pauseOnFocusLoss;
        // a wheel and pedals on whichever joystick axes the player bound
        AxisBindings.Drive(input, ref steer, ref thr, ref brk);
        bool keyHorn = horn;

        if (controls != null && controls.isActiveAndEnabled)
        {
            steer = Stronger(steer, controls.steer);
            thr = MathF.Max(thr, controls.throttle);
            brk = MathF.Max(brk, controls.brake);
            bool hornHeld = controls.hornHeld;
            horn |= hornHeld && !hornWasHeld;
            hornWasHeld = hornHeld;
        }
        else hornWasHeld = false;

        // Any steering input at all, however small, is the player's: the assist stands back.
        bool steering = wantSteer != 0f || MathF.Abs(steer) > 0.02f;
        steer = steering ? steer : LaneAssist(Time.deltaTime);
        if (steering) assistQuiet = assistGain = 0f;
        vehicle.steer = Math.Clamp(steer, -1f, 1f);
        vehicle.throttle = thr;
        vehicle.brake = brk;
        vehicle.handbrake = handbrake;
        vehicle.reverseKey = reverse;
        if (horn) vehicle.Horn();
        ShowKeys(keySteer, wantThrottle, wantBrake, keyHorn);
        if (camera) Press(cameraButton, ref warnedCamera, "camera");
        if (eco) ecoButton?.Press();
        if (sport) sportButton?.Press();
        if (scheme) schemeButton?.Press();
        if (weather && running) weatherButton?.Press();
        // an Esc that closes a full-screen advert does only that
        if (pause && AdService.instance?.TakeBackPress() == true) pause = false;
        if ((pause || focusPause) && couldPause) Press(pauseButton, ref warnedPause, "pause");
    }

    // Pure pursuit of a point of the lane a little ahead, capped at a light nudge and eased in after the
    // player lets go, so it never pulls against a correction just made.
    float LaneAssist(float dt)
    {
        float v = vehicle.forwardSpeed;
        if (lane == null || !DesktopSettings.laneAssist || vehicle.isReversing || v < 2f || !(dt > 0f))
        {
            assistQuiet = assistGain = 0f;
            return 0f;
        }
        assistQuiet += dt;
        if (assistQuiet < AssistDelay) return 0f;
        float lookAhead = 5f + 0.8f * v;
        if (!lane.LaneAhead(lookAhead, out var point, out float off) || off > AssistNear)
        {
            assistGain = 0f;
            return 0f;
        }
        assistGain = MathUtil.MoveTowards(assistGain, 1f, dt / AssistEaseIn);
        var t = vehicle.transform;
        var p = t.position;
        var f = t.forward;
        var r = t.right;
        var to = new System.Numerics.Vector2(point.X - p.X, point.Y - p.Z);
        float ahead = to.X * f.X + to.Y * f.Z, side = to.X * r.X + to.Y * r.Z;
        float alpha = MathF.Atan2(side, ahead);
        if (MathF.Abs(alpha) * MathUtil.Rad2Deg > AssistAlong) return 0f;
        float wheelbase = MathF.Max(vehicle.model?.wheelbase ?? 6f, 0.5f);
        float wheelDeg = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / MathF.Max(to.Length(), 1f)) * MathUtil.Rad2Deg;
        float cmd = wheelDeg / MathF.Max(vehicle.MaxSteerAngle(v), 1f);
        float cap = AssistMax * assistGain;
        return Math.Clamp(cmd, -cap, cap);
    }

    void Ramp(bool wantThrottle, bool wantBrake, float dt)
    {
        if (!(dt > 0f)) return;
        keyThrottle = wantThrottle ? MathUtil.MoveTowards(keyThrottle, 1f, ThrottleIn * dt) : MathUtil.MoveTowards(keyThrottle, 0f, ThrottleOut * dt);
        if (wantBrake) keyBrake = MathUtil.MoveTowards(MathF.Max(keyBrake, BrakeBite), 1f, BrakeIn * dt);
        else keyBrake = MathUtil.MoveTowards(keyBrake, 0f, BrakeOut * dt);
    }

    // The on-screen controls show the keys at work, so the screen answers what the keyboard does.
    void ShowKeys(float steerKeys, bool throttleKey, bool brakeKey, bool hornKey = false)
    {
        if (controls == null) return;
        if (controls.steerLeft != null) controls.steerLeft.lit = steerKeys < -0.05f;
        if (controls.steerRight != null) controls.steerRight.lit = steerKeys > 0.05f;
        if (controls.accelerator != null) controls.accelerator.lit = throttleKey;
        if (controls.brakePedal != null) controls.brakePedal.lit = brakeKey;
        if (controls.hornButton != null && hornKey) controls.hornButton.Flash();
        if (controls.wheel != null) controls.wheel.keyTurn = steerKeys;
    }

    static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    float Trigger(float raw)
    {
        float dz = float.IsFinite(triggerDeadZone) ? Math.Clamp(triggerDeadZone, 0f, 0.9f) : 0.1f;
        return raw <= dz ? 0f : MathUtil.Clamp01((raw - dz) / (1f - dz));
    }

    void Press(Button button, ref bool warned, string what)
    {
        if (button != null)
        {
            button.Press();
            return;
        }
        if (!warned) Log.Error($"driving input on '{name}' has no {what} button to press");
        warned = true;
    }
}
