using BusGame.Frontend;
using BusGame.Platform.Guidance;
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
    [PerLevel] public GameObject[] pickupZones;
    [PerLevel] public GameObject[] dropoffZones;

    protected override void Start()
    {
        var vehicle = gm.activeBus.GetComponent<BusVehicle>();
        gm.drivingCam.Follow(vehicle);
        gm.drivingCam.Snap();
        hud.vehicle = vehicle;
        int level = levelSelection.levelNo;
        var layouts = CityLevels.All;
        var route = (uint)level < (uint)layouts.Count ? GuideRoute.From(layouts[level].route, $"city level {level + 1} guidance") : null;
        guide.Begin(route, vehicle.transform, (pickupZones[level], "to the pick-up"), (dropoffZones[level], "to the drop-off"));
    }
}
