using System.Numerics;
using BusGame.Traffic;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>
/// The jungle's tracks written down as a lane graph for the traffic: a lane each way on every track, a little
/// wider apart than the bus's lane so that an oncoming jeep passes the bus with room to spare, at the height of
/// the ground the bus drives on (over the bridge deck, down through the ford). Where tracks meet at a clearing
/// the lanes end short of the meeting point and connectors turn through a junction box; at a track's dead end
/// (the village, the hamlet, the temple, the viewpoint, the lodge) the lane turns round in a loop within the
/// track's width and comes back.
/// </summary>
public sealed class JungleTrafficPlan
{
    /// <summary>Traffic lanes this far right of a track's centre line (the bus keeps <see cref="JunglePlan.LaneOffset"/>).</summary>
    public const float LaneOffset = 2f;
    /// <summary>Where tracks meet, lanes end this far from the meeting point; the junction box reaches just short of it.</summary>
    public const float JunctionCut = 9f;
    /// <summary>At a dead end the lanes end this far from the end; the loop fits in the stretch beyond.</summary>
    public const float DeadEndCut = 14f;
    const float LoopRadius = 4.3f, LoopSpeed = 3f, Step = 4f;
    public const float TrackSpeed = 32f / 3.6f;

    public readonly TrafficGraph graph = new();
    /// <summary>The meeting points of the tracks, each with its junction.</summary>
    public readonly List<(Vector2 at, TrafficJunction junction)> junctions = new();
    /// <summary>The dead ends where the lanes loop round.</summary>
    public readonly List<Vector2> deadEnds = new();

    readonly JungleTerrain terrain;

    // A lane end at a meeting point: the lane, and whether it comes in (ends there) or goes out (starts there).
    readonly record struct End(JunglePath road, TrafficLane lane, bool incoming);

    JungleTrafficPlan(JungleTerrain terrain) => this.terrain = terrain;

    public static JungleTrafficPlan Build(JungleTerrain terrain = null)
    {
        var plan = new JungleTrafficPlan(terrain ?? JungleTerrain.Shared);
        plan.Lay(JunglePlan.Roads);
        plan.graph.Finish();
        return plan;
    }

    void Lay(IReadOnlyList<JunglePath> roads)
    {
        // Group the tracks' ends by where they lie: two or more ends together are a meeting point.
        var points = new List<(Vector2 at, List<End> ends)>();
        List<End> At(Vector2 p)
        {
            foreach (var (at, ends) in points) if (Vector2.Distance(at, p) < 2f) return ends;
            var list = new List<End>();
            points.Add((p, list));
            return list;
        }
        bool Shared(Vector2 p)
        {
            int n = 0;
            foreach (var r in roads)
            {
                if (Vector2.Distance(r.PointAt(0f), p) < 2f) n++;
                if (Vector2.Distance(r.PointAt(r.length), p) < 2f) n++;
            }
            return n >= 2;
        }
        foreach (var road in roads)
        {
            var start = road.PointAt(0f);
            var end = road.PointAt(road.length);
            bool startMeets = Shared(start), endMeets = Shared(end);
            float s0 = startMeets ? JunctionCut : DeadEndCut;
            float s1 = road.length - (endMeets ? JunctionCut : DeadEndCut);
            if (s1 - s0 < 10f) continue;
            var forward = graph.AddLane(Points(road, s0, s1, +1f), TrackSpeed);
            var backward = graph.AddLane(Points(road, s1, s0, -1f), TrackSpeed);
            if (forward == null || backward == null) continue;
            if (startMeets) { At(start).Add(new End(road, backward, true)); At(start).Add(new End(road, forward, false)); }
            else Loop(backward, forward, start);
            if (endMeets) { At(end).Add(new End(road, forward, true)); At(end).Add(new End(road, backward, false)); }
            else Loop(forward, backward, end);
        }
        foreach (var (at, ends) in points)
        {
            if (ends.Count < 4) continue;
            var j = graph.AddJunction(at, new Vector2(JunctionCut - 0.5f, JunctionCut - 0.5f));
            junctions.Add((at, j));
            foreach (var a in ends)
            {
                if (!a.incoming) continue;
                foreach (var b in ends)
                    if (!b.incoming && b.road != a.road) graph.Connect(j, a.lane, b.lane, terrain.Height);
            }
        }
    }

    // Lane points from s0 to s1 along the road (dir −1: driven backwards), right of the centre line in the driving direction.
    List<Vector3> Points(JunglePath road, float s0, float s1, float dir)
    {
        var pts = new List<Vector3>();
        float len = MathF.Abs(s1 - s0);
        int n = Math.Max(1, (int)MathF.Ceiling(len / Step));
        for (int k = 0; k <= n; k++)
        {
            float s = s0 + (s1 - s0) * k / n;
            road.Sample(s, out var c, out var d);
            var p = c + Heading.Right(d * dir) * LaneOffset;
            pts.Add(terrain.On(p));
        }
        return pts;
    }

    /// <summary>
    /// A turning loop from the end of <paramref name="inbound"/> to the start of <paramref name="outbound"/> towards
    /// the dead end <paramref name="deadEnd"/>: out to the right, round to the left and back, within the track.
    /// </summary>
    void Loop(TrafficLane inbound, TrafficLane outbound, Vector2 deadEnd)
    {
        deadEnds.Add(deadEnd);
        var a = new Vector2(inbound.end.X, inbound.end.Z);
        var b = new Vector2(outbound.start.X, outbound.start.Z);
        var d = inbound.endDirection;
        var right = Heading.Right(d);
        var mid = (a + b) * 0.5f;
        var centre = mid + d * 6f;
        var pts = new List<Vector2>();
        // In: ease from the lane out to the loop's right side.
        var enter = centre + right * LoopRadius;
        for (int k = 0; k <= 4; k++) pts.Add(Bezier(a, a + d * 3f, enter - d * 3f, enter, k / 4f));
        // Round: anticlockwise seen from above (a left turn), from the right side over the far end to the left side.
        for (int k = 1; k < 12; k++)
        {
            float t = MathF.PI * k / 12f;
            pts.Add(centre + right * (LoopRadius * MathF.Cos(t)) + d * (LoopRadius * MathF.Sin(t)));
        }
        var leave = centre - right * LoopRadius;
        for (int k = 0; k <= 4; k++) pts.Add(Bezier(leave, leave - d * 3f, b + d * 3f, b, k / 4f));
        var lane = graph.AddLane(pts.ConvertAll(p => terrain.On(p)), LoopSpeed, spawnable: false);
        graph.Link(inbound, lane);
        graph.Link(lane, outbound);
    }

    static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float m = 1f - t;
        return p0 * (m * m * m) + p1 * (3f * m * m * t) + p2 * (3f * m * t * t) + p3 * (t * t * t);
    }
}
