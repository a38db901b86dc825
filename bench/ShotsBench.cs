using Engine.Backends;
using Engine.Core;
using BusGame;
using BusGame.Autopilot;

namespace Bench;

/// <summary>
/// Saves the 3D view of three jungle views from the chase camera as PNGs, the same views on every run (a
/// fixed 60 Hz step, the autopilot driving a given distance, then game time stopped), so two builds' pictures
/// can be laid side by side or compared pixel by pixel: <c>shots DIR</c> saves them, <c>shots compare DIR OTHERDIR</c>
/// compares each pair.
/// </summary>
public static unsafe class ShotsBench
{
    // level and how far along its route the bus has driven when the picture is taken
    static readonly (string level, float metres)[] views = { ("offroad:1", 60f), ("offroad:2", 140f), ("offroad:3", 220f) };
    const int MaxFrames = 60 * 120;

    public static int Run(string[] args)
    {
        if (args.Length < 2 || (args[1] == "compare" && args.Length < 4))
        {
            Console.Error.WriteLine("shots DIR: saves three jungle views in DIR; shots compare DIR OTHERDIR: compares them");
            return 2;
        }
        if (args[1] == "compare") return Compare(args[2], args[3]);
        var dir = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(dir);
        Log.EchoToConsole = false;
        foreach (var (level, metres) in views)
        {
            var file = Path.Combine(dir, level.Replace(':', '-') + ".png");
            var data = Path.Combine(Path.GetTempPath(), "stopandgo-shots-" + Guid.NewGuid().ToString("N"));
            var backend = new RaylibBackend(new WindowOptions { title = "shots", width = 1280, height = 720, vsync = false, uncapped = true, fixedFrameSeconds = 1f / 60f });
            using (var host = GameApp.CreateHost(new GameOptions { dataDir = data, logToFile = false, noAudio = true, noAds = true }, backend))
            {
                GameApp.TryApplyLevel(level, out int scene, out _);
                var pass = host.GetService<Raylib3DPass>();
                host.Scenes.LoadNow(scene);
                host.RunFrame();
                var pilot = AutopilotDriver.Attach(host, pressNext: false);
                int f = 0;
                for (; f < MaxFrames && !(pilot.phase == AutopilotPhase.Driving && pilot.progress >= metres); f++) host.RunFrame();
                host.Time.timeScale = 0f;
                for (int i = 0; i < 3; i++) host.RunFrame();
                var shot = pass.CaptureView();
                bool saved = shot != null && shot.SavePng(file);
                Console.WriteLine($"{level}: {(saved ? file : "NOT SAVED")} after {f} frames, at {pilot.progress:F0} m, {pass.lastFrame.drawnRenderers} renderers drawn");
            }
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    /// <summary>A channel differing by more than this (of 255) counts the pixel as changed.</summary>
    const int Changed = 24;

    // Per pair: the share of pixels whose largest channel difference is over Changed, the mean difference,
    // and the changed pixels of each eighth of the picture's height (far things sit high in a chase view); a
    // picture of where they differ goes beside the second.
    static unsafe int Compare(string a, string b)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        foreach (var (level, _) in views)
        {
            var name = level.Replace(':', '-') + ".png";
            var ia = Raylib_cs.Raylib.LoadImage(Path.Combine(a, name));
            var ib = Raylib_cs.Raylib.LoadImage(Path.Combine(b, name));
            if (ia.Data == null || ib.Data == null || ia.Width != ib.Width || ia.Height != ib.Height)
            {
                Console.WriteLine($"{name}: missing or of different sizes");
                continue;
            }
            Raylib_cs.Raylib.ImageFormat(&ia, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFormat(&ib, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            byte* pa = (byte*)ia.Data, pb = (byte*)ib.Data;
            int w = ia.Width, h = ia.Height;
            long changed = 0, sum = 0;
            var bands = new long[8];
            // where they differ: changed pixels red over the second picture, dimmed
            var marks = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int o = (y * w + x) * 4, most = 0;
                    for (int c = 0; c < 3; c++) most = Math.Max(most, Math.Abs(pa[o + c] - pb[o + c]));
                    sum += most;
                    if (most > Changed) { changed++; bands[y * 8 / h]++; }
                    for (int c = 0; c < 3; c++) marks[o + c] = (byte)(pb[o + c] / 3);
                    if (most > Changed) { marks[o] = 255; marks[o + 1] = 0; marks[o + 2] = 0; }
                    marks[o + 3] = 255;
                }
            new RenderCapture(w, h, marks).SavePng(Path.Combine(b, "changed-" + name));
            Console.Write($"{name}: {100.0 * changed / (w * h):F2} % of pixels differ by more than {Changed}/255, mean difference {sum / (double)(w * h):F2}/255; changed by eighths from the top:");
            foreach (var n in bands) Console.Write($" {100.0 * n / (w * h / 8.0):F1}%");
            Console.WriteLine();
            Raylib_cs.Raylib.UnloadImage(ia);
            Raylib_cs.Raylib.UnloadImage(ib);
        }
        return 0;
    }
}
