using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The ground bodies rest on: flat at the object's height, or a <see cref="HeightField"/> whose
/// rectangle and heights are offset by the object's position (its rotation and scale are not used).
/// The most recently added surface that is active in a loaded scene is the ground; without one the
/// world's <see cref="PhysicsWorld.defaultGroundHeight"/> is.
/// </summary>
public sealed class GroundSurface : Component
{
    /// <summary>Null: flat ground at the object's height.</summary>
    public HeightField heightField;

    internal PhysicsWorld world;

    internal bool isLive => gameObject != null && gameObject.activeInHierarchy && gameObject.scene.isLoaded;

    public float Height(float x, float z)
    {
        var o = transform.position;
        return heightField == null ? o.Y : o.Y + heightField.Height(x - o.X, z - o.Z);
    }

    public Vector3 Normal(float x, float z)
    {
        if (heightField == null) return Vector3.UnitY;
        var o = transform.position;
        return heightField.Normal(x - o.X, z - o.Z);
    }

    protected internal override void OnAttached()
    {
        world = gameObject.scene.host.Physics;
        world.AddGround(this);
    }

    protected internal override void OnRemoved() => world?.RemoveGround(this);
}
