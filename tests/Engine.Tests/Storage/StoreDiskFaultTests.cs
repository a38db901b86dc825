using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A full or read-only disk under a save that is intact: it is kept, read, played on and saved later.</summary>
public class StoreDiskFaultTests
{
    /// <summary>
    /// Skip.If throws when no disk could be mounted, so callers get a mounted disk and never null.
    /// At 512 KB, Fill needs at most 128 of its 4096-byte blocks.
    /// </summary>
    static SmallDisk Disk()
    {
        var disk = SmallDisk.TryMount(512, out var whyNot);
        Skip.If(disk == null, whyNot);
        return disk;
    }

    /// <summary>
    /// Must run while the disk is still writable. Flush and the dispose at the end of the method
    /// put the values in the file, so a later Open has to read them from disk. AssertSaveRead
    /// expects these same three values.
    /// </summary>
    static void WriteSave(string path)
    {
        using var s = KeyValueStore.Open(path);
        s.SetInt("total", 5000);
        s.SetInt("Level", 3);
        s.SetString("Name", "Ada");
        s.Flush();
    }

    static void AssertSaveRead(KeyValueStore s)
    {
        Assert.Equal(5000, s.GetInt("total"));
        Assert.Equal(3, s.GetInt("Level"));
        Assert.Equal("Ada", s.GetString("Name"));
    }

    /// <summary>
    /// Searches file names only: a save set aside under a name containing "corrupt" would mean the
    /// store took a disk fault for damaged data.
    /// </summary>
    static void AssertNothingMovedAside(string folder) =>
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));

    // The shared-memory file SQLite needs beside the save cannot be made on a full disk ("disk I/O error").
    [SkippableFact]
    public void A_full_disk_at_start_keeps_the_save_where_it_is_reads_it_and_saves_once_there_is_room()
    {
        using var disk = Disk();
        var path = disk.File("save.db");
        WriteSave(path);
        disk.Fill();

        using var cap = new LogCapture();
        var store = KeyValueStore.Open(path);
        AssertNothingMovedAside(disk.Path);
        AssertSaveRead(store);
        Assert.Contains("not being saved", store.problem);

        // With no room on the disk the change lives in memory: reads return 6500 at once, while
        // HasPendingWrites stays true because the commit could not land.
        store.SetInt("total", 6500);
        store.CommitIfDirty();
        Assert.True(store.HasPendingWrites);
        Assert.Equal(6500, store.GetInt("total"));

        disk.Free();
        store.Flush();
        Assert.False(store.HasPendingWrites);
        Assert.Null(store.problem);
        Assert.True(cap.Contains("works again"), string.Join('\n', cap.Lines));
        store.Dispose();

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(6500, reopened.GetInt("total"));
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Null(reopened.problem);
    }

    // Nothing to save, the strip shown: the store still retries, and the strip goes as soon as a retry works.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_problem_clears_once_saving_works_again_even_with_no_change_waiting(bool readOnlyDisk)
    {
        using var disk = Disk();
        var path = disk.File("save.db");
        WriteSave(path);
        if (readOnlyDisk) disk.SetReadOnly(true);
        else disk.Fill();

        var store = KeyValueStore.Open(path);
        Assert.NotNull(store.problem);
        Assert.False(store.HasPendingWrites);
        store.Flush();
        Assert.NotNull(store.problem);

        if (readOnlyDisk) disk.SetReadOnly(false);
        else disk.Free();
        store.Flush();
        Assert.Null(store.problem);
        AssertSaveRead(store);
        store.Dispose();
    }

    // After a crash the newest commits sit in the write-ahead log, which a full disk keeps from being read:
    // a balance changed on the stale value must never replace the real one.
    [SkippableFact]
    public void A_change_made_on_a_value_that_could_not_be_read_never_replaces_the_saved_value()
    {
        using var disk = Disk();
        var path = disk.File("save.db");
        var (exit, _, stderr) = StoreStressProcess.Run(null, "write", path, "int", "total", "5000", "int", "Level", "3");
        Assert.True(exit == 0, stderr);
        Assert.True(new FileInfo(path + "-wal").Length > 0, "the writer left no log behind");
        File.Delete(path + "-shm");
        disk.Fill();

        using var cap = new LogCapture();
        var store = KeyValueStore.Open(path);
        AssertNothingMovedAside(disk.Path);
        // as in the test below: now and then the full disk still lets the log be read, and no value is stale
        Skip.If(store.problem == null && store.GetInt("total") == 5000, "the full disk still let the write-ahead log be read: no stale value to change");
        Assert.NotNull(store.problem);
        // A reward paid on what could be read, and a key the file never had.
        store.SetInt("total", store.GetInt("total") + 1500);
        store.SetInt("reward", 1500);

        disk.Free();
        store.Flush();
        Assert.Null(store.problem);
        Assert.Equal(5000, store.GetInt("total"));
        Assert.True(cap.Contains("kept the saved value of 'total'", errorsOnly: true), string.Join('\n', cap.Lines));
        store.Dispose();

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(5000, reopened.GetInt("total"));
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Equal(1500, reopened.GetInt("reward"));
    }

    // The same, for keys that merge: a level reached only grows, a balance is a running sum, so this run's
    // earnings land on the newer saved values instead of being dropped.
    [SkippableFact]
    public void Levels_merge_by_the_larger_and_balances_by_adding_this_runs_change_to_the_saved_value()
    {
        using var disk = Disk();
        var path = disk.File("save.db");
        using (var older = KeyValueStore.Open(path))
        {
            older.SetInt("total", 1000);
            older.SetInt("Level", 4);
            older.SetInt("coins", 10);
        }
        var (exit, _, stderr) = StoreStressProcess.Run(null, "write", path, "int", "total", "5000", "int", "Level", "6", "int", "reward", "900", "int", "coins", "30");
        Assert.True(exit == 0, stderr);
        File.Delete(path + "-shm");
        disk.Fill();

        using var cap = new LogCapture();
        var store = KeyValueStore.Open(path);
        store.MergeBy("total", MergeRule.Sum);
        store.MergeBy("reward", MergeRule.Sum);
        store.MergeBy("Level", MergeRule.Maximum);
        // The full disk must keep the log from being read (SQLite cannot make its shared-memory file); now and
        // then it still finds room, and the case this test is about does not arise.
        Skip.If(store.GetInt("total") == 5000, "the full disk still let the write-ahead log be read: no stale value to change");
        Assert.Equal(1000, store.GetInt("total"));
        Assert.Equal(4, store.GetInt("Level"));
        // this run: one level further, 1800 earned, and a key without a rule
        store.SetInt("total", store.GetInt("total") + 1800);
        store.SetInt("reward", store.GetInt("reward") + 1800);
        store.SetInt("Level", 5);
        store.SetInt("coins", 12);

        disk.Free();
        store.Flush();
        Assert.Null(store.problem);
        store.Dispose();
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(6800, reopened.GetInt("total"));
        Assert.Equal(2700, reopened.GetInt("reward"));
        Assert.Equal(6, reopened.GetInt("Level"));
        Assert.Equal(30, reopened.GetInt("coins"));
        Assert.True(cap.Contains("'total' was 5000 in the file and 2800 in this run", errorsOnly: true), string.Join('\n', cap.Lines));
    }

    /// <summary>
    /// Folder remounts the whole disk read-only; File marks only save.db immutable and leaves the
    /// folder around it writable.
    /// </summary>
    public enum ReadOnly { Folder, File }

    [SkippableTheory]
    [InlineData(ReadOnly.Folder)]
    [InlineData(ReadOnly.File)]
    public void A_read_only_save_keeps_what_it_read_plays_on_and_saves_when_writable_again(ReadOnly what)
    {
        using var disk = Disk();
        var path = disk.File("save.db");
        WriteSave(path);
        if (what == ReadOnly.Folder) disk.SetReadOnly(true);
        else Skip.IfNot(SmallDisk.TrySetImmutable(path, true), "this file system cannot make a file read-only for root");

        var store = KeyValueStore.Open(path);
        AssertNothingMovedAside(disk.Path);
        AssertSaveRead(store);
        Assert.Contains("read-only", store.problem);
        // the kind names the same part as the words
        Assert.Equal(store.problem.Contains("save folder") ? StoreProblem.FolderReadOnly : StoreProblem.FileReadOnly, store.problemKind);

        // Play on: a reward lands on the balance that was read, in memory.
        store.SetInt("total", store.GetInt("total") + 1500);
        store.CommitIfDirty();
        store.Flush();
        Assert.Equal(6500, store.GetInt("total"));
        Assert.True(store.HasPendingWrites);

        if (what == ReadOnly.Folder) disk.SetReadOnly(false);
        else SmallDisk.TrySetImmutable(path, false);
        store.Flush();
        Assert.False(store.HasPendingWrites);
        Assert.Null(store.problem);
        store.Dispose();

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(6500, reopened.GetInt("total"));
        Assert.Equal("Ada", reopened.GetString("Name"));
    }

    [SkippableFact]
    public void A_disk_that_fills_during_play_keeps_every_write_and_says_so_until_it_has_room()
    {
        using var disk = Disk();
        var path = disk.File("save.db");
        var store = KeyValueStore.Open(path);
        store.SetInt("total", 1);
        store.Flush();
        Assert.Null(store.problem);

        disk.Fill();
        store.SetString("Name", new string('x', 200_000));
        store.Flush();
        Assert.True(store.HasPendingWrites);
        Assert.Contains("full", store.problem);
        Assert.True(store.problemKind is StoreProblem.DiskFull or StoreProblem.DiskFullOrFailing, store.problemKind.ToString());

        disk.Free();
        store.Flush();
        Assert.Null(store.problem);
        Assert.Equal(StoreProblem.None, store.problemKind);
        store.Dispose();
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(200_000, reopened.GetString("Name").Length);
    }
}
