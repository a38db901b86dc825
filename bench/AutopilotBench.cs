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
    const int MaxFrames = 60 * 60 * 10;

    public static void Run(string[] args)
    {
        Log.EchoToConsole = false;
        var levels = new List<string>(args.Skip(1));
        if (levels.Count == 0)
        {
            for (int i = 1; i <= CityLevels.All.Count; i++) levels.Add($"city:{i}");
            for (int i = 1; i <= OffroadLevels.Count; i++) levels.Add($"offroad:{i}");
        }
        foreach (var level in levels)
        {
            using var game = new GameHost(level: level, rethrow: false);
            game.Step();
            var pilot = AutopilotDriver.Attach(game.engine, pressNext: false);
            double start = game.time.unscaledTime;
            int frames = 0;
            while (frames < MaxFrames && pilot.phase != AutopilotPhase.Complete && pilot.phase != AutopilotPhase.Failed)
            {
                game.Step();
                frames++;
            }
            Console.WriteLine($"{level,-10} {pilot.phase,-9} {game.time.unscaledTime - start,8:F2} s");
        }
    }
}
