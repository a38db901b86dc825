/*
 * Measures the time and memory of a headless engine frame under a synthetic load. Build fills one
 * scene with Spinner and Looper objects, and Run loads it, lets the warm-up frames pass untimed,
 * then times each further frame on its own. Sorting the times afterwards gives the median, the
 * 99th percentile and the maximum.
 */
using System.Diagnostics;
using Engine.Backends;
using Engine.Core;

namespace Bench;

/// <summary>Engine cost per frame, headless: many updating behaviours and running sequences.</summary>
public static class EngineBench
{
    sealed class Spinner : Behaviour
    {
        public float angle;
        protected internal override void Update() => angle += Time.deltaTime * 90f;
    }

    sealed class Looper : Behaviour
    {
        public int ticks;
        public IEnumerator<Wait> Loop(float period)
        {
            // The loop has no exit, so a sequence does not finish by itself during the measured
            // frames; a period of zero or less waits for the next frame.
            while (true)
            {
                ticks++;
                yield return period <= 0 ? Wait.NextFrame : Wait.Seconds(period);
            }
        }
    }

    public static void Run(int behaviours = 10_000, int sequences = 1_000, int warmup = 300, int frames = 2_000)
    {
        using var host = new EngineHost(new HeadlessBackend());
        host.Scenes.Register(new SceneDefinition("bench", s => Build(s, behaviours, sequences)));
        host.Scenes.LoadNow(0);
        for (int i = 0; i < warmup; i++) host.RunFrame();

        var times = new double[frames];
        // Read after the times array is made, so that array is not counted. The byte counter
        // covers this thread alone, whereas the collection count below is for the whole process.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.RunFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        Console.WriteLine($"engine frame, {behaviours} updating behaviours + {sequences} running sequences, {frames} frames (headless, Release)");
        Console.WriteLine($"  median   {times[frames / 2]:F3} ms");
        // With 2000 frames this reads index 1980, leaving 19 frames above it.
        Console.WriteLine($"  p99      {times[(int)(frames * 0.99)]:F3} ms");
        Console.WriteLine($"  max      {times[^1]:F3} ms");
        Console.WriteLine($"  allocated per frame (steady state) {allocated / (double)frames:F1} bytes; gen0 collections {gcs}");
    }

    static IEnumerable<float> Build(Scene s, int behaviours, int sequences)
    {
        var root = s.Create("root");
        for (int i = 0; i < behaviours; i++) s.Create("spinner", root).AddComponent<Spinner>();
        var runners = s.Create("runners");
        for (int i = 0; i < sequences; i++)
        {
            var l = s.Create("looper", runners).AddComponent<Looper>();
            // half resume every frame, half on timed waits of varied length
            l.Invoke(() => l.StartSequence(l.Loop(i % 2 == 0 ? 0f : 0.05f + (i % 7) * 0.01f)), 0f);
        }
        yield return 1f;
    }
}
