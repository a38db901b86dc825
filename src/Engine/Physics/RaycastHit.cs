using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Where a ray met a box or the ground.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Unit surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 normal;
    public float distance;
    /// <summary>The box that was hit; null when the ray hit the ground.</summary>
    public Collider collider;
    /// <summary>The object hit: the collider's object, or the ground surface's object (null for the default ground).</summary>
    public GameObject gameObject;

    public bool isGround => collider == null;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public Transform transform => gameObject?.transform;
}
