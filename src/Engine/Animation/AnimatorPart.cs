using System.Numerics;

namespace Engine.Animation;

/// <summary>Blend state of one part of an <see cref="Animator"/>: rest pose, current base pose and the blend under way.</summary>
internal sealed class AnimatorPart
{
    public Vector3 restPosition, restScale = Vector3.One;
    public Quaternion restRotation = Quaternion.Identity;
    public bool drivesPosition, drivesRotation, drivesScale;
    /// <summary>Some loop bobs or swings this part.</summary>
    public bool hasBob, hasSwing;

    public Vector3 position, fromPosition, toPosition;
    public Quaternion rotation = Quaternion.Identity, fromRotation = Quaternion.Identity, toRotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One, fromScale = Vector3.One, toScale = Vector3.One;
    /// <summary>Blend progress 0..1 per channel; 1 is settled.</summary>
    public float positionT = 1f, rotationT = 1f, scaleT = 1f;

    // Per-frame sums of the loops acting on the part.
    public Vector3 bob;
    public Quaternion swing = Quaternion.Identity;
    public bool looped, wasLooped;

    public AnimatorPart Clone() => (AnimatorPart)MemberwiseClone();
}
