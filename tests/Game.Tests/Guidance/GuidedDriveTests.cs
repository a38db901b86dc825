/*
 * Runs whole levels step by step with a ScreenDriver at the keys and reads the outcome from the
 * game manager's panels: panels[1] showing ends the loop as a finish, panels[2] showing fails the
 * test. The per-level test plays in a CityRun and afterwards looks through the contacts a probe on
 * the bus gathered. The rebound-key test first saves bindings through a menu session, then starts
 * a GameHost on the same data directory and watches the keys after each step.
 */
using Game.Tests.Gameplay;
using Game.Tests.Levels;
using Xunit.Abstractions;

using Engine.Input;
using BusGame;
using BusGame.Autopilot;
using BusGame.Platform.Controls;
using BusGame.Guidance;
using BusGame.Vehicle;
namespace Game.Tests.Guidance;

/// <summary>
/// Every city level can be finished from what the screen shows: a driver that sees only the guidance (the
/// chevrons on the road, the map's stop sign) and the speedometer, and drives with the keyboard, completes it.
/// </summary>
public class GuidedDriveTests
{
    /// <summary>
    /// Bounds both loops: a driver that gets stuck may bring up neither panel, and the loop would
    /// then never end.
    /// </summary>
    const double MaxGameSeconds = 480;
    readonly ITestOutputHelper output;

    public GuidedDriveTests(ITestOutputHelper output) => this.output = output;

    [Theory, MemberData(nameof(LevelCompletionTests.Levels), MemberType = typeof(LevelCompletionTests))]
    public void A_driver_who_sees_only_the_screen_finishes_the_level(int level)
    {
        using var run = new CityRun(level);
        var driver = Attach(run);
        // Added before the first step, so that contacts from the start of the drive onwards are in
        // its hits.
        var probe = run.gm.activeBus.AddComponent<Game.Tests.Traffic.ContactProbe>();
        var vehicles = run.gm.trafic.FindChild("Vehicles");
        double start = run.now;
        while (!run.gm.panels[1].activeSelf)
        {
            // Testing first and then calling Assert.Fail builds the Where text only on failure; as
            // an argument of Assert.True it would be put together on every step.
            if (run.gm.panels[2].activeSelf) Assert.Fail($"level {level} failed at {run.now - start:F0} s: {Where(run, driver)}");
            if (run.now - start > MaxGameSeconds) Assert.Fail($"level {level} not finished in {MaxGameSeconds} s: {Where(run, driver)}");
            run.game.Step();
        }
        // Only objects directly under Vehicles count, so touching anything else does not fail the
        // level.
        var crashes = probe.hits.FindAll(o => o.parent == vehicles);
        Assert.True(crashes.Count == 0, $"level {level}: the bus ran into {string.Join(", ", crashes.ConvertAll(o => o.name))}");
        output.WriteLine($"level {level}: finished in {run.now - start:F0} s of game time, {driver.recoveries} back-ups");
    }

    // The player's own keys, chosen on the Controls page: the driver presses those, the help lists them, and the
    // default keys of those actions are never touched on the way.
    [Fact]
    public void A_driver_who_sees_only_the_screen_finishes_city_level_1_on_rebound_keys_that_the_help_shows()
    {
        // A new name for each run keeps the saved bindings apart from those of other runs.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));
        var chosen = new (ControlAction action, Key key, Key before)[]
        {
            (ControlActions.throttle, Key.I, Key.Up), (ControlActions.brake, Key.J, Key.Down),
            (ControlActions.steerLeft, Key.Z, Key.Left), (ControlActions.steerRight, Key.X, Key.Right),
            (ControlActions.reverse, Key.V, Key.R), (ControlActions.confirm, Key.O, Key.Enter),
        };
        try
        {
            // The menu is disposed when this statement ends, before the game below opens the same
            // directory.
            using (var menu = Game.Tests.Frontend.ControlsPageTests.AtControls(dir))
                foreach (var c in chosen) Game.Tests.Frontend.ControlsPageTests.Rebind(menu, c.action, 0, c.key);
            using var game = new GameHost(level: "city:1", dataDir: dir);
            game.Step();
            game.Press(Key.F1);
            Assert.True(game.Find("ControlsHelpPanel").activeSelf);
            var help = Game.Tests.Frontend.ControlsPageTests.HelpText(game);
            // The space after the caption stops a one-letter key from matching the start of a
            // longer word.
            foreach (var c in chosen) Assert.Contains(Binding.Of(c.key).caption + " ", help);
            Assert.Contains("I / W · RT|accelerate", help);
            Assert.Contains("O / Num Enter · Pad A|START ENGINE", help);
            game.Press(Key.F1);
            Assert.False(game.Find("ControlsHelpPanel").activeSelf);

            var gm = BusGame.Gameplay.GameManager.instance;
            var driver = ScreenDriver.Attach(game.engine, gm.activeBus, gm.trafic);
            var input = game.engine.Input;
            double start = game.time.time;
            var used = new HashSet<Key>();
            while (!gm.panels[1].activeSelf)
            {
                Assert.False(gm.panels[2].activeSelf, $"level 1 failed at {game.time.time - start:F0} s");
                Assert.True(game.time.time - start < MaxGameSeconds, $"level 1 not finished in {MaxGameSeconds} s on rebound keys");
                game.Step();
                foreach (var c in chosen)
                {
                    // Checked after every step, so even a press lasting a single step is caught.
                    Assert.False(input.GetKey(c.before), $"the driver pressed {c.before}, no longer {c.action.caption}'s first key");
                    if (input.GetKey(c.key)) used.Add(c.key);
                }
            }
            // J and V are left out, so a drive that needs neither brake nor reverse still passes.
            Assert.Superset(new HashSet<Key> { Key.I, Key.Z, Key.X, Key.O }, used);
            output.WriteLine($"level 1 on rebound keys: finished in {game.time.time - start:F0} s of game time, keys used {string.Join(" ", used)}");
        }
        finally
        {
            // The game is declared inside the try and so is disposed before this runs. An
            // IOException here is swallowed so that it cannot replace the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Without human set, the driver is not held to the personal limits that HumanDriveTests asks
    /// for.
    /// </summary>
    internal static ScreenDriver Attach(CityRun run, bool human = false) => ScreenDriver.Attach(run.game.engine, run.gm.activeBus, run.gm.trafic, human);

    static string Where(CityRun run, ScreenDriver d)
    {
        var g = run.game.Find("Guidance").GetComponent<RouteGuidance>();
        // With no route the length prints as nothing, so the failure message still comes out.
        return $"bus at {run.gm.activeBus.transform.position}, {g.progress:F0} of {g.route?.length:F0} m along the route, {g.offRoute:F1} m off it, " +
               $"instruction {g.instruction}, speed {run.gm.activeBus.GetComponent<BusVehicle>().speedKmh:F1} km/h, back-ups {d.recoveries}, controls {(run.gm.ui.activeSelf ? "up" : "down")}";
    }
}
