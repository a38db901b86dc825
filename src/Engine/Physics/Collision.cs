using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a solid contact reports to the behaviours of both objects.</summary>
public sealed class Collision
{
    public GameObject gameObject;
    public Collider collider;
    public Vector3 normal;
    public float relativeSpeed;
}
