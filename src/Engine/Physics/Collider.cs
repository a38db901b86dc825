using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>An oriented box collider; a trigger reports enter and exit instead of pushing.</summary>
public class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public bool enabled = true;
}
