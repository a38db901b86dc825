namespace BusGame.World.Kit;

/// <summary>
/// How busy a level's roads are: the moving vehicles kept round the bus, how near it new ones appear and how
/// far out of view they go.
/// </summary>
public sealed record LevelTraffic(int moving, float spawnRadius, float despawnRadius);
