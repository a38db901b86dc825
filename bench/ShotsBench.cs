using Engine.Backends;
using Engine.Core;
using BusGame;
using BusGame.Autopilot;

namespace Bench;

/// <summary>
/// Pictures of real scenes, the same on every run (a fixed 60 Hz step, the autopilot driving), so two builds'
/// pictures can be laid side by side or compared pixel by pixel: <c>shots DIR</c> saves the 3D view of three
/// jungle views from the chase camera (a given distance along, game time stopped); <c>shots DIR city:9 menu …
/// [--at F1,F2,…]</c> saves the whole window of those scenes after each frame count; <c>shots compare DIR
/// OTHERDIR</c> compares every picture of the same name.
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
            Console.Error.WriteLine("shots DIR: three jungle views; shots DIR [city:N | offroad:N | menu ...] [--at F1,F2,...]: those scenes after each frame count; shots compare DIR OTHERDIR: compares the pictures of the same name");
            return 2;
        }
        if (args[1] == "compare") return Compare(args[2], args[3]);
        var dir = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(dir);
        Log.EchoToConsole = false;
        var targets = new List<string>();
        int[] at = { 240, 600 };
        for (int i = 2; i < args.Length; i++)
        {
            if (args[i] == "--at" && i + 1 < args.Length) { at = Array.ConvertAll(args[++i].Split(','), int.Parse); continue; }
            targets.Add(args[i].ToLowerInvariant());
        }
        if (targets.Count == 0)
        {
            foreach (var (level, metres) in views) Open(level, (host, backend, pilot) => AtDistance(host, pilot, level, metres, Path.Combine(dir, level.Replace(':', '-') + ".png")));
            return 0;
        }
        foreach (var target in targets) Open(target, (host, backend, pilot) => AtFrames(host, backend, pilot, target, at, dir));
        return 0;
    }

    // One scene in a 1280 × 720 window at the fixed 1/60 s frame (so two builds see the same moment), the
    // autopilot driving where it is a level.
    static void Open(string target, Action<EngineHost, RaylibBackend, AutopilotDriver> shoot)
    {
        int scene = BusGame.State.SceneCatalog.Main;
        if (target != "menu" && !GameApp.TryApplyLevel(target, out scene, out var error)) { Console.Error.WriteLine(error); return; }
        var data = Path.Combine(Path.GetTempPath(), "stopandgo-shots-" + Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend(new WindowOptions { title = "shots", width = 1280, height = 720, vsync = false, uncapped = true, fixedFrameSeconds = 1f / 60f });
        using (var host = GameApp.CreateHost(new GameOptions { dataDir = data, logToFile = false, noAudio = true, noAds = true }, backend))
        {
            if (target != "menu") GameApp.TryApplyLevel(target, out scene, out _);
            host.Scenes.LoadNow(scene);
            host.RunFrame();
            shoot(host, backend, target != "menu" ? AutopilotDriver.Attach(host, pressNext: false) : null);
        }
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // the 3D view once the bus has driven so far along its route, game time stopped
    static void AtDistance(EngineHost host, AutopilotDriver pilot, string level, float metres, string file)
    {
        var pass = host.GetService<Raylib3DPass>();
        int f = 0;
        for (; f < MaxFrames && !(pilot.phase == AutopilotPhase.Driving && pilot.progress >= metres); f++) host.RunFrame();
        host.Time.timeScale = 0f;
        for (int i = 0; i < 3; i++) host.RunFrame();
        var shot = pass.CaptureView();
        bool saved = shot != null && shot.SavePng(file);
        Console.WriteLine($"{level}: {(saved ? file : "NOT SAVED")} after {f} frames, at {pilot.progress:F0} m, {pass.lastFrame.drawnRenderers} renderers drawn");
    }

    // the whole window after each of the frame counts, as DIR/TARGET-FRAME.png
    static void AtFrames(EngineHost host, RaylibBackend backend, AutopilotDriver pilot, string target, int[] at, string dir)
    {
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

    /// <summary>A channel differing by more than this (of 255) counts the pixel as changed.</summary>
    const int Changed = 24;

    // Per pair: the share of pixels whose largest channel difference is over Changed, the mean difference,
    // and the changed pixels of each eighth of the picture's height (far things sit high in a chase view); a
    // picture of where they differ goes beside the second.
    static unsafe int Compare(string a, string b)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        foreach (var path in Directory.GetFiles(a, "*.png"))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith("changed-")) continue;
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
