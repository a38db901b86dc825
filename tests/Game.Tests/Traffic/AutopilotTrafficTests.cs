/*
 * Drives the bus by autopilot along the road and checks that it stops for a standing car and for a
 * red light, then goes on. Each test builds a TrafficRig, sets up the obstacle, and only then adds
 * the pilot through Drive. rig.Until runs the game to a condition within a time limit, while a
 * callback gathers what the final asserts need. The bus heads towards +X, so distances are plain
 * differences in X.
 */
using System.Numerics;
using BusGame.Autopilot;
using BusGame.Events;
using BusGame.Traffic;
using BusGame.Vehicle;
namespace Game.Tests.Traffic;

/// <summary>
/// The autopilot among traffic in level 5 (east along High Street from (−85, 0), through the lights at (0, 0)),
/// its other traffic cleared away: it stops behind a standing vehicle and at a red light, and drives on after.
/// </summary>
public class AutopilotTrafficTests
{
    static readonly Vector2 East = new(1f, 0f);

    /// <summary>
    /// The pilot sits on an object of its own, not on the bus. Half the length is returned because
    /// the tests take the bus's position as its centre and add this to find its front.
    /// </summary>
    static (AutopilotDriver pilot, BusVehicle bus, float halfLength) Drive(TrafficRig rig)
    {
        var pilot = rig.run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();
        var bus = rig.run.gm.activeBus.GetComponent<BusVehicle>();
        return (pilot, bus, bus.model.length * 0.5f);
    }

    [Fact]
    public void It_stops_behind_a_standing_vehicle_and_follows_it_when_it_drives_off()
    {
        using var rig = new TrafficRig(5);
        var lane = rig.RoadLane(-30f, 3f, East);
        var car = rig.Put(lane, 20f, 0f);
        car.held = true;
        var probe = rig.bus.gameObject.AddComponent<ContactProbe>();
        var (pilot, bus, half) = Drive(rig);
        // Taken once while the car is held, so after its release this stays a fixed mark on the
        // road.
        float rearX = car.position2.X - car.model.length * 0.5f;
        float gap() => rearX - (bus.transform.position.X + half);
        float least = float.MaxValue;
        rig.Until(() => bus.speedKmh < 0.3f && gap() < 15f && pilot.trafficView?.reason == "vehicle", 30, "the bus waiting behind the car",
            () => least = MathF.Min(least, gap()));
        // Two more seconds show whether the bus creeps forward after it first counts as stopped.
        rig.run.game.AdvanceGameTime(2);
        least = MathF.Min(least, gap());
        Assert.InRange(least, 2f, 8f);
        Assert.Same(car, pilot.trafficView.lead);

        car.held = false;
        rig.Until(() => bus.transform.position.X > rearX + 5f, 20, "the bus driving on behind the car", () => least = MathF.Min(least, gap()));
        Assert.Empty(probe.hits);
    }

    [Fact]
    public void It_waits_at_the_red_light_with_the_warning_on_and_drives_on_at_green()
    {
        using var rig = new TrafficRig(5);
        var approach = rig.RoadLane(-30f, 3f, East);
        var signal = approach.endJunction.signal;
        var player = rig.bus.GetComponent<Player>();
        var (pilot, bus, half) = Drive(rig);
        // Red for the bus's road from now until it has long arrived.
        signal.SetClock(0f);
        // Heading east, a larger X is further on, so a front beyond this value has crossed the
        // line.
        float stopLine = approach.end.X;
        bool waited = false;
        rig.Until(() => signal.LightOf(1) == SignalLight.Green, 20, "green", () =>
        {
            float front = bus.transform.position.X + half;
            Assert.True(front < stopLine + 0.7f, $"the bus ran the red light: its front at x {front:F1}, the stop line at {stopLine:F1}");
            // Counts as waiting only when nearly still, less than 4 m short of the line and at
            // red; a stop further back does not.
            if (bus.speedKmh < 0.3f && front > stopLine - 4f && signal.LightOf(1) == SignalLight.Red)
            {
                waited = true;
                Assert.True(pilot.trafficView.reason == "red light", pilot.Describe());
                Assert.True(player.traficlight.activeSelf, "the warning light is off while the bus waits at red");
            }
        });
        // Without this, a bus that never reached the junction would pass the checks above.
        Assert.True(waited, "the bus never stood at the stop line");
        rig.Until(() => bus.transform.position.X + half > stopLine + 10f, 8, "the bus crossing on green");
        rig.Until(() => !player.traficlight.activeSelf, 4, "the warning light going off");
    }
}
