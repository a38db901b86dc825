using BusGame.State;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace BusGame.Platform.Vehicle;

/// <summary>
/// Turns the player's input into a <see cref="BusVehicle"/>'s throttle, brake and steering, once a frame.
/// Everything is gated by the driving screen <see cref="ui"/>: while it is not active in the hierarchy the
/// engine is off (<see cref="BusVehicle.engineOn"/> false) and no key, pad or widget reaches the bus.
/// While it is shown:
/// <list type="bullet">
/// <item>Keyboard: arrows or WASD steer, throttle and brake; Space is the handbrake; H sounds the horn;
/// C presses <see cref="cameraButton"/>; Esc presses <see cref="pauseButton"/> (not while the game is already
/// paused at a time scale of 0). Keys are ignored while an input field is being typed into.</item>
/// <item>Gamepads (any connected): left stick X steers (after the stick dead zone), right trigger throttle,
/// left trigger brake (after <see cref="triggerDeadZone"/>), A horn, Y camera, Start pause.</item>
/// <item>The on-screen <see cref="controls"/> of the current <see cref="ControlScheme"/>.</item>
/// </list>
/// The strongest of the sources wins for each control.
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
    /// <summary>Trigger travel that reads as 0; the rest is rescaled to 0..1.</summary>
    public float triggerDeadZone = 0.1f;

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
        if (vehicle == null) return;
        vehicle.throttle = 0f;
        vehicle.brake = 0f;
        vehicle.steer = 0f;
        vehicle.handbrake = false;
    }

    protected override void Update()
    {
        if (vehicle == null)
        {
            if (!warnedVehicle) Log.Error($"driving input on '{name}' has no vehicle to drive");
            warnedVehicle = true;
            return;
        }
        bool shown = drivingShown;
        vehicle.engineOn = shown;
        if (!shown)
        {
            Release();
            return;
        }

        var input = host.Input;
        float steer = 0f, thr = 0f, brk = 0f;
        bool handbrake = false, horn = false, camera = false, pause = false;

        var uiSystem = host.GetService<UiSystem>();
        if (uiSystem == null || !uiSystem.keyboardCaptured)
        {
            if (input.GetKey(Key.Right) || input.GetKey(Key.D)) steer += 1f;
            if (input.GetKey(Key.Left) || input.GetKey(Key.A)) steer -= 1f;
            if (input.GetKey(Key.Up) || input.GetKey(Key.W)) thr = 1f;
            if (input.GetKey(Key.Down) || input.GetKey(Key.S)) brk = 1f;
            handbrake = input.GetKey(Key.Space);
            horn = input.GetKeyDown(Key.H);
            camera = input.GetKeyDown(Key.C);
            pause = input.GetKeyDown(Key.Escape);
        }

        // A desktop player who switches away expects the bus to wait (a setting, on unless set to 0).
        if (input.focusLostThisFrame && SaveStore.GetInt(SaveKeys.pauseOnFocusLoss, 1) != 0) pause = true;

        for (int pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if (!input.IsPadConnected(pad)) continue;
            steer = Stronger(steer, input.GetStick(pad, GamepadStick.Left).X);
            thr = MathF.Max(thr, Trigger(input.GetTrigger(pad, GamepadTrigger.Right)));
            brk = MathF.Max(brk, Trigger(input.GetTrigger(pad, GamepadTrigger.Left)));
            horn |= input.GetButtonDown(pad, GamepadButton.A);
            camera |= input.GetButtonDown(pad, GamepadButton.Y);
            pause |= input.GetButtonDown(pad, GamepadButton.Start);
        }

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

        vehicle.steer = Math.Clamp(steer, -1f, 1f);
        vehicle.throttle = thr;
        vehicle.brake = brk;
        vehicle.handbrake = handbrake;
        if (horn) vehicle.Horn();
        if (camera) Press(cameraButton, ref warnedCamera, "camera");
        if (pause && Time.timeScale > 0f) Press(pauseButton, ref warnedPause, "pause");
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
