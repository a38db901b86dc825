/*
 * Starts the game as a separate process with chosen arguments and environment variables, then
 * checks its exit code, its captured output and what it left on disk. Most tests go through
 * GameProcess.Run; those that set a working folder or keep a copy running build their own
 * ProcessStartInfo on the StopAndGo.dll beside the test assembly. A test that needs a folder takes
 * a fresh name from TempDir and deletes the folder in its finally block, so the tests share
 * nothing on disk. The exit codes pinned here are 0 for a normal run, 2 for refused arguments and
 * 3 for a data folder already in use.
 */
using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>Runs the real game executable headless, as a player's shell would.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Tests that also change the environment call GameProcess.Run directly, since this shortcut
    /// passes only arguments and a time limit.
    /// </summary>
    static (int code, string output) RunGame(string args, int timeoutMs = 60_000) => GameProcess.Run(args, timeoutMs);

    /// <summary>
    /// Makes only a name, not the folder. A test can then tell whether the game created it, and the
    /// finally blocks must check that it exists before deleting it.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "stopandgo-cli-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Headless_run_for_300_frames_exits_cleanly_and_writes_its_log_beside_the_store()
    {
        var dir = TempDir();
        try
        {
            var (code, output) = RunGame($"--headless --frames 300 --data-dir \"{dir}\"");
            // The output is passed as the failure message, so a failed run shows what the game
            // itself said.
            Assert.True(code == 0, output);
            Assert.Contains("quitting after 300 frames", output);
            Assert.True(File.Exists(Path.Combine(dir, "save.db")));
            Assert.Contains("starting", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_environment_variable_chooses_the_data_folder()
    {
        var dir = TempDir();
        try
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
            // No --data-dir is given, so the environment variable alone decides the folder. Only
            // standard output is redirected, which leaves a single pipe to drain.
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --frames 2") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.Environment["STOPANDGO_DATA_DIR"] = dir;
            using var p = Process.Start(psi)!;
            // Drained before waiting for the exit: a child that fills its output pipe blocks on
            // the write and would never end.
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000));
            Assert.Equal(0, p.ExitCode);
            Assert.True(File.Exists(Path.Combine(dir, "save.db")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    // Every mistake is caught before a window, a store or a log file exists: one clear line, a non-zero
    // exit, and the data folder left as it was. Runs without DISPLAY, as a plain terminal would.
    // named last, nothing after it: parsed before any folder is touched, so no data folder is needed
    [Theory]
    [InlineData("--headless --frames", "--frames needs a value; none was given")]
    [InlineData("--headless --frames 1 --level", "--level needs a value; none was given")]
    public void An_option_named_last_without_its_value_is_one_line_and_exit_2(string args, string said)
    {
        var (code, output) = RunGame(args);
        Assert.Equal(2, code);
        Assert.Contains(said, output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    /// <summary>
    /// Each row pairs arguments with a fragment the message must contain. Some guard number
    /// parsing: "nan" compares false with everything, so a plain "less than or equal to zero" test
    /// would let it pass, and "1,5" must be refused rather than read as 15. The level counts (10
    /// city, 5 offroad) are part of the expected text, so adding a level means changing these rows.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "'abc'")]
    [InlineData("--frames 1.5", "'1.5'")]
    [InlineData("--frames 99999999999999999999", "'99999999999999999999'")]
    [InlineData("--headless --frames", "--frames")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--seconds -2", "--seconds must be a positive number")]
    [InlineData("--seconds nan", "--seconds must be a positive number")]
    [InlineData("--seconds soon", "'soon'")]
    [InlineData("--scene nowhere --headless --frames 1", "Unknown scene 'nowhere'")]
    [InlineData("--scene 42 --headless --frames 1", "Unknown scene '42'")]
    [InlineData("--level city:99 --headless", "there are 10 city levels")]
    [InlineData("--level moon:1 --headless", "--level needs city:N or offroad:N")]
    [InlineData("--level city: --headless", "there are 10 city levels")]
    [InlineData("--demo --headless --frames 5", "--demo drives a level")]
    [InlineData("--screenshot out.jpg", "--screenshot needs a .png")]
    [InlineData("--headless --screenshot out.png", "--screenshot needs a window")]
    [InlineData("--screenshot /no/such/folder/shot.png", "does not exist")]
    [InlineData("--screenshot /proc/shot.png", "cannot write in /proc")]
    [InlineData("--frames 1", "DISPLAY is not set")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--level offroad:6 --headless --frames 1", "there are 5 offroad levels (1 to 5)")]
    [InlineData("--scene \"\" --headless --frames 1", "--scene needs a value")]
    [InlineData("--scene \"   \" --headless --frames 1", "--scene needs a value")]
    [InlineData("--level \"\" --headless --frames 1", "--level needs a value")]
    [InlineData("--screenshot \" \"", "--screenshot needs a value")]
    [InlineData("--app-id \"\" --headless --frames 1", "--app-id needs a value")]
    [InlineData("--seconds 1,5 --headless", "'1,5' is not one")]
    [InlineData("--seconds \"\" --headless", "--seconds needs a value")]
    [InlineData("--screenshot-after 0,5 --screenshot out.png", "'0,5' is not one")]
    [InlineData("--level city:1 --scene 5 --headless --frames 1", "--level and --scene both choose where to start")]
    [InlineData("--level --frames 5 --headless", "--level needs a value before --frames")]
    public void A_bad_value_gives_a_clear_message_and_a_non_zero_exit(string args, string message)
    {
        var dir = TempDir();
        try
        {
            // The data folder goes last, so the row "--headless --frames" becomes "--headless
            // --frames --data-dir ...": here the option is followed by another option, while the
            // test above covers it with nothing behind it.
            var (code, output) = RunGame(args + $" --data-dir \"{dir}\"");
            Assert.True(code != 0, output);
            Assert.Contains(message, output);
            Assert.DoesNotContain("Unhandled exception", output);
            // Lines of a .NET stack trace begin this way, so this catches a trace printed without
            // the "Unhandled exception" heading.
            Assert.DoesNotContain("   at ", output);
            // in words: no .NET type names
            Assert.DoesNotContain("System.", output);
            // The row with twenty nines is above the Int64 maximum of about 9.2e18, and .NET's own
            // overflow message names that type.
            Assert.DoesNotContain("Int64", output);
            // A missing folder and an empty one both pass. The existence check comes first because
            // enumerating a missing folder throws.
            Assert.False(Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any(), "the data folder was touched: " + output);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    // A script with an unset variable must not play on the player's real save in the default folder.
    [Theory]
    [InlineData("\"\"")]
    [InlineData("\"  \"")]
    public void An_empty_data_folder_is_refused_and_the_default_folder_left_alone(string value)
    {
        // A fresh home takes the place of the player's. It is created up front so that it can be
        // listed at the end, when anything the game put under it would show.
        var home = TempDir();
        Directory.CreateDirectory(home);
        try
        {
            var (code, output) = GameProcess.Run($"--headless --frames 2 --data-dir {value}", environment: new Dictionary<string, string>
            {
                ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["STOPANDGO_DATA_DIR"] = null,
            });
            Assert.True(code == 2, output);
            Assert.Contains("--data-dir needs a value", output);
            // Trim drops the final newline, so one printed line splits into exactly one piece and
            // a second line fails the test.
            Assert.Single(output.Trim().Split('\n'));
            Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        }
        finally { if (Directory.Exists(home)) Directory.Delete(home, true); }
    }

    [Fact]
    public void A_display_that_cannot_be_opened_is_one_clear_line_not_a_crash()
    {
        var dir = TempDir();
        try
        {
            // Without --headless the game has to open the display it is given, and :4242 is a
            // number no server is expected to use.
            var (code, output) = GameProcess.Run($"--frames 1 --data-dir \"{dir}\"", environment: new Dictionary<string, string> { ["DISPLAY"] = ":4242" });
            Assert.True(code != 0, output);
            Assert.Contains("cannot open the display ':4242'", output);
            // Stricter than the test of bad values: even an empty folder fails, so the display has
            // to be tried before the data folder is made.
            Assert.False(Directory.Exists(dir), "the data folder was made: " + output);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    // The second copy must say so and leave the first copy's folder alone.
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_without_touching_it()
    {
        var dir = TempDir();
        var dll = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
        // 100000000 seconds is over three years, so the first copy is still running when the
        // second starts and ends only when the finally block kills it.
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --seconds 100000000 --data-dir \"{dir}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var first = Process.Start(psi)!;
        try
        {
            var log = Path.Combine(dir, "game.log");
            // Polls up to 300 times, 100 ms apart, so for about 30 seconds. Waiting for the word
            // "starting", not just for the file, makes sure the first copy has got as far as
            // logging its start before the second is launched.
            for (int i = 0; i < 300 && !(File.Exists(log) && File.ReadAllText(log).Contains("starting")); i++) Thread.Sleep(100);
            Assert.True(File.Exists(log), "the first copy did not start");
            // Taken before the second copy runs, to compare with the length afterwards.
            long logLength = new FileInfo(log).Length;
            var (code, output) = RunGame($"--headless --frames 5 --data-dir \"{dir}\"");
            // A code of its own lets a caller tell a folder in use from a mistake in the
            // arguments, which gives 2.
            Assert.Equal(3, code);
            Assert.Contains("already running with the data folder", output);
            Assert.DoesNotContain("starting", output);
            // the first copy's own lines may still come; the second wrote none
            Assert.DoesNotContain("already running", File.ReadAllText(log));
            // The log may grow while the first copy runs, but a shorter one would mean the second
            // copy had truncated or replaced it.
            Assert.True(new FileInfo(log).Length >= logLength);
        }
        finally
        {
            try { first.Kill(true); } catch (InvalidOperationException) { }
            // The first copy must be gone before its folder is deleted, or it could still be
            // writing there.
            first.WaitForExit(10_000);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    // HOME relative (or unset): saves go to the account's home, never to wherever the game was started.
    [Theory]
    [InlineData("relative/home")]
    [InlineData(null)]
    public void A_relative_or_missing_home_never_decides_where_saves_go(string home)
    {
        // The game is started in an empty folder of its own. If it resolved "relative/home"
        // against that folder, a "relative" entry would appear there and the check for emptiness
        // would fail.
        var cwd = TempDir();
        Directory.CreateDirectory(cwd);
        try
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "StopAndGo.dll");
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --frames 2") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = cwd };
            // With these variables gone, neither an explicit data folder nor an XDG one can hide
            // what the game does with HOME.
            psi.Environment.Remove("STOPANDGO_DATA_DIR");
            psi.Environment.Remove("XDG_DATA_HOME");
            psi.Environment.Remove("DISPLAY");
            if (home == null) psi.Environment.Remove("HOME"); else psi.Environment["HOME"] = home;
            using var p = Process.Start(psi)!;
            // Both pipes are read at the same time as the wait below, so neither can fill up and
            // block the game. Result later gives the whole text.
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000));
            Assert.True(p.ExitCode == 0, output.Result + error.Result);
            Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
            // The two streams are joined because the test does not care which of them carries the
            // line. First throws if there is none, which also fails the test.
            var line = (output.Result + error.Result).Split('\n').First(l => l.Contains("data in "));
            // "data in " is 8 characters long, so the slice starts at the path. Any text behind
            // the path stays in, which does not matter: the rooted check looks only at the start.
            var dataDir = line[(line.IndexOf("data in ", StringComparison.Ordinal) + 8)..].Trim();
            Assert.True(Path.IsPathRooted(dataDir), line);
            // The working folder's name holds a new GUID, so it can't turn up in the path by
            // chance.
            Assert.DoesNotContain(cwd, dataDir);
        }
        finally { if (Directory.Exists(cwd)) Directory.Delete(cwd, true); }
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var (code, output) = RunGame("--version");
        Assert.Equal(0, code);
        // Only the start is compared, so a suffix may follow the number.
        Assert.StartsWith("0.1.0", output.Trim());
    }

    /// <summary>
    /// The accepted side of the scene rule; the rows "nowhere" and "42" above cover a name and an
    /// index that are refused.
    /// </summary>
    [Theory]
    [InlineData("city")]
    [InlineData("3")]
    public void A_scene_can_be_chosen_by_name_or_index(string scene)
    {
        var dir = TempDir();
        try
        {
            var (code, output) = RunGame($"--headless --frames 3 --scene {scene} --data-dir \"{dir}\"");
            Assert.True(code == 0, output);
            Assert.Contains("active", output);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
