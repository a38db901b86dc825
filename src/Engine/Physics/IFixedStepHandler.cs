namespace Engine.Physics;

/// <summary>
/// Code that runs at the start of every physics step, before bodies integrate: the place to add steady
/// forces (an engine's thrust) and kinematic moves, since a force added in Update acts on one step only
/// and frames and steps do not line up. Register with <see cref="PhysicsWorld.AddStepHandler"/> (typically
/// in OnEnable) and leave with <see cref="PhysicsWorld.RemoveStepHandler"/> (in OnDisable); a behaviour
/// that is not active and enabled is skipped.
/// </summary>
public interface IFixedStepHandler
{
    void OnFixedStep(float step);
}
