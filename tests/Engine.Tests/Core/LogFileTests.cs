/*
 * Fills a small mounted disk while the log file is open on it, then checks that logging does not
 * throw and that stderr gets a single report. The test swaps the process-wide Console.Error, so it
 * belongs to ConsoleCollection, which keeps it from running in parallel with other tests.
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
            // Writes 400 lines of 2000 characters after the disk is full, so a report per failed
            // write would be counted many times.
            for (int i = 0; i < 200; i++)
            {
                Log.Info(line);
                Log.Error(line);
            }
            Log.CloseFile();
        }
        finally
        {
            // Closes the log again in case an exception skipped the call above, while stderr is
            // still captured and before the disk is disposed.
            Log.CloseFile();
            Console.SetError(before);
        }
        var said = stderr.ToString();
        // Splitting on the message gives one piece more than there are occurrences.
        int reports = said.Split("cannot write the log file").Length - 1;
        Assert.Equal(1, reports);
    }
}

/// <summary>Tests that take over the process's console streams run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
