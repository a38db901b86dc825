using BusGame.Frontend;
using BusGame.Platform.Guidance;
using BusGame.Presentation;
using BusGame.Platform.Vehicle;
using BusGame.Scenes.City;
using BusGame.State;
using Engine.Core;

namespace BusGame.Gameplay;

/// <summary>
/// Points the driving camera, the speedometer and the route guidance at the bus, the route and the stops
/// of the run that the controller has just set up (it starts right after the controller).
/// </summary>
public class CityRunSetup : Behaviour
{
    public GameManager gm;
    public DrivingHud hud;
    public RouteGuidance guide;
    public DriveModeButtons modes;
    public HintFade[] hints;
    [PerLevel] public GameObject[] pickupZones;
    [PerLevel] public GameObject[] dropoffZones;

    protected override void Start()
    {
        var vehicle = gm.activeBus.GetComponent<BusVehicle>();
        gm.drivingCam.Follow(vehicle);
        gm.drivingCam.Snap();
        hud.vehicle = vehicle;
        modes.body = vehicle.body;
        foreach (var h in hints) h.vehicle = vehicle;
        int level = levelSelection.levelNo;
        var layouts = CityLevels.All;
        var route = (uint)level < (uint)layouts.Count ? GuideRoute.From(layouts[level].route, $"city level {level + 1} guidance") : null;
        // Only this run's bays watch the bus; it stands alongside them as a driver would.
        Bay(pickupZones[level], vehicle);
        Bay(dropoffZones[level], vehicle);
        guide.Begin(route, vehicle.transform, (pickupZones[level], "to the pick-up"), (dropoffZones[level], "to the drop-off"));
    }

    static void Bay(GameObject zone, BusVehicle vehicle)
    {
        var bay = zone.GetComponent<StopBay>() ?? zone.AddComponent<StopBay>();
        bay.bus = vehicle.body;
    }
}
