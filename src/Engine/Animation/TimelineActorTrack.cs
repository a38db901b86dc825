using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Moves an actor through world position keys and turns it through rotation keys (each list sampled on its
/// own). With <see cref="facePath"/> and no rotation keys, the actor turns to face where it is going.
/// </summary>
public sealed class TimelineActorTrack
{
    readonly Timeline timeline;
    internal readonly int target;
    internal readonly List<Vector3Key> positions = new();
    internal readonly List<RotationKey> rotations = new();
    public bool smooth;
    public bool facePath;

    internal TimelineActorTrack(Timeline timeline, int target)
    {
        this.timeline = timeline;
        this.target = target;
    }

    public TimelineActorTrack Move(float time, Vector3 position)
    {
        if (!Keyframes.CheckKey(time, position, "actor position")) return this;
        Keyframes.Insert(positions, new Vector3Key(time, position));
        timeline.Extend(time);
        return this;
    }

    /// <summary>A world rotation key in Euler degrees (x pitch, y yaw, z roll).</summary>
    public TimelineActorTrack Turn(float time, Vector3 euler)
    {
        if (!Keyframes.CheckKey(time, euler, "actor rotation")) return this;
        Keyframes.Insert(rotations, new RotationKey(time, MathUtil.FromEuler(euler)));
        timeline.Extend(time);
        return this;
    }

    /// <summary>A heading key: yaw in degrees (positive turns left).</summary>
    public TimelineActorTrack TurnYaw(float time, float yaw) => Turn(time, new Vector3(0f, yaw, 0f));

    internal void Apply(Transform t, float time)
    {
        if (positions.Count > 0) t.position = Keyframes.Sample(positions, time, smooth);
        if (rotations.Count > 0) t.rotation = Keyframes.Sample(rotations, time);
        else if (facePath && positions.Count > 1)
        {
            var v = Keyframes.Velocity(positions, time, smooth);
            v.Y = 0f;
            if (v.LengthSquared() > 1e-6f) t.rotation = MathUtil.FromEuler(0f, MathUtil.YawOf(v), 0f);
        }
    }
}
