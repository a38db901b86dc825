using Engine.Backends;
using Engine.Core;
using BusGame;
using BusGame.Autopilot;

namespace Bench;

/// <summary>
/// Pictures of real scenes for comparing the look before and after a change to drawing: each level given is
/// opened in a 1280 × 720 window, driven by the autopilot at the fixed 1/60 s frame (so two builds see the same
/// moment) and saved as DIR/LEVEL-FRAME.png after each of the frame counts given.
/// Arguments: <c>shots DIR [city:N | offroad:N | menu ...] [--at F1,F2,...]</c>.
/// </summary>
public static class ShotBench
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("shots DIR [city:N | offroad:N | menu ...] [--at F1,F2,...]"); return 2; }
        var dir = args[1];
        Directory.CreateDirectory(dir);
        var targets = new List<string>();
        int[] at = { 240, 600 };
        for (int i = 2; i < args.Length; i++)
        {
            if (args[i] == "--at" && i + 1 < args.Length) { at = Array.ConvertAll(args[++i].Split(','), int.Parse); continue; }
            targets.Add(args[i].ToLowerInvariant());
        }
        if (targets.Count == 0) targets.AddRange(new[] { "city:9", "offroad:3", "menu" });
        Log.EchoToConsole = false;
        foreach (var target in targets)
        {
            int scene = BusGame.State.SceneCatalog.Main;
            if (target != "menu" && !GameApp.TryApplyLevel(target, out scene, out var error)) { Console.Error.WriteLine(error); continue; }
            var data = Path.Combine(Path.GetTempPath(), "stopandgo-shots-" + Guid.NewGuid().ToString("N"));
            var backend = new RaylibBackend(new WindowOptions { title = "shots", width = 1280, height = 720, vsync = false, uncapped = true, fixedFrameSeconds = 1f / 60f });
            using (var host = GameApp.CreateHost(new GameOptions { dataDir = data, logToFile = false, noAudio = true, noAds = true }, backend))
            {
                if (target != "menu") GameApp.TryApplyLevel(target, out scene, out _);
                host.Scenes.LoadNow(scene);
                host.RunFrame();
                var pilot = target != "menu" ? AutopilotDriver.Attach(host, pressNext: false) : null;
                int frame = 0;
                foreach (int f in at)
                {
                    for (; frame < f - 1; frame++) host.RunFrame();
                    var file = Path.Combine(dir, $"{target.Replace(':', '-')}-{f}.png");
                    backend.CaptureNextFrame(file);
                    host.RunFrame();
                    frame++;
                    Console.WriteLine($"{file}: {(pilot != null ? $"autopilot {pilot.phase} at {pilot.progress:F0} m" : "menu")}");
                }
            }
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }
}
