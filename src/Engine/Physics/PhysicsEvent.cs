using System.Numerics;

namespace Engine.Physics;

/// <summary>A trigger enter or exit, or a collision enter, found during a step and delivered after it.</summary>
internal struct PhysicsEvent
{
    public Collider a, b;
    public bool trigger;
    public bool enter;
    /// <summary>Contact normal from a towards b (collisions).</summary>
    public Vector3 normal;
    /// <summary>a's velocity minus b's (collisions).</summary>
    public Vector3 relativeVelocity;
    public Vector3 point;
}
