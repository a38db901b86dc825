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

    const string Title = "Stop & Go";

    // What a window manager does to minimise: it marks the window Iconic in WM_STATE.
    static unsafe void Minimise(IntPtr x, IntPtr window)
    {
        var wmState = X11.XInternAtom(x, "WM_STATE", 0);
        long* data = stackalloc long[2];
        data[0] = 3; // IconicState
        data[1] = 0;
        X11.XChangeProperty(x, window, wmState, wmState, 32, 0, data, 2);
        X11.XSync(x, 0);
    }

    [SkippableFact]
    public void A_minimised_window_ends_within_a_second_of_SIGTERM_with_the_store_flushed()
    {
        using var run = WindowedGame.Start(output, "--no-audio", Title);
        var game = run.process;
        Thread.Sleep(1500);
        Minimise(run.display, run.window);
        Thread.Sleep(1000);
        Assert.False(game.HasExited);

        var watch = Stopwatch.StartNew();
        Assert.Equal(0, kill(game.Id, 15));
        bool ended = game.WaitForExit(5000);
        watch.Stop();
        Assert.True(ended, "the game did not end within 5 s of SIGTERM while minimised");
        Assert.True(watch.ElapsedMilliseconds < 1000, $"the game took {watch.ElapsedMilliseconds} ms to end");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("quitting after", run.stdout.Result);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
