/*
 * Exercises the autopilot in running city levels, mostly through LevelRun, which supplies the
 * scene, the bus and game time. Each in-process test adds an AutopilotDriver to the active scene,
 * steps the game until a condition holds, then reads the pilot's phase together with the virtual
 * input or the bus's motion, so a phase that changes without an effect on the bus still fails. The
 * demo test instead starts the game as a separate process and judges it by exit code and printed
 * output.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Input;
using Engine.Physics;

using BusGame.Autopilot;
using BusGame.Vehicle;
namespace Game.Tests.Levels;

/// <summary>How the autopilot gets a run going, lets go while the game holds the bus, gets unstuck, and plays on in --demo.</summary>
public class AutopilotTests
{
    static AutopilotDriver Add(LevelRun run) => run.game.activeScene.Create("Autopilot").AddComponent<AutopilotDriver>();

    [Fact]
    public void It_skips_the_opening_and_presses_the_engine_start_through_the_pointer()
    {
        // The engine is left off, so nothing but the pilot can get the bus going.
        using var run = new LevelRun(2, startEngine: false);
        var pilot = Add(run);
        double shown = run.Until(() => run.gm.ui.activeSelf, 15, "the controls showing");
        // the opening alone would hold the start button back for 15 s
        Assert.True(shown < 7, $"the controls showed only at {shown:F1} s");
        Assert.Contains("showInterstitial", run.city.ads.requests);
        // The scripted pointer must be gone again by the time the controls show, so the pilot's
        // press has ended and no longer overrides the pointer.
        Assert.Null(run.game.engine.Input.script.pointer);
        run.game.AdvanceGameTime(3);
        Assert.Equal(AutopilotPhase.Driving, pilot.phase);
        // The phase alone could read Driving with the bus at rest; the speed shows that the engine
        // did start.
        Assert.True(run.gm.activeBus.GetComponent<BusVehicle>().speedKmh > 5f);
    }

    [Fact]
    public void It_lets_go_of_every_control_while_the_pickup_holds_the_bus_and_drives_on_after()
    {
        using var run = new LevelRun(4);
        var pilot = Add(run);
        var input = run.game.engine.Input;
        // A drag of 10 or more is how the tests recognise that the game is holding the bus.
        run.Until(() => run.bus.drag >= 10f, 120, "the pick-up");
        double held = run.now;
        while (run.bus.drag >= 10f)
        {
            run.game.Step();
            // The first 0.1 s of the hold is left unchecked, which gives the pilot a few frames to
            // notice it. After that, both triggers and the stick must read exactly zero on each
            // frame until the drag falls.
            if (run.now - held < 0.1) continue;
            Assert.Equal(AutopilotPhase.Held, pilot.phase);
            Assert.Equal(0f, input.GetTrigger(0, GamepadTrigger.Right));
            Assert.Equal(0f, input.GetTrigger(0, GamepadTrigger.Left));
            Assert.Equal(Vector2.Zero, input.GetStick(0, GamepadStick.Left));
        }
        run.game.AdvanceGameTime(3);
        Assert.Equal(AutopilotPhase.Driving, pilot.phase);
        Assert.True(input.GetTrigger(0, GamepadTrigger.Right) > 0f);
    }

    [Fact]
    public void Settings_out_of_order_are_logged_and_replaced_by_the_defaults()
    {
        using var run = new LevelRun(4);
        // Three separate faults in one driver: a NaN speed, which fails every ordered comparison,
        // a smallest look-ahead of 30 above the largest of 3, and a gamepad number that does not
        // exist. Each must log its own error, and the pilot must still drive.
        var pilot = run.game.activeScene.Create("Autopilot").AddComponent(new AutopilotDriver { cruiseKmh = float.NaN, minLookAhead = 30f, maxLookAhead = 3f, pad = 7 });
        run.game.AdvanceGameTime(4);
        Assert.True(run.game.log.Contains("autopilot: speeds", errorsOnly: true));
        Assert.True(run.game.log.Contains("autopilot: look-ahead", errorsOnly: true));
        Assert.True(run.game.log.Contains("no gamepad 7", errorsOnly: true));
        Assert.Equal(AutopilotPhase.Driving, pilot.phase);
        Assert.InRange(run.gm.activeBus.GetComponent<BusVehicle>().speedKmh, 5f, 31f);
    }

    [Fact]
    public void Stuck_against_a_wall_it_backs_up_and_drives_on_once_the_way_is_clear()
    {
        using var run = new LevelRun(4);
        var bus = run.gm.activeBus.transform;
        var wall = run.game.activeScene.Create("Test wall");
        wall.tag = "TestWall";
        // The wall stands 14 m ahead, turned like the bus so that it is met square on. Its height
        // is set to 0 and the collider's centre to 1.5, so the 3 m box reaches from 0 to 3.
        wall.transform.SetPositionAndRotation(new Vector3(bus.position.X, 0f, bus.position.Z) + bus.forward * 14f, bus.rotation);
        var c = wall.AddComponent<Collider>();
        c.size = new Vector3(10f, 3f, 1f);
        c.center = new Vector3(0f, 1.5f, 0f);
        var pilot = Add(run);
        var vehicle = run.gm.activeBus.GetComponent<BusVehicle>();

        run.Until(() => pilot.recoveries > 0, 20, "backing up from the wall");
        // Position and heading are taken as the recovery begins, so the distance below measures
        // only the backing up and not the approach.
        var stuckAt = bus.position;
        var facing = bus.forward;
        float backed = 0f;
        bool reversed = false;
        run.Until(() =>
        {
            // The flag is latched because reverse is normally deselected again by the frame in
            // which the phase returns to Driving.
            reversed |= vehicle.isReversing;
            // The projection on the old heading counts only straight backward travel: 3 m back and
            // 1 m sideways gives 3. The maximum is kept because the bus may roll forward before
            // the wait ends.
            backed = MathF.Max(backed, Vector3.Dot(stuckAt - bus.position, facing));
            return pilot.phase == AutopilotPhase.Driving;
        }, 15, "the retry after backing up");
        Assert.True(reversed, "it never selected reverse");
        Assert.True(backed > 2f, $"it backed up only {backed:F1} m");

        run.game.engine.Destroy(wall);
        // Ten metres on from the present progress stands in for the wall's place on the route, so
        // the wait below asks for 30 m of further progress in all.
        float wallAt = pilot.progress + 10f;
        run.Until(() => pilot.progress > wallAt + 20f, 30, "driving on past the wall");
        // At least one recovery has happened already; more than three would mean that the pilot
        // kept backing up after the way was clear.
        Assert.InRange(pilot.recoveries, 1, 3);
    }

    [Fact]
    public void The_demo_option_drives_a_level_plays_on_into_the_next_and_needs_a_city_level()
    {
        // A folder with a fresh GUID keeps the run away from saved progress of the player or of a
        // parallel test. It is deleted in the finally block, so a failed assertion leaves nothing
        // behind.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = RunGame($"--headless --demo --level city:9 --seconds 380 --no-audio --data-dir \"{dir}\"");
            Assert.True(code == 0, output);
            Assert.Contains("autopilot: city level 9 complete", output);
            Assert.Contains("autopilot: city level 10 complete", output);
            Assert.Contains("scene 'main' (build index 1) active", output);

            // Without a level the demo must be refused with exit code 2 and a message that names
            // the missing option.
            var (refused, message) = RunGame($"--headless --demo --frames 5 --data-dir \"{dir}\"");
            Assert.Equal(2, refused);
            Assert.Contains("--level city:N", message);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static (int code, string output) RunGame(string args) => GameProcess.Run(args, 120_000);
}
