using System.Numerics;
namespace BusGame.Guidance;

/// <summary>A straight piece of road on the map, on the ground (x, z), with its width in metres.</summary>
public readonly record struct MapRoad(Vector2 a, Vector2 b, float width);
