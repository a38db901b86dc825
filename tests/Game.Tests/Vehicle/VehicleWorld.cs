using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Vehicle;
namespace Game.Tests.Vehicle;

/// <summary>
/// A headless engine with one flat-ground scene: a bus from <see cref="BusFactory"/>, a driving screen
/// ("DrivingScreen", the input's ui) holding the on-screen controls and the HUD, a driving camera, and pause
/// and camera buttons on a canvas of their own so only the input's gating decides whether they are pressed.
/// </summary>
internal sealed class VehicleWorld : IDisposable
{
    public readonly EngineHost host = new(new HeadlessBackend());
    public readonly LogCapture log = new();
    readonly BusModel model;
    readonly bool showUi;

    public GameObject bus, ui;
    public BusVehicle vehicle;
    public DrivingInput input;
    public Rigidbody body;
    public DrivingControls controls;
    public DrivingHud hud;
    public DrivingCamera cam;
    public Button pauseButton, cameraButton;
    public int pauses, cameraPresses;

    public VehicleWorld(BusModel model = null, bool showUi = true)
    {
        ControlScheme.Reset();
        this.model = model ?? BusModel.Metro12;
        this.showUi = showUi;
        host.rethrowExceptions = true;
        host.Scenes.Register(new SceneDefinition("vehicle test", Build));
        host.Scenes.LoadNow(0);
    }

    IEnumerable<float> Build(Scene s)
    {
        var canvas = UiFactory.Canvas(s, "Canvas");
        canvas.navigation = false;
        ui = UiFactory.Group(canvas.gameObject, "DrivingScreen", Anchor.Stretch, 0f, 0f, 0f, 0f);
        controls = DrivingControlsBuilder.Build(ui);

        bus = BusFactory.Build(s, model);
        vehicle = bus.GetComponent<BusVehicle>();
        input = bus.GetComponent<DrivingInput>();
        body = bus.GetComponent<Rigidbody>();
        hud = DrivingHudBuilder.Build(ui, vehicle);

        var always = UiFactory.Canvas(s, "Buttons", 1);
        pauseButton = UiFactory.Button(always.gameObject, "Pause", "II", Anchor.TopRight, -20f, 20f, 80f, 80f);
        pauseButton.OnClick(() => pauses++);
        cameraButton = UiFactory.Button(always.gameObject, "CameraButton", "CAM", Anchor.TopRight, -120f, 20f, 80f, 80f);
        cameraButton.OnClick(() => { cameraPresses++; cam.Toggle(); });

        cam = s.Create("Main Camera").AddComponent<DrivingCamera>();
        cam.Follow(vehicle);
        input.Connect(ui, controls, pauseButton, cameraButton);
        ui.SetActive(showUi);
        yield return 1f;
    }

    public Scene scene => host.Scenes.activeScene;
    public ScriptedInput script => host.Input.script;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.RunFrame();
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Runs frames (1/60 s) for up to <paramref name="seconds"/> of game time, calling <paramref name="each"/> before each; stops early when it returns false.</summary>
    public void Run(double seconds, Func<bool> each)
    {
        double end = host.Time.time + seconds - 1e-9;
        while (host.Time.time < end)
        {
            if (!each()) return;
            host.RunFrame();
        }
    }

    /// <summary>Drives the bus directly (the input layer off), the way the physics tests need it.</summary>
    public void DriveDirectly()
    {
        input.enabled = false;
        vehicle.engineOn = true;
    }

    public Vector2 CentreOf(string objectName) => UiSystem.Install(host).GetClickPoint(scene.Find(objectName));

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        ControlScheme.Reset();
    }
}
