/*
 * Exercises the save store against files it cannot use, rows it cannot read, places that cannot
 * hold a file and commits that are rejected. Each test prepares the damage in a temporary folder,
 * often through a separate SQLite connection, then opens the store and checks its values, the
 * files left on disk and the captured log. Where data should survive, the store is disposed and
 * opened again, so the last checks read the file and not the first store's memory.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Unreadable files, folders that cannot hold a file, and commits that fail.</summary>
public class KeyValueStoreRecoveryTests
{
    /// <summary>
    /// The sentence is 31 ASCII characters, so 200 copies make 6200 bytes, more than one 4096-byte
    /// page.
    /// </summary>
    static readonly byte[] garbage = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("this is not a database at all. ", 200)));

    /// <summary>Runs SQL on the file through a connection of the test's own.</summary>
    static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file; a pooled handle could
        // stay open and get in the way when the store later moves it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Expects a path where nothing exists yet. An unknown kind creates no file, and the caller
    /// then fails when it reads the original bytes.
    /// </summary>
    static void MakeBadFile(string path, string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, garbage);
                break;
            case "foreign table":
                Sql(path, "CREATE TABLE scores(player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            // The columns match those of the damaged pages case, so only the version number 7 can
            // be the reason to reject this file.
            case "newer format":
                Sql(path, "CREATE TABLE entries(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); PRAGMA user_version = 7;");
                break;
            // The reverse of the newer format: the version is the accepted 1, but the kind column
            // is missing, so checking the version alone would let it through.
            case "wrong columns":
                Sql(path, "CREATE TABLE entries(key TEXT PRIMARY KEY NOT NULL, value); PRAGMA user_version = 1;");
                break;
            // The 9000-character value spreads the table over several pages, so there is content
            // beyond the first page to destroy.
            case "damaged pages":
                Sql(path, "CREATE TABLE entries(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); PRAGMA user_version = 1;" +
                          "INSERT INTO entries VALUES ('a', 2, '" + new string('x', 9000) + "');");
                using (var f = new FileStream(path, FileMode.Open))
                {
                    // Overwrite everything after the first page (the schema stays, its tree does not).
                    f.Position = 4096;
                    // Writes at most 6200 bytes from offset 4096; the minimum keeps the write
                    // inside the file, so its length does not change.
                    f.Write(garbage, 0, (int)Math.Min(garbage.Length, f.Length - 4096));
                }
                break;
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign table")]
    [InlineData("newer format")]
    [InlineData("wrong columns")]
    [InlineData("damaged pages")]
    public void UnreadableFileIsMovedAsideAndReplacedByAFreshStore(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        MakeBadFile(path, kind);
        // Read before the store touches the file, so the later comparison proves the file was
        // moved aside byte for byte.
        var original = File.ReadAllBytes(path);

        using var cap = new LogCapture();
        // The store is disposed before the folder is inspected, which also gets the "fresh" entry
        // into the new file for the reopening below.
        using (var store = KeyValueStore.Open(path))
        {
            Assert.Equal(Path.GetFullPath(path), store.FilePath);
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 1);
        }

        var aside = Directory.GetFiles(dir.Path, "save.db.corrupt-*");
        var moved = Assert.Single(aside);
        // The pattern is anchored at the end, so a name with a counter after the time fails here:
        // no name was taken, and none should be added.
        Assert.Matches(@"save\.db\.corrupt-\d{8}-\d{6}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.True(cap.Contains(path, errorsOnly: true) && cap.Contains(moved, errorsOnly: true), string.Join('\n', cap.Lines));

        // Clearing drops the errors of the first opening, so the check after the reopening sees
        // only what the replacement file causes.
        cap.Clear();
        using (var reopened = KeyValueStore.Open(path))
            Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.False(cap.Contains("save store", errorsOnly: true));
    }

    // One bad row must not cost the rest of the save: it is skipped by name, kept in the file, and copied
    // aside before the game first writes that key again.
    [Theory]
    [InlineData("0", "'text'", "a text value where a Int belongs")]
    [InlineData("0", "1.5", "a real value where a Int belongs")]
    [InlineData("0", "NULL", "a null value where a Int belongs")]
    [InlineData("0", "x'00ff'", "a blob value where a Int belongs")]
    [InlineData("0", "1099511627776", "does not fit 32 bits")]
    [InlineData("0", "-1099511627776", "does not fit 32 bits")]
    [InlineData("1", "'text'", "a text value where a Float belongs")]
    [InlineData("2", "7", "a integer value where a String belongs")]
    [InlineData("9", "1", "unknown kind 9")]
    [InlineData("-1", "1", "unknown kind -1")]
    [InlineData("'int'", "1", "unknown kind text")]
    [InlineData("2", "'5000'", "holds a String where a Int is read")]
    public void A_bad_entry_is_skipped_by_name_and_kept_while_every_other_entry_loads(string kind, string value, string reason)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var s = KeyValueStore.Open(path))
        {
            s.SetInt("total", 5000);
            s.SetString("Name", "Ada");
            s.SetFloat("Music", 0.5f);
        }
        // Kind and value go in as SQL literals, so their quotes decide the stored type: '5000'
        // stays text while 7 is an integer. In the last case the row is a well-formed String, and
        // the complaint comes from reading it as an Int. The second row has a blob as its key, so
        // it can be reported only by that fact and not by a name.
        Sql(path, $"INSERT INTO entries VALUES ('Level', {kind}, {value}); INSERT INTO entries VALUES (x'05', 0, 1);");
        string before = RowOf(path, "entries");
        // RowOf gives an empty string when the row is missing, so without this check the later
        // comparisons could pass by matching nothing with nothing.
        Assert.NotEqual("", before);

        using var cap = new LogCapture();
        var store = KeyValueStore.Open(path);
        // A bad row must not condemn the file: nothing is moved aside and no problem is set on the
        // store.
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
        Assert.Null(store.problem);
        Assert.Equal(5000, store.GetInt("total"));
        Assert.Equal("Ada", store.GetString("Name"));
        Assert.Equal(0.5f, store.GetFloat("Music"));
        // The fallback of -7 occurs in none of the rows, so getting it back shows that the bad
        // value was not converted or read as zero.
        Assert.Equal(-7, store.GetInt("Level", -7));
        var lines = cap.Lines.Where(l => l.IsError && l.Text.Contains("'Level'")).ToList();
        // Loading and the read above together may log one error for this key, not one each.
        Assert.Single(lines);
        Assert.Contains(reason, lines[0].Text);
        Assert.True(cap.Contains("key is a blob", errorsOnly: true), string.Join('\n', cap.Lines));

        // Other writes leave the bad row as it was.
        store.SetInt("total", 6500);
        // Flushing puts the write in the file before RowOf looks at it through a connection of its
        // own.
        store.Flush();
        Assert.Equal(before, RowOf(path, "entries"));

        // Writing the key itself keeps the old row in damaged_entries, in the same commit.
        store.SetInt("Level", 2);
        store.Flush();
        store.Dispose();
        Assert.Equal(before, RowOf(path, "damaged_entries"));
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(2, reopened.GetInt("Level"));
        Assert.Equal(6500, reopened.GetInt("total"));
    }

    /// <summary>The kind and value of the row 'Level' in <paramref name="table"/>, as SQLite types and text.</summary>
    static string RowOf(string path, string table)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // Comparing typeof as well as quote catches a change of type that plain text would hide. A
        // row with kind 0 and value 'text' gives integer:0/text:'text'.
        cmd.CommandText = $"SELECT typeof(kind) || ':' || quote(kind) || '/' || typeof(value) || ':' || quote(value) FROM {table} WHERE key = 'Level'";
        // No matching row gives null from ExecuteScalar, which becomes an empty string; a missing
        // table throws instead.
        return cmd.ExecuteScalar() as string ?? "";
    }

    [Fact]
    public void FilesBesideAnUnreadableFileMoveWithItAndTakenNamesGetACounter()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        File.WriteAllBytes(path, garbage);
        File.WriteAllText(path + "-wal", "stale log");
        // Take the dated name for this second and the next ones, so the store must count past it.
        var now = DateTime.Now;
        // Three names are taken because the clock may tick between reading it here and opening the
        // store; an opening in any of those seconds meets a used name.
        for (int s = 0; s < 3; s++)
            File.WriteAllText(path + ".corrupt-" + now.AddSeconds(s).ToString("yyyyMMdd-HHmmss"), "an older one");

        using var cap = new LogCapture();
        using (KeyValueStore.Open(path)) { }

        // The pattern ends in -2, so it matches neither the older dated files nor the moved log,
        // whose name ends in -wal.
        var moved = Directory.GetFiles(dir.Path, "save.db.corrupt-*-2");
        var aside = Assert.Single(moved);
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // The log has to carry the same counter as its database, since SQLite finds it by adding
        // -wal to the database's name.
        Assert.Equal("stale log", File.ReadAllText(aside + "-wal"));
        Assert.True(cap.Contains(aside, errorsOnly: true));
    }

    [Fact]
    public void EmptyFileIsTakenAsANewStore()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // SQLite accepts a zero-length file as an empty database, so this must not be treated as
        // damage and moved aside.
        File.WriteAllBytes(path, Array.Empty<byte>());
        using var cap = new LogCapture();
        using (var store = KeyValueStore.Open(path))
        {
            Assert.NotNull(store.FilePath);
            store.SetString("a", "b");
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
        Assert.False(cap.Contains("save store", errorsOnly: true));
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal("b", reopened.GetString("a"));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("file is a folder")]
    public void PlaceThatCannotHoldAFileFallsBackToMemory(string kind)
    {
        using var dir = new TempFolder();
        string path;
        if (kind == "folder is a file")
        {
            // With a regular file where the parent folder should be, the folder cannot be created;
            // in the other case the save's own name is taken by a folder.
            File.WriteAllText(dir.File("blocker"), "not a folder");
            path = Path.Combine(dir.File("blocker"), "save.db");
        }
        else
        {
            path = dir.File("save.db");
            Directory.CreateDirectory(path);
        }

        using var cap = new LogCapture();
        using var store = KeyValueStore.Open(path);
        Assert.Null(store.FilePath);
        Assert.True(cap.Contains("memory only", errorsOnly: true), string.Join('\n', cap.Lines));
        store.SetInt("a", 5);
        // With no file behind the store, both calls must still return normally and leave nothing
        // pending, so callers need no special case for memory-only sessions.
        store.CommitIfDirty();
        store.Flush();
        Assert.False(store.HasPendingWrites);
        Assert.Equal(5, store.GetInt("a"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
    }

    // Only a regular file is opened as a save: anything else is left as it is, said in the log and on the
    // strip, and the session is kept in memory. A pipe would otherwise hang the start for ever.
    [SkippableTheory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("socket", "a socket")]
    [InlineData("device", "a device")]
    [InlineData("dangling link", "a link to ")]
    public void Something_other_than_a_file_at_the_save_is_refused_and_the_session_kept_in_memory(string kind, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes, sockets and devices are made on Linux");
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // Declared outside the switch so that the socket stays bound during the opening and is
        // disposed in the finally block.
        System.Net.Sockets.Socket socket = null;
        switch (kind)
        {
            case "pipe": Assert.Equal(0, Run("mkfifo", path)); break;
            case "socket":
                socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                break;
            case "device": Skip.IfNot(Run("mknod", path, "c", "1", "3") == 0, "cannot make a device node here (needs root)"); break;
            case "dangling link": File.CreateSymbolicLink(path, dir.File("gone/save.db")); break;
        }
        try
        {
            // the log is captured on the thread that opens
            var opening = Task.Run(() =>
            {
                var cap = new LogCapture();
                // The capture ends on the thread that began it, but its lines are read afterwards
                // from the result, so they have to outlive Dispose.
                try { return (store: KeyValueStore.Open(path), cap); }
                finally { cap.Dispose(); }
            });
            // Opening a pipe for reading blocks until a writer appears. The time limit turns such
            // a hang into a failure, and opening the write end frees the blocked thread.
            if (!opening.Wait(10_000))
            {
                // let the stuck open go before failing
                if (kind == "pipe") using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
                Assert.Fail("opening the save hung");
            }
            var (store, cap) = opening.Result;
            using var _ = store;
            Assert.Null(store.FilePath);
            Assert.Contains(said, store.problem);
            Assert.Equal(StoreProblem.NotAFile, store.problemKind);
            Assert.True(cap.Contains(said, errorsOnly: true) && cap.Contains("memory only", errorsOnly: true), string.Join('\n', cap.Lines));
            Assert.DoesNotContain(cap.Lines, l => l.Text.Contains("log could not be read"));
            store.SetInt("a", 5);
            store.Flush();
            Assert.Equal(5, store.GetInt("a"));
            Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
            // The pipe, socket or device must still be in place after the session. The link is
            // exempt because its target never existed.
            Assert.True(File.Exists(path) || kind == "dangling link");
        }
        finally { socket?.Dispose(); }
    }

    /// <summary>
    /// Returns the program's exit code, or -1 when it cannot be started. Callers test for 0, so a
    /// missing tool fails the pipe case but skips the device case.
    /// </summary>
    static int Run(string program, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    [Fact]
    public void FailedCommitKeepsEveryWriteAndRetriesUntilItWorks()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using var cap = new LogCapture();
        var store = KeyValueStore.Open(path);
        store.SetInt("a", 1);
        // This commit puts a = 1 in the file, giving the later check an old value to find once the
        // next commit is refused.
        store.CommitIfDirty();

        // A trigger that rejects every write makes the file refuse commits, even for root.
        Sql(path, "CREATE TRIGGER no_insert BEFORE INSERT ON entries BEGIN SELECT RAISE(ABORT, 'disk says no'); END;" +
                  "CREATE TRIGGER no_update BEFORE UPDATE ON entries BEGIN SELECT RAISE(ABORT, 'disk says no'); END;");
        // The failing commit holds a changed key and a new one, so both kinds of write must
        // survive in memory and both must be absent from the file.
        store.SetInt("a", 2);
        store.SetString("b", "new");
        store.CommitIfDirty();
        Assert.True(cap.Contains("disk says no", errorsOnly: true), string.Join('\n', cap.Lines));
        Assert.True(store.HasPendingWrites);
        Assert.Equal(2, store.GetInt("a"));
        Assert.Equal("new", store.GetString("b"));

        // Nothing of the failed commit reached the file: it is one transaction.
        using (var peek = KeyValueStore.Open(path))
        {
            Assert.Equal(1, peek.GetInt("a"));
            Assert.False(peek.TryGetKind("b", out _));
        }

        // The same failure a second time must stay out of the error log, or a store that retries
        // often would flood it.
        cap.Clear();
        store.CommitIfDirty();
        Assert.False(cap.Contains("save store", errorsOnly: true));

        // Nothing is set after the triggers go, so the flush can succeed only by writing the
        // entries kept from the failed commits.
        Sql(path, "DROP TRIGGER no_insert; DROP TRIGGER no_update;");
        store.Flush();
        Assert.False(store.HasPendingWrites);
        Assert.True(cap.Contains("works again"));
        store.Dispose();

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(2, reopened.GetInt("a"));
        Assert.Equal("new", reopened.GetString("b"));
    }

    [Fact]
    public void DeletedFolderIsRecreatedWithEveryEntry()
    {
        // Windows does not let an open file's folder be deleted.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var path = dir.File("saves/save.db");
        using var cap = new LogCapture();
        var store = KeyValueStore.Open(path);
        store.SetInt("before", 1);
        // Once committed, "before" is no longer a pending write. After the folder is deleted it
        // survives only in memory, so the store must write every entry to the new file and not
        // just the changed one.
        store.CommitIfDirty();

        Directory.Delete(dir.File("saves"), true);
        store.SetInt("after", 2);
        store.CommitIfDirty();
        // One commit has to notice the loss, recreate the folder and file, and finish the write,
        // with no second attempt by the caller.
        Assert.False(store.HasPendingWrites);
        Assert.True(cap.Contains("disappeared", errorsOnly: true), string.Join('\n', cap.Lines));
        store.Dispose();

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(2, reopened.GetInt("after"));
    }
}
