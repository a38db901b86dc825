using System.Numerics;

namespace Engine.Physics;

/// <summary>One penetrating box pair for the solver: a is a body, b a body or null (static).</summary>
internal struct ContactConstraint
{
    public Rigidbody a, b;
    public Vector3 normal;
    public float depth;
    public float bounce;
    public float impulse;
    public float inverseMassSum;
}
