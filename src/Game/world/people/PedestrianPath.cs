using System.Numerics;
namespace BusGame.World.People;

/// <summary>One pedestrian's authored walk: its waypoints (walked back and forth), its pace and whether it crosses at a zebra.</summary>
public sealed record PedestrianPath(Vector3[] points, float speed, bool crossing);
