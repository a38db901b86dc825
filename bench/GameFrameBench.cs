/*
 * Times single steps of a headless city level 4 while keys are held, then prints the median, the
 * 99th percentile, allocation per frame and gen0 collections. Loading, the 1.6 s advance and the
 * first 300 steps run before the counters are read, so they stay out of the figures.
 */
using System.Diagnostics;
using Engine.Input;

using BusGame;
using BusGame.Gameplay;
namespace Bench;

/// <summary>The real city level headless: frame cost and allocation while the bus drives.</summary>
public static class GameFrameBench
{
    public static void Run(int frames = 3000)
    {
        using var game = new GameHost(level: "city:4", rethrow: false);
        game.Step();
        GameManager.instance.killbutton();
        game.AdvanceGameTime(1.6);
        game.Hold(Key.W);
        game.Step(300);

        // Allocated before the byte counter is read, so its 24,000 bytes for 3000 frames are not
        // charged to them.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // steer gently left and right so the bus stays on the move
            if (i % 240 == 0) game.Hold(Key.A);
            if (i % 240 == 30) game.Release(Key.A);
            sw.Restart();
            game.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gcs = GC.CollectionCount(0) - gcs;
        // Percentiles are read by index after sorting: 3000 frames give times[1500] and
        // times[2970].
        Array.Sort(times);
        Console.WriteLine($"city level 4 driving, headless, {frames} frames (Release)");
        Console.WriteLine($"  median   {times[frames / 2]:F3} ms");
        Console.WriteLine($"  p99      {times[(int)(frames * 0.99)]:F3} ms");
        Console.WriteLine($"  allocated per frame {allocated / (double)frames:F1} bytes; gen0 collections {gcs}");
    }
}
