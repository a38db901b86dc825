using System.Diagnostics;
using Engine.Backends;
using Engine.Core;
using Engine.Ui;

using BusGame;
using BusGame.State;
namespace Bench;

/// <summary>
/// The level panels' loading screens: how many frames the background build of each gameplay scene takes,
/// how long the longest of those frames is (the slice that holds the bar still longest) and how many
/// different percentages the screen showed; and how long the menu itself takes to build and what one of its
/// frames costs and allocates. Headless first; then, where there is a display, the same switches in a window
/// held to 60 frames a second as a player's is, from the level's button to the level's first
/// <see cref="SettleFrames"/> frames drawn (where the new scene's meshes, buffers and programs reach the GPU):
/// every frame of the switch timed, the longest, and those over <see cref="Stall"/> ms.
/// </summary>
public static class LoadBench
{
    /// <summary>Frames of the new scene counted as part of the switch: past the frame where its still renderers become scenery.</summary>
    const int SettleFrames = Engine.Rendering.RenderRegistry.SettleFrames + 15;
    /// <summary>A frame of a switch longer than this is a visible stall, ms.</summary>
    const double Stall = 50;

    public static void Run()
    {
        var menu = Stopwatch.StartNew();
        using (var game = new GameHost(startScene: SceneCatalog.MainName, rethrow: false))
        {
            Console.WriteLine($"menu scene built in {menu.Elapsed.TotalMilliseconds:F0} ms (with the host)");
            game.Step(2);
            game.Click("ProfileContinue");
            Idle(game, "main panel");
            game.Click("SettingsButton");
            Idle(game, "settings");
        }
        Load("city", "CityModeButton", "CityLevel1", "CityLoading", SceneCatalog.City, windowed: false);
        Load("off-road", "OffroadModeButton", "OffroadLevel1", "OffroadLoading", SceneCatalog.Offroad, windowed: false);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("windowed: not measured (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        Load("city", "CityModeButton", "CityLevel1", "CityLoading", SceneCatalog.City, windowed: true);
        Load("off-road", "OffroadModeButton", "OffroadLevel1", "OffroadLoading", SceneCatalog.Offroad, windowed: true);
    }

    // what a frame of the menu costs and allocates while the player looks at it
    static void Idle(GameHost game, string what)
    {
        game.Step(60);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.Step(frames);
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"menu, {what}: {ms:F3} ms a frame headless, {bytes / (double)frames:F1} bytes allocated a frame");
    }

    static void Load(string what, string modeButton, string level, string loading, int buildIndex, bool windowed)
    {
        var window = windowed ? new RaylibBackend(new WindowOptions { title = "load bench", width = 1280, height = 720, vsync = true }) : null;
        using var game = new GameHost(startScene: SceneCatalog.MainName, rethrow: false, window: window);
        game.Step(2);
        game.Click("ProfileContinue");
        game.Click("PlayButton");
        game.Click("ChooseModeButton");
        game.Click(modeButton);
        // the menu's first frames in a window upload its own scene: past them, the switch is timed alone
        if (windowed) game.Step(60);
        var percent = game.Find(loading + "Percent").GetComponent<Label>();
        var shown = new HashSet<string>();
        var frames = new List<double>();
        // per frame, its costliest phase (the build runs in EndOfFrame, uploads in View, the GPU's work in Present)
        var worst = new List<string>();
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        // the click's own two frames are part of the switch
        sw.Restart();
        game.Click(level);
        frames.Add(sw.Elapsed.TotalMilliseconds / 2);
        frames.Add(frames[0]);
        worst.Add(Costliest(game));
        worst.Add(worst[0]);
        int settle = windowed ? SettleFrames : 0, after = 0;
        double toScene = 0;
        while ((game.activeScene.buildIndex != buildIndex || after < settle) && frames.Count < 10_000)
        {
            bool active = game.activeScene.buildIndex == buildIndex;
            if (active) after++;
            sw.Restart();
            game.Step();
            frames.Add(sw.Elapsed.TotalMilliseconds);
            worst.Add(Costliest(game));
            if (!active) shown.Add(percent.text);
            // the new scene drew its first frame
            if (active && after == 1) toScene = total.Elapsed.TotalMilliseconds;
        }
        if (toScene == 0) toScene = total.Elapsed.TotalMilliseconds;
        double longest = 0;
        int stalls = 0;
        foreach (var f in frames)
        {
            longest = Math.Max(longest, f);
            if (f > Stall) stalls++;
        }
        string where = windowed ? $"windowed, 60 Hz, frames to the level's {SettleFrames}th" : "headless";
        Console.WriteLine($"{what} ({where}): {frames.Count} frames, {toScene:F0} ms from the click to the level's first frame, longest frame {longest:F1} ms, {stalls} frames over {Stall:F0} ms, {shown.Count} percentages shown");
        if (windowed)
        {
            Console.Write("  frames over 25 ms (index: ms, costliest phase):");
            for (int i = 0; i < frames.Count; i++) if (frames[i] > 25) Console.Write($" {i}: {frames[i]:F0} {worst[i]};");
            Console.WriteLine();
        }
    }

    static string Costliest(GameHost game)
    {
        var t = game.engine.Timings;
        int most = 0;
        for (int p = 1; p < FrameTimings.StageCount; p++)
            if (t.Milliseconds((FrameStage)p) > t.Milliseconds((FrameStage)most)) most = p;
        return $"{(FrameStage)most} {t.Milliseconds((FrameStage)most):F0}";
    }
}
