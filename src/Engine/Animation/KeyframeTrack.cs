using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Local position and rotation keys of one part of a <see cref="KeyframeClip"/>, found by its path.</summary>
public sealed class KeyframeTrack
{
    /// <summary>'/'-separated names below the player's object; empty for the object itself.</summary>
    public readonly string path;
    internal readonly List<Vector3Key> positions = new();
    internal readonly List<RotationKey> rotations = new();
    readonly KeyframeClip clip;

    internal KeyframeTrack(KeyframeClip clip, string path)
    {
        this.clip = clip;
        this.path = path ?? "";
    }

    public int positionKeyCount => positions.Count;
    public int rotationKeyCount => rotations.Count;

    public KeyframeTrack Position(float time, Vector3 localPosition)
    {
        if (!Keyframes.CheckKey(time, localPosition, $"clip '{clip.name}' position")) return this;
        Keyframes.Insert(positions, new Vector3Key(time, localPosition));
        clip.Extend(time);
        return this;
    }

    /// <summary>A rotation key in Euler degrees (x pitch, y yaw, z roll).</summary>
    public KeyframeTrack Rotation(float time, Vector3 localEuler)
    {
        if (!Keyframes.CheckKey(time, localEuler, $"clip '{clip.name}' rotation")) return this;
        Keyframes.Insert(rotations, new RotationKey(time, MathUtil.FromEuler(localEuler)));
        clip.Extend(time);
        return this;
    }
}
