/*
 * Checks the recording of a best run from the drive that makes it to its replay beside the next
 * run. DriveFirstLevel lets the autopilot finish a level while StepPoses notes the bus's pose
 * independently of the ghost recorder, and the save is flushed to a directory that a second game
 * then opens. The stored text is decoded and compared with those samples, first directly and then
 * through the moving GhostBus. The remaining tests write a recording into the save and reload the
 * scene, because the ghost is set up when the level starts.
 */
using System.Numerics;
using BusGame;
using BusGame.Autopilot;
using BusGame.Gameplay;
using BusGame.Platform;
using BusGame.Scoring;
using BusGame.State;
namespace Game.Tests.Scoring;

/// <summary>The ghost of the best run: recorded at every physics step, stored with the best, replayed in the next run.</summary>
public class GhostTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int MaxFrames = 60 * 60 * 10;

    readonly record struct Sample(float seconds, Vector3 position, Quaternion rotation);

    /// <summary>
    /// A fresh directory for each call, so the saves of parallel or earlier runs cannot mix.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "stopandgo-test-" + Guid.NewGuid().ToString("N"));

    // Reads the bus's pose at the start of every physics step, after the scorer has: the pose it recorded and the
    // driving time it recorded it at (the time before its tick).
    sealed class StepPoses(RunScorer scorer) : Engine.Physics.IFixedStepHandler
    {
        public readonly List<Sample> samples = new();
        /// <summary>
        /// Below any driving time, so that the first sample, at t = 0, passes the t &lt;= last
        /// test.
        /// </summary>
        float last = -1f;

        public void OnFixedStep(float dt)
        {
            // The scorer has already added this step's dt, so it is taken off again: after the
            // first step of 1/60 s the clock shows 1/60 and the sample belongs to 0.
            float t = scorer.score.seconds - dt;
            // Skips steps in which the driving clock did not move on, which keeps the sample times
            // strictly rising. The replay loop relies on that order when it walks the list once.
            if (!scorer.bus.engineOn || scorer.score.finished || t < 0f || t <= last) return;
            last = t;
            samples.Add(new Sample(t, scorer.bus.transform.position, scorer.bus.transform.rotation));
        }
    }

    // The autopilot's run of city level 1, with the bus's pose at every driving step.
    static List<Sample> DriveFirstLevel(string dir)
    {
        using var game = new GameHost(level: "city:1", dataDir: dir, rethrow: false);
        game.Step();
        var pilot = AutopilotDriver.Attach(game.engine, pressNext: false);
        var poses = new StepPoses(RunScorer.Of(DrivingRun.current));
        // Added after the level has started, so this handler comes behind the scorer's and sees
        // the clock already advanced.
        game.engine.Physics.AddStepHandler(poses);
        for (int f = 0; f < MaxFrames && pilot.phase != AutopilotPhase.Complete; f++) game.Step();
        Assert.Equal(AutopilotPhase.Complete, pilot.phase);
        // Written out before the game is disposed, because the next game reads the ghost from the
        // same directory.
        SaveStore.Flush();
        // the last step before the drop-off may be read after the scorer stopped
        return poses.samples.GetRange(0, poses.samples.Count - 2);
    }

    static void Near(Sample s, Vector3 position, Quaternion rotation, string what)
    {
        Assert.True(Vector3.Distance(s.position, position) <= 0.01f, $"{what} at {s.seconds:F3} s: {position} against {s.position}");
        // Headings wrap at a full turn: 0.0002 and 2π - 0.0002 differ by nearly 2π as numbers but
        // by 0.0004 as directions, so the shorter way round is taken.
        float yawOff = MathF.Abs(GhostRun.YawOf(s.rotation) - GhostRun.YawOf(rotation));
        Assert.True(MathF.Min(yawOff, 2f * MathF.PI - yawOff) < 0.001f, $"{what} heading at {s.seconds:F3} s");
    }

    [Fact]
    public void The_best_runs_ghost_is_stored_and_the_next_run_replays_it_within_a_centimetre()
    {
        var dir = TempDir();
        try
        {
            var samples = DriveFirstLevel(dir);
            // Guards the comparisons below against passing on a nearly empty list.
            Assert.True(samples.Count > 1000);
            using var game = new GameHost(level: "city:1", dataDir: dir, rethrow: false);
            var text = SaveStore.GetString(SaveKeys.Ghost(SaveKeys.Level, 1), "");
            Assert.StartsWith(GhostRun.Version + ":", text);
            var ghost = GhostRun.TryDecode(text, out var problem);
            Assert.True(ghost != null, problem);
            // a few bytes a step
            Assert.True(text.Length < ghost.count * 8, $"{text.Length} characters for {ghost.count} steps");
            output.WriteLine($"ghost of city 1: {ghost.count} steps, {ghost.length:F1} s, {text.Length} characters");
            foreach (var s in samples) { ghost.PoseAt(s.seconds, out var p, out var r); Near(s, p, r, "decoded"); }

            // the next run: the ghost waits for the engine, then drives the recorded poses at the same driving times
            game.Step();
            var bus = game.activeScene.Find("GhostBus").GetComponent<GhostBus>();
            Assert.False(bus.look.activeSelf);
            var pilot = AutopilotDriver.Attach(game.engine, pressNext: false);
            var scorer = RunScorer.Of(DrivingRun.current);
            int compared = 0, next = 0;
            for (int f = 0; f < 3000; f++)
            {
                game.Step();
                float t = scorer.score.seconds;
                // Until the driving clock starts the ghost must stay hidden, and there is no pose
                // to compare.
                if (t <= 0f) { Assert.False(bus.look.activeSelf); continue; }
                Assert.True(bus.look.activeSelf);
                while (next < samples.Count && samples[next].seconds < t - 1e-4f) next++;
                // A frame is compared when its time meets a sample's within 0.1 ms, and the others
                // are passed over.
                if (next < samples.Count && MathF.Abs(samples[next].seconds - t) < 1e-4f)
                {
                    Near(samples[next], bus.transform.position, bus.transform.rotation, "replayed");
                    compared++;
                }
            }
            // Without this the test would pass even if no frame ever met a sample.
            Assert.True(compared > 1000, $"{compared} frames compared");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The stored form is version:step:count:data. Each entry spoils one thing: the version, a
    /// count too high for the data, the encoding, a negative step, or data beyond the count.
    /// </summary>
    public static readonly TheoryData<string, string> Damaged = new()
    {
        { "ghost0:0.0166:10:AAAA", "not a ghost1 recording" },
        { "ghost1:0.0166:10:AAAA", "data ends" },
        { "ghost1:0.0166:1:!!!", "not base 64" },
        { "ghost1:-1:1:AAAAAA==", "step" },
        { "ghost1:0.0166:1:AAAAAAAA", "left over" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_or_old_recording_is_ignored_with_a_log_line(string stored, string problem)
    {
        Assert.Null(GhostRun.TryDecode(stored, out var why));
        Assert.Contains(problem, why);
        using var game = new GameHost(level: "city:1");
        SaveStore.SetString(SaveKeys.Ghost(SaveKeys.Level, 1), stored);
        // The level was already loaded when the text was stored, so it is loaded again to make it
        // read the recording.
        game.engine.Scenes.LoadScene(SceneCatalog.CityName);
        game.Step(3);
        // The log must carry the very reason TryDecode gave, which ties the game's message to the
        // decoder's.
        Assert.True(game.log.Contains("ghost of Level 1 ignored: " + why, errorsOnly: true));
        Assert.Null(game.activeScene.Find("GhostBus"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_ghost_setting_turns_the_ghost_on_and_off(int setting, bool shown)
    {
        var run = new GhostRun(1f / 60f);
        // A valid recording of 100 steps, 10 cm apart and turning slowly, so that the setting
        // alone decides whether the ghost appears.
        for (int i = 0; i < 100; i++) run.Record(new Vector3(i * 0.1f, 0f, 200f), GhostRun.RotationOf(i * 0.01f));
        using var game = new GameHost(level: "city:1");
        SaveStore.SetString(SaveKeys.Ghost(SaveKeys.Level, 1), run.Encode());
        SaveStore.SetInt(SaveKeys.ghost, setting);
        game.engine.Scenes.LoadScene(SceneCatalog.CityName);
        game.Step(3);
        Assert.Equal(shown, game.activeScene.Find("GhostBus") != null);
    }
}
