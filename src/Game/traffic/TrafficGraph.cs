using System.Numerics;
using Engine.Core;
namespace BusGame.Traffic;

/// <summary>
/// The lanes vehicles drive on, the junctions where they meet and the crossings where walkers have the way.
/// A scene writes it down once (a street grid, a jungle track), then <see cref="Finish"/> works out which
/// junction connectors conflict and where lanes run over crossings. Nothing in it is tied to one scene.
/// </summary>
public sealed class TrafficGraph
{
    /// <summary>Two connectors from different entries closer than this cannot be used at once.</summary>
    public const float ConflictClearance = 3f;
    /// <summary>Sideways pull a vehicle allows itself in a bend, m/s²; sets the connector speeds.</summary>
    const float BendAcceleration = 2.2f;

    readonly List<TrafficLane> laneList = new();
    readonly List<TrafficJunction> junctionList = new();
    readonly List<TrafficCrossing> crossingList = new();
    public bool finished { get; private set; }

    public IReadOnlyList<TrafficLane> lanes => laneList;
    public IReadOnlyList<TrafficJunction> junctions => junctionList;
    public IReadOnlyList<TrafficCrossing> crossings => crossingList;

    /// <summary>A road lane through <paramref name="points"/> (at least two, in driving order).</summary>
    public TrafficLane AddLane(IReadOnlyList<Vector3> points, float speedLimit, bool spawnable = true)
    {
        var pts = Clean(points);
        if (pts == null) return null;
        var lane = new TrafficLane(laneList.Count, pts, speedLimit) { spawnable = spawnable };
        laneList.Add(lane);
        return lane;
    }

    static Vector3[] Clean(IReadOnlyList<Vector3> points)
    {
        if (points == null) { Log.Error("traffic: a lane needs points; none given"); return null; }
        var list = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            if (list.Count > 0 && Vector3.DistanceSquared(list[^1], p) < 1e-4f) continue;
            list.Add(p);
        }
        if (list.Count < 2)
        {
            Log.Error($"traffic: a lane needs two distinct points, got {list.Count}; left out");
            return null;
        }
        return list.ToArray();
    }

    /// <summary>Vehicles at the end of <paramref name="from"/> may drive on into <paramref name="to"/>.</summary>
    public void Link(TrafficLane from, TrafficLane to)
    {
        if (from == null || to == null || from.next.Contains(to)) return;
        from.next.Add(to);
        to.previous.Add(from);
    }

    public TrafficJunction AddJunction(Vector2 centre, Vector2 halfSize, Vector2? axis = null)
    {
        var j = new TrafficJunction(junctionList.Count, centre, axis ?? new Vector2(1f, 0f), halfSize);
        junctionList.Add(j);
        return j;
    }

    /// <summary>
    /// A connector through <paramref name="junction"/> from the end of <paramref name="from"/> to the start of
    /// <paramref name="to"/>: straight when they line up, else a smooth bend leaving and joining along each lane.
    /// Its heights run evenly from one lane's to the other's, or follow <paramref name="ground"/> (x, z → height)
    /// where the junction lies on uneven ground.
    /// </summary>
    public TrafficLane Connect(TrafficJunction junction, TrafficLane from, TrafficLane to, Func<float, float, float> ground = null)
    {
        if (junction == null || from == null || to == null) return null;
        var p0 = from.end;
        var p3 = to.start;
        var d0 = from.endDirection;
        var d1 = to.startDirection;
        List<Vector3> pts;
        float turn = MathF.Acos(Math.Clamp(Vector2.Dot(d0, d1), -1f, 1f));
        if (turn < 0.05f) pts = new List<Vector3> { p0, p3 };
        else
        {
            // Control points where the two lane lines would meet, pulled back: close to a circular arc.
            var a = new Vector2(p0.X, p0.Z);
            var b = new Vector2(p3.X, p3.Z);
            float t = Meet(a, d0, b, -d1, out float u);
            if (!(t > 0f) || !(u > 0f)) { t = u = Vector2.Distance(a, b) * 0.5f; }
            var c1 = a + d0 * t * 0.55f;
            var c2 = b - d1 * u * 0.55f;
            pts = new List<Vector3>(11);
            for (int i = 0; i <= 10; i++)
            {
                float k = i / 10f, m = 1f - k;
                var q = a * (m * m * m) + c1 * (3f * m * m * k) + c2 * (3f * m * k * k) + b * (k * k * k);
                pts.Add(new Vector3(q.X, p0.Y + (p3.Y - p0.Y) * k, q.Y));
            }
        }
        if (ground != null)
            for (int i = 0; i < pts.Count; i++) pts[i] = new Vector3(pts[i].X, ground(pts[i].X, pts[i].Z), pts[i].Z);
        var c = AddLane(pts, Math.Min(from.speedLimit, to.speedLimit), spawnable: false);
        if (c == null) return null;
        if (turn >= 0.05f)
        {
            float radius = c.length / turn;
            c.speedLimit = MathF.Min(c.speedLimit, MathF.Max(2.5f, MathF.Sqrt(BendAcceleration * radius)));
        }
        junction.AddConnector(c);
        Link(from, c);
        Link(c, to);
        return c;
    }

    // Distances t along ray (a, da) and u along ray (b, db) to where they meet.
    static float Meet(Vector2 a, Vector2 da, Vector2 b, Vector2 db, out float u)
    {
        float den = da.X * db.Y - da.Y * db.X;
        if (MathF.Abs(den) < 1e-6f) { u = 0f; return 0f; }
        var d = b - a;
        float t = (d.X * db.Y - d.Y * db.X) / den;
        u = (d.X * da.Y - d.Y * da.X) / den;
        return t;
    }

    public TrafficCrossing AddCrossing(Vector2 centre, Vector2 walkAxis, float halfLength, float halfWidth)
    {
        var c = new TrafficCrossing(crossingList.Count, centre, walkAxis, halfLength, halfWidth);
        crossingList.Add(c);
        return c;
    }

    /// <summary>Works out conflicts and crossing spans; call once after the last lane.</summary>
    public void Finish()
    {
        foreach (var j in junctionList) j.ComputeConflicts(ConflictClearance);
        var spans = new List<CrossingSpan>();
        foreach (var lane in laneList)
        {
            spans.Clear();
            foreach (var c in crossingList)
            {
                if (!Near(lane, c.centre, c.halfLength + c.halfWidth + 2f)) continue;
                float start = -1f, end = -1f;
                for (float s = 0f; s <= lane.length + 0.25f; s += 0.25f)
                {
                    var p = lane.PointAt(Math.Min(s, lane.length));
                    if (!c.Covers(new Vector2(p.X, p.Z))) continue;
                    if (start < 0f) start = s;
                    end = Math.Min(s, lane.length);
                }
                if (start < 0f) continue;
                var mid = lane.PointAt((start + end) * 0.5f);
                spans.Add(new CrossingSpan(c, start, end, Vector2.Dot(new Vector2(mid.X, mid.Z) - c.centre, c.walkAxis)));
            }
            spans.Sort((x, y) => x.start.CompareTo(y.start));
            lane.crossings = spans.ToArray();
        }
        finished = true;
    }

    static bool Near(TrafficLane lane, Vector2 p, float reach)
    {
        lane.Project(p, out float off);
        return off <= reach;
    }

    /// <summary>The junction whose box holds (x, z), or null.</summary>
    public TrafficJunction JunctionAt(Vector2 p, float margin = 0f)
    {
        for (int i = 0; i < junctionList.Count; i++)
            if (junctionList[i].Contains(p, margin)) return junctionList[i];
        return null;
    }
}
