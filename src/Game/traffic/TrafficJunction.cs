using System.Numerics;
namespace BusGame.Traffic;

/// <summary>
/// Where lanes meet: a box on the ground crossed by connector lanes. A vehicle enters only once it holds a
/// place in the junction, and a place is refused while a vehicle on a crossing or merging connector holds
/// one, while the watched vehicle (the player's bus) is in or about to enter the box, and while the exit has
/// no room for it, so the box never locks up. A signal, when there is one, decides which approaches may go.
/// </summary>
public sealed class TrafficJunction
{
    public readonly int index;
    public readonly Vector2 centre;
    /// <summary>Unit direction of the box's first side; the second is at right angles to it.</summary>
    public readonly Vector2 axis;
    public readonly Vector2 halfSize;
    public TrafficSignal signal;
    public readonly List<TrafficLane> connectors = new();
    bool[] conflicts = Array.Empty<bool>();
    internal readonly List<TrafficVehicle> holders = new(16);
    // The vehicle that has waited longest at the entry last frame, and how long: it goes first.
    internal TrafficVehicle priority, nextPriority;
    internal float priorityWait, nextPriorityWait;
    /// <summary>The watched vehicle is in the box or about to enter it.</summary>
    public bool claimedByWatched { get; internal set; }

    internal TrafficJunction(int index, Vector2 centre, Vector2 axis, Vector2 halfSize)
    {
        this.index = index;
        this.centre = centre;
        this.axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : new Vector2(1f, 0f);
        this.halfSize = halfSize;
    }

    public bool Contains(Vector2 p, float margin = 0f)
    {
        var d = p - centre;
        float a = Vector2.Dot(d, axis);
        float b = d.X * -axis.Y + d.Y * axis.X;
        return MathF.Abs(a) <= halfSize.X + margin && MathF.Abs(b) <= halfSize.Y + margin;
    }

    /// <summary>Distance along the ray from <paramref name="from"/> in <paramref name="dir"/> (unit) to the box grown by <paramref name="margin"/>; +∞ when it misses. 0 when it starts inside.</summary>
    public float RayDistance(Vector2 from, Vector2 dir, float margin = 0f)
    {
        var d = from - centre;
        var side = new Vector2(-axis.Y, axis.X);
        float px = Vector2.Dot(d, axis), pz = Vector2.Dot(d, side);
        float dx = Vector2.Dot(dir, axis), dz = Vector2.Dot(dir, side);
        float hx = halfSize.X + margin, hz = halfSize.Y + margin;
        float t0 = 0f, t1 = float.MaxValue;
        if (!Slab(px, dx, hx, ref t0, ref t1) || !Slab(pz, dz, hz, ref t0, ref t1)) return float.PositiveInfinity;
        return t0;
    }

    static bool Slab(float p, float d, float h, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-8f) return MathF.Abs(p) <= h;
        float a = (-h - p) / d, b = (h - p) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>True when vehicles on the two connectors may not be in the box at the same time.</summary>
    public bool Conflict(TrafficLane a, TrafficLane b)
    {
        if (a == null || b == null || a.junction != this || b.junction != this) return false;
        int n = connectors.Count;
        return conflicts[a.slot * n + b.slot];
    }

    /// <summary>
    /// The signal group of the approach a vehicle heading along <paramref name="heading"/> comes in by (the road
    /// lane into the box whose end points most nearly that way); −1 when no approach fits or there is no signal.
    /// </summary>
    public int GroupFor(Vector2 heading)
    {
        if (signal == null) return -1;
        float best = 0.7f;
        int group = -1;
        for (int i = 0; i < connectors.Count; i++)
        {
            var from = connectors[i].previous.Count > 0 ? connectors[i].previous[0] : null;
            if (from == null || from.signalGroup < 0) continue;
            float dot = Vector2.Dot(from.endDirection, heading);
            if (dot > best) { best = dot; group = from.signalGroup; }
        }
        return group;
    }

    /// <summary>The light a vehicle heading along <paramref name="heading"/> sees; green where there is no signal.</summary>
    public SignalLight LightFor(Vector2 heading)
    {
        int g = GroupFor(heading);
        return g < 0 || signal == null ? SignalLight.Green : signal.LightOf(g);
    }

    internal void AddConnector(TrafficLane c)
    {
        c.junction = this;
        c.slot = connectors.Count;
        connectors.Add(c);
    }

    /// <summary>Connectors from different entries conflict when they merge into one exit or pass closer than <paramref name="clearance"/>.</summary>
    internal void ComputeConflicts(float clearance)
    {
        int n = connectors.Count;
        conflicts = new bool[n * n];
        for (int i = 0; i < n; i++)
        for (int j = i + 1; j < n; j++)
        {
            var a = connectors[i];
            var b = connectors[j];
            bool sameEntry = a.previous.Count > 0 && b.previous.Count > 0 && a.previous[0] == b.previous[0];
            if (sameEntry) continue;
            bool sameExit = a.next.Count > 0 && b.next.Count > 0 && a.next[0] == b.next[0];
            bool c = sameExit || Closer(a.points, b.points, clearance);
            conflicts[i * n + j] = conflicts[j * n + i] = c;
        }
    }

    static bool Closer(Vector3[] a, Vector3[] b, float clearance)
    {
        float c2 = clearance * clearance;
        for (int i = 0; i + 1 < a.Length; i++)
        for (int j = 0; j + 1 < b.Length; j++)
            if (SegmentDistance2(Flat(a[i]), Flat(a[i + 1]), Flat(b[j]), Flat(b[j + 1])) < c2) return true;
        return false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    internal static float SegmentDistance2(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        if (SegmentsCross(p0, p1, q0, q1)) return 0f;
        return MathF.Min(MathF.Min(PointSegment2(p0, q0, q1), PointSegment2(p1, q0, q1)), MathF.Min(PointSegment2(q0, p0, p1), PointSegment2(q1, p0, p1)));
    }

    static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    internal static float PointSegment2(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        float t = len2 > 1e-10f ? Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + d * t);
    }

    public override string ToString() => $"junction {index} at ({centre.X:F0}, {centre.Y:F0})";
}
