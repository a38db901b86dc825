/*
 * Exercises the static Log against real files: a disk that fills up, a file that outgrows its
 * limit, and debug lines switched off and on. Log and Console.Error belong to the whole process,
 * so each test puts back what it changed in a finally block, and both test classes join one xunit
 * collection that runs without parallel neighbours. Each test opens the file, writes, closes it
 * and only then reads the result.
 */
using Engine.Core;
using Engine.Tests.Storage;

namespace Engine.Tests.Core;

/// <summary>The log file on a disk that fills up.</summary>
[Collection(ConsoleCollection.Name)]
public class LogFileTests
{
    [SkippableFact]
    public void Logging_to_a_full_disk_never_throws_and_says_so_once_on_stderr()
    {
        using var disk = SmallDisk.TryMount(256, out var whyNot);
        Skip.If(disk == null, whyNot);
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        try
        {
            Log.OpenFile(disk.File("game.log"));
            Log.Info("before the disk filled");
            disk.Fill();
            var line = new string('x', 2000);
            // About 800,000 characters go out after the fill (200 rounds of two 2,000-character
            // lines), so many writes can fail while one report is allowed.
            for (int i = 0; i < 200; i++)
            {
                Log.Info(line);
                Log.Error(line);
            }
            Log.CloseFile();
        }
        finally
        {
            // Closing comes before stderr is restored, so a report made while closing still lands
            // in the captured text. On the normal path this is a second close, which must do no
            // harm.
            Log.CloseFile();
            Console.SetError(before);
        }
        var said = stderr.ToString();
        // Splitting on a phrase gives one piece more than its occurrences: one report yields two
        // pieces, hence the minus one.
        int reports = said.Split("cannot write the log file").Length - 1;
        Assert.Equal(1, reports);
    }
}

/// <summary>The log file's size limit and the debug lines.</summary>
[Collection(ConsoleCollection.Name)]
public class LogRotationTests
{
    [Fact]
    public void A_log_past_its_limit_moves_aside_keeping_the_last_few_files_and_an_oversized_one_is_moved_at_open()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "game.log");
        try
        {
            // Ten one-byte characters over the limit, so the open itself has to move the file
            // before anything is logged.
            File.WriteAllText(path, new string('o', (int)Log.MaxFileBytes + 10));
            Log.OpenFile(path);
            Log.Info("first line of a fresh file");
            Log.CloseFile();
            Assert.True(File.Exists(path + ".1"), "the oversized log was not moved aside at open");
            Assert.StartsWith(new string('o', 10), File.ReadAllText(path + ".1"));
            Assert.Contains("first line of a fresh file", File.ReadAllText(path));

            Log.OpenFile(path);
            var line = new string('x', 1000);
            // Roughly six limits' worth of text, which has to cause enough moves to fill all
            // KeptFiles numbered places.
            for (int i = 0; i < 6 * Log.MaxFileBytes / 1000; i++) Log.Info(line);
            Log.Info("the last line");
            Log.CloseFile();
            for (int i = 1; i <= Log.KeptFiles; i++) Assert.True(File.Exists($"{path}.{i}"), $"{path}.{i} missing");
            Assert.False(File.Exists($"{path}.{Log.KeptFiles + 1}"));
            // The 2,000 spare bytes leave room for the 1,000-character line that crosses the
            // limit, with its prefix.
            foreach (var f in Directory.GetFiles(dir)) Assert.True(new FileInfo(f).Length < Log.MaxFileBytes + 2000, $"{f} grew past the limit");
            Assert.Contains("the last line", File.ReadAllText(path));
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Debug_lines_stay_out_of_the_file_unless_asked_for_and_captures_always_see_them()
    {
        // The folder is not created here, so the read below works only if opening the log makes
        // it.
        var dir = Path.Combine(Path.GetTempPath(), "stopandgo-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "game.log");
        bool was = Log.DebugEnabled;
        try
        {
            using var capture = new LogCapture();
            Log.OpenFile(path);
            Log.DebugEnabled = false;
            Log.Debug("quiet detail");
            Log.DebugEnabled = true;
            Log.Debug("asked-for detail");
            Log.CloseFile();
            var text = File.ReadAllText(path);
            Assert.DoesNotContain("quiet detail", text);
            Assert.Contains("asked-for detail", text);
            Assert.True(capture.Contains("quiet detail"));
        }
        finally
        {
            Log.DebugEnabled = was;
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}

/// <summary>Tests that take over the process's console streams run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
