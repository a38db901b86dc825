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
/// as numbers that climb from round to round. Round 2 onwards must stay flat: each round's peak within 5 %
/// of round 2's managed heap and 10 % of its resident memory; otherwise it returns 1 (the CI smoke step).
/// </summary>
public static class SoakBench
{
    const int MaxFramesPerLevel = 60 * 600;
    const double ManagedLimit = 5, ResidentLimit = 10;

    /// <summary>Exit code: 0 when flat (or too few rounds to tell), 1 when a round grew past a limit, 2 when it could not run.</summary>
    public static int Run(string[] args)
    {
        bool windowed = args.Contains("windowed");
        int rounds = 3;
        foreach (var a in args) if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0) rounds = r;
        if (windowed && X11Display.Problem() is string why) { Console.Error.WriteLine("soak windowed: " + why); return 2; }

        var dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-soak-" + Guid.NewGuid().ToString("N"));
        Log.EchoToConsole = false;
        // Windowed frames advance a fixed 1/30 s so the run takes minutes, not the hours of real time.
        IBackend backend = windowed
            ? new RaylibBackend(new WindowOptions { title = "soak", width = 960, height = 540, vsync = false, uncapped = true, fixedFrameSeconds = 1f / 30f })
            : new HeadlessBackend();
        var options = new GameOptions { headless = !windowed, dataDir = dataDir, logToFile = false, noAudio = true };
        var self = Process.GetCurrentProcess();
        var rssByRound = new List<double>[rounds];
        var managedByRound = new List<double>[rounds];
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
                managedByRound[round] = new List<double>();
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
                    managedByRound[round].Add(managed);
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
        if (rounds < 2) return 0;
        double managedBase = managedByRound[1].Max(), rssBase = rssByRound[1].Max();
        bool flat = true;
        for (int round = 1; round < rounds; round++)
        {
            double managedPeak = managedByRound[round].Max(), rssPeak = rssByRound[round].Max();
            double managedGrowth = (managedPeak / managedBase - 1) * 100, rssGrowth = (rssPeak / rssBase - 1) * 100;
            bool ok = managedGrowth <= ManagedLimit && rssGrowth <= ResidentLimit;
            flat &= ok;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "round {0}: managed peak {1:F1} MB ({2} %), resident peak {3:F1} MB ({4} %), at its end {5:F1} MB, against round 2's peaks{6}",
                round + 1, managedPeak, Signed(managedGrowth), rssPeak, Signed(rssGrowth), rssByRound[round][^1], ok ? "" : "  GROWN"));
        }
        Console.WriteLine(flat
            ? $"soak flat: round 2 onwards within {ManagedLimit} % managed and {ResidentLimit} % resident"
            : $"soak NOT flat: a round grew past {ManagedLimit} % managed or {ResidentLimit} % resident against round 2");
        return flat ? 0 : 1;
    }

    // one decimal with its sign; a small negative that rounds to nothing is "+0.0", never "-+0.0"
    internal static string Signed(double percent)
    {
        double r = Math.Round(percent, 1);
        if (r == 0) r = 0;
        return r.ToString("+0.0;-0.0", CultureInfo.InvariantCulture);
    }
}
