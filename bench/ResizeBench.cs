using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Backends;
using Engine.Core;

using BusGame;
using BusGame.State;
namespace Bench;

/// <summary>
/// A resize storm: the main menu in a window dragged through 240 sizes, two frames each, then left at one
/// size. Prints the resident memory as it goes, after the storm, and after glibc is asked to give freed
/// memory back (<c>malloc_trim</c>), so memory that is still held shows apart from memory freed but kept
/// by the allocator. Needs a display.
/// </summary>
public static partial class ResizeBench
{
    public static int Run(string[] args)
    {
        if (X11Display.Problem() is string why) { Console.Error.WriteLine("resize: " + why); return 2; }
        var dataDir = Path.Combine(Path.GetTempPath(), "stopandgo-resize-" + Guid.NewGuid().ToString("N"));
        Log.EchoToConsole = false;
        var backend = new RaylibBackend(new WindowOptions { title = "resize bench", width = 1280, height = 720, vsync = false, uncapped = true });
        var self = Process.GetCurrentProcess();
        double Rss() { self.Refresh(); return self.WorkingSet64 / 1048576.0; }
        try
        {
            using var host = GameApp.CreateHost(new GameOptions { dataDir = dataDir, logToFile = false, noAudio = true, noAds = true }, backend);
            host.Scenes.LoadNow(SceneCatalog.Main);
            for (int i = 0; i < 60; i++) host.RunFrame();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "before: resident {0:F1} MB", Rss()));
            const int sizes = 240;
            for (int i = 0; i < sizes; i++)
            {
                float t = i / (float)(sizes - 1);
                int w = 480 + (int)(1440 * MathF.Abs(MathF.Sin(t * 9.4f))), h = 270 + (int)(810 * MathF.Abs(MathF.Sin(t * 9.4f + 0.3f)));
                Raylib_cs.Raylib.SetWindowSize(w, h);
                host.RunFrame();
                host.RunFrame();
                if (i % 40 == 39) Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "size {0,3} ({1}x{2}): resident {3:F1} MB", i + 1, w, h, Rss()));
            }
            Raylib_cs.Raylib.SetWindowSize(1280, 720);
            // long enough for the font sizes of the storm to go idle and be let go
            for (int i = 0; i < RaylibFontCache.IdleFrames + 120; i++) host.RunFrame();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "after, at 1280x720: resident {0:F1} MB", Rss()));
            GC.Collect();
            if (OperatingSystem.IsLinux()) malloc_trim(0);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "after giving freed memory back to the system: resident {0:F1} MB", Rss()));
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
