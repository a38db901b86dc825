using System.Numerics;
using Engine.Core;
using BusGame.World.Kit;
using static BusGame.World.Kit.Heading;
using BusGame.Levels;
namespace BusGame.World.City;

/// <summary>
/// A drive through the street grid in the right-hand lane. Given the centre-line points where it starts,
/// turns and ends (each leg along one street), it lays the path along the kerb-side lane and rounds every
/// turn with the widest arc (about a bus's turning radius) that still clears the inner kerb corner by a metre;
/// before a right turn the path eases 1.5 m towards the centre line, as a long bus swings out, and back after.
/// Distances along the path place the level's zones; <see cref="Waypoints"/> gives the points an autopilot follows.
/// </summary>
public sealed class CityRoute : ILevelRoute
{
    const float KerbClearance = 1f;
    const float RightTurnRadius = 13f, LeftTurnRadius = 16f, MinRadius = 4.5f;
    // How far a right turn starts from the lane towards the centre line, and over what distance it moves there.
    const float RightSwing = 1.5f, SwingLength = 10f;
    const float StraightStep = 8f, ArcStep = 3f;

    readonly List<CityRoutePiece> pieces = new();
    // Per piece: the leg a straight piece runs along, or −1 − node index for the arc of a turn.
    readonly List<int> pieceLeg = new();
    readonly Vector2[] nodes;
    readonly CityStreet[] legStreets;
    readonly Vector2[] legDirs;

    public float length { get; }
    public IReadOnlyList<Vector2> centreNodes => nodes;

    CityRoute(Vector2[] nodes)
    {
        this.nodes = nodes;
        int legs = nodes.Length - 1;
        legStreets = new CityStreet[legs];
        legDirs = new Vector2[legs];
        for (int i = 0; i < legs; i++)
        {
            var delta = nodes[i + 1] - nodes[i];
            bool eastWest = MathF.Abs(delta.X) > MathF.Abs(delta.Y);
            if (MathF.Abs(eastWest ? delta.Y : delta.X) > 0.01f || delta.Length() < 1f)
                throw new ArgumentException($"route leg {i} from {nodes[i]} to {nodes[i + 1]} is not along one street");
            var mid = (nodes[i] + nodes[i + 1]) * 0.5f;
            var street = CityPlan.StreetThrough(mid.X, mid.Y, eastWest);
            if (street == null || !street.Passes(nodes[i].X, nodes[i].Y) || !street.Passes(nodes[i + 1].X, nodes[i + 1].Y))
                throw new ArgumentException($"route leg {i} from {nodes[i]} to {nodes[i + 1]} does not follow a street");
            legStreets[i] = street;
            legDirs[i] = Vector2.Normalize(delta);
        }

        var cursor = nodes[0] + Right(legDirs[0]) * legStreets[0].laneOffset;
        for (int i = 1; i < legs; i++)
        {
            var dA = legDirs[i - 1];
            var dB = legDirs[i];
            var J = nodes[i];
            float oA = legStreets[i - 1].laneOffset, oB = legStreets[i].laneOffset;
            if (Vector2.Dot(dA, dB) > 0.99f)
            {
                if (MathF.Abs(oA - oB) < 0.01f) continue;
                // The lane moves sideways where the street changes width: ease across the junction.
                var pA = J - dA * 10f + Right(dA) * oA;
                var pB = J + dA * 10f + Right(dA) * oB;
                AddLine(cursor, pA, i - 1);
                AddLine(pA, pB, i);
                cursor = pB;
                continue;
            }
            if (Vector2.Dot(dA, dB) < -0.99f) throw new ArgumentException($"route turns back at node {i} {J}");
            var rA = Right(dA);
            bool right = Vector2.Dot(dB, rA) > 0.5f;
            float wA = legStreets[i - 1].width * 0.5f, wB = legStreets[i].width * 0.5f;
            // A bus turns right from nearer the centre line, as a long vehicle must, so its arc can be wide.
            float sA = right ? Swing(oA) : 0f, sB = right ? Swing(oB) : 0f;
            float lA = oA - sA, lB = oB - sB;
            var corner = J + rA * lA + Right(dB) * lB;
            float gA = right ? wA - lA : wA + lA, gB = right ? wB - lB : wB + lB;
            float r = Radius(right ? RightTurnRadius : LeftTurnRadius, gA, gB);
            var a = corner - dA * r;
            var b = corner + dB * r;
            if (sA > 0f)
            {
                var shiftStart = a - dA * SwingLength + rA * sA;
                if (Vector2.Dot(shiftStart - cursor, dA) < -0.01f)
                    throw new ArgumentException($"route leg {i - 1} is too short for the turn at {J}");
                AddLine(cursor, shiftStart, i - 1);
                cursor = shiftStart;
            }
            if (Vector2.Dot(a - cursor, dA) < -0.01f)
                throw new ArgumentException($"route leg {i - 1} is too short for the turn at {J}");
            AddLine(cursor, a, i - 1);
            var centre = a + (right ? rA : -rA) * r;
            pieces.Add(CityRoutePiece.Arc(a, b, centre, r, right ? -MathF.PI / 2f : MathF.PI / 2f, Total()));
            pieceLeg.Add(-1 - i);
            cursor = b;
            if (sB > 0f)
            {
                var back = b + dB * SwingLength + Right(dB) * sB;
                AddLine(cursor, back, i);
                cursor = back;
            }
        }
        var last = legs - 1;
        var end = nodes[^1] + Right(legDirs[last]) * legStreets[last].laneOffset;
        if (Vector2.Dot(end - cursor, legDirs[last]) < -0.01f) throw new ArgumentException("the last route leg is too short for its turn");
        AddLine(cursor, end, last);
        length = Total();
    }

    /// <summary>The route through centre-line points (x, z): start, each turn, end.</summary>
    public static CityRoute Through(params Vector2[] centreLine)
    {
        if (centreLine == null || centreLine.Length < 2) throw new ArgumentException("a route needs a start and an end");
        return new CityRoute((Vector2[])centreLine.Clone());
    }

    public Pose startPose
    {
        get
        {
            Sample(0f, out var p, out var d);
            return new Pose(new Vector3(p.X, 0f, p.Y), YawOf(d));
        }
    }

    /// <summary>The lane point <paramref name="s"/> metres along the route and the heading there.</summary>
    public void Sample(float s, out Vector2 point, out Vector2 dir)
    {
        s = Math.Clamp(s, 0f, length);
        int i = PieceAt(s);
        pieces[i].Sample(s - pieces[i].start, out point, out dir);
    }

    /// <summary>The street the route runs along at <paramref name="s"/> (on a turn, the one it turns into).</summary>
    public CityStreet StreetAt(float s)
    {
        int leg = pieceLeg[PieceAt(Math.Clamp(s, 0f, length))];
        return leg >= 0 ? legStreets[leg] : legStreets[-1 - leg];
    }

    /// <summary>True when <paramref name="s"/> lies on a straight piece at least <paramref name="margin"/> from any turn.</summary>
    public bool IsStraightAround(float s, float margin)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            if (!pieces[i].isArc && pieceLeg[i] >= 0 && MathF.Abs(Vector2.Dot(pieces[i].b - pieces[i].a, Right(legDirs[pieceLeg[i]]))) > 0.01f)
                if (s + margin > pieces[i].start && s - margin < pieces[i].start + pieces[i].length) return false;
            if (pieces[i].isArc && s + margin > pieces[i].start && s - margin < pieces[i].start + pieces[i].length) return false;
        }
        return true;
    }

    /// <summary>How far along the route it passes the centre-line point (x, z) of a straight leg.</summary>
    public float DistanceAt(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue, at = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var pc = pieces[i];
            if (pc.isArc || pc.length < 1e-4f) continue;
            var d = (pc.b - pc.a) / pc.length;
            float t = Math.Clamp(Vector2.Dot(p - pc.a, d), 0f, pc.length);
            float dist = Vector2.Distance(p, pc.a + d * t);
            if (dist < best) { best = dist; at = pc.start + t; }
        }
        return at;
    }

    /// <summary>Route distance at the middle of the turn at centre-line node <paramref name="node"/>.</summary>
    public float TurnMiddle(int node)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (pieceLeg[i] == -1 - node) return pieces[i].start + pieces[i].length * 0.5f;
        throw new ArgumentException($"the route does not turn at node {node}");
    }

    /// <summary>
    /// Points along the lane: every 8 m or less on straights, every 3 m or less through turns, plus one at
    /// each distance in <paramref name="extra"/> (the middles of the zones, so each zone holds a point).
    /// </summary>
    public List<Vector3> Waypoints(IReadOnlyList<float> extra = null)
    {
        var at = new List<float> { 0f };
        for (int i = 0; i < pieces.Count; i++)
        {
            var pc = pieces[i];
            if (pc.length < 0.05f) continue;
            int n = Math.Max(1, (int)MathF.Ceiling(pc.length / (pc.isArc ? ArcStep : StraightStep)));
            for (int k = 1; k <= n; k++) at.Add(pc.start + pc.length * k / n);
        }
        if (extra != null)
            foreach (var e in extra) if (e > 0f && e < length) at.Add(e);
        return RoutePoints.At(at, s =>
        {
            Sample(s, out var p, out _);
            return new Vector3(p.X, 0f, p.Y);
        });
    }

    int PieceAt(float s)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (s <= pieces[i].start + pieces[i].length) return i;
        return pieces.Count - 1;
    }

    float Total() => pieces.Count == 0 ? 0f : pieces[^1].start + pieces[^1].length;

    void AddLine(Vector2 a, Vector2 b, int leg)
    {
        pieces.Add(CityRoutePiece.Line(a, b, Total()));
        pieceLeg.Add(leg);
    }

    // Keeps the bus a good 1.3 m right of the centre line.
    static float Swing(float laneOffset) => Math.Clamp(laneOffset - 1.3f, 0f, RightSwing);

    // The widest radius (up to the wanted one) whose arc keeps the clearance from the inner kerb corner,
    // which lies gA and gB beyond the lane lines.
    static float Radius(float wanted, float gA, float gB)
    {
        for (float r = wanted; r > MinRadius; r -= 0.25f)
        {
            float dA = r - gA, dB = r - gB;
            if (r - MathF.Sqrt(dA * dA + dB * dB) >= KerbClearance) return r;
        }
        return MinRadius;
    }
}
