/*
 * Checks the jungle levels first as plain data and then as built in a scene. The data tests read
 * OffroadLevels and compare routes and zones with JungleTerrain heights and the JunglePlan tracks,
 * using ZoneGeometry to sample a route into points and find where it first enters a zone. The last
 * test builds one OffroadRun and compares its controller's arrays with the same plans. Level
 * numbers here are indices from 0, except the argument of OffroadRun, which counts from 1.
 */
using System.Numerics;
using Game.Tests.City;

using BusGame.State;
using BusGame.World.Jungle;
using BusGame.Levels;
namespace Game.Tests.Offroad;

/// <summary>The five off-road layouts as data, and what the scene builds from them: order, routes along the tracks through their zones, zones on the ground.</summary>
public class OffroadLevelsTests
{
    public static readonly TheoryData<int> Levels = new() { 0, 1, 2, 3, 4 };

    /// <summary>
    /// Titles and scenes run parallel to the plans: entry i of both describes level i, so
    /// reordering the levels means reordering both.
    /// </summary>
    static readonly string[] titles = { "Into the Green", "River Road", "Temple Hill", "Breakdown", "Waterfall Run" };
    static readonly MidLevelScene[] scenes = { MidLevelScene.Herd, MidLevelScene.Landslide, MidLevelScene.Monks, MidLevelScene.Breakdown, MidLevelScene.None };
    /// <summary>
    /// The only tags allowed among a layout's extra zones; stops and checkpoints are held in
    /// separate members and checked on their own.
    /// </summary>
    static readonly HashSet<string> tags = new() { ZoneTags.offroadscz, ZoneTags.crow, ZoneTags.waterfall, ZoneTags.barr };

    static readonly JungleTerrain terrain = JungleTerrain.Shared;

    [Fact]
    public void There_are_five_levels_in_the_order_and_with_the_scenes_of_the_content_plan()
    {
        var plans = OffroadLevels.Plans;
        Assert.Equal(5, plans.Count);
        for (int i = 0; i < plans.Count; i++)
        {
            var l = plans[i].layout;
            // The stored index must match the position in the list, because other arrays are
            // looked up by it.
            Assert.Equal(i, l.index);
            Assert.Equal(titles[i], l.title);
            Assert.Equal(scenes[i], plans[i].scene);
            Assert.Equal(ZoneTags.offroadscz, l.eventTag);
            foreach (var text in new[] { l.briefing, l.success, l.failure }) Assert.False(string.IsNullOrWhiteSpace(text));
            // Every level has its scene zone, the fifth one only turns the camera.
            Assert.Single(l.zones, z => z.tag == ZoneTags.offroadscz);
            Assert.Single(l.zones, z => z.tag == ZoneTags.crow);
        }
        Assert.Single(plans[4].layout.zones, z => z.tag == ZoneTags.waterfall);
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_route_starts_at_the_start_and_passes_the_pick_up_the_checkpoints_and_the_zones_before_ending_in_the_drop_off(int level)
    {
        var l = OffroadLevels.All[level];
        Assert.Equal(ZoneTags.pickpasnger, l.pickup.tag);
        Assert.Equal(ZoneTags.dropPassenger, l.dropoff.tag);
        Assert.InRange(l.checkpoints.Count, 2, 4);
        foreach (var z in l.zones) Assert.Contains(z.tag, tags);
        // Samples the route at a spacing of 1, so that a zone lying between two route points is
        // still found.
        var route = ZoneGeometry.Densify(l.route, 1f);
        Assert.True(Vector3.Distance(route[0], l.start.position) < 0.5f);
        // FirstInside gives the index of the first sample inside the zone and a negative number
        // when there is none. These indices stand for the order along the route.
        int pick = ZoneGeometry.FirstInside(route, l.pickup);
        Assert.True(pick >= 0, "the route misses the pick-up");
        int last = pick;
        foreach (var cp in l.checkpoints)
        {
            // The search begins at the previous hit, and the result must lie beyond it. A
            // checkpoint overlapping the one before it at that sample would therefore fail too.
            int at = ZoneGeometry.FirstInside(route, cp, last);
            Assert.True(at > last, $"checkpoint {cp.pose.position} is not passed after the pick-up and the checkpoint before it");
            last = at;
        }
        // These zones only have to be crossed somewhere; their order relative to the checkpoints
        // is left open.
        foreach (var z in l.zones) Assert.True(ZoneGeometry.FirstInside(route, z) >= 0, $"the route misses the {z.tag} zone at {z.pose.position}");
        Assert.True(ZoneGeometry.Contains(l.dropoff, route[^1]), "the route does not end in the drop-off");
        // Uses the first entry into the drop-off, so a route that crosses it early and returns at
        // the end is rejected.
        Assert.True(ZoneGeometry.FirstInside(route, l.dropoff) > last, "the drop-off comes before the last checkpoint");
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_route_keeps_to_the_tracks_on_the_ground_and_the_zones_stand_on_it(int level)
    {
        var l = OffroadLevels.All[level];
        var tracks = new JungleDistance(10f, JunglePlan.Roads);
        // The samples must stay at least 1 inside the track edge, not merely on the track.
        foreach (var p in ZoneGeometry.Densify(l.route, 2f))
            Assert.True(tracks.At(p.X, p.Z) < JunglePlan.RoadHalfWidth - 1f, $"the route leaves the track at {p}");
        // Only the route's own points are compared with the ground; heights in between are not
        // checked here.
        foreach (var p in l.route) Assert.Equal(terrain.Height(p.X, p.Z), p.Y, 0.02f);
        // Stops stand level on the ground itself (their passengers walk on it); the other zones reach from under it to well above a bus.
        foreach (var stop in new[] { l.pickup, l.dropoff })
        {
            // The centre has to match the ground closely, and the corners may differ from it by
            // less than 0.12, which rules out a stop on a slope.
            Assert.Equal(terrain.Height(stop.pose.position.X, stop.pose.position.Z), stop.pose.position.Y, 0.05f);
            foreach (var corner in Corners(stop))
                Assert.True(MathF.Abs(terrain.Height(corner.X, corner.Y) - stop.pose.position.Y) < 0.12f, $"the {stop.tag} stop at {stop.pose.position} is not level at {corner}");
        }
        foreach (var z in l.checkpoints.Concat(l.zones))
            foreach (var corner in Corners(z))
            {
                // A corner is a flat point, so its Y holds the world's Z.
                float ground = terrain.Height(corner.X, corner.Y);
                // The zone's position is its bottom and size.Y its height. On ground at 10, the
                // bottom must lie below 9.7 and the top above 14.5 at each tested corner.
                Assert.True(z.pose.position.Y < ground - 0.3f && z.pose.position.Y + z.size.Y > ground + 4.5f, $"the {z.tag} zone at {z.pose.position} does not stand on the ground at {corner}");
            }
    }

    static IEnumerable<Vector2> Corners(ZoneLayout z)
    {
        // Yaw is in degrees. A yaw of 0 gives forward (0, -1) and right (1, 0) in X and Z; a yaw
        // of 90 gives forward (-1, 0) and right (0, -1).
        float r = z.pose.yaw * MathF.PI / 180f;
        var f = new Vector2(-MathF.Sin(r), -MathF.Cos(r));
        var right = new Vector2(-f.Y, f.X);
        var c = new Vector2(z.pose.position.X, z.pose.position.Z);
        // Steps to 0.45 of the size on either side, slightly inside the real corners: a zone 10
        // wide is tested at 4.5 to the left and right.
        foreach (float a in new[] { -0.5f, 0.5f })
            foreach (float b in new[] { -0.5f, 0.5f })
                yield return c + right * (a * z.size.X * 0.9f) + f * (b * z.size.Z * 0.9f);
    }

    [Fact]
    public void The_levels_through_the_ranger_post_open_its_barrier_and_the_breakdown_ends_at_the_workshop()
    {
        var post = JunglePlan.Checkpost;
        for (int i = 0; i < OffroadLevels.Count; i++)
        {
            var plan = OffroadLevels.Plans[i];
            // Yields how far the post lies from the level's lane, which decides whether the route
            // goes through it.
            plan.route.lane.Project(post, out float off);
            bool passes = off < JunglePlan.RoadHalfWidth;
            var barrier = plan.layout.zones.Where(z => z.tag == ZoneTags.barr).ToList();
            // Works both ways: a route through the post needs exactly one barrier zone, and a
            // route that misses it must not have exactly one.
            Assert.Equal(passes, barrier.Count == 1);
            if (passes) Assert.True(ZoneGeometry.Contains(barrier[0], new Vector3(post.X, 0f, post.Y)), $"level {i + 1}'s barrier zone misses the barrier");
        }
        var breakdown = OffroadLevels.Plans[3];
        var spot = breakdown.repairSpot;
        // Turns the repair spot into a distance along the route, so it can be compared with the
        // breakdown zone as earlier or later on the way.
        float at = breakdown.route.DistanceAt(spot.position.X, spot.position.Z);
        var zone = breakdown.layout.zones.First(z => z.tag == ZoneTags.offroadscz).pose.position;
        // The spot must lie more than 50 beyond the zone along the route, so the tow leads forward
        // and not back.
        Assert.True(at > breakdown.route.DistanceAt(zone.X, zone.Z) + 50f, "the bus is towed on along the route");
        Assert.True(Vector2.Distance(new Vector2(spot.position.X, spot.position.Z), JunglePlan.Workshop.centre) < 6f);
        breakdown.route.Sample(at, out _, out var dir);
        // The repaired bus must face along the route, within 1 degree, to be able to drive on from
        // the spot.
        Assert.Equal(BusGame.World.Kit.Heading.YawOf(dir), spot.yaw, 1f);
        Assert.Equal(terrain.Height(spot.position.X, spot.position.Z), spot.position.Y, 0.05f);
    }

    [Fact]
    public void The_scene_puts_each_levels_content_in_its_root_and_the_shared_objects_in_their_first_states()
    {
        using var run = new OffroadRun(4);
        var gm = run.gm;
        // One run is enough for all levels, since the scene holds the content of each under its
        // own root, whichever level is being played.
        for (int i = 0; i < OffroadLevels.Count; i++)
        {
            var root = gm.level[i];
            // Stops and flying crows begin hidden and idle crows visible; the contact and stop
            // sequences switch them from these states.
            Assert.True(gm.droppoint[i].transform.IsChildOfRoot(root) && !gm.droppoint[i].activeSelf);
            Assert.True(gm.crowidle[i].transform.IsChildOfRoot(root) && gm.crowidle[i].activeSelf);
            Assert.True(gm.corwfly[i].transform.IsChildOfRoot(root) && !gm.corwfly[i].activeSelf);
            Assert.False(gm.Lvlscutscz[i].activeSelf);
            Assert.Equal(OffroadLevels.Plans[i].layout.start.position, gm.startingPositions[i].position);
        }
        Assert.Equal(OffroadStages.GarbageCount, gm.garbage.Length);
        // Only objects 2, 4 and 6 begin visible. The pick-ups later hide or show entries by index,
        // so the order of this array matters.
        for (int i = 0; i < gm.garbage.Length; i++) Assert.Equal(i is 2 or 4 or 6, gm.garbage[i].activeSelf);
        var spot = OffroadLevels.Plans[3].repairSpot;
        Assert.Equal("positionlvl4", gm.positionlvl4.name);
        Assert.True(Vector3.Distance(spot.position, gm.positionlvl4.transform.position) < 0.01f);
        Assert.False(gm.endscenelvl3.activeSelf);
        var byBus = gm.GetComponent<BusGame.Gameplay.WheelMarkBrake>().wheelMarksByBus;
        // Each bus has its own set of eight trails, none of them drawing before the drive begins.
        foreach (var marks in byBus)
        {
            Assert.Equal(8, marks.Length);
            Assert.All(marks, t => Assert.False(t.emitting));
        }
        // The controller must share the first bus's array itself, not an equal copy.
        Assert.Same(byBus[0], gm.Wheelmarks);
        // A mid-level scene brings its own camera, which takes the view while it is shown.
        var stage = gm.Lvlscutscz[0];
        // The stage is still inactive here, so the search has to be told to include inactive
        // objects.
        var cam = stage.GetComponentInChildren<Engine.Rendering.Camera>(true);
        Assert.NotNull(cam);
        // The higher priority is what lets the stage camera take over without the driving camera
        // being switched off.
        Assert.True(cam.priority > run.gm.drivingCam.viewCamera.priority);
    }
}

static class TransformChecks
{
    /// <summary>True when the object lies under <paramref name="root"/> (at any depth).</summary>
    public static bool IsChildOfRoot(this Engine.Core.Transform t, Engine.Core.GameObject root)
    {
        // Climbs from the parent, so the root does not count as lying under itself, and ends with
        // false when the top of the tree is reached.
        for (var o = t.gameObject.parent; o != null; o = o.parent) if (o == root) return true;
        return false;
    }
}
