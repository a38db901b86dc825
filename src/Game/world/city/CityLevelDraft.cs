using System.Numerics;
using BusGame.State;
using BusGame.Levels;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>
/// Writes one city level down: the route through the streets first, then its stops, checkpoints and zones
/// placed by where they sit on the route's centre line, so every zone lies across the path the bus drives;
/// and everything else the level has: its traffic, opening, weather and texts. Its number is its place in
/// the list of drafts.
/// </summary>
public sealed class CityLevelDraft : LevelDraft<CityLevelDraft>, ILevelDraft<CityLevelPlan>
{
    /// <summary>The city's usual traffic, for a level that does not set its own: 20 moving, appearing within 220 m, gone beyond 300 m.</summary>
    public static readonly LevelTraffic DefaultTraffic = new(20, 220f, 300f);

    public const float StopWidth = 6f, StopLength = 14f, StopKerbShift = 0.5f;
    public const float CheckpointDepth = 4f, ZoneHeight = 4f;

    readonly CityRoute route;
    bool rain, night;

    public CityLevelDraft(string textKey, params Vector2[] centreLine) : base(textKey, DefaultTraffic) => route = CityRoute.Through(centreLine);

    public CityLevelDraft Pickup(float x, float z)
    {
        pickup = Stop(ZoneTags.pickpasnger, route.DistanceAt(x, z));
        return this;
    }

    public CityLevelDraft Checkpoint(float x, float z)
    {
        float s = route.DistanceAt(x, z);
        route.Sample(s, out _, out var dir);
        float width = route.StreetAt(s).width + 1f;
        checkpoints.Add(new ZoneLayout(ZoneTags.cp, new Pose(new Vector3(x, 0f, z), Heading.YawOf(Axis(dir))), new Vector3(width, ZoneHeight, CheckpointDepth)));
        return this;
    }

    /// <summary>The level's staged event, in the lane at a centre-line point.</summary>
    public CityLevelDraft Event(string tag, float x, float z, float length = 8f)
    {
        eventTag = tag;
        return Lane(tag, x, z, length);
    }

    /// <summary>A zone over the kerb-side lane at a centre-line point.</summary>
    public CityLevelDraft Lane(string tag, float x, float z, float length, float width = 6f)
    {
        zones.Add(LaneZone(tag, route.DistanceAt(x, z), width, length));
        return this;
    }

    /// <summary>A zone in the middle of the turn at centre-line node <paramref name="node"/> (horn and hit zones).</summary>
    public CityLevelDraft Corner(string tag, int node)
    {
        zones.Add(LaneZone(tag, route.TurnMiddle(node), 6f, 6f));
        return this;
    }

    /// <summary>A "trafic" zone in the lane 12–22 m before the lit junction at (x, z) that the route drives into.</summary>
    public CityLevelDraft TrafficLight(float x, float z)
    {
        var j = new Vector2(x, z);
        var nodes = route.centreNodes;
        for (int i = 0; i + 1 < nodes.Count; i++)
        {
            var leg = nodes[i + 1] - nodes[i];
            float len = leg.Length();
            var d = leg / len;
            float t = Vector2.Dot(j - nodes[i], d);
            if (t <= 0f || t > len + 0.01f || Vector2.Distance(nodes[i] + d * t, j) > 0.5f) continue;
            var at = j - d * 17f;
            zones.Add(LaneZone(ZoneTags.trafic, route.DistanceAt(at.X, at.Y), 6f, 10f));
            return this;
        }
        throw new ArgumentException($"city level '{textKey}': the route does not drive into the junction at ({x}, {z})");
    }

    /// <summary>A zone over a ground rectangle (fail zones over squares and lawns).</summary>
    public CityLevelDraft Area(string tag, CityRect r)
    {
        zones.Add(new ZoneLayout(tag, new Pose(new Vector3(r.centerX, 0f, r.centerZ), 0f), new Vector3(r.width, ZoneHeight, r.depth)));
        return this;
    }

    public CityLevelDraft StartsInRain()
    {
        rain = true;
        return this;
    }

    /// <summary>The level opens on a short look at the dusk with every screen hidden.</summary>
    public CityLevelDraft AtNight()
    {
        night = true;
        return this;
    }

    /// <summary>The level as level <paramref name="index"/> + 1.</summary>
    public CityLevelPlan Build(int index)
    {
        NeedPickup(index, "city");
        var dropoff = Stop(ZoneTags.dropPassenger, route.length);
        return new CityLevelPlan(Layout(index, route, route.startPose, dropoff, rain, night), route);
    }

    ZoneLayout Stop(string tag, float s)
    {
        if (!route.IsStraightAround(s, StopLength * 0.5f))
            throw new InvalidOperationException($"city level '{textKey}': the {tag} stop at {s:F0} m is not on a straight stretch of lane");
        route.Sample(s, out var p, out var dir);
        dir = Axis(dir);
        var at = p + Heading.Right(dir) * StopKerbShift;
        return new ZoneLayout(tag, new Pose(new Vector3(at.X, 0f, at.Y), Heading.YawOf(dir)), new Vector3(StopWidth, ZoneHeight, StopLength));
    }

    // The street direction nearest a heading (every street runs along x or z).
    static Vector2 Axis(Vector2 d) =>
        MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0f) : new Vector2(0f, MathF.Sign(d.Y));

    ZoneLayout LaneZone(string tag, float s, float width, float length)
    {
        zoneMarks.Add(s);
        route.Sample(s, out var p, out var dir);
        return new ZoneLayout(tag, new Pose(new Vector3(p.X, 0f, p.Y), Heading.YawOf(dir)), new Vector3(width, ZoneHeight, length));
    }
}
