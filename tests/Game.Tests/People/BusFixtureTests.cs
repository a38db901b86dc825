/*
 * Checks what is fitted to a bus for its stops: the waiting, boarding and alighting groups held by
 * playerObjects, and the seated passengers, smoke and mechanic that ride along. Three tests start
 * a whole city game and step it once before reading GameManager.instance; the last calls
 * BusPassengers.Build directly, so that it can hand over a level list with a hole in it. The
 * groups belong to a bus but stand in the levels, and much of what is tested follows from that
 * split.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.City;

using BusGame;
using BusGame.Gameplay;
using BusGame.Vehicle;
using BusGame.World.City;
using BusGame.World.People;
namespace Game.Tests.People;

public class BusFixtureTests
{
    /// <summary>
    /// Climbs from the object itself through its parents, so an object counts as under itself;
    /// running out of parents gives false.
    /// </summary>
    static bool Under(GameObject o, GameObject ancestor)
    {
        for (var p = o; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Adds up the legs from the start point through the way points in order, then divides by the
    /// speed: legs of 4 m and 2 m at 1.5 m/s take 4 s. The speed must not be zero, and the caller
    /// checks its range first.
    /// </summary>
    static float WalkSeconds(pathFollower w)
    {
        float metres = 0f;
        var from = w.start_point.transform.position;
        foreach (var p in w.Way)
        {
            metres += Vector3.Distance(from, p.position);
            from = p.position;
        }
        return metres / w.Speed;
    }

    [Fact]
    public void Every_bus_has_stop_groups_for_all_ten_levels_standing_in_each_level_and_walks_that_fit_the_stop()
    {
        using var game = new GameHost(level: "city:1");
        game.Step();
        var gm = GameManager.instance;
        Assert.Equal(BusModel.lineup.Count, gm.player.Length);
        foreach (var bus in gm.player)
        {
            var f = bus.GetComponent<playerObjects>();
            Assert.Equal(CityLevels.Count, f.pickPassengers.Length);
            Assert.Equal(CityLevels.Count, f.dropPassengers.Length);
            Assert.Equal(CityLevels.Count, f.pickpassgnegerfalse.Length);
            for (int i = 0; i < CityLevels.Count; i++)
            {
                // All three groups are indexed by level from zero, so the failure message adds
                // one.
                var groups = new[] { f.pickpassgnegerfalse[i], f.pickPassengers[i], f.dropPassengers[i] };
                foreach (var g in groups)
                {
                    Assert.True(Under(g, gm.level[i]), $"{bus.name}'s {g.name} group of level {i + 1} stands in that level");
                    Assert.False(Under(g, bus), "stop groups do not ride on the bus");
                }
                // activeSelf is read, not activeInHierarchy: a group's own switch must be right
                // even in a level that is itself switched off.
                Assert.True(f.pickpassgnegerfalse[i].activeSelf);
                Assert.False(f.pickPassengers[i].activeSelf);
                Assert.False(f.dropPassengers[i].activeSelf);
                // Equal counts let the loop below pair the figures by index: child k waiting is
                // the same place in the queue as child k boarding.
                Assert.Equal(f.pickPassengers[i].childCount, f.pickpassgnegerfalse[i].childCount);
                for (int k = 0; k < f.pickPassengers[i].childCount; k++)
                {
                    var board = f.pickPassengers[i].GetChild(k).GetComponent<pathFollower>();
                    var off = f.dropPassengers[i].GetChild(k).GetComponent<pathFollower>();
                    // The waiting figure and the boarding one share the exact spot, so swapping
                    // one group for the other does not make the queue jump.
                    Assert.Equal(f.pickpassgnegerfalse[i].GetChild(k).transform.position, board.transform.position);
                    Assert.False(board.exitBus);
                    Assert.True(off.exitBus);
                    foreach (var w in new[] { board, off })
                    {
                        Assert.InRange(w.Speed, StopWalks.MinSpeed, StopWalks.MaxSpeed);
                        // Seven seconds is the most a walk may take; a longer path or a slower
                        // speed both show up here.
                        Assert.True(WalkSeconds(w) < 7f, $"{bus.name}, level {i + 1}: {w.name} needs {WalkSeconds(w):F1} s");
                        // The walk flag is already set while the group is hidden, so the figure is
                        // in its walk as soon as it is shown.
                        Assert.True(w.GetComponent<Animator>().GetBool(PassengerFigure.Walk));
                        Assert.NotEmpty(w.sittingPassengers);
                        // The seats a walker refers to must be on this same bus, not on another of
                        // the line-up.
                        foreach (var s in w.sittingPassengers) Assert.True(Under(s, f.sittingPassengers));
                    }
                }
            }
        }
    }

    [Fact]
    public void Seated_passengers_smoke_and_mechanic_ride_on_each_bus_and_start_hidden()
    {
        using var game = new GameHost(level: "city:1");
        game.Step();
        foreach (var bus in GameManager.instance.player)
        {
            var f = bus.GetComponent<playerObjects>();
            var vehicle = bus.GetComponent<BusVehicle>();
            foreach (var part in new[] { f.sittingPassengers, f.smoke, f.mechanic })
            {
                // A direct child of the bus moves with it, and being listed in vehicle.visuals is
                // required besides.
                Assert.Same(bus, part.parent);
                Assert.False(part.activeSelf);
                Assert.Contains(part.transform, vehicle.visuals);
            }
            Assert.Equal(BusPassengers.SeatedCount, f.sittingPassengers.childCount);
            var model = bus.GetComponent<BusVehicle>().model;
            foreach (var seated in f.sittingPassengers.children)
            {
                var p = seated.transform.localPosition;
                // Seats are measured from the bus's middle, with 0.1 m kept free at each side
                // wall: on a bus 2.5 m wide, X must stay within 1.15 m.
                Assert.True(MathF.Abs(p.X) < model.width * 0.5f - 0.1f && MathF.Abs(p.Z) < model.length * 0.5f, $"{seated.name} sits inside the {bus.name}");
                Assert.False(seated.activeSelf, "each seat fills when its passenger gets on");
            }
            Assert.NotNull(f.smoke.GetComponent<ParticleEmitter>());
            // The back of the bus is towards +Z. On a 10 m bus the smoke has to start beyond 4.5
            // m, in the last half metre or behind it.
            Assert.True(f.smoke.transform.localPosition.Z > model.length * 0.5f - 0.5f, "the smoke comes from the back");
            Assert.NotNull(f.mechanic.GetComponentInChildren<Animator>(true));
        }
    }

    [Fact]
    public void Only_the_bus_in_play_shows_its_queue_and_it_goes_when_that_bus_is_put_away()
    {
        using var game = new GameHost(level: "city:2");
        // Chosen before the first step, so the choice is in place when the game first runs.
        BusGame.Garage.garage.vehicleNo = 2;
        game.Step();
        var gm = GameManager.instance;
        for (int b = 0; b < gm.player.Length; b++)
        {
            var waiting = gm.player[b].GetComponent<playerObjects>().pickpassgnegerfalse;
            // Level "city:2" is index 1, so of all buses and levels only the pair (2, 1) may be
            // visible; another bus's queue at the same stop would show as a double crowd.
            for (int i = 0; i < waiting.Length; i++)
                Assert.Equal(b == 2 && i == 1, waiting[i].activeInHierarchy);
        }
        // The queue stands in the level and not under the bus, so hiding the bus does not hide it
        // through the hierarchy. It has to be put away explicitly, and at once: no frame is run in
        // between.
        gm.activeBus.SetActive(false);
        Assert.False(gm.player[2].GetComponent<playerObjects>().pickpassgnegerfalse[1].activeInHierarchy);
    }

    [Fact]
    public void A_level_that_was_not_built_gets_empty_groups_and_a_log_line_not_a_crash()
    {
        using var w = new CityTestWorld();
        using var log = new LogCapture();
        var bus = BusFactory.Build(w.scene, BusModel.CityHopper);
        var f = bus.AddComponent<playerObjects>();
        // Copies the list and then blanks the fourth entry, leaving the world's own list as it
        // was.
        var levels = new List<CityLevelObjects>(w.levels) { [3] = null };
        BusPassengers.Build(w.scene, bus, BusModel.CityHopper, 0, f, levels);
        Assert.Equal(CityLevels.Count, f.pickPassengers.Length);
        // The missing level still gets a group object, only without children, so the arrays keep
        // their full length and indexing by level stays valid. Its neighbour at index 2 is filled
        // as usual.
        Assert.Equal(0, f.pickPassengers[3].childCount);
        Assert.InRange(f.pickPassengers[2].childCount, 3, 5);
        // The log counts levels from one, so index 3 is reported as level 4.
        Assert.True(log.Contains("level 4 has no root", errorsOnly: true));
    }
}
