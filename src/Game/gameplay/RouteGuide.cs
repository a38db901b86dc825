using BusGame.Platform.Vehicle;
using Engine.Core;

namespace BusGame.Gameplay;

/// <summary>Points the driving screen's arrow at the next stop: the pick-up until it is made, then the drop-off.</summary>
public class RouteGuide : Behaviour
{
    public DrivingHud hud;
    public GameObject pickup;
    public GameObject dropoff;

    protected override void Update()
    {
        Transform next = null;
        if (pickup != null && !pickup.isDestroyed) next = pickup.transform;
        else if (dropoff != null && !dropoff.isDestroyed) next = dropoff.transform;
        hud.target = next;
    }
}
