using System.Numerics;
using Engine.Core;
using BusGame.Traffic;
using BusGame.Levels;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// The city's streets written down as a lane graph for the traffic: a lane each way on every street (two on
/// the wide avenues), in the same kerb-side lane the bus routes use; lanes end at the stop line before each
/// junction (behind the zebra where there are lights) and connectors turn through the junction boxes, right
/// turns from the kerb-side lane and left turns from the inner one. The yard lanes of the depot and the Works
/// carry no traffic. Streets with cars parked along them keep their lanes a little nearer the middle.
/// </summary>
public sealed class CityTrafficPlan
{
    /// <summary>Half the gap a lane leaves before a junction box: behind the zebra at lights, else a metre.</summary>
    public const float LitStopGap = 5f, StopGap = 1f;
    /// <summary>Lane and parked-car distances from the centre line on a street with parking.</summary>
    public const float ParkedLaneOffset = 2.5f, ParkedCarOffset = 5f;
    const float ParkingClear = 9f, ParkingSpacing = 6.5f;

    static readonly string[] noTraffic = { "Depot Lane", "Works Gate" };

    /// <summary>Stretches with parked cars: street, from and to along it, and on which sides (−1 west or north, +1 east or south).</summary>
    static readonly (string street, float from, float to, int sides)[] parkingStretches =
    {
        ("Old Town Street", -100f, 100f, 0),
        ("Park Avenue", -100f, 100f, -1),
    };

    public readonly TrafficGraph graph = new();
    /// <summary>The traffic junction of every city junction.</summary>
    public readonly Dictionary<CityJunction, TrafficJunction> junctions = new();
    /// <summary>Where parked cars stand, facing the traffic of their side.</summary>
    public readonly List<Pose> parking = new();

    enum Kind { Single, Inner, Outer }

    readonly record struct End(TrafficLane lane, Vector2 dir, Kind kind);

    readonly Dictionary<CityJunction, List<End>> incoming = new();
    readonly Dictionary<CityJunction, List<End>> outgoing = new();

    public static CityTrafficPlan Build()
    {
        var plan = new CityTrafficPlan();
        foreach (var j in CityPlan.Junctions)
        {
            plan.junctions[j] = plan.graph.AddJunction(new Vector2(j.x, j.z), new Vector2(j.sizeX * 0.5f, j.sizeZ * 0.5f));
            plan.incoming[j] = new List<End>();
            plan.outgoing[j] = new List<End>();
        }
        foreach (var s in CityPlan.Streets)
            if (Array.IndexOf(noTraffic, s.name) < 0) plan.Street(s);
        foreach (var j in CityPlan.Junctions) plan.Connect(j);
        foreach (var z in CityPlan.Zebras)
            plan.graph.AddCrossing(new Vector2(z.x, z.z), z.streetEastWest ? new Vector2(0f, 1f) : new Vector2(1f, 0f), z.roadWidth * 0.5f, 1.5f);
        plan.graph.Finish();
        plan.Parking();
        return plan;
    }

    void Street(CityStreet s)
    {
        var stops = new List<(float along, CityJunction j)>();
        foreach (var j in CityPlan.Junctions)
            if (s.Passes(j.x, j.z)) stops.Add((s.eastWest ? j.x : j.z, j));
        stops.Sort((a, b) => a.along.CompareTo(b.along));
        if (stops.Count < 2)
        {
            Log.Info($"traffic: '{s.name}' meets fewer than two junctions; no lanes on it");
            return;
        }
        var axis = s.eastWest ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        float speed = s.dual ? 50f / 3.6f : s.width >= 12f ? 40f / 3.6f : 25f / 3.6f;
        for (int i = 0; i + 1 < stops.Count; i++)
        {
            var (a, ja) = stops[i];
            var (b, jb) = stops[i + 1];
            bool parked = HasParking(s, a, b);
            Lanes(s, axis, a, ja, b, jb, speed, parked);
            Lanes(s, -axis, b, jb, a, ja, speed, parked);
        }
    }

    // The lanes one way along a street between two junctions.
    void Lanes(CityStreet s, Vector2 d, float from, CityJunction jFrom, float to, CityJunction jTo, float speed, bool parked)
    {
        float sign = (to - from) > 0f ? 1f : -1f;
        float startAlong = from + sign * Half(s, jFrom);
        float endAlong = to - sign * (Half(s, jTo) + (jTo.lit ? LitStopGap : StopGap));
        if ((endAlong - startAlong) * sign < 6f) return;
        var right = Heading.Right(d);
        if (s.dual)
        {
            Lane(s, d, right * (s.width * 0.125f), startAlong, endAlong, speed, jFrom, jTo, Kind.Inner);
            Lane(s, d, right * s.laneOffset, startAlong, endAlong, speed, jFrom, jTo, Kind.Outer);
        }
        else Lane(s, d, right * (parked ? ParkedLaneOffset : s.laneOffset), startAlong, endAlong, speed, jFrom, jTo, Kind.Single);
    }

    void Lane(CityStreet s, Vector2 d, Vector2 side, float startAlong, float endAlong, float speed, CityJunction jFrom, CityJunction jTo, Kind kind)
    {
        var a = Point(s, startAlong) + side;
        var b = Point(s, endAlong) + side;
        var lane = graph.AddLane(new[] { new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y) }, speed);
        if (lane == null) return;
        outgoing[jFrom].Add(new End(lane, d, kind));
        incoming[jTo].Add(new End(lane, d, kind));
        if (jTo.lit) lane.signalGroup = CityTrafficLight.GroupOf(d);
    }

    static Vector2 Point(CityStreet s, float along) => s.eastWest ? new Vector2(along, s.at) : new Vector2(s.at, along);

    // Half the box a street runs into at a junction, along the street.
    static float Half(CityStreet s, CityJunction j) => (s.eastWest ? j.sizeX : j.sizeZ) * 0.5f;

    void Connect(CityJunction j)
    {
        var tj = junctions[j];
        foreach (var inn in incoming[j])
        foreach (var outE in outgoing[j])
        {
            float dot = Vector2.Dot(inn.dir, outE.dir);
            if (dot < -0.9f) continue;
            bool straight = dot > 0.9f;
            bool right = !straight && Vector2.Dot(Heading.Right(inn.dir), outE.dir) > 0.5f;
            if (!Allowed(inn.kind, outE.kind, straight, right)) continue;
            graph.Connect(tj, inn.lane, outE.lane);
        }
    }

    // Right turns from the kerb-side lane, left turns from the inner lane, straight on in the same lane.
    static bool Allowed(Kind from, Kind to, bool straight, bool right)
    {
        switch (from)
        {
            case Kind.Single:
                return straight || to == Kind.Single || (right ? to == Kind.Outer : to == Kind.Inner);
            case Kind.Inner:
                return !right && to != Kind.Outer;
            default:
                return (straight || right) && to != Kind.Inner;
        }
    }

    static bool HasParking(CityStreet s, float a, float b)
    {
        foreach (var (street, from, to, _) in parkingStretches)
            if (street == s.name && MathF.Min(a, b) >= from - 0.5f && MathF.Max(a, b) <= to + 0.5f) return true;
        return false;
    }

    void Parking()
    {
        foreach (var (name, from, to, sides) in parkingStretches)
        {
            CityStreet street = null;
            foreach (var s in CityPlan.Streets) if (s.name == name) street = s;
            if (street == null) continue;
            var stops = new List<(float lo, float hi)>();
            foreach (var j in CityPlan.Junctions)
                if (street.Passes(j.x, j.z))
                {
                    float at = street.eastWest ? j.x : j.z, half = Half(street, j);
                    stops.Add((at - half - ParkingClear, at + half + ParkingClear));
                }
            foreach (var z in CityPlan.Zebras)
                if (z.streetEastWest == street.eastWest && street.Passes(z.x, z.z))
                {
                    float at = street.eastWest ? z.x : z.z;
                    stops.Add((at - ParkingClear, at + ParkingClear));
                }
            for (int side = -1; side <= 1; side += 2)
            {
                if (sides != 0 && side != sides) continue;
                // Facing the traffic of that side: south on the west side, north on the east, west on the north side, east on the south.
                var heading = street.eastWest ? new Vector2(side < 0 ? -1f : 1f, 0f) : new Vector2(0f, side < 0 ? 1f : -1f);
                float yaw = Heading.YawOf(heading);
                for (float t = from + 3f; t <= to - 3f; t += ParkingSpacing)
                {
                    bool blocked = false;
                    foreach (var (lo, hi) in stops) if (t + 2.5f > lo && t - 2.5f < hi) { blocked = true; break; }
                    if (blocked) continue;
                    var p = Point(street, t) + (street.eastWest ? new Vector2(0f, side) : new Vector2(side, 0f)) * ParkedCarOffset;
                    parking.Add(new Pose(new Vector3(p.X, 0f, p.Y), yaw));
                }
            }
        }
    }
}
