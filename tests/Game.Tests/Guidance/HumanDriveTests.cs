using Engine.Input;
using Game.Tests.Gameplay;
using Game.Tests.Offroad;
using Xunit.Abstractions;

using BusGame;
using BusGame.Autopilot;
using BusGame.Gameplay;
namespace Game.Tests.Guidance;

/// <summary>
/// A newcomer's drive: the screen-only driver within a person's limits (five looks a second, 0.3 s to react, key
/// presses of 0.1–1 s) finishes the first city levels of each kind and the first jungle level, on a quick machine
/// (60 frames a second) and a slow one (20): within twice the autopilot's time, never stuck for more than 10 s,
/// and its hands keep to those limits.
/// </summary>
public class HumanDriveTests
{
    const double MaxGameSeconds = 480;
    static readonly Key[] Watched = { Key.Up, Key.Down, Key.Left, Key.Right, Key.R, Key.Enter };
    readonly ITestOutputHelper output;

    public HumanDriveTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string, int, int> Drives => new()
    {
        { "city", 1, 60 }, { "city", 1, 20 },
        { "city", 4, 60 }, { "city", 4, 20 },
        { "city", 9, 60 }, { "city", 9, 20 },
        { "offroad", 1, 60 }, { "offroad", 1, 20 },
    };

    // It knows only what is drawn: its source names none of what knows the route, the run or the autopilot's plan.
    [Fact]
    public void The_screen_only_driver_reads_nothing_but_the_screen()
    {
        var source = File.ReadAllText(Path.Combine(Game.Tests.Architecture.SourceMap.Game.SourceRoot, "autopilot", "ScreenDriver.cs"));
        foreach (var hidden in new[] { "RouteGuidance", "AutopilotRoute", "AutopilotDriver", "AutopilotTraffic", "DrivingRun", "RunController",
                     "GameManager", "LevelLayout", "RoutePoints", "CityLevels", "OffroadLevels", "TrafficSystem", "Rigidbody", ".route", ".progress" })
            Assert.DoesNotContain(hidden, source);
    }

    [Theory, MemberData(nameof(Drives))]
    public void A_driver_with_a_persons_limits_finishes_the_level(string mode, int level, int fps)
    {
        float frame = 1f / fps;
        using var city = mode == "city" ? new CityRun(level, frameSeconds: frame) : null;
        using var jungle = mode == "offroad" ? new OffroadRun(level, frameSeconds: frame) : null;
        var game = city?.game ?? jungle.game;
        var run = DrivingRun.current;
        var driver = ScreenDriver.Attach(game.engine, run.activeBus, run.GetComponent<RunController>().trafic, human: true);
        var watch = new DriveWatch(run, driver);
        var input = game.engine.Input;
        var downSince = new double[Watched.Length];
        var lastPress = new double[Watched.Length];
        Array.Fill(downSince, -1);
        Array.Fill(lastPress, double.NegativeInfinity);
        double start = game.time.unscaledTime, controlsAt = -1, firstUp = -1, shortest = double.MaxValue, closest = double.MaxValue;
        int presses = 0;
        while (!watch.finished)
        {
            double now = game.time.unscaledTime;
            Assert.False(watch.failed, $"{mode} level {level} at {fps} fps failed: {watch.Describe()}");
            Assert.True(now - start < MaxGameSeconds, $"{mode} level {level} at {fps} fps not finished in {MaxGameSeconds} s: {watch.Describe()}");
            game.Step();
            watch.Step(game.time.deltaTime);
            now = game.time.unscaledTime;
            if (controlsAt < 0 && run.drivingScreen.activeInHierarchy) controlsAt = now;
            for (int k = 0; k < Watched.Length; k++)
            {
                bool down = input.GetKey(Watched[k]);
                if (down && downSince[k] < 0)
                {
                    downSince[k] = now;
                    closest = Math.Min(closest, now - lastPress[k]);
                    lastPress[k] = now;
                    presses++;
                    if (Watched[k] == Key.Up && firstUp < 0 && controlsAt >= 0) firstUp = now;
                }
                else if (!down && downSince[k] >= 0)
                {
                    shortest = Math.Min(shortest, now - downSince[k]);
                    downSince[k] = -1;
                }
            }
        }
        double took = game.time.unscaledTime - start;
        Assert.Equal(0, game.Find("DrivingUI").GetComponent<BusGame.Screens.Driving.BackOnRoad>().offered);
        // the drive is scored like a player's: it earns at least one star
        var best = BusGame.Scoring.BestRuns.Of(mode == "city" ? BusGame.State.SaveKeys.Level : BusGame.State.SaveKeys.Lvl, level - 1);
        Assert.True(best.stars >= 1, $"{mode} level {level} at {fps} fps scored {best.score}: no star");
        double pilot;
        using (var again = new GameHost(level: $"{mode}:{level}"))
        {
            again.Step();
            pilot = DriveWatch.AutopilotSeconds(again.engine, MaxGameSeconds, out var phase);
            Assert.Equal(AutopilotPhase.Complete, phase);
        }
        output.WriteLine($"{mode} level {level} at {fps} fps: finished in {took:F0} s (the autopilot {pilot:F0} s), score {best.score}, {best.stars} stars, {presses} presses, shortest {shortest:F2} s, " +
                         $"stuck at most {watch.longestStuck:F1} s, {driver.recoveries} back-ups");
        Assert.True(took <= 2 * pilot, $"{took:F0} s, more than twice the autopilot's {pilot:F0} s");
        Assert.True(watch.longestStuck <= 10, $"stuck for {watch.longestStuck:F1} s");
        // a person's hands: no press shorter than 0.1 s, a new press of a key no sooner than the next look
        Assert.True(shortest >= ScreenDriver.ShortestPress - frame * 1.01, $"a press of {shortest:F3} s");
        Assert.True(closest >= driver.decideEvery - frame * 1.01, $"two presses of one key {closest:F3} s apart");
        Assert.True(firstUp - controlsAt >= driver.reaction - frame * 0.01, $"the first Up came {firstUp - controlsAt:F3} s after the controls showed");
        Assert.True(presses > 20, $"only {presses} presses");
    }
}
