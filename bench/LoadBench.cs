using System.Diagnostics;
using Engine.Ui;

using BusGame;
using BusGame.State;
namespace Bench;

/// <summary>
/// The level panels' loading screens, headless: how many frames the background build of each gameplay
/// scene takes, how long the longest of those frames is (the slice that holds the bar still longest) and
/// how many different percentages the screen showed; and how long the menu itself takes to build and
/// what one of its frames costs and allocates.
/// </summary>
public static class LoadBench
{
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
        Load("city", "CityModeButton", "CityLevel1", "CityLoading", SceneCatalog.City);
        Load("off-road", "OffroadModeButton", "OffroadLevel1", "OffroadLoading", SceneCatalog.Offroad);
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

    static void Load(string what, string modeButton, string level, string loading, int buildIndex)
    {
        using var game = new GameHost(startScene: SceneCatalog.MainName, rethrow: false);
        game.Step(2);
        game.Click("ProfileContinue");
        game.Click("PlayButton");
        game.Click("ChooseModeButton");
        game.Click(modeButton);
        game.Click(level);
        var percent = game.Find(loading + "Percent").GetComponent<Label>();
        var shown = new HashSet<string>();
        var frames = new List<double>();
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        while (game.activeScene.buildIndex != buildIndex && frames.Count < 10_000)
        {
            sw.Restart();
            game.Step();
            frames.Add(sw.Elapsed.TotalMilliseconds);
            shown.Add(percent.text);
        }
        double longest = 0;
        foreach (var f in frames) longest = Math.Max(longest, f);
        Console.WriteLine($"{what}: {frames.Count} frames, {total.Elapsed.TotalMilliseconds:F0} ms in all, longest frame {longest:F1} ms, {shown.Count} percentages shown");
    }
}
