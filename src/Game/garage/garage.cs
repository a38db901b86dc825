using Engine.Core;

namespace BusGame.Garage;

/// <summary>The garage: browsing, buying and choosing buses.</summary>
public class garage : Behaviour
{
    /// <summary>Index of the bus to drive; 0 after start-up until the garage is opened.</summary>
    public static int vehicleNo;
    /// <summary>Index of the driver figure beside the bus in the garage.</summary>
    public static int driverno;
    /// <summary>The garage that started last; read by nothing.</summary>
    public static garage intence;
}
