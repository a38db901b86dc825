using System.CommandLine;
using System.Runtime.InteropServices;
using Engine.Backends;
using Engine.Core;

namespace BusGame;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s frames)." };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames." };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds of real (headless: simulated) time." };
        var dataDir = new Option<string>("--data-dir") { Description = $"Folder for the save store and the log (else ${GameApp.DataDirVariable}, else the user's data folder)." };
        var scene = new Option<string>("--scene") { Description = "Start in this scene: a build index or a name." };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a fully drawn frame as PNG to FILE and exit." };
        var noAds = new Option<bool>("--no-ads") { Description = "Keep advert requests but draw no adverts." };
        var noAudio = new Option<bool>("--no-audio") { Description = "Run silent." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start borderless at desktop size." };
        var level = new Option<string>("--level") { Description = "Start straight in a level: city:N or offroad:N (1-based)." };
        var demo = new Option<bool>("--demo") { Description = "Drive the level hands-free (needs --level city:N)." };
        var storeAddress = new Option<string>("--store-address") { Description = "Base address of the store page that \"Rate us\" opens (http or https)." };
        var appId = new Option<string>("--app-id") { Description = "The application identifier \"Rate us\" passes to the store as id." };

        frames.Validators.Add(r => { if (r.GetValueOrDefault<long?>() is < 1) r.AddError("--frames must be at least 1."); });
        seconds.Validators.Add(r => { if (r.GetValueOrDefault<double?>() is double s && (!double.IsFinite(s) || s <= 0)) r.AddError("--seconds must be a positive number."); });
        screenshot.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (v != null && !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--screenshot needs a .png file name.");
        });

        var root = new RootCommand($"{GameApp.Title}: a bus-driving game.")
        {
            headless, frames, seconds, dataDir, scene, screenshot, noAds, noAudio, fullscreen, level, demo, storeAddress, appId,
        };
        root.SetAction(parse => Run(new GameOptions
        {
            headless = parse.GetValue(headless),
            frames = parse.GetValue(frames),
            seconds = parse.GetValue(seconds),
            dataDir = parse.GetValue(dataDir),
            scene = parse.GetValue(scene),
            screenshot = parse.GetValue(screenshot),
            noAds = parse.GetValue(noAds),
            noAudio = parse.GetValue(noAudio),
            fullscreen = parse.GetValue(fullscreen),
            level = parse.GetValue(level),
            demo = parse.GetValue(demo),
            storeAddress = parse.GetValue(storeAddress),
            applicationId = parse.GetValue(appId),
        }));
        return root.Parse(args).Invoke();
    }

    static int Run(GameOptions options)
    {
        if (options.demo && (options.level == null || !options.level.Trim().StartsWith("city:", StringComparison.OrdinalIgnoreCase)))
        {
            Console.Error.WriteLine("--demo drives a city level: add --level city:N.");
            return 2;
        }
        if (options.headless && options.screenshot != null)
        {
            Console.Error.WriteLine("--screenshot needs a window; leave out --headless (use xvfb-run on a machine without a display).");
            return 2;
        }
        IBackend backend = options.headless
            ? new HeadlessBackend()
            : new RaylibBackend(new WindowOptions { title = GameApp.Title, fullscreen = options.fullscreen, screenshotPath = options.screenshot });
        using var host = GameApp.CreateHost(options, backend);
        int start = GameApp.ResolveScene(host.Scenes, options.scene);
        if (options.level != null)
        {
            if (!GameApp.TryApplyLevel(options.level, out start, out var error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }
        }
        if (start < 0)
        {
            Console.Error.WriteLine($"Unknown scene '{options.scene}'. Scenes: " + string.Join(", ", Enumerable.Range(0, host.Scenes.sceneCount).Select(i => $"{i} {host.Scenes.NameOf(i)}")));
            return 2;
        }
        // A terminal's Ctrl+C or a SIGTERM ends the loop cleanly so the store commits.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; host.Quit(); });
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; host.Quit(); };

        // Commit at once when the window goes to the background, not only at the end of the frame.
        if (backend is RaylibBackend window) window.focusChanged += focused => { if (!focused) host.Store?.Flush(); };

        Log.Info($"{GameApp.Title} {typeof(Program).Assembly.GetName().Version} starting; data in {options.dataDir}");
        host.Scenes.LoadNow(start);
        long maxFrames = options.frames ?? long.MaxValue;
        if (options.demo)
        {
            // The level's controller starts in the first frame; the autopilot follows it from then on.
            host.RunFrame();
            maxFrames--;
            BusGame.Platform.Autopilot.Attach(host, pressNext: true);
        }
        host.RunUntilQuit(maxFrames, options.seconds ?? double.PositiveInfinity);
        Log.Info($"quitting after {host.Time.frameCount} frames");
        return 0;
    }
}
