using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What a solid contact reports to the behaviours of each object, described from that object's side.
/// The physics world reuses one instance for every report: read it during the call, copy what you keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object: its body's object, or the static collider's own object.</summary>
    public GameObject gameObject;
    /// <summary>The other side's collider that touched.</summary>
    public Collider collider;
    /// <summary>The other side's body; null for a static collider.</summary>
    public Rigidbody rigidbody;
    /// <summary>Unit contact normal pointing from the other object towards this one.</summary>
    public Vector3 normal;
    /// <summary>This side's velocity minus the other side's, as the contact began.</summary>
    public Vector3 relativeVelocity;
    /// <summary>Length of <see cref="relativeVelocity"/>.</summary>
    public float relativeSpeed;
    /// <summary>An approximate world point of the contact.</summary>
    public Vector3 point;

    public Transform transform => gameObject?.transform;
}
