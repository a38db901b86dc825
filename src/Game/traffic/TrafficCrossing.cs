using System.Numerics;
namespace BusGame.Traffic;

/// <summary>
/// A pedestrian crossing over the road: a rectangle walkers cross along <see cref="walkAxis"/>. A vehicle that
/// can still stop waits before it while a walker is on its half of the road or about to step into its lane,
/// and drives on once the walker has passed its lane.
/// </summary>
public sealed class TrafficCrossing
{
    public readonly int index;
    public readonly Vector2 centre;
    /// <summary>Unit direction walkers cross in.</summary>
    public readonly Vector2 walkAxis;
    /// <summary>Half the distance across the road, and half the width of the stripes.</summary>
    public readonly float halfLength, halfWidth;
    /// <summary>A walker closer than this (along the walk) to a lane's middle keeps its vehicles waiting.</summary>
    public const float LaneReach = 4.5f;
    // Where the walkers on it are, along the walk axis from the centre.
    internal readonly float[] walkers = new float[6];
    internal int walkerCount;

    internal TrafficCrossing(int index, Vector2 centre, Vector2 walkAxis, float halfLength, float halfWidth)
    {
        this.index = index;
        this.centre = centre;
        this.walkAxis = walkAxis.LengthSquared() > 1e-8f ? Vector2.Normalize(walkAxis) : new Vector2(0f, 1f);
        this.halfLength = halfLength;
        this.halfWidth = halfWidth;
    }

    internal void Clear() => walkerCount = 0;

    internal void Note(Vector2 p)
    {
        if (walkerCount < walkers.Length && Covers(p, 1.2f, 0.8f)) walkers[walkerCount++] = Vector2.Dot(p - centre, walkAxis);
    }

    /// <summary>True when a walker on it is within <see cref="LaneReach"/> of a lane lying at <paramref name="across"/>.</summary>
    public bool Blocks(float across)
    {
        for (int i = 0; i < walkerCount; i++) if (MathF.Abs(walkers[i] - across) < LaneReach) return true;
        return false;
    }

    /// <summary>True when (x, z) lies on it, grown by <paramref name="alongWalk"/> at its ends and <paramref name="across"/> at its sides.</summary>
    public bool Covers(Vector2 p, float alongWalk = 0f, float across = 0f)
    {
        var d = p - centre;
        float a = Vector2.Dot(d, walkAxis);
        float b = d.X * walkAxis.Y - d.Y * walkAxis.X;
        return MathF.Abs(a) <= halfLength + alongWalk && MathF.Abs(b) <= halfWidth + across;
    }
}
