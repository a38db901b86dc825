using System.Diagnostics;
using BusGame;
using BusGame.Autopilot;
using BusGame.Gameplay;
namespace Bench;

/// <summary>
/// A level headless, the autopilot driving (Rush Hour unless another level is named, e.g. offroad:4): what the
/// traffic's own update costs a frame (all its vehicles moved in one pass) and allocates, beside the whole
/// frame's cost and allocation.
/// </summary>
public static class TrafficBench
{
    public static void Run(string level = "city:9", int frames = 6000)
    {
        using var game = new GameHost(level: level, rethrow: false);
        game.Step();
        var traffic = DrivingRun.current.traffic;
        AutopilotDriver.Attach(game.engine, pressNext: false);
        // Past the start and the first spawns: the frames measured are steady driving.
        game.Step(600);

        var frame = new double[frames];
        var update = new double[frames];
        int least = int.MaxValue, most = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long trafficBefore = traffic.totalUpdateBytes;
        int gcs = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            game.Step();
            frame[i] = sw.Elapsed.TotalMilliseconds;
            update[i] = traffic.lastUpdateMilliseconds;
            least = Math.Min(least, traffic.liveCount);
            most = Math.Max(most, traffic.liveCount);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gcs = GC.CollectionCount(0) - gcs;
        Array.Sort(frame);
        Array.Sort(update);
        Console.WriteLine($"{level}, headless, {frames} frames (Release), {least}–{most} vehicles on the road, {traffic.spawnCount} spawned in all");
        Console.WriteLine($"  traffic update  median {update[frames / 2]:F3} ms, p99 {update[(int)(frames * 0.99)]:F3} ms, max {update[^1]:F3} ms");
        Console.WriteLine($"  whole frame     median {frame[frames / 2]:F3} ms, p99 {frame[(int)(frames * 0.99)]:F3} ms");
        Console.WriteLine($"  allocated per frame: traffic update {(traffic.totalUpdateBytes - trafficBefore) / (double)frames:F1} bytes, whole frame {allocated / (double)frames:F1} bytes; gen0 collections {gcs}");
    }
}
