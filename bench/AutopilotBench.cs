using Engine.Core;

using BusGame;
using BusGame.Autopilot;
using BusGame.World.City;
using BusGame.World.Jungle;
namespace Bench;

/// <summary>
/// The autopilot's time on every level of both modes, headless at the fixed 1/60 s frame: game seconds from the
/// level's first frame to the complete panel. A change that should not alter play keeps these within 1 %.
/// Arguments: <c>autopilot [city:N|offroad:N ...]</c> (every level when none is named).
/// </summary>
public static class AutopilotBench
{
    const double MaxSeconds = 60 * 10;

    /// <summary>The levels named after the bench's name in <paramref name="args"/>, or every level of both modes.</summary>
    public static List<string> Levels(string[] args)
    {
        var levels = new List<string>(args.Skip(1));
        if (levels.Count > 0) return levels;
        for (int i = 1; i <= CityLevels.All.Count; i++) levels.Add($"city:{i}");
        for (int i = 1; i <= OffroadLevels.Count; i++) levels.Add($"offroad:{i}");
        return levels;
    }

    public static void Run(string[] args)
    {
        Log.EchoToConsole = false;
        foreach (var level in Levels(args))
        {
            using var game = new GameHost(level: level, rethrow: false);
            game.Step();
            double seconds = DriveWatch.AutopilotSeconds(game.engine, MaxSeconds, out var phase);
            Console.WriteLine($"{level,-10} {phase,-9} {seconds,8:F2} s");
        }
    }
}
