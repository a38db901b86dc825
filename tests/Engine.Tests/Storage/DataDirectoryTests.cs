/*
 * Pins down which folder the save goes to and that the folder's lock has one holder at a time. The
 * order of sources is checked by calling the resolver in this process with an environment variable
 * made for the test, while the platform default is asked of a child process given its own home
 * folder. The lock tests take the same folder twice within one process and compare the outcomes,
 * including after the lock file is tampered with or the first holder lets go.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Where the save folder is: command line, then environment variable, then the platform default.</summary>
public class DataDirectoryTests
{
    [Theory]
    [InlineData("cli", "env", "cli")]
    [InlineData("cli", null, "cli")]
    [InlineData(null, "env", "env")]
    [InlineData("", "env", "env")]
    [InlineData("  ", "env", "env")]
    [InlineData(null, "", "default")]
    [InlineData(null, null, "default")]
    public void CommandLineWinsOverEnvironmentWhichWinsOverDefault(string cli, string env, string expected)
    {
        using var dir = new TempFolder();
        // Environment variables belong to the whole process, so each case uses a fresh name and
        // removes it in the finally block; a fixed name could leak into another case.
        var variable = "BUSGAME_STORE_TEST_" + Guid.NewGuid().ToString("N");
        // The words "cli" and "env" turn into paths in the temporary folder, while null, empty and
        // blank pass through as they are. So ("  ", "env") must skip the blank argument and give
        // the from-env path.
        string cliValue = cli == "cli" ? dir.File("from-cli") : cli;
        string envValue = env == "env" ? dir.File("from-env") : env;
        Environment.SetEnvironmentVariable(variable, envValue);
        try
        {
            var resolved = KeyValueStore.ResolveDataDirectory(cliValue, variable, "BusGameTest");
            var want = expected switch
            {
                "cli" => dir.File("from-cli"),
                "env" => dir.File("from-env"),
                _ => KeyValueStore.DefaultDataDirectory("BusGameTest"),
            };
            Assert.Equal(want, resolved);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Fact]
    public void RelativeCommandLineValueIsMadeAbsolute()
    {
        var resolved = KeyValueStore.ResolveDataDirectory("some/saves", null, "BusGameTest");
        Assert.Equal(Path.GetFullPath("some/saves"), resolved);
    }

    [Theory]
    [InlineData("absolute")]
    [InlineData("relative")]
    [InlineData("unset")]
    public void DefaultFollowsThePlatformRules(string xdg)
    {
        using var dir = new TempFolder();
        var home = dir.File("home");
        var env = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = xdg switch { "absolute" => dir.File("xdg"), "relative" => "rel/xdg", _ => null },
        };
        // The child prints the folder it resolved, so HOME and XDG_DATA_HOME can change without
        // touching this process.
        var (exit, stdout, stderr) = StoreStressProcess.Run(env, "datadir", "BusGameTest");
        Assert.True(exit == 0, stderr);

        string expected;
        // XDG_DATA_HOME counts only on the last branch, and only when absolute: "rel/xdg" must
        // give the same .local/share path under home as no value at all.
        if (OperatingSystem.IsWindows())
            expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "BusGameTest");
        else if (OperatingSystem.IsMacOS())
            expected = Path.Combine(home, "Library", "Application Support", "BusGameTest");
        else
            expected = xdg == "absolute" ? Path.Combine(dir.File("xdg"), "BusGameTest") : Path.Combine(home, ".local", "share", "BusGameTest");
        Assert.Equal(expected, stdout.Trim());
    }

    // Whatever happens to the files in the folder, a second copy does not get in while the first runs.
    [Theory]
    [InlineData("nothing")]
    [InlineData("lock file deleted")]
    [InlineData("lock file made a folder")]
    public void A_second_lock_on_the_folder_is_refused_while_the_first_is_held(string meddling)
    {
        using var dir = new TempFolder();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir.Path, out var first));
        using (first)
        {
            var lockFile = dir.File(DataFolderLock.FileName);
            // The refusal below must hold even with the lock file gone or replaced, so it cannot
            // rest on that name alone.
            if (meddling != "nothing" && File.Exists(lockFile)) File.Delete(lockFile);
            if (meddling == "lock file made a folder") Directory.CreateDirectory(lockFile);
            Assert.Equal(DataFolderLock.Outcome.HeldByAnother, DataFolderLock.TryTake(dir.Path, out var second));
            Assert.Null(second);
        }
        // a process started meanwhile holds a copy of the handle until it runs its program: the lock waits it out
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir.Path, out var again));
        again.Dispose();
    }

    [Fact]
    public void A_lock_let_go_a_moment_later_is_taken_and_one_still_held_is_refused_after_the_wait()
    {
        using var dir = new TempFolder();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir.Path, out var first));
        // The release comes 300 ms into the second attempt, which succeeds only if TryTake keeps
        // retrying instead of giving up at once.
        var letGo = new Thread(() => { Thread.Sleep(300); first.Dispose(); });
        letGo.Start();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(dir.Path, out var second));
        letGo.Join();

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(DataFolderLock.Outcome.HeldByAnother, DataFolderLock.TryTake(dir.Path, out var third));
        Assert.Null(third);
        // Refusal may come up to 50 ms before HeldRetryMs and as late as five times it, which
        // leaves room for coarse timers and slow machines.
        Assert.InRange(watch.ElapsedMilliseconds, DataFolderLock.HeldRetryMs - 50, DataFolderLock.HeldRetryMs * 5);
        second.Dispose();
    }
}
