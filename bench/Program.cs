/*
 * Picks one benchmark by the first argument, runs it and turns its outcome into the process exit
 * code. Benchmarks that return a code pass it through, the others give 0 once they come back, and
 * an unknown name prints the known ones and gives 2.
 */
using System.Diagnostics;
using Engine.Backends;
using Engine.Core;

namespace Bench;

/// <summary>Benchmarks printed as plain figures. Run with: dotnet run -c Release --project bench -- [autopilot|newcomer|handling|engine|physics|render|city|game|frame|shots|headless|startup|load|soak [windowed] [rounds]|resize|traffic [LEVEL]]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // With no arguments the engine benchmark runs.
        var which = args.Length > 0 ? args[0] : "engine";
        switch (which)
        {
            case "engine": EngineBench.Run(); return 0;
            case "render": RenderBench.Run(); return 0;
            case "physics": PhysicsBench.Run(); return 0;
            case "city": CityBench.Run(); return 0;
            case "game": GameFrameBench.Run(); return 0;
            case "jungle": JungleBench.Run(); return 0;
            case "frame": return FrameBench.Run(args);
            case "shots": return ShotBench.Run(args);
            case "headless": HeadlessBench.Run(args); return 0;
            case "startup": StartupBench.Run(args); return 0;
            case "load": LoadBench.Run(); return 0;
            // Only this one gets the arguments without the benchmark's name; the others that take
            // the array find the name at index 0 and their own options from index 1.
            case "soak": return SoakBench.Run(args[1..]);
            case "resize": return ResizeBench.Run(args);
            case "autopilot": AutopilotBench.Run(args); return 0;
            case "newcomer": return NewcomerBench.Run(args);
            case "handling": return HandlingBench.Run(args);
            // The level is optional, and city:9 is used when none is given.
            case "traffic": TrafficBench.Run(args.Length > 1 ? args[1] : "city:9"); return 0;
            default:
                Console.Error.WriteLine($"unknown benchmark '{which}'; known: autopilot, newcomer, handling, engine, physics, render, city, game, frame, shots, headless, startup, load, soak, resize, traffic, jungle");
                return 2;
        }
    }
}
