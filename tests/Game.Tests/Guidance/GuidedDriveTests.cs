using Game.Tests.Gameplay;
using Game.Tests.Levels;
using Xunit.Abstractions;

using BusGame.Autopilot;
using BusGame.Guidance;
using BusGame.Vehicle;
namespace Game.Tests.Guidance;

/// <summary>
/// Every city level can be finished from what the screen shows: a driver that sees only the guidance (the
/// chevrons on the road, the map's stop sign) and the speedometer, and drives with the keyboard, completes it.
/// </summary>
public class GuidedDriveTests
{
    const double MaxGameSeconds = 480;
    readonly ITestOutputHelper output;

    public GuidedDriveTests(ITestOutputHelper output) => this.output = output;

    [Theory, MemberData(nameof(LevelCompletionTests.Levels), MemberType = typeof(LevelCompletionTests))]
    public void A_driver_who_sees_only_the_screen_finishes_the_level(int level)
    {
        using var run = new CityRun(level);
        var driver = Attach(run);
        var probe = run.gm.activeBus.AddComponent<Game.Tests.Traffic.ContactProbe>();
        var vehicles = run.gm.trafic.FindChild("Vehicles");
        double start = run.now;
        while (!run.gm.panels[1].activeSelf)
        {
            if (run.gm.panels[2].activeSelf) Assert.Fail($"level {level} failed at {run.now - start:F0} s: {Where(run, driver)}");
            if (run.now - start > MaxGameSeconds) Assert.Fail($"level {level} not finished in {MaxGameSeconds} s: {Where(run, driver)}");
            run.game.Step();
        }
        var crashes = probe.hits.FindAll(o => o.parent == vehicles);
        Assert.True(crashes.Count == 0, $"level {level}: the bus ran into {string.Join(", ", crashes.ConvertAll(o => o.name))}");
        output.WriteLine($"level {level}: finished in {run.now - start:F0} s of game time, {driver.recoveries} back-ups");
    }

    internal static ScreenDriver Attach(CityRun run, bool human = false) => ScreenDriver.Attach(run.game.engine, run.gm.activeBus, run.gm.trafic, human);

    static string Where(CityRun run, ScreenDriver d)
    {
        var g = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        return $"bus at {run.gm.activeBus.transform.position}, {g.progress:F0} of {g.route?.length:F0} m along the route, {g.offRoute:F1} m off it, " +
               $"instruction {g.instruction}, speed {run.gm.activeBus.GetComponent<BusVehicle>().speedKmh:F1} km/h, back-ups {d.recoveries}, controls {(run.gm.ui.activeSelf ? "up" : "down")}";
    }
}
