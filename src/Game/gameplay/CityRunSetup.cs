using BusGame.Frontend;
using BusGame.Platform.Vehicle;
using BusGame.State;
using Engine.Core;

namespace BusGame.Gameplay;

/// <summary>
/// Points the driving camera, the speedometer and the stop arrow at the bus and stops of the run
/// that the controller has just set up (it starts right after the controller).
/// </summary>
public class CityRunSetup : Behaviour
{
    public GameManager gm;
    public DrivingHud hud;
    public RouteGuide guide;
    [PerLevel] public GameObject[] pickupZones;
    [PerLevel] public GameObject[] dropoffZones;

    protected override void Start()
    {
        var vehicle = gm.activeBus.GetComponent<BusVehicle>();
        gm.drivingCam.Follow(vehicle);
        gm.drivingCam.Snap();
        hud.vehicle = vehicle;
        guide.pickup = pickupZones[levelSelection.levelNo];
        guide.dropoff = dropoffZones[levelSelection.levelNo];
    }
}
