using Game.Tests.City;
using Game.Tests.Guidance;
using Game.Tests.Traffic;
using Xunit.Abstractions;
using BusGame.Guidance;
using BusGame.Platform;
using BusGame.State;
using BusGame.World.Jungle;
namespace Game.Tests.Offroad;

/// <summary>
/// Every jungle level can be finished from what the screen shows: the driver that sees only the chevrons on the
/// track, the map's stop sign and the speedometer, driving with the keyboard, gets from the engine start through
/// the stops and the level's scenes to the level-complete panel, over the hills, the ford and the bridge, past the
/// traffic and clear of the river and cliff edges.
/// </summary>
public class OffroadGuidedDriveTests
{
    const double MaxGameSeconds = 460;
    readonly ITestOutputHelper output;

    public OffroadGuidedDriveTests(ITestOutputHelper output) => this.output = output;

    [Theory, MemberData(nameof(OffroadAutopilotTests.Levels), MemberType = typeof(OffroadAutopilotTests))]
    public void A_driver_who_sees_only_the_screen_finishes_the_level(int level)
    {
        using var run = new OffroadRun(level);
        var driver = BusGame.Autopilot.ScreenDriver.Attach(run.game.engine, run.gm.activeBus, run.gm.trafic);
        var contacts = run.gm.activeBus.AddComponent<ContactProbe>();
        var zones = run.gm.activeBus.AddComponent<TriggerProbe>();
        var bus = run.gm.activeBus.transform;
        var guide = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        double start = run.game.engine.Time.time;
        while (!run.gm.panels[1].activeSelf)
        {
            Assert.True(run.game.engine.Time.time - start < MaxGameSeconds,
                $"level {level}: not completed after {MaxGameSeconds} s; bus at {bus.position}, {guide.progress:F0} of {guide.route?.length:F0} m, {guide.offRoute:F1} m off the route, instruction {guide.instruction}, back-ups {driver.recoveries}");
            Assert.False(run.gm.panels[2].activeSelf, $"level {level} failed; bus at {bus.position}");
            run.game.Step();
        }
        var failed = zones.entered.FindAll(z => z.tag == ZoneTags.Failed);
        Assert.True(failed.Count == 0, $"level {level}: the driver went into {string.Join(", ", failed.ConvertAll(z => z.zone.name))}");
        var vehicles = run.gm.trafic.FindChild("Vehicles");
        var crashes = contacts.hits.FindAll(o => o.parent == vehicles);
        Assert.True(crashes.Count == 0, $"level {level}: the bus ran into {string.Join(", ", crashes.ConvertAll(o => o.name))}");
        Assert.Equal(1500 + 150 * OffroadLevels.All[level - 1].checkpoints.Count, SaveStore.GetInt(SaveKeys.total));
        output.WriteLine($"level {level}: completed in {run.game.engine.Time.time - start:F0} s of game time, {driver.recoveries} back-ups");
    }
}
