using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Flies a camera (any transform) through position keys while it looks at look-target keys; both are
/// sampled along smooth curves through the keys unless <see cref="smooth"/> is off.
/// </summary>
public sealed class TimelineCameraTrack
{
    readonly Timeline timeline;
    internal readonly int target;
    internal readonly List<Vector3Key> positions = new();
    internal readonly List<Vector3Key> looks = new();
    public bool smooth = true;

    internal TimelineCameraTrack(Timeline timeline, int target)
    {
        this.timeline = timeline;
        this.target = target;
    }

    public int keyCount => positions.Count;

    /// <summary>At <paramref name="time"/> the camera is at <paramref name="position"/> looking at <paramref name="lookAt"/> (world).</summary>
    public TimelineCameraTrack Key(float time, Vector3 position, Vector3 lookAt)
    {
        if (!Keyframes.CheckKey(time, position, "camera position") || !Keyframes.CheckKey(time, lookAt, "camera look")) return this;
        Keyframes.Insert(positions, new Vector3Key(time, position));
        Keyframes.Insert(looks, new Vector3Key(time, lookAt));
        timeline.Extend(time);
        return this;
    }

    internal void Apply(Transform t, float time)
    {
        if (positions.Count == 0) return;
        var p = Keyframes.Sample(positions, time, smooth);
        var look = Keyframes.Sample(looks, time, smooth);
        t.position = p;
        var dir = look - p;
        if (dir.LengthSquared() < 1e-10f) return;
        dir = Vector3.Normalize(dir);
        // Looking straight down (or up) has no heading of its own: keep the top of the picture towards −Z.
        var up = MathF.Abs(dir.Y) > 0.999f ? -Vector3.UnitZ : Vector3.UnitY;
        t.rotation = MathUtil.LookRotation(dir, up);
    }
}
