namespace BusGame.Platform.Controls;

/// <summary>What a joystick axis drives. Combined pedals: one axis, throttle one way from its middle, brake the other.</summary>
public enum AxisRole
{
    Steering,
    Throttle,
    Brake,
    CombinedPedals,
}
