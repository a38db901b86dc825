using System.Numerics;
namespace BusGame.Vehicle;

/// <summary>
/// The lane the bus is meant to keep, as the route's markings show it; the lane assist of
/// <see cref="DrivingInput"/> eases the bus towards it. Set from above (the run knows the route).
/// </summary>
public interface ILaneGuide
{
    /// <summary>
    /// The lane's point <paramref name="ahead"/> metres on from where the bus is, and how far off the lane the
    /// bus stands; false where no lane is to be kept (no route, pulling in to a stop, off the route).
    /// </summary>
    bool LaneAhead(float ahead, out Vector2 point, out float offLane);
}
