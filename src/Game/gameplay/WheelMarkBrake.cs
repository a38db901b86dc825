using Engine.Core;
using Engine.Rendering;

using BusGame.State;
using BusGame.Vehicle;
namespace BusGame.Gameplay;

/// <summary>
/// The off-road buses' wheel marks bound to the brake: when the run starts (right after the controller has
/// placed the bus) it gives the controller the eight trails of the bus in play and has the brake control watch
/// that bus, so braking lays marks and letting go stops them.
/// </summary>
public class WheelMarkBrake : Behaviour
{
    public GamemanagerOffroad gm;
    public BrakeControl brake;
    /// <summary>Each bus's eight wheel-mark trails.</summary>
    [PerBus] public TrailEmitter[][] wheelMarksByBus;

    protected override void Start()
    {
        gm.Wheelmarks = wheelMarksByBus[BusGame.Garage.garage.vehicleNo];
        brake.vehicle = gm.activeBus.GetComponent<BusVehicle>();
    }
}
