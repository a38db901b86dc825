namespace BusGame.Traffic;

/// <summary>The size and manners of one kind of traffic vehicle. Metres, m/s and m/s².</summary>
public sealed record TrafficVehicleModel(string name, float length, float width, float height, float maxSpeed, float acceleration)
{
    /// <summary>Braking it is happy with; harder braking happens only when something cuts in.</summary>
    public float comfortableBraking { get; init; } = 2.5f;
    /// <summary>Seconds it keeps behind the vehicle ahead.</summary>
    public float headway { get; init; } = 1.3f;
}
