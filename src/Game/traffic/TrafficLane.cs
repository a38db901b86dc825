using System.Numerics;
namespace BusGame.Traffic;

/// <summary>
/// One directed piece of a lane graph: a road lane between junctions, or a connector through a junction
/// from the end of one road lane to the start of another. Vehicles drive along its points (with heights, so
/// a track over hills works the same as a flat street); distances along it are metres from its start.
/// </summary>
public sealed class TrafficLane
{
    public readonly int index;
    public readonly Vector3[] points;
    readonly float[] along;
    public readonly float length;
    /// <summary>m/s.</summary>
    public float speedLimit;
    /// <summary>Where a vehicle may go from this lane's end.</summary>
    public readonly List<TrafficLane> next = new(4);
    public readonly List<TrafficLane> previous = new(4);
    /// <summary>Vehicles may appear on it (road lanes, not connectors).</summary>
    public bool spawnable;
    /// <summary>The signal group whose light lets vehicles leave this lane's end; −1 when none.</summary>
    public int signalGroup = -1;
    /// <summary>The junction a connector crosses; null on a road lane.</summary>
    public TrafficJunction junction { get; internal set; }
    internal int slot = -1;
    internal CrossingSpan[] crossings = Array.Empty<CrossingSpan>();
    // Every vehicle whose body lies on this lane, front or rear.
    internal readonly List<TrafficVehicle> occupants;

    internal TrafficLane(int index, Vector3[] points, float speedLimit)
    {
        this.index = index;
        this.points = points;
        this.speedLimit = speedLimit;
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        length = along[^1];
        // Room for a queue standing bumper to bumper, so a long queue does not grow the list while driving.
        occupants = new List<TrafficVehicle>(Math.Max(8, (int)(length / 4f) + 4));
    }

    public Vector3 start => points[0];
    public Vector3 end => points[^1];
    public Vector2 startDirection => Flat(points[1] - points[0]);
    public Vector2 endDirection => Flat(points[^1] - points[^2]);

    /// <summary>The junction whose connectors leave this road lane's end, or null.</summary>
    public TrafficJunction endJunction => next.Count > 0 ? next[0].junction : null;

    public IReadOnlyList<CrossingSpan> crossingSpans => crossings;

    static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-10f ? Vector2.Normalize(f) : new Vector2(0f, -1f);
    }

    /// <summary>The point <paramref name="s"/> metres along (clamped to the lane) and the heading there.</summary>
    public void Sample(float s, out Vector3 point, out Vector3 direction) => SampleOn(Segment(s), s, out point, out direction);

    /// <summary>As <see cref="Sample(float, out Vector3, out Vector3)"/> for distances that only grow from call to call:
    /// <paramref name="segment"/> (0 before the first) carries where the last one was, so no search is needed.</summary>
    internal void Sample(float s, ref int segment, out Vector3 point, out Vector3 direction)
    {
        int i = segment;
        while (i < points.Length - 2 && along[i + 1] <= s) i++;
        segment = i;
        SampleOn(i, s, out point, out direction);
    }

    void SampleOn(int i, float s, out Vector3 point, out Vector3 direction)
    {
        float seg = along[i + 1] - along[i];
        float t = seg > 1e-6f ? Math.Clamp((s - along[i]) / seg, 0f, 1f) : 0f;
        var a = points[i];
        var d = points[i + 1] - a;
        point = a + d * t;
        direction = seg > 1e-6f ? d / seg : new Vector3(0f, 0f, -1f);
    }

    public Vector3 PointAt(float s)
    {
        Sample(s, out var p, out _);
        return p;
    }

    /// <summary>Grows a box on the ground by the lane between <paramref name="from"/> and <paramref name="to"/>
    /// metres along: the corners of the bends passed and the point at <paramref name="to"/>.</summary>
    internal void GrowBounds(float from, float to, ref Vector2 lo, ref Vector2 hi)
    {
        int last = Segment(to);
        for (int i = Segment(from) + 1; i <= last; i++)
        {
            var q = new Vector2(points[i].X, points[i].Z);
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
        SampleOn(last, to, out var e, out _);
        lo = Vector2.Min(lo, new Vector2(e.X, e.Z));
        hi = Vector2.Max(hi, new Vector2(e.X, e.Z));
    }

    int Segment(float s)
    {
        int lo = 0, hi = points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (along[mid] <= s) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The distance along this lane of the point nearest <paramref name="p"/> (on the ground), and how far off it lies.</summary>
    public float Project(Vector2 p, out float offset)
    {
        float best = float.MaxValue, at = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var d = new Vector2(points[i + 1].X, points[i + 1].Z) - a;
            float len2 = d.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f) : 0f;
            float dist = Vector2.DistanceSquared(p, a + d * t);
            if (dist < best) { best = dist; at = along[i] + (along[i + 1] - along[i]) * t; }
        }
        offset = MathF.Sqrt(best);
        return at;
    }

    public override string ToString() => $"lane {index} ({length:F0} m{(junction != null ? ", connector" : "")})";
}
