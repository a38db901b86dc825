using System.Diagnostics;
using Game.Tests.Screenshots;

namespace Game.Tests.App;

/// <summary>
/// The real game in a window of its own process under the test's display, with a connection of the test's
/// own to look at that window: started with a fresh data folder, ready once its window has appeared.
/// </summary>
sealed class WindowedGame : IDisposable
{
    public readonly Process process;
    public readonly IntPtr display;
    public readonly IntPtr window;
    public readonly string dataDir;
    public readonly Task<string> stdout, stderr;

    WindowedGame(Process process, IntPtr display, IntPtr window, string dataDir, Task<string> stdout, Task<string> stderr)
    {
        this.process = process;
        this.display = display;
        this.window = window;
        this.dataDir = dataDir;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    /// <summary>Starts the game with <paramref name="args"/> and waits for its window, titled <paramref name="title"/>.</summary>
    public static WindowedGame Start(Xunit.Abstractions.ITestOutputHelper output, string args, string title = BusGame.GameApp.Title)
    {
        SandboxWindow.SkipWithoutDisplay(output);
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-win-" + Guid.NewGuid().ToString("N"));
        var dll = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args} --data-dir \"{dir}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var x = X11.XOpenDisplay(IntPtr.Zero);
        Skip.If(x == IntPtr.Zero, "cannot open the display for the test's own requests");
        var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        IntPtr window = IntPtr.Zero;
        for (int i = 0; i < 300 && window == IntPtr.Zero && !game.HasExited; i++) { Thread.Sleep(100); window = X11.FindWindow(x, title); }
        var started = new WindowedGame(game, x, window, dir, stdout, stderr);
        if (window == IntPtr.Zero)
        {
            started.Dispose();
            Assert.Fail("the game's window never appeared");
        }
        return started;
    }

    public void Dispose()
    {
        if (!process.HasExited) { try { process.Kill(true); } catch (InvalidOperationException) { } process.WaitForExit(5000); }
        process.Dispose();
        X11.XCloseDisplay(display);
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
