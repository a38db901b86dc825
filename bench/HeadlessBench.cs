using System.Diagnostics;
using Engine.Core;

using BusGame;
using BusGame.Autopilot;
namespace Bench;

/// <summary>
/// Simulation speed without a window: the autopilot drives a city level (default level 9, Rush Hour, the one with the most traffic)
/// from its start to the complete panel at the fixed 1/60 s frame; prints game seconds per wall-clock second.
/// The level is driven twice in one process: the first run pays for compiling the code (a short run is mostly
/// that), the second shows the speed a long run settles at.
/// Arguments: <c>headless [city:N] [RUNS]</c> (RUNS compiled runs after the first, 1 by default; more give a profiler something to sample).
/// </summary>
public static class HeadlessBench
{
    const int MaxFrames = 60 * 60 * 10;

    public static void Run(string[] args)
    {
        var level = args.Length > 1 ? args[1] : "city:9";
        Log.EchoToConsole = false;
        int runs = args.Length > 2 && int.TryParse(args[2], out int n) && n > 0 ? n : 1;
        Drive(level, "first run (code compiling as it goes)");
        for (int r = 0; r < runs; r++) Drive(level, runs == 1 ? "second run (compiled)" : $"run {r + 2} (compiled)");
    }

    static void Drive(string level, string which)
    {
        var load = Stopwatch.StartNew();
        using var game = new GameHost(level: level, rethrow: false);
        game.Step();
        var pilot = AutopilotDriver.Attach(game.engine, pressNext: false);
        double loadMs = load.Elapsed.TotalMilliseconds;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        double startTime = game.time.unscaledTime;
        var sw = Stopwatch.StartNew();
        int frames = 0;
        var stages = new double[FrameTimings.StageCount];
        while (frames < MaxFrames && pilot.phase != AutopilotPhase.Complete && pilot.phase != AutopilotPhase.Failed)
        {
            game.Step();
            frames++;
            for (int p = 0; p < stages.Length; p++) stages[p] += game.engine.Timings.Milliseconds((FrameStage)p);
        }
        double wall = sw.Elapsed.TotalSeconds;
        double simulated = game.time.unscaledTime - startTime;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"{level} headless with the autopilot, {which}: {pilot.phase} after {simulated:F1} s of game time ({frames} frames), load {loadMs:F0} ms");
        Console.WriteLine($"  {wall * 1000:F0} ms wall, {wall * 1e6 / frames:F1} us a frame: {simulated / wall:F0}x real time");
        Console.WriteLine($"  allocated {allocated / (double)frames:F1} B a frame (objects the level makes on the way), gen0 collections {GC.CollectionCount(0) - gcs}");
        Console.Write("  stages (mean us)");
        for (int p = 0; p <= (int)FrameStage.EndOfFrame; p++) Console.Write($" {(FrameStage)p} {stages[p] * 1000 / frames:F1}");
        Console.WriteLine($"; {game.engine.behaviourCount} behaviours updating at the end, {game.engine.Physics.staticColliderCount} static colliders, {game.engine.Physics.bodyCount} bodies");
    }
}
