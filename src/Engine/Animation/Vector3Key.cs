using System.Numerics;

namespace Engine.Animation;

/// <summary>A position (or look target) at a time.</summary>
public readonly struct Vector3Key
{
    public readonly float time;
    public readonly Vector3 value;
    public Vector3Key(float time, Vector3 value) { this.time = time; this.value = value; }
}
