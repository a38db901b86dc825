using BusGame.Traffic;
namespace BusGame.Autopilot;

/// <summary>Where a route runs through a junction box: metres along the route in and out.</summary>
public readonly record struct AutopilotPassage(TrafficJunction junction, float enter, float leave);
