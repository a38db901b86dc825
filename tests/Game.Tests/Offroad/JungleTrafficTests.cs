/*
 * Checks the traffic in two ways: on the plan alone, by measuring each lane against the tracks and
 * the terrain, and in a running off-road level, by stepping frames and looking at the vehicles on
 * the road. The running tests read positions after a step, so a vehicle is judged where that frame
 * left it. The last test needs a vehicle near the stage first, since only then does clearing the
 * stage prove anything.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.City;
using BusGame.State;
using BusGame.Traffic;
using BusGame.World.Jungle;
using BusGame.Levels;
namespace Game.Tests.Offroad;

/// <summary>The jungle's traffic: its lanes on the tracks, its vehicles, and what it keeps clear of.</summary>
public class JungleTrafficTests
{
    [Fact]
    public void Every_lane_leads_on_and_stays_on_a_track_so_no_vehicle_stops_at_a_dead_end_or_drives_into_the_trees()
    {
        var plan = JungleTrafficPlan.Build();
        Assert.Equal(3, plan.junctions.Count);
        Assert.Equal(5, plan.deadEnds.Count);
        foreach (var lane in plan.graph.lanes)
        {
            // A vehicle at the end of a lane without a successor has nowhere to go, so the lanes
            // at the five dead ends need one too.
            Assert.True(lane.next.Count > 0, $"lane {lane.index} from {lane.start} ends at {lane.end} with nowhere to go");
            foreach (var p in lane.points)
            {
                // The nearest track counts: a point 9 m from one and 1 m from another is 1 m off.
                float nearest = float.MaxValue;
                foreach (var road in JunglePlan.Roads) { road.Project(new Vector2(p.X, p.Z), out float d); nearest = MathF.Min(nearest, d); }
                // The trees stand at least 3.6 m beyond the track's edge; a vehicle is about 1 m either side of its lane.
                Assert.True(nearest < JunglePlan.RoadHalfWidth + 1.5f, $"lane {lane.index} passes {nearest:F1} m from any track at {p}");
                Assert.True(MathF.Abs(p.Y - JungleTerrain.Shared.Height(p.X, p.Z)) < 0.01f, $"lane {lane.index} at {p} is off the ground");
            }
        }
    }

    [Fact]
    public void The_pool_holds_jeeps_scooters_a_tractor_and_an_ox_cart_and_the_vehicles_ride_on_the_ground()
    {
        using var run = new OffroadRun(3);
        var traffic = run.gm.trafic.GetComponent<TrafficSystem>();
        var kinds = traffic.vehicles.Select(v => v.model.name).ToHashSet();
        // A superset is asked for, so further kinds may join the pool without breaking the test.
        Assert.Superset(new HashSet<string> { "Jeep", "Scooter", "Red Tractor", "Ox Cart" }, kinds);
        Assert.Equal(OffroadLevels.All[2].traffic.moving, traffic.liveCount);
        var physics = run.game.engine.Physics;
        for (int f = 0; f < 60 * 30; f++)
        {
            run.game.Step();
            // Looks at every 15th frame, which makes 120 looks in the 1800 frames.
            if (f % 15 != 0) continue;
            foreach (var v in traffic.onRoad)
            {
                var p = v.gameObject.transform.position;
                Assert.True(MathF.Abs(p.Y - physics.GroundHeight(p.X, p.Z)) < 0.35f, $"{v} at {p} is off the ground");
            }
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void No_vehicle_stands_in_a_stop_a_checkpoint_or_the_barrier_and_the_scene_stage_is_cleared_while_it_plays(int level)
    {
        using var run = new OffroadRun(level);
        var traffic = run.gm.trafic.GetComponent<TrafficSystem>();
        var layout = OffroadLevels.All[level - 1];
        var kept = new List<ZoneLayout> { layout.pickup, layout.dropoff };
        kept.AddRange(layout.checkpoints);
        kept.AddRange(layout.zones.Where(z => z.tag == ZoneTags.barr || z.tag == ZoneTags.offroadscz));
        var zone = layout.zones.First(z => z.tag == ZoneTags.offroadscz).pose.position;
        var stageAt = new Vector2(zone.X, zone.Z);
        // The bus stands by the road near the stage, out of the way; the traffic comes and goes round it.
        var by = new Vector2(zone.X, zone.Z) + new Vector2(14f, 0f);
        run.body.transform.position = new Vector3(by.X, run.game.engine.Physics.GroundHeight(by.X, by.Y) + 0.05f, by.Y);
        // Begin comes after the bus has been moved, so the traffic is given the bus at its new
        // place and not at the level's start.
        traffic.Begin(level - 1, run.body);
        bool nearStage = false;
        for (int f = 0; f < 60 * 60; f++)
        {
            run.game.Step();
            // Stays true once set, so one vehicle within 40 m on a single frame is enough.
            foreach (var v in traffic.onRoad) nearStage |= Vector2.Distance(v.position2, stageAt) < 40f;
            foreach (var v in traffic.onRoad)
            {
                // Passing through a zone is allowed: only a vehicle that is as good as standing
                // and has waited for at least 1 is checked.
                if (v.speed > 0.05f || v.waiting < 1f) continue;
                var at = v.gameObject.transform.position;
                foreach (var z in kept)
                    Assert.False(ZoneGeometry.Contains(z, at), $"{v} waits in the {z.tag} zone at {at}");
            }
        }

        Assert.True(nearStage, "no vehicle came by the stage: nothing to clear");
        var stage = run.gm.Lvlscutscz[level - 1];
        stage.SetActive(true);
        for (int f = 0; f < 60 * 20; f++)
        {
            run.game.Step();
            // Checked from the first frame after the stage is shown, so a vehicle within 44 m has
            // to be gone at once and may not drive off slowly.
            foreach (var v in traffic.onRoad)
                Assert.True(Vector2.Distance(v.position2, stageAt) > 44f, $"{v} is on the stage of {stage.name} while it plays");
        }
        stage.SetActive(false);
    }
}
