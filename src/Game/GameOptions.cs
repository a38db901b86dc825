using Engine.Backends;
using Engine.Core;
using BusGame.Scenes;
namespace BusGame;

/// <summary>How one run of the game was asked to start.</summary>
public sealed class GameOptions
{
    public bool headless;
    public long? frames;
    public double? seconds;
    public string dataDir;
    public string scene;
    public string screenshot;
    /// <summary>Take the screenshot no earlier than this many seconds after the window opened.</summary>
    public double screenshotAfter;
    public bool noAds;
    public bool noAudio;
    public bool fullscreen;
    public string level;
    /// <summary>Drive the chosen city level hands-free (the autopilot), playing on from level to level.</summary>
    public bool demo;
    /// <summary>The store page "Rate us" opens is this address with the application identifier as "id" (null: the built-in one).</summary>
    public string storeAddress;
    public string applicationId;
    /// <summary>The interface language while none is stored (null: English); the game's start gives the system's.</summary>
    public string unsetLanguage;
    /// <summary>Write the log file beside the store (off for in-process test hosts).</summary>
    public bool logToFile = true;

    /// <summary>The build index to start in, found by <see cref="Check"/>.</summary>
    public int startScene = -1;

    /// <summary>
    /// Checks every option before anything is made (window, store, log): null when the run can start,
    /// else the one line to print. Also resolves <see cref="startScene"/> and applies --level.
    /// </summary>
    public string Check()
    {
        if (frames is < 1) return "--frames must be at least 1.";
        if (seconds is double s && (!double.IsFinite(s) || s <= 0)) return "--seconds must be a positive number.";
        if (!double.IsFinite(screenshotAfter) || screenshotAfter < 0) return "--screenshot-after must be a number of seconds, 0 or more.";
        if (level != null && scene != null) return "--level and --scene both choose where to start; give only one.";
        if (demo && level == null)
            return "--demo drives a level: add --level city:N or --level offroad:N.";
        if (screenshot != null)
        {
            if (headless) return "--screenshot needs a window; leave out --headless (use xvfb-run on a machine without a display).";
            var problem = ScreenshotProblem(screenshot);
            if (problem != null) return problem;
        }

        using (var probe = new EngineHost(new HeadlessBackend()))
        {
            SceneBuilders.RegisterAll(probe.Scenes);
            startScene = GameApp.ResolveScene(probe.Scenes, scene);
            if (startScene < 0)
                return $"Unknown scene '{scene}'. Scenes: " + string.Join(", ", Enumerable.Range(0, probe.Scenes.sceneCount).Select(i => $"{i} {probe.Scenes.NameOf(i)}"));
        }
        if (level != null && !GameApp.TryApplyLevel(level, out startScene, out var error)) return error;

        if (!headless)
        {
            var display = X11Display.Problem();
            if (display != null) return display;
        }
        return null;
    }

    // The folder must already take a file: finding out after a whole run is too late.
    static string ScreenshotProblem(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot needs a .png file name.";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"--screenshot {path}: not a usable file name ({e.Message})."; }
        var dir = Path.GetDirectoryName(full);
        if (Directory.Exists(full)) return $"--screenshot {path}: that is a folder.";
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return $"--screenshot {path}: the folder {dir} does not exist.";
        var probe = Path.Combine(dir, ".stopandgo-write-test-" + Environment.ProcessId);
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {path}: cannot write in {dir} ({e.Message}).";
        }
    }
}
