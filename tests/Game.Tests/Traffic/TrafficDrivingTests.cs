/*
 * Puts vehicles on chosen lanes of the city and checks how they stop, wait and set off again. A
 * test first holds the bus somewhere with HoldBus, then picks a lane with RoadLane and places
 * vehicles with Put. rig.Until steps the game towards a condition, and its callback records
 * extremes such as the closest approach, which a check of the final state alone would miss. A
 * vehicle's place is its distance s along its current lane, so s values compare only while the
 * lane is the same.
 */
using System.Numerics;
using Engine.Rendering;
using BusGame.Platform;
using BusGame.Traffic;
using BusGame.World.City;
using BusGame.World.People;
namespace Game.Tests.Traffic;

/// <summary>
/// How a traffic vehicle drives among others in the real city (level 5, its traffic cleared away and the
/// bus parked where it is out of the way or held where the test needs it): gaps, lights, walkers, the bus.
/// </summary>
public class TrafficDrivingTests
{
    /// <summary>
    /// Directions on the ground: the second component is world Z, not height.
    /// </summary>
    static readonly Vector2 East = new(1f, 0f), West = new(-1f, 0f);

    [Fact]
    public void A_vehicle_stops_behind_a_stopped_vehicle_at_a_safe_gap_and_moves_on_when_it_clears()
    {
        using var rig = new TrafficRig(5);
        rig.HoldBus(240f, -3f, West);
        var lane = rig.RoadLane(150f, 3f, East);
        var ahead = rig.Put(lane, 60f, 0f);
        ahead.held = true;
        var follower = rig.Put(lane, 12f, 10f);
        // s marks a vehicle's front, so the leader's rear is its s less its length. With a leader
        // 4 m long the gap would start at 60 - 4 - 12 = 44 m.
        float gap() => ahead.s - ahead.model.length - follower.s;
        float least = float.MaxValue;
        rig.Until(() => follower.speed < 0.05f && follower.waiting > 1f, 20, "the follower standing", () => least = MathF.Min(least, gap()));
        Assert.Equal(TrafficWait.Vehicle, follower.waitingFor);
        Assert.InRange(gap(), 1.5f, 4f);
        Assert.True(least >= 1f, $"it came within {least:F2} m");

        ahead.held = false;
        float stoodAt = follower.s;
        rig.run.game.AdvanceGameTime(5);
        // Reaching another lane counts as having moved on, because s then no longer relates to the
        // old lane.
        Assert.True(follower.lane != lane || follower.s > stoodAt + 10f, $"the follower still stands at {follower}");
        Assert.True(ahead.lane != lane || ahead.s > 70f, $"the first vehicle did not drive on: {ahead}");
    }

    [Fact]
    public void A_vehicle_stops_at_red_and_goes_on_green_while_the_lamps_and_the_warning_zone_follow_the_light()
    {
        using var rig = new TrafficRig(5);
        // The bus is on the same westbound side, but at x 240 it is behind a car that drives from
        // around x 150 to the junction at x 100.
        rig.HoldBus(240f, -3f, West);
        var lane = rig.RoadLane(150f, -3f, West);
        var junction = lane.endJunction;
        Assert.NotNull(junction.signal);
        Assert.Equal(1, lane.signalGroup);
        var signal = junction.signal;
        // Starts the cycle where group 1 is not green, so the car has to stop first.
        signal.SetClock(0f);
        var car = rig.Put(lane, 20f, 10f);

        var light = rig.run.gm.trafic.scene.Find("Lights 100,0");
        var lamps = FacingLamps(light, West);
        var zone = WarningZone(rig, 100f, 0f);
        // Runs up to the first green frame. The red lamp is demanded in each frame before it, so
        // this also checks that red turns to green with no amber between.
        while (true)
        {
            rig.Step();
            if (signal.LightOf(1) == SignalLight.Green) break;
            Assert.Same(lane, car.lane);
            Assert.True(car.s <= lane.length + 0.01f, $"it passed the stop line on {signal.LightOf(1)}");
            Assert.Equal("red lamp", lamps.red.material.name);
            Assert.Equal("lamp off", lamps.green.material.name);
            Assert.True(zone.activeSelf, "the approach warning zone is active while red");
            if (car.speed < 0.05f) Assert.Equal(TrafficWait.Light, car.waitingFor);
        }
        // Read in the first green frame, before the car has had time to pull away, so it still
        // shows how the car stood at red.
        Assert.True(car.speed < 0.05f, "it stood at red");
        Assert.InRange(car.s, lane.length - 3f, lane.length);

        double green = rig.now;
        Assert.Equal("green lamp", lamps.green.material.name);
        // The zone is checked only while the light is green, as the light may change before the
        // car has left its lane.
        rig.Until(() => car.lane != lane, 5, "the car driving into the junction on green", () =>
        {
            if (signal.LightOf(1) == SignalLight.Green) Assert.False(zone.activeSelf, "the warning zone is off on green");
        });
        Assert.True(rig.now - green < 4, $"it took {rig.now - green:F1} s to go on green");
        // Round the rest of the cycle: amber lights its lamp, and the zone comes back with red.
        rig.Until(() => signal.LightOf(1) == SignalLight.Amber, 20, "amber");
        Assert.Equal("amber lamp", lamps.amber.material.name);
        Assert.False(zone.activeSelf);
        rig.Until(() => signal.LightOf(1) == SignalLight.Red, 5, "red again");
        Assert.True(zone.activeSelf);
    }

    /// <summary>
    /// Finds the signal head that drivers with this heading look at, and returns its three lamps.
    /// </summary>
    static (MeshRenderer red, MeshRenderer amber, MeshRenderer green) FacingLamps(Engine.Core.GameObject lights, Vector2 heading)
    {
        // A signal faces the drivers it serves: its forward points back at them.
        foreach (var s in lights.children)
        {
            var f = s.transform.forward;
            // For drivers heading west the wanted forward is east, which gives 1; a head for the
            // cross street gives about 0. The 0.9 limit allows roughly 25 degrees of turn.
            if (Vector2.Dot(new Vector2(f.X, f.Z), -heading) < 0.9f) continue;
            return (s.FindChild("Red").GetComponent<MeshRenderer>(), s.FindChild("Amber").GetComponent<MeshRenderer>(), s.FindChild("Green").GetComponent<MeshRenderer>());
        }
        throw new InvalidOperationException($"no signal for drivers heading {heading}");
    }

    // Level 5's approach warning zone before the junction at (x, z).
    static Engine.Core.GameObject WarningZone(TrafficRig rig, float x, float z)
    {
        foreach (var o in rig.run.levelRoot.children)
        {
            if (!o.CompareTag("trafic")) continue;
            var p = o.transform.position;
            // The first tagged child within 25 m wins, so the point passed in must be near one
            // junction only.
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(x, z)) < 25f) return o;
        }
        throw new InvalidOperationException($"level 5 has no warning zone near ({x}, {z})");
    }

    /// <summary>
    /// The walker crosses towards +Z and the car's lane lies 3 m beyond the middle of the road, so
    /// the walker covers 7.6 + 3 = 10.6 m before reaching the lane's centre.
    /// </summary>
    [Fact]
    public void A_vehicle_gives_way_to_a_walker_on_a_zebra_until_the_walker_has_passed_its_lane()
    {
        using var rig = new TrafficRig(5);
        rig.HoldBus(60f, 287f, West);
        var lane = rig.RoadLane(CityPlan.PierX, CityPlan.PromenadeZ + 3f, East);
        var zebra = Assert.Single(lane.crossingSpans);
        // The path starts and ends 7.6 m either side of the middle, and steps between kerb and
        // road height over half a metre at each side.
        float x = CityPlan.PierX, near = CityPlan.PromenadeZ - 7.6f, far = CityPlan.PromenadeZ + 7.6f, kerb = CityPlan.KerbHeight;
        var path = new[]
        {
            new Vector3(x, kerb, near), new Vector3(x, kerb, near + 1.4f), new Vector3(x, 0f, near + 1.9f),
            new Vector3(x, 0f, far - 1.9f), new Vector3(x, kerb, far - 1.4f), new Vector3(x, kerb, far),
        };
        var figure = Pedestrians.Walking(rig.run.levelRoot.FindChild("Pedestrians"), "Test Crosser", new PedestrianPath(path, 1.3f, true), PersonLook.Pick(new Random(3)));
        var walker = figure.GetComponent<Walker>();
        // The car is added only once the walker blocks its lane, so the two are sure to meet.
        rig.Until(() => zebra.crossing.Blocks(zebra.across), 15, "the walker coming up to the car's lane");

        var car = rig.Put(lane, zebra.start - 10f, 6f);
        float closest = float.MaxValue;
        bool passed = false;
        void Watch()
        {
            var p = figure.transform.position;
            // The last two numbers are the walker's half length and half width.
            closest = MathF.Min(closest, TrafficRig.Gap(car, new Vector2(p.X, p.Z), East, 0.25f, 0.3f));
            // Checked once, in the first frame with the car's front over half a metre onto the
            // zebra. By then the walker must be past the lane's centre by LaneReach, less 0.2 m of
            // slack.
            if (car.lane == lane && car.s > zebra.start + 0.5f && !passed)
            {
                passed = true;
                Assert.True(p.Z > CityPlan.PromenadeZ + 3f + TrafficCrossing.LaneReach - 0.2f, $"it drove onto the zebra with the walker at z {p.Z:F1}");
            }
            // Stops the walker at the far end of its path, so it plays no further part while the
            // car drives on.
            if (walker.enabled && p.Z >= far - 0.05f) walker.enabled = false;
        }
        bool waited = false;
        rig.Until(() => car.lane != lane || car.s > zebra.end + 5f, 20, "the car driving on after the walker", () =>
        {
            Watch();
            // Latches: one standing frame with either reason is enough, even though the car moves
            // off later.
            if (zebra.crossing.Blocks(zebra.across) && car.speed < 0.05f)
                waited |= car.waitingFor == TrafficWait.Crossing || car.waitingFor == TrafficWait.Walker;
        });
        Assert.True(waited, "the car never slowed to a stop for the walker");
        Assert.True(closest > 0.5f, $"the car came within {closest:F2} m of the walker");
    }

    // The bus held on an eastbound lane of level 5, facing along it or against it, and a vehicle coming up that lane towards it.
    static (TrafficLane lane, Vector2 busAt, ContactProbe probe, BusGame.Vehicle.BusModel model, TrafficVehicle car) CarComingUpToHeldBus(TrafficRig rig, Vector2 busFacing, int kind)
    {
        // The bus's centre goes 64 m along the lane and the car's front starts at 8 m, which
        // leaves 56 m to notice the bus and brake.
        var lane = rig.RoadLane(150f, 3f, East);
        var onLane = lane.PointAt(64f);
        rig.HoldBus(onLane.X, onLane.Z, busFacing);
        var probe = rig.bus.gameObject.AddComponent<ContactProbe>();
        var model = rig.run.gm.activeBus.GetComponent<BusGame.Vehicle.BusVehicle>().model;
        return (lane, new Vector2(onLane.X, onLane.Z), probe, model, rig.Put(lane, 8f, 11f, kind));
    }

    [Fact]
    public void A_vehicle_coming_up_behind_the_held_bus_stops_short_of_it_waits_and_sounds_its_horn()
    {
        using var rig = new TrafficRig(5);
        // Bus and van both face east, so the van comes up to the bus's rear.
        var (lane, _, probe, model, car) = CarComingUpToHeldBus(rig, East, CityTrafficLooks.Van);
        float closest = float.MaxValue;
        void Watch()
        {
            var p = rig.bus.transform.position;
            closest = MathF.Min(closest, TrafficRig.Gap(car, new Vector2(p.X, p.Z), East, model.length * 0.5f, model.width * 0.5f));
        }
        rig.Until(() => car.speed < 0.05f && car.waiting > 0.5f, 15, "the van stopping behind the bus", Watch);
        // A bus in the way is reported as Watched, where a traffic vehicle ahead gives Vehicle.
        Assert.Equal(TrafficWait.Watched, car.waitingFor);
        Assert.InRange(closest, 1f, 5f);

        // Counted after the van has stopped, so a horn sounded on the approach does not satisfy
        // the wait below.
        int horns = rig.traffic.hornCount;
        rig.Until(() => rig.traffic.hornCount > horns, 15, "a horn from the waiting van", Watch);
        // The horn must be a late resort, not an answer to the first moments of standing.
        Assert.True(car.waiting > 6f, $"it sounded its horn after {car.waiting:F1} s");
        Assert.True(rig.traffic.horn.isPlaying);
        Assert.Empty(probe.hits);
        Assert.True(closest >= 1f, $"it came within {closest:F2} m of the bus");

        // The bus goes: the van drives on.
        rig.bus.drag = BusGame.Vehicle.BusFactory.ReleasedDrag;
        // Puts the bus at z -3, the westbound side, which clears the van's lane at z 3.
        rig.HoldBus(240f, -3f, West);
        float stood = car.s;
        rig.run.game.AdvanceGameTime(4);
        Assert.True(car.lane != lane || car.s > stood + 8f, $"the van still stands: {car}");
    }

    /// <summary>
    /// The car must first stop and wait, then pull out, pass without touching the bus and return to
    /// its line.
    /// </summary>
    [Fact]
    public void A_vehicle_facing_a_bus_parked_nose_to_nose_on_its_lane_goes_round_it_and_back_into_its_lane()
    {
        using var rig = new TrafficRig(5);
        var (lane, busAt, probe, model, car) = CarComingUpToHeldBus(rig, West, CityTrafficLooks.Car);
        float closest = float.MaxValue, widest = 0f;
        void Watch()
        {
            // The spot recorded at the start will do here, since the bus stays held throughout.
            closest = MathF.Min(closest, TrafficRig.Gap(car, busAt, West, model.length * 0.5f, model.width * 0.5f));
            // Sideways distance between the two centres; Y is world Z, and the lane runs along X.
            widest = MathF.Max(widest, MathF.Abs(car.position2.Y - busAt.Y));
        }
        rig.Until(() => car.speed < 0.05f && car.waiting > 0.5f, 15, "the car stopping in front of the bus", Watch);
        Assert.Equal(TrafficWait.Watched, car.waitingFor);

        // It does not wait there for good: it goes round the bus and on.
        rig.Until(() => car.position2.X > busAt.X + model.length * 0.5f + car.model.length * 0.5f + 1f, 30, "the car getting past the bus", Watch);
        // By now the car's rear is 1 m beyond the end of the bus, so these checks cover the whole
        // pass.
        Assert.Empty(probe.hits);
        Assert.True(closest >= 0.3f, $"it came within {closest:F2} m of the bus");
        // Side by side, centres closer than both half widths would mean overlap: 1.25 + 0.9 = 2.15
        // m for widths of 2.5 and 1.8. The upper limit stops the car swinging out too far.
        Assert.InRange(widest, model.width * 0.5f + car.halfWidth, 4.5f);
        // s is capped at the lane's length so that PointAt is not asked for a point beyond its
        // end.
        rig.Until(() => MathF.Abs(car.position2.Y - lane.PointAt(MathF.Min(car.s, lane.length)).Z) < 0.05f || car.lane != lane, 10, "the car back in its lane");
    }
}
