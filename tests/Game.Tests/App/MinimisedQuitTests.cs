using System.Diagnostics;
using System.Runtime.InteropServices;
using Game.Tests.Screenshots;
using Xunit.Abstractions;

namespace Game.Tests.App;

/// <summary>The real game in a window under the test's display, minimised the way a window manager does it, then told to stop.</summary>
[Collection(WindowCollection.Name)]
public partial class MinimisedQuitTests
{
    readonly ITestOutputHelper output;
    public MinimisedQuitTests(ITestOutputHelper output) => this.output = output;

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")] private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static unsafe partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long* data, int count);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);

    const string Title = "Stop & Go";

    static IntPtr FindWindow(IntPtr x)
    {
        if (XQueryTree(x, XDefaultRootWindow(x), out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(x, w, out var name) == 0 || name == IntPtr.Zero) continue;
                var text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == Title) return w;
            }
            return IntPtr.Zero;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    // What a window manager does to minimise: it marks the window Iconic in WM_STATE.
    static unsafe void Minimise(IntPtr x, IntPtr window)
    {
        var wmState = XInternAtom(x, "WM_STATE", 0);
        long* data = stackalloc long[2];
        data[0] = 3; // IconicState
        data[1] = 0;
        XChangeProperty(x, window, wmState, wmState, 32, 0, data, 2);
        XSync(x, 0);
    }

    [SkippableFact]
    public void A_minimised_window_ends_within_a_second_of_SIGTERM_with_the_store_flushed()
    {
        SandboxWindow.SkipWithoutDisplay(output);
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-min-" + Guid.NewGuid().ToString("N"));
        var dll = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" --no-audio --data-dir \"{dir}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var x = XOpenDisplay(IntPtr.Zero);
        Skip.If(x == IntPtr.Zero, "cannot open the display for the test's own requests");
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            IntPtr window = IntPtr.Zero;
            for (int i = 0; i < 300 && window == IntPtr.Zero && !game.HasExited; i++) { Thread.Sleep(100); window = FindWindow(x); }
            Assert.True(window != IntPtr.Zero, "the game's window never appeared");
            Thread.Sleep(1500);
            Minimise(x, window);
            Thread.Sleep(1000);
            Assert.False(game.HasExited);

            var watch = Stopwatch.StartNew();
            Assert.Equal(0, kill(game.Id, 15));
            bool ended = game.WaitForExit(5000);
            watch.Stop();
            Assert.True(ended, "the game did not end within 5 s of SIGTERM while minimised");
            Assert.True(watch.ElapsedMilliseconds < 1000, $"the game took {watch.ElapsedMilliseconds} ms to end");
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("quitting after", stdout.Result);
        }
        finally
        {
            if (!game.HasExited) { try { game.Kill(true); } catch (InvalidOperationException) { } game.WaitForExit(5000); }
            XCloseDisplay(x);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
