using Engine.Core;

using BusGame.Autopilot;
using BusGame.Garage;
using BusGame.Guidance;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Scoring;
using BusGame.State;
using BusGame.Traffic;
using BusGame.Vehicle;
using BusGame.Levels;
namespace BusGame.Gameplay;

/// <summary>
/// The part of a level start that both gameplay scenes share and that no controller owns: once the
/// controller has placed the bus (this starts right after it), it points the driving camera, the
/// speedometer, the drive-mode buttons and the hints at the bus, starts the route guidance along the
/// level's route to its stops, lets only this run's bays watch the bus and starts the level's traffic
/// around it. It also tells a hands-free driver (<see cref="AutopilotDriver"/>) what the run shows: the driving
/// screen, the opening, the start, skip, complete and failed screens, and the level's route.
/// </summary>
public class DrivingRun : Behaviour
{
    /// <summary>The run of the scene in play (null between scenes).</summary>
    public static DrivingRun current { get => currentSlot.value; set => currentSlot.value = value; }
    static readonly SessionValue<DrivingRun> currentSlot = new();

    /// <summary>Every level's layout: its route is what the guidance shows and the autopilot follows.</summary>
    [PerLevel] public LevelLayout[] layouts;
    [PerBus] public GameObject[] buses;
    public DrivingCamera drivingCam;
    public DrivingHud hud;
    public RouteGuidance guide;
    public DriveModeButtons modes;
    public HintFade[] hints = Array.Empty<HintFade>();
    [PerLevel] public GameObject[] pickupZones;
    [PerLevel] public GameObject[] dropoffZones;
    [Optional] public TrafficSystem traffic;

    // ---- what the screen shows, for a hands-free driver ----
    public GameObject drivingScreen;
    public GameObject startButton;
    public GameObject skipButton;
    public GameObject completePanel;
    public GameObject failedPanel;
    [PerLevel] public GameObject[] openings;

    // the controller beside this run, which knows the mode and its level index
    RunController controllerHere;
    IRunController controller => controllerHere ??= GetComponent<RunController>();

    public int level => controller.levelIndex;
    public bool offroad => controller.mode == RunMode.Offroad;
    public string mode => controller.mode.name;
    public GameObject activeBus => (uint)garage.vehicleNo < (uint)buses.Length ? buses[garage.vehicleNo] : null;
    public LevelLayout layout => (uint)level < (uint)layouts.Length ? layouts[level] : null;
    /// <summary>The opening of the level is playing.</summary>
    public bool openingShowing => (uint)level < (uint)openings.Length && openings[level] != null && openings[level].activeInHierarchy;

    protected override void Start()
    {
        current = this;
        var bus = activeBus;
        var vehicle = bus?.GetComponent<BusVehicle>();
        if (vehicle == null)
        {
            Log.Error($"{mode} run: no bus {garage.vehicleNo} to drive; camera, guidance and traffic not started");
            return;
        }
        traffic?.Begin(level, vehicle.body);
        var scorer = GetComponent<RunScorer>() ?? gameObject.AddComponent<RunScorer>();
        scorer.Begin(vehicle, traffic, layout);
        var ghost = DesktopSettings.ghost ? BestRuns.Ghost(controller.mode.levelKey, level) : null;
        if (ghost != null) GhostBus.Show(scorer, ghost);
        drivingCam.Follow(vehicle);
        drivingCam.Snap();
        hud.vehicle = vehicle;
        modes.body = vehicle.body;
        foreach (var h in hints) h.vehicle = vehicle;
        int i = level;
        var route = layout != null ? GuideRoute.From(layout.route, $"{mode} level {i + 1} guidance") : null;
        if ((uint)i < (uint)pickupZones.Length && (uint)i < (uint)dropoffZones.Length)
        {
            // Only this run's bays watch the bus; it stands alongside them as a driver would.
            Bay(pickupZones[i], vehicle);
            Bay(dropoffZones[i], vehicle);
            guide.Begin(route, vehicle.transform, (pickupZones[i], Texts.Get("guide.topickup")), (dropoffZones[i], Texts.Get("guide.todropoff")));
            var input = bus.GetComponent<DrivingInput>();
            if (input != null) input.lane = route != null ? new RouteLane(guide) : null;
        }
        else Log.Error($"{mode} run: no stops for level index {i}; no guidance");
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    static void Bay(GameObject zone, BusVehicle vehicle)
    {
        if (zone == null) return;
        var bay = zone.GetComponent<StopBay>() ?? zone.AddComponent<StopBay>();
        bay.bus = vehicle.body;
    }
}
