/*
 * Holds one rotation key, immutable so its time cannot change inside a sorted list.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>A rotation at a time.</summary>
public readonly struct RotationKey
{
    public readonly float time;
    public readonly Quaternion value;
    public RotationKey(float time, Quaternion value) { this.time = time; this.value = value; }
}
