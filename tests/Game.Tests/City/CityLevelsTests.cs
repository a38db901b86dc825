/*
 * Checks the city's level data against the street plan without building a scene. Each theory takes
 * a level index from Levels, reads that layout from CityLevels.All and tests its zones, route and
 * stops. ZoneGeometry answers whether points lie in zones and whether zones overlap, while
 * CityPlan answers what is road, street or building. The expected titles and event tags are looked
 * up by the same index, so data and tables must keep the same order.
 */
using System.Numerics;
using BusGame.World.City;
using BusGame.World.Kit;
using BusGame.Levels;
namespace Game.Tests.City;

/// <summary>The ten city layouts as data: order, texts, routes through their zones, routes on the road.</summary>
public class CityLevelsTests
{
    /// <summary>
    /// Indexes CityLevels.All as well as the tables below. CityWorldTests takes its member data
    /// from here too, so a level missing from this list is skipped by the theories of both classes.
    /// </summary>
    public static readonly TheoryData<int> Levels = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    static readonly string[] titles =
        { "First Day", "Traffic Stop", "Running on Empty", "Accident Ahead", "Ferry Crossing", "School's Out", "Motorcade", "The March", "Rush Hour", "Night Shift" };

    /// <summary>
    /// Null marks a level without an event, for which the tests expect no event zone. Tags are
    /// compared as exact strings, so one changed in the level data must change here and in
    /// knownTags.
    /// </summary>
    static readonly string[] events = { null, "police", "petrolpump", "accident", "ship", "school", "protocol", "protesst", null, null };

    static readonly HashSet<string> knownTags = new()
        { "police", "petrolpump", "accident", "ship", "school", "protocol", "protesst", "trafic", "horn", "hit", "sea", "barr", "Failed" };

    [Fact]
    public void There_are_ten_levels_in_the_order_and_with_the_titles_of_the_content_plan()
    {
        var all = CityLevels.All;
        Assert.Equal(10, all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            Assert.Equal(i, all[i].index);
            Assert.Equal(titles[i], all[i].title);
            Assert.Equal(events[i], all[i].eventTag);
            Assert.False(string.IsNullOrWhiteSpace(all[i].briefing));
            Assert.False(string.IsNullOrWhiteSpace(all[i].success));
            Assert.False(string.IsNullOrWhiteSpace(all[i].failure));
            Assert.Equal(i == 9, all[i].startsInRain);
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void Zones_carry_their_tags_and_sizes(int level)
    {
        var l = CityLevels.All[level];
        Assert.Equal("pickpasnger", l.pickup.tag);
        Assert.Equal("dropPassenger", l.dropoff.tag);
        foreach (var stop in new[] { l.pickup, l.dropoff })
        {
            // X is the width across the zone's heading and Z the length along it, the same reading
            // ZoneGeometry uses.
            Assert.Equal(6f, stop.size.X, 0.01f);
            Assert.Equal(14f, stop.size.Z, 0.01f);
        }
        Assert.InRange(l.checkpoints.Count, 2, 4);
        foreach (var cp in l.checkpoints)
        {
            Assert.Equal("cp", cp.tag);
            Assert.Equal(4f, cp.size.Z, 0.01f);
            var street = CityPlan.StreetThrough(cp.pose.position.X, cp.pose.position.Z, IsEastWest(cp.pose.yaw));
            Assert.NotNull(street);
            // A checkpoint narrower than the street would leave a gap at the side where a bus
            // could pass without touching it.
            Assert.True(cp.size.X >= street.width, $"checkpoint at {cp.pose.position} spans {cp.size.X} m of a {street.width} m road");
        }
        foreach (var z in l.zones) Assert.Contains(z.tag, knownTags);
        int eventZones = 0;
        foreach (var z in l.zones) if (z.tag == events[level]) eventZones++;
        Assert.Equal(events[level] == null ? 0 : 1, eventZones);
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_route_runs_from_the_start_through_pickup_checkpoints_and_event_to_the_dropoff(int level)
    {
        var l = CityLevels.All[level];
        var route = l.route;
        Assert.Equal(l.start.position, route[0]);
        var first = Vector2.Normalize(new Vector2(route[1].X - route[0].X, route[1].Z - route[0].Z));
        // The start must face along the first route segment, within half a degree. The Vector2
        // holds world X and Z, so its Y is world Z.
        Assert.Equal(Heading.YawOf(first), l.start.yaw, 0.5f);

        int pick = ZoneGeometry.FirstInside(route, l.pickup);
        Assert.True(pick >= 0, "the route misses its pick-up");
        foreach (var cp in l.checkpoints)
            Assert.True(ZoneGeometry.FirstInside(route, cp) >= 0, $"the route misses the checkpoint at {cp.pose.position}");
        // The search starts at the pick-up's index, so a route that crosses the drop-off earlier
        // is still accepted. A miss gives -1, which the next assertion rejects as well.
        int drop = ZoneGeometry.FirstInside(route, l.dropoff, pick);
        Assert.True(drop > pick, "the drop-off must come after the pick-up");
        Assert.True(ZoneGeometry.Contains(l.dropoff, route[^1]), "the route ends in the drop-off");
        if (events[level] != null)
        {
            var ev = l.zones.First(z => z.tag == events[level]);
            int at = ZoneGeometry.FirstInside(route, ev, pick);
            // Both comparisons are strict: an event zone that already holds the pick-up point
            // gives at == pick and fails.
            Assert.True(at > pick && at < drop, $"the {ev.tag} zone is not on the way from the pick-up to the drop-off");
        }
        foreach (var z in l.zones)
            if (z.tag != "Failed") Assert.True(ZoneGeometry.FirstInside(route, z) >= 0, $"the route misses the {z.tag} zone at {z.pose.position}");

        float length = 0f;
        for (int i = 1; i < route.Count; i++) length += Vector3.Distance(route[i - 1], route[i]);
        Assert.InRange(length, 600f, 1200f);
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_route_keeps_to_the_road_clear_of_buildings_and_fail_zones(int level)
    {
        var l = CityLevels.All[level];
        // Route points may lie more than 8 m apart, so the route is walked in steps of at most 1 m
        // to catch a segment that cuts a corner between two good points.
        foreach (var p in ZoneGeometry.Densify(l.route, 1f))
        {
            Assert.True(CityPlan.IsOnRoad(p.X, p.Z, 0.5f), $"{p} is off the road");
            var building = CityPlan.BuildingAt(p.X, p.Z, 2.5f);
            // The message is built even when the assertion passes, so the null-conditional access
            // is needed for the usual case of no building.
            Assert.True(building == null, $"{p} runs within 2.5 m of the {building?.look} at {building?.footprint}");
            foreach (var z in l.zones)
                if (z.tag == "Failed") Assert.False(ZoneGeometry.Contains(z, p), $"{p} is inside a fail zone");
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_bus_starts_in_the_right_hand_lane_and_the_stops_sit_at_the_kerb(int level)
    {
        var l = CityLevels.All[level];
        AssertKerbSide(l.start, 1.5f);
        AssertKerbSide(l.pickup.pose, 2f);
        AssertKerbSide(l.dropoff.pose, 2f);
    }

    /// <summary>
    /// Finds the street running the pose's way that contains it, then projects the offset from the
    /// centre line onto the pose's right. With a street at X = 100, a stop at X = 103 and right
    /// pointing to +X, the result is 3 m.
    /// </summary>
    static void AssertKerbSide(Pose pose, float atLeast)
    {
        bool eastWest = IsEastWest(pose.yaw);
        var p = pose.position;
        CityStreet street = null;
        // The position must lie within half the width of the centre line and within the street's
        // ends, with 1 m of slack. If several streets match, the last one is used.
        foreach (var s in CityPlan.Streets)
            if (s.eastWest == eastWest && MathF.Abs((eastWest ? p.Z : p.X) - s.at) < s.width * 0.5f
                && (eastWest ? p.X : p.Z) >= s.from - 1f && (eastWest ? p.X : p.Z) <= s.to + 1f) street = s;
        Assert.NotNull(street);
        float r = pose.yaw * MathF.PI / 180f;
        // Yaw 0 faces -Z and yaw 90 faces -X, the same convention as ZoneGeometry.Axis.
        var right = Heading.Right(new Vector2(-MathF.Sin(r), -MathF.Cos(r)));
        var offset = new Vector2(p.X, p.Z) - (eastWest ? new Vector2(p.X, street.at) : new Vector2(street.at, p.Z));
        Assert.True(Vector2.Dot(offset, right) >= atLeast, $"{pose} is not in the right-hand lane of {street.name}");
    }

    [Theory, MemberData(nameof(Levels))]
    public void Zones_of_a_level_keep_apart(int level)
    {
        var l = CityLevels.All[level];
        var zones = new List<ZoneLayout> { l.pickup, l.dropoff };
        zones.AddRange(l.checkpoints);
        zones.AddRange(l.zones);
        // Starting k at i + 1 tests each pair once and never a zone against itself. Zones that
        // merely touch count as apart.
        for (int i = 0; i < zones.Count; i++)
        for (int k = i + 1; k < zones.Count; k++)
            Assert.False(ZoneGeometry.Overlap(zones[i], zones[k]), $"{zones[i].tag} at {zones[i].pose.position} overlaps {zones[k].tag} at {zones[k].pose.position}");
    }

    [Theory, MemberData(nameof(Levels))]
    public void Route_points_are_close_enough_for_an_autopilot_through_every_turn(int level)
    {
        var route = CityLevels.All[level].route;
        // The lower bound also rules out repeated points, whose zero difference would normalise to
        // NaN in the loop below.
        for (int i = 1; i < route.Count; i++)
            Assert.InRange(Vector3.Distance(route[i - 1], route[i]), 0.4f, 8.6f);
        for (int i = 1; i + 1 < route.Count; i++)
        {
            var a = Vector3.Normalize(route[i] - route[i - 1]);
            var b = Vector3.Normalize(route[i + 1] - route[i]);
            // Rounding can push the dot product just past 1, where Acos gives NaN, so it is
            // clamped first. A dot of 0.9 is about 26° and passes.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turn < 30f, $"the route turns {turn:F0}° at {route[i]}");
        }
    }

    static bool IsEastWest(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return MathF.Abs(MathF.Sin(r)) > 0.7f;
    }
}
