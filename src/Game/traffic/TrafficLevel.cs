namespace BusGame.Traffic;

/// <summary>How the traffic of one level looks: how many vehicles are on the move, where they must never stand, what is closed.</summary>
public sealed class TrafficLevel
{
    /// <summary>Moving vehicles kept around the watched vehicle.</summary>
    public int moving;
    /// <summary>Lanes this close to the watched vehicle get new vehicles; farther than <see cref="despawnRadius"/>, out of view, they go.</summary>
    public float spawnRadius = 220f, despawnRadius = 300f;
    /// <summary>Areas no vehicle stops in (stops, checkpoints, the event zone): a vehicle waits before one unless there is room beyond it.</summary>
    public List<TrafficArea> keepClear = new();
    public List<TrafficClosure> closures = new();
}
