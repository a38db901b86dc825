using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Adds a steady force to its body every physics step, the way an engine's thrust would.</summary>
public sealed class Thruster : Behaviour, IFixedStepHandler
{
    public Rigidbody body;
    public Vector3 force;
    public ForceMode mode = ForceMode.Force;
    /// <summary>When set, the body (kinematic) is moved along this velocity instead.</summary>
    public Vector3 moveVelocity;

    protected override void OnEnable() => host.Physics.AddStepHandler(this);
    protected override void OnDisable() => host.Physics.RemoveStepHandler(this);

    public void OnFixedStep(float step)
    {
        if (moveVelocity != Vector3.Zero) body.MovePosition(body.position + moveVelocity * step);
        else body.AddForce(force, mode);
    }
}
