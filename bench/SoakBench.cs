using System.Diagnostics;
using System.Globalization;
using Engine.Backends;
using Engine.Core;
using Engine.Rendering;

using BusGame;
using BusGame.Autopilot;
using BusGame.Frontend;
using BusGame.State;
using BusGame.World.City;
namespace Bench;

/// <summary>
/// Long play without a person: every city level driven by the autopilot, round after round, in one
/// process, windowed (under a virtual display on a machine without one) or headless. At the end of each
/// level it prints the managed heap (after a full collection) and the resident memory, so growth shows
/// as numbers that climb from round to round. The goal: round 2 onwards flat within 10 %.
/// </summary>
public static class SoakBench
{
    const int MaxFramesPerLevel = 60 * 600;

    public static void Run(string[] args)
    {
        bool windowed = args.Contains("windowed");
        int rounds = 3;
        foreach (var a in args) if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0) rounds = r;
        if (windowed && X11Display.Problem() is string why) { Console.Error.WriteLine("soak windowed: " + why); return; }

        var dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-soak-" + Guid.NewGuid().ToString("N"));
        Log.EchoToConsole = false;
        // Windowed frames advance a fixed 1/30 s so the run takes minutes, not the hours of real time.
        IBackend backend = windowed
            ? new RaylibBackend(new WindowOptions { title = "soak", width = 960, height = 540, vsync = false, fixedFrameSeconds = 1f / 30f })
            : new HeadlessBackend();
        var options = new GameOptions { headless = !windowed, dataDir = dataDir, logToFile = false, noAudio = true };
        var self = Process.GetCurrentProcess();
        var rssByRound = new List<double>[rounds];
        Console.WriteLine($"soak: {CityLevels.Count} city levels x {rounds} rounds, {(windowed ? "windowed 960x540 (fixed 1/30 s frames)" : "headless")}");
        Console.WriteLine("round level  game s  frames  managed MB  resident MB  meshes");
        var clock = Stopwatch.StartNew();
        try
        {
            using var host = GameApp.CreateHost(options, backend);
            var pilot = AutopilotDriver.Attach(host, pressNext: false);
            for (int round = 0; round < rounds; round++)
            {
                rssByRound[round] = new List<double>();
                for (int level = 0; level < CityLevels.Count; level++)
                {
                    levelSelection.levelNo = level;
                    if (round == 0 && level == 0) host.Scenes.LoadNow(SceneCatalog.City);
                    else host.Scenes.LoadScene(SceneCatalog.City);
                    // The new level's controller starts a frame after the load; the autopilot takes it up then.
                    for (int i = 0; i < 10 && (i < 2 || pilot.phase == AutopilotPhase.Complete); i++) host.RunFrame();
                    double start = host.Time.time;
                    int frames = 0;
                    while (frames < MaxFramesPerLevel && pilot.phase != AutopilotPhase.Complete && pilot.phase != AutopilotPhase.Failed)
                    {
                        host.RunFrame();
                        frames++;
                    }
                    string outcome = pilot.phase == AutopilotPhase.Complete ? "" : "  (" + pilot.phase + ": " + pilot.Describe() + ")";
                    double managed = GC.GetTotalMemory(true) / 1048576.0;
                    self.Refresh();
                    double rss = self.WorkingSet64 / 1048576.0;
                    rssByRound[round].Add(rss);
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,5} {2,7:F0} {3,7} {4,11:F1} {5,12:F1} {6,7}{7}",
                        round + 1, level + 1, host.Time.time - start, frames, managed, rss, MeshCache.count, outcome));
                }
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine($"took {clock.Elapsed.TotalMinutes:F1} min");
        if (rounds < 2) return;
        double baseline = rssByRound[1].Max();
        for (int round = 1; round < rounds; round++)
        {
            double peak = rssByRound[round].Max(), end = rssByRound[round][^1];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "round {0}: resident peak {1:F1} MB, at its end {2:F1} MB ({3:+0.0;-0.0} % against round 2's peak)",
                round + 1, peak, end, (peak / baseline - 1) * 100));
        }
    }
}
