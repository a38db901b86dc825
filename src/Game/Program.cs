/*
 * Turns the command line into one run of the game and an exit code. Main reads the options as
 * text, refuses values it can't use and has the parser call Run. Run checks the options together,
 * makes a headless or window backend and a host on it, then loads the start scene and runs frames
 * until a limit or a quit request. The order in Run matters: the level is chosen after the host
 * exists but before the scene loads, and the closing steps come before the host is disposed.
 */
using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Backends;
using Engine.Core;

namespace BusGame;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 a failure while running, 2 a bad command line, 3 the data folder is in use.</summary>
    public const int ExitFailed = 1, ExitUsage = 2, ExitFolderInUse = 3;

    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s frames)." };
        var frames = new Option<string>("--frames") { Description = "Stop after N frames." };
        var seconds = new Option<string>("--seconds") { Description = "Stop after S seconds of real (headless: simulated) time." };
        var dataDir = new Option<string>("--data-dir") { Description = $"Folder for the save store and the log (else ${GameApp.DataDirVariable}, else the user's data folder)." };
        var scene = new Option<string>("--scene") { Description = "Start in this scene: a build index or a name." };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a fully drawn frame as PNG to FILE and exit." };
        var screenshotAfter = new Option<string>("--screenshot-after") { Description = "With --screenshot: take it no earlier than S seconds after the window opened." };
        var noAds = new Option<bool>("--no-ads") { Description = "Keep advert requests but draw no adverts." };
        var noAudio = new Option<bool>("--no-audio") { Description = "Run silent." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start borderless at desktop size." };
        var level = new Option<string>("--level") { Description = "Start straight in a level: city:N or offroad:N (1-based)." };
        var demo = new Option<bool>("--demo") { Description = "Drive the level hands-free (needs --level city:N or offroad:N)." };
        var storeAddress = new Option<string>("--store-address") { Description = "Base address of the store page that \"Rate us\" opens (http or https)." };
        var appId = new Option<string>("--app-id") { Description = "The application identifier \"Rate us\" passes to the store as id." };

        var root = new RootCommand($"{GameApp.Title}: a bus-driving game.")
        {
            headless, frames, seconds, dataDir, scene, screenshot, screenshotAfter, noAds, noAudio, fullscreen, level, demo, storeAddress, appId,
        };
        // Values are read as text and converted here, so a mistake reads in words (no type names) and a
        // decimal means the same on every machine.
        Option<string>[] valued = { frames, seconds, dataDir, scene, screenshot, screenshotAfter, level, storeAddress, appId };
        // This only stores the action; it runs at Invoke, after the checks below have passed. So a
        // null from WholeNumber or Decimal here means the option was not given, not that its text
        // was wrong. The int from Run becomes the exit code.
        root.SetAction(parse => Run(new GameOptions
        {
            headless = parse.GetValue(headless),
            frames = WholeNumber(parse.GetValue(frames)),
            seconds = Decimal(parse.GetValue(seconds)),
            dataDir = parse.GetValue(dataDir),
            scene = parse.GetValue(scene),
            screenshot = parse.GetValue(screenshot),
            screenshotAfter = Decimal(parse.GetValue(screenshotAfter)) ?? 0,
            noAds = parse.GetValue(noAds),
            noAudio = parse.GetValue(noAudio),
            fullscreen = parse.GetValue(fullscreen),
            level = parse.GetValue(level),
            demo = parse.GetValue(demo),
            storeAddress = parse.GetValue(storeAddress),
            applicationId = parse.GetValue(appId),
            unsetLanguage = BusGame.Platform.Texts.SystemLanguage(),
        }));
        var result = root.Parse(args);
        // The first non-null message wins. ValueProblem must come first, since reading an option
        // that has no value would throw in the later lines. The parser's own errors come last, so
        // the wording here is preferred. Only the form is judged: "--frames abc" stops here, while
        // "--frames 0" parses and is refused by GameOptions.Check.
        string mistake = ValueProblem(result, valued, root)
            ?? NumberProblem(result.GetValue(frames), "--frames", "must be a whole number of frames, at least 1 (digits only)", WholeNumber(result.GetValue(frames)) != null)
            ?? NumberProblem(result.GetValue(seconds), "--seconds", "must be a positive number of seconds" + DecimalHint, Decimal(result.GetValue(seconds)) != null)
            ?? NumberProblem(result.GetValue(screenshotAfter), "--screenshot-after", "must be a number of seconds, 0 or more" + DecimalHint, Decimal(result.GetValue(screenshotAfter)) != null)
            ?? (result.Errors.Count > 0 ? result.Errors[0].Message : null);
        if (mistake != null)
        {
            // One clear line, no stack and no help page.
            Console.Error.WriteLine(mistake + " (--help lists the options)");
            return ExitUsage;
        }
        // Runs the action set above, or the library's own one for --help.
        return result.Invoke();
    }

    // An option given with nothing (or only spaces), or followed straight by another option, has no value:
    // taking it as "not given" would play on the default folder or the default scene.
    static string ValueProblem(ParseResult result, Option<string>[] valued, RootCommand root)
    {
        // Problems are reported in the order of the array, not the order typed.
        foreach (var option in valued)
        {
            // named last with nothing after it: no value at all (reading it would throw)
            if (result.GetResult(option) is { Implicit: false } given && given.Tokens.Count == 0)
                return $"{option.Name} needs a value; none was given.";
            // Null means the option was not given, which is fine; empty or blank text was given
            // and is refused.
            var value = result.GetValue(option);
            if (value == null) continue;
            if (value.Trim().Length == 0) return $"{option.Name} needs a value; it was given an empty one.";
            // In "--scene --headless" the second name may be taken as the value. Without this test
            // it would be looked up as a scene, and the run would not be headless.
            foreach (var other in root.Options)
                if (value == other.Name || other.Aliases.Contains(value))
                    return $"{option.Name} needs a value before {value}.";
        }
        return null;
    }

    const string DecimalHint = " (digits, with a dot for decimals as in 1.5)";

    /// <summary>
    /// Null both when the option was not given and when it parsed, so the chain in Main moves on to
    /// the next check.
    /// </summary>
    static string NumberProblem(string text, string name, string rule, bool parsed) =>
        text == null || parsed ? null : $"{name} {rule}; '{text}' is not one.";

    /// <summary>
    /// A sign is accepted so that "-5" counts as a number and gets the range message from Check.
    /// "1.5", "1,000" and anything too large for a long give null.
    /// </summary>
    static long? WholeNumber(string text) =>
        text != null && long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : null;

    // the invariant culture only: "1,5" is a mistake, never fifteen
    static double? Decimal(string text) =>
        text != null && double.TryParse(text.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double d) ? d : null;

    static int Run(GameOptions options)
    {
        // Check also fills in startScene, which is -1 until then, so it has to run before the
        // scene is loaded below.
        var problem = options.Check();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitUsage;
        }

        EngineHost host;
        // Stays null in a headless run. It is declared outside the try so that the catch can
        // dispose it and the screenshot test at the end can read it.
        RaylibBackend window = null;
        try
        {
            IBackend backend = options.headless
                ? new HeadlessBackend()
                : window = new RaylibBackend(new WindowOptions
                {
                    title = GameApp.Title, windowClass = GameApp.WindowClass, icons = GameApp.WindowIcons(),
                    minWidth = GameApp.MinWindowWidth, minHeight = GameApp.MinWindowHeight,
                    fullscreen = options.fullscreen, screenshotPath = options.screenshot, screenshotAfterSeconds = options.screenshotAfter,
                });
            host = GameApp.CreateHost(options, backend);
        }
        catch (DataFolderInUseException e)
        {
            // The window was opened before the host was attempted, and no host came back to go
            // through the using block below, so it is closed here.
            window?.Dispose();
            Console.Error.WriteLine(e.Message);
            return ExitFolderInUse;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitFailed;
        }
        using (host)
        {
            // A terminal's Ctrl+C or a SIGTERM ends the loop cleanly so the store commits.
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; host.Quit(); });
            // Cancel stops the runtime from ending the process at once; Quit only asks the loop to
            // stop, so the steps after it still run.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; host.Quit(); };

            var size = host.Backend is Engine.Backends.IWindowControl w && w.windowWidth > 0 ? $"a {w.windowWidth} × {w.windowHeight} window" : "no window (headless)";
            Log.Info($"{GameApp.Title} {typeof(Program).Assembly.GetName().Version} starting; data in {options.dataDir ?? "(nowhere: nothing is saved)"}; {size}");
            // Starting a host resets the cross-scene selections: choose the level after it.
            if (options.level != null) GameApp.TryApplyLevel(options.level, out _, out _);
            // Check has already accepted this index, and the same level text, which is why the
            // results of the call above are dropped.
            host.Scenes.LoadNow(options.startScene);
            long maxFrames = options.frames ?? long.MaxValue;
            if (options.demo)
            {
                // The level's controller starts in the first frame; the autopilot follows it from then on.
                host.RunFrame();
                // The frame just run counts towards the limit: with --frames 100, 99 are left for
                // the loop.
                maxFrames--;
                BusGame.Autopilot.AutopilotDriver.Attach(host, pressNext: true);
            }
            // Without --frames or --seconds the limits are long.MaxValue and infinity, so in
            // practice only a quit request ends the loop.
            host.RunUntilQuit(maxFrames, options.seconds ?? double.PositiveInfinity);
            // Must stay inside the using block, while the host is still alive.
            GameApp.BeforeQuit(host);
            Log.Info($"quitting after {host.Time.frameCount} frames");
            // A run can end before the picture is taken, for example when --seconds is shorter
            // than --screenshot-after. That returns 1, so a calling script does not take it for
            // success.
            if (window != null && options.screenshot != null && !window.screenshotSaved)
            {
                Console.Error.WriteLine(window.screenshotError ?? $"--screenshot {options.screenshot}: no frame was saved.");
                return ExitFailed;
            }
        }
        return 0;
    }
}
