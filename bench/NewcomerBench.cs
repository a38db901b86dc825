using Engine.Core;

using BusGame;
using BusGame.Autopilot;
using BusGame.Gameplay;
namespace Bench;

/// <summary>
/// The screen-only driver within a person's limits (five looks a second, 0.3 s to react, key presses of 0.1–1 s)
/// on every level of both modes, at 60 and at 20 frames a second, beside the autopilot's time at 60: finished or
/// not, game seconds from the level's first frame and their ratio to the autopilot's, the longest time stuck and how
/// often it was stuck for 2 s or more (<see cref="DriveWatch"/>), the longest wait for a vehicle, its back-ups.
/// Arguments: <c>newcomer [--look S] [--reaction S] [city:N|offroad:N ...]</c> (every level when none is named;
/// --look and --reaction set a slower or quicker person than 0.2 s and 0.3 s).
/// </summary>
public static class NewcomerBench
{
    const double MaxGameSeconds = 900;
    static readonly int[] Rates = { 60, 20 };

    public static int Run(string[] args)
    {
        Log.EchoToConsole = false;
        var rest = new List<string> { args[0] };
        float look = 0.2f, reaction = 0.3f;
        for (int i = 1; i < args.Length; i++)
        {
            if ((args[i] == "--look" || args[i] == "--reaction") && i + 1 < args.Length &&
                float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0f)
            {
                if (args[i] == "--look") look = v; else reaction = v;
                i++;
            }
            else if (args[i].StartsWith("--")) { Console.Error.WriteLine($"newcomer: '{args[i]}' needs a positive number of seconds after it"); return 2; }
            else rest.Add(args[i]);
        }
        var levels = AutopilotBench.Levels(rest.ToArray());
        Console.WriteLine($"a look every {look:F2} s, {reaction:F2} s to react");
        Console.WriteLine($"{"level",-10} {"autopilot",9} | {"fps",3} {"result",-8} {"time",8} {"x pilot",7} {"stuck max",9} {"stuck",5} {"traffic wait",12} {"backups",7}");
        // per frame rate: levels finished, the worst ratio to the autopilot, the longest stuck
        var finished = new int[Rates.Length];
        var worstRatio = new double[Rates.Length];
        var worstStuck = new double[Rates.Length];
        foreach (var level in levels)
        {
            double pilot;
            using (var game = new GameHost(level: level, rethrow: false))
            {
                game.Step();
                pilot = DriveWatch.AutopilotSeconds(game.engine, MaxGameSeconds, out _);
            }
            for (int f = 0; f < Rates.Length; f++)
            {
                int fps = Rates[f];
                using var game = new GameHost(level: level, rethrow: false, frameSeconds: 1f / fps);
                game.Step();
                var run = DrivingRun.current;
                var driver = ScreenDriver.Attach(game.engine, run.activeBus, run.GetComponent<RunController>().trafic, human: true);
                driver.decideEvery = look;
                driver.reaction = reaction;
                var watch = new DriveWatch(run, driver);
                double start = game.time.unscaledTime;
                while (game.time.unscaledTime - start < MaxGameSeconds && !watch.finished && !watch.failed)
                {
                    game.Step();
                    watch.Step(game.time.deltaTime);
                }
                double took = game.time.unscaledTime - start;
                string result = watch.finished ? "finished" : watch.failed ? "failed" : "timeout";
                if (watch.finished) finished[f]++;
                worstRatio[f] = Math.Max(worstRatio[f], took / pilot);
                worstStuck[f] = Math.Max(worstStuck[f], watch.longestStuck);
                Console.WriteLine($"{level,-10} {pilot,8:F1}s | {fps,3} {result,-8} {took,7:F1}s {took / pilot,7:F2} {watch.longestStuck,8:F1}s {watch.stuckTimes,5} {watch.longestWait,11:F1}s {driver.recoveries,7}" +
                                  (watch.finished ? "" : "  " + watch.Describe()));
            }
        }
        for (int f = 0; f < Rates.Length; f++)
            Console.WriteLine($"at {Rates[f]} fps: {finished[f]} of {levels.Count} finished, at most {worstRatio[f]:F2} x the autopilot's time, stuck at most {worstStuck[f]:F1} s");
        return 0;
    }
}
