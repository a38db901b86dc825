using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Ui;

/// <summary>
/// A virtual X display of the test's own (a second Xvfb) for a test whose window must keep the keyboard
/// focus: on the shared display, windows of test runs in other processes open meanwhile and take it. While it
/// lives, DISPLAY names it, so the window and the test's own connections go there. Without Xvfb the test
/// stays on the display it was given.
/// </summary>
sealed partial class PrivateDisplay : IDisposable
{
    readonly Process server;
    readonly string previous;

    PrivateDisplay(Process server, string previous)
    {
        this.server = server;
        this.previous = previous;
    }

    public static PrivateDisplay Start()
    {
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Process p;
            try
            {
                var psi = new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x720x24 -nolisten tcp")
                {
                    UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
                };
                p = Process.Start(psi);
            }
            catch (System.ComponentModel.Win32Exception) { return new PrivateDisplay(null, previous); }
            if (p == null) break;
            _ = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            for (int i = 0; i < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (p.HasExited) continue; // the number was taken after all
            Thread.Sleep(100);
            SetDisplay($":{n}");
            return new PrivateDisplay(p, previous);
        }
        return new PrivateDisplay(null, previous);
    }

    // the X library reads the process's own environment, which Environment.SetEnvironmentVariable leaves alone
    static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY"); else setenv("DISPLAY", value, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int setenv(string name, string value, int overwrite);
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int unsetenv(string name);

    public void Dispose()
    {
        if (server == null) return;
        SetDisplay(previous);
        try { server.Kill(true); server.WaitForExit(5000); } catch (InvalidOperationException) { }
        server.Dispose();
    }
}
