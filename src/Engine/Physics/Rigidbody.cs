using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A moving body simulated in fixed steps. The colliders on its object and below it (down to the next
/// body) move with it. Each step of a dynamic body, in order: forces, gravity and impulses change the
/// velocity, then drag scales it by max(0, 1 − drag × step) (so a high drag holds the body even under a
/// force), the body moves, contacts push it out of boxes, and the ground keeps its box bottom on the
/// surface. A kinematic body is moved by code (<see cref="MovePosition"/> or its transform): its velocity
/// is read from that movement, it pushes dynamic bodies and is never pushed.
/// <see cref="position"/> and <see cref="rotation"/> are the transform's: setting either, or the
/// transform itself, teleports the body. A body takes part while its object is active in a loaded scene.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>A kinematic body that jumps farther than this in one step was teleported, not moved.</summary>
    public const float TeleportDistance = 5f;

    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    internal Vector3 linearVelocity;
    internal Vector3 spin;
    Vector3 inertiaOverride;

    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    /// <summary>Turns the body so its up follows the ground normal while it touches the ground (heading kept).</summary>
    public bool alignToGround;
    /// <summary>Coulomb friction of the ground against sliding (0 = ice). A vehicle that models its own tyres sets 0.</summary>
    public float groundFriction = 0.6f;
    /// <summary>Offset of the centre of mass from the object's origin, in its local space.</summary>
    public Vector3 centerOfMass;

    /// <summary>Kilograms; must be positive.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Rigidbody on '{gameObject?.name}': mass {value} is not a positive number; kept {massValue}");
                return;
            }
            massValue = value;
            inertiaDirty = true;
        }
    }

    /// <summary>Linear drag per second (≥ 0): v ← v × max(0, 1 − drag × step) after the forces of each step.</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = NonNegative(value, dragValue, nameof(drag));
    }

    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = NonNegative(value, angularDragValue, nameof(angularDrag));
    }

    /// <summary>World velocity in m/s. For a kinematic body: the movement of its last step.</summary>
    public Vector3 velocity
    {
        get => linearVelocity;
        set { if (Finite(value, nameof(velocity))) linearVelocity = value; }
    }

    /// <summary>World angular velocity in rad/s; Y is the yaw rate (positive turns left).</summary>
    public Vector3 angularVelocity
    {
        get => spin;
        set { if (Finite(value, nameof(angularVelocity))) spin = value; }
    }

    public float speed => linearVelocity.Length();

    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>True while the ground surface held the body up at the last step.</summary>
    public bool isGrounded { get; internal set; }
    /// <summary>The ground's normal under the body at the last step (up when not grounded).</summary>
    public Vector3 groundNormal { get; internal set; } = Vector3.UnitY;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public Vector3 worldCenterOfMass => transform.position + Vector3.Transform(centerOfMass, transform.rotation);

    /// <summary>
    /// Diagonal inertia in the body's local axes (kg·m²), used by torques. Computed from the solid
    /// colliders' box (a unit cube without any) unless set to a positive vector.
    /// </summary>
    public Vector3 inertiaTensor
    {
        get { if (inertiaDirty) ComputeInertia(); return inertia; }
        set
        {
            if (value.X > 0f && value.Y > 0f && value.Z > 0f && float.IsFinite(value.X + value.Y + value.Z)) inertiaOverride = value;
            else inertiaOverride = default;
            inertiaDirty = true;
        }
    }

    /// <summary>
    /// Adds a force or impulse through the centre of mass; it acts at the next step only. A steady force
    /// (an engine's thrust) belongs in an <see cref="IFixedStepHandler"/>, added every step: added from
    /// Update it would act on a varying number of steps, as frames and steps do not line up.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, nameof(AddForce))) return;
        switch (mode)
        {
            case ForceMode.Force: forceSum += force; break;
            case ForceMode.Acceleration: accelerationSum += force; break;
            case ForceMode.Impulse: impulseSum += force; break;
            default: velocityChangeSum += force; break;
        }
    }

    /// <summary>Like <see cref="AddForce"/> with the vector in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>Adds a torque (world axes); Force and Impulse modes go through the inertia, the others do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque, nameof(AddTorque))) return;
        switch (mode)
        {
            case ForceMode.Force: torqueSum += torque; break;
            case ForceMode.Acceleration: angularAccelerationSum += torque; break;
            case ForceMode.Impulse: angularImpulseSum += torque; break;
            default: angularVelocityChangeSum += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>A force at a world point: the force through the centre of mass plus its torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, nameof(AddForceAtPosition)) || !Finite(worldPoint, nameof(AddForceAtPosition))) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>Moves the body to a world position at the next step: a kinematic body sweeps there (pushing what it meets), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target, nameof(MovePosition))) return;
        movePosition = target;
        hasMovePosition = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z + target.W) || target.LengthSquared() < 1e-12f)
        {
            Warn($"MoveRotation got {target}, which is not a rotation; ignored");
            return;
        }
        moveRotation = Quaternion.Normalize(target);
        hasMoveRotation = true;
    }

    /// <summary>World velocity of a point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => linearVelocity + Vector3.Cross(spin, worldPoint - worldCenterOfMass);

    // ---- bookkeeping of the physics world ----

    internal PhysicsWorld world;
    internal int id;
    internal int index = -1;
    internal ColliderSet colliders = new();
    internal bool inertiaDirty = true;
    Vector3 inertia = Vector3.One;

    internal bool liveThisStep, wasLive;
    internal float inverseMass;
    internal Vector3 stepStartPosition;
    internal Quaternion stepStartRotation;
    internal Vector3 simPosition;
    internal Quaternion simRotation;
    internal Vector3 correction;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;

    internal Vector3 forceSum, accelerationSum, impulseSum, velocityChangeSum;
    internal Vector3 torqueSum, angularAccelerationSum, angularImpulseSum, angularVelocityChangeSum;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal bool hasMovePosition, hasMoveRotation;
    bool warned;

    internal bool isLive => gameObject != null && gameObject.activeInHierarchy && gameObject.scene.isLoaded;

    internal void ClearForces()
    {
        forceSum = accelerationSum = impulseSum = velocityChangeSum = default;
        torqueSum = angularAccelerationSum = angularImpulseSum = angularVelocityChangeSum = default;
    }

    /// <summary>World-space inverse inertia applied to a world vector.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 worldVector, Quaternion rot)
    {
        var inv = Quaternion.Conjugate(rot);
        var local = Vector3.Transform(worldVector, inv);
        var i = inertiaTensor;
        return Vector3.Transform(new Vector3(local.X / i.X, local.Y / i.Y, local.Z / i.Z), rot);
    }

    void ComputeInertia()
    {
        inertiaDirty = false;
        if (inertiaOverride != default) { inertia = inertiaOverride; return; }
        // Extent of the solid colliders in the body's own axes, from their local boxes.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        if (gameObject != null)
        {
            Matrix4x4.Invert(transform.localToWorldMatrix, out var toBody);
            for (int k = 0; k < colliders.count; k++)
            {
                var c = colliders[k];
                if (c.isTrigger || c.gameObject == null) continue;
                var m = c.transform.localToWorldMatrix * toBody;
                var b = OrientedBox.From(m, c.center, c.size);
                for (int n = 0; n < 8; n++)
                {
                    var p = b.Corner(n);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                any = true;
            }
        }
        var s = any ? max - min : Vector3.One;
        s = Vector3.Max(s, new Vector3(0.01f));
        float k12 = massValue / 12f;
        inertia = new Vector3(k12 * (s.Y * s.Y + s.Z * s.Z), k12 * (s.X * s.X + s.Z * s.Z), k12 * (s.X * s.X + s.Y * s.Y));
    }

    float NonNegative(float value, float old, string what)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Log.Error($"Rigidbody on '{gameObject?.name}': {what} {value} must be a number ≥ 0; kept {old}");
        return old;
    }

    bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Warn($"{what} got {v}, which is not finite; ignored");
        return false;
    }

    internal void Warn(string message)
    {
        if (warned) return;
        warned = true;
        Log.Error($"Rigidbody on '{gameObject?.name}': {message} (further warnings for this body are not shown)");
    }

    protected internal override void OnAttached()
    {
        // A copy of a template arrives with the template's bookkeeping: start clean.
        world = null; id = 0; index = -1; colliders = new ColliderSet(); inertiaDirty = true; warned = false;
        liveThisStep = wasLive = false; hasMovePosition = hasMoveRotation = false;
        ClearForces();
        gameObject.scene.host.Physics.AddBody(this);
    }

    protected internal override void OnRemoved() => world?.RemoveBody(this);
}
