using System.Numerics;
using Engine.Core;
namespace BusGame.Traffic;

/// <summary>
/// A circle of road closed to traffic: while <see cref="whileActive"/> is active in the scene (always, when it is
/// null) no vehicle plans a way into it and vehicles that reach its edge wait there. With
/// <see cref="clearInside"/> the vehicles already inside are taken away the moment it closes (an event's stage,
/// closed while its cut-scene plays); without, it is an obstacle standing in the road (a crash).
/// </summary>
public sealed class TrafficClosure
{
    public Vector2 centre;
    public float radius;
    public GameObject whileActive;
    public bool clearInside;
    public string name = "closure";
    internal bool active;

    public bool isActive => active;

    public bool Covers(Vector2 p, float margin = 0f) => Vector2.DistanceSquared(p, centre) <= (radius + margin) * (radius + margin);
}
