using Engine.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The persisted key-value store: typed entries (int, float, string) under case-sensitive keys.
/// <para>Reads and writes go to memory: a write is visible to every later read at once and is
/// recorded as pending; <see cref="CommitIfDirty"/>, called at the end of every frame, writes all
/// pending keys to the SQLite file in one transaction. A key keeps the kind it was last written
/// with; reading it as another kind, or reading an absent key, returns the caller's default.</para>
/// <para>File and disk failures never reach the caller, and nothing read from disk is thrown away:</para>
/// <list type="bullet">
/// <item>A file that is damaged (SQLite finds it corrupt or not a database, the integrity check fails,
/// or it is not a store of this format) is moved aside under a dated name and a fresh store begins.</item>
/// <item>A file that cannot be opened for writing (read-only file or folder, full disk, failing disk)
/// stays where it is: what can be read of it is read without writing, the game plays on, and
/// <see cref="problem"/> says why nothing is saved, naming the save file, its log or its shared-memory file
/// when one of them is read-only. Opening is retried every few seconds while saving fails, with or without
/// anything to save, and <see cref="problem"/> clears as soon as it works; when it does, a key changed in this run is saved unless its value on disk
/// differs from the value this run read; where it differs, a key with a <see cref="MergeRule"/> merges (the
/// larger level, the saved balance plus this run's change) and any other keeps the value on disk (the change
/// is dropped), with a log line either way.</item>
/// <item>A commit that fails is logged and retried; its writes stay pending and readable.</item>
/// <item>A row that cannot be an entry is skipped with a log line naming its key; see <see cref="StoreDatabase"/>.</item>
/// <item>When no file can be made at all (the folder is unusable) the store runs in memory only
/// (<see cref="FilePath"/> is null) and <see cref="problem"/> says so.</item>
/// </list>
/// Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    // After a failed commit or open, frames stop retrying for this long so a broken disk is not hammered.
    const long RetryDelayMs = 2000;

    readonly Dictionary<string, StoreEntry> entries = new(StringComparer.Ordinal);
    readonly HashSet<string> pending = new(StringComparer.Ordinal);
    // Keys whose saved row is of another kind than the game reads or writes; copied aside when first replaced.
    readonly HashSet<string> otherKind = new(StringComparer.Ordinal);
    readonly Dictionary<string, MergeRule> merges = new(StringComparer.Ordinal);
    readonly string filePath;
    StoreDatabase database;
    // While no database is open: the values this run read from the file (absent when nothing could be read).
    Dictionary<string, StoreEntry> readBase;
    bool failing;
    long nextRetryAt;
    bool disposed;

    KeyValueStore(string filePath) => this.filePath = filePath;

    /// <summary>The full path of the save file, or null when nothing is persisted.</summary>
    public string FilePath => filePath;

    /// <summary>Writes not yet committed to the file.</summary>
    public bool HasPendingWrites => pending.Count > 0;

    /// <summary>Number of keys held.</summary>
    public int Count => entries.Count;

    /// <summary>Why progress is not being saved right now, in words for the player; null while saving works.</summary>
    public string problem { get; private set; }

    /// <summary>The kind of <see cref="problem"/> (<see cref="StoreProblem.None"/> while saving works).</summary>
    public StoreProblem problemKind { get; private set; }

    /// <summary>A store that persists nothing (tests and tools; no <see cref="problem"/> is reported).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>A store that persists nothing because nothing can be: <paramref name="why"/> is its <see cref="problem"/>, of kind <paramref name="kind"/>.</summary>
    public static KeyValueStore InMemory(StoreProblem kind, string why) => new(null) { problem = why, problemKind = kind };

    /// <summary>
    /// Opens the save file at <paramref name="filePath"/>, creating it and its folder when absent.
    /// Never throws for a bad file or disk: see the type's remarks.
    /// </summary>
    public static KeyValueStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string full;
        try
        {
            full = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Directory.Exists(full)) throw new IOException("a folder stands where the save file belongs");
        }
        catch (Exception e)
        {
            Log.Error($"save store: cannot use the folder of {filePath} ({e.Message}); saves are kept in memory only");
            return InMemory(StoreProblem.FolderUnusable, "Progress is not being saved: the save folder cannot be used. This session is kept until you quit.");
        }

        // Only a regular file is a save: a pipe would hang the start, a device or a dangling link is no save.
        if (StoreFiles.NotARegularFile(full) is string what)
        {
            Log.Error($"save store: {full} is {what}, not a save file; it is left as it is and saves are kept in memory only");
            return InMemory(StoreProblem.NotAFile, $"Progress is not being saved: the save file is {what}. This session is kept until you quit.");
        }

        var store = new KeyValueStore(full);
        if (store.TryAttach(out var failure)) return store;

        if (StoreDatabase.IsDamage(failure) && File.Exists(full))
        {
            string aside;
            try
            {
                aside = StoreFiles.MoveAside(full, DateTime.Now);
            }
            catch (Exception e)
            {
                Log.Error($"save store: {full} is damaged ({failure.Message}) and cannot be moved aside ({e.Message}); saves are kept in memory only");
                store.Detach(failure, readNothing: true);
                return store;
            }
            Log.Error($"save store: {full} is damaged ({failure.Message}); moved it to {aside} and started a fresh store");
            if (store.TryAttach(out failure)) return store;
        }

        // Not the file's fault (rights, full or failing disk): keep it, read what can be read, play on.
        store.ReadWithoutWriting(failure);
        return store;
    }

    /// <summary>Opens the file for writing and takes its entries; false (entries untouched) when it cannot.</summary>
    bool TryAttach(out Exception failure)
    {
        try
        {
            StoreFiles.MendSidecars(filePath);
            var fresh = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
            database = StoreDatabase.Open(filePath, fresh);
            Merge(fresh);
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            database = null;
            failure = e;
            return false;
        }
    }

    // Takes the file's entries on attaching; a key this run changed keeps the change only where the
    // file still holds what this run read, or where nothing was read at all and the file lacks it.
    void Merge(Dictionary<string, StoreEntry> fromFile)
    {
        var based = readBase;
        readBase = null;
        foreach (var (key, onDisk) in fromFile)
        {
            if (!pending.Contains(key)) { entries[key] = onDisk; continue; }
            StoreEntry seen = default;
            bool wasRead = based != null && based.TryGetValue(key, out seen);
            if (wasRead && Same(seen, onDisk)) continue;
            var mine = entries[key];
            if (merges.TryGetValue(key, out var rule) && rule != MergeRule.KeepSaved && mine.Kind == ValueKind.Int && onDisk.Kind == ValueKind.Int)
            {
                // what this run added: its value less what it read (nothing read: all of it)
                long change = (long)mine.Bits - (wasRead && seen.Kind == ValueKind.Int ? seen.Bits : 0);
                long merged = rule == MergeRule.Maximum ? Math.Max(mine.Bits, onDisk.Bits) : Math.Clamp(onDisk.Bits + change, int.MinValue, int.MaxValue);
                Log.Error($"save store: '{key}' was {onDisk.Bits} in the file and {mine.Bits} in this run, which could not read it; saving {merged} ({(rule == MergeRule.Maximum ? "the larger" : "the saved value plus this run's change")})");
                entries[key] = StoreEntry.OfInt((int)merged);
                if (merged == onDisk.Bits) pending.Remove(key);
                continue;
            }
            Log.Error($"save store: kept the saved value of '{key}' over this run's change, which was made while the saved value could not be read");
            entries[key] = onDisk;
            pending.Remove(key);
        }
    }

    /// <summary>
    /// How <paramref name="key"/> is saved when the file held another value than this run read (after a
    /// crash and a full disk, say): by default the saved value wins; a level reached merges by
    /// <see cref="MergeRule.Maximum"/>, a balance by <see cref="MergeRule.Sum"/>. Integer keys only.
    /// </summary>
    public void MergeBy(string key, MergeRule rule)
    {
        ArgumentNullException.ThrowIfNull(key);
        merges[key] = rule;
    }

    static bool Same(StoreEntry a, StoreEntry b) =>
        a.Kind == b.Kind && a.Bits == b.Bits && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    void ReadWithoutWriting(Exception failure)
    {
        bool complete = false;
        try
        {
            if (File.Exists(filePath)) StoreDatabase.ReadSnapshot(filePath, entries, out complete);
            else complete = true;
        }
        catch (Exception e)
        {
            entries.Clear();
            Log.Error($"save store: cannot read {filePath} either ({e.Message})");
        }
        Log.Error($"save store: cannot open {filePath} for saving ({failure.Message}); read {entries.Count} entries" +
                  (complete ? "" : " (changes in its log could not be read)") + ", playing on and retrying");
        Detach(failure, readNothing: false);
    }

    void Detach(Exception failure, bool readNothing)
    {
        database = null;
        readBase = new Dictionary<string, StoreEntry>(entries, StringComparer.Ordinal);
        if (readNothing) readBase.Clear();
        failing = true;
        nextRetryAt = Environment.TickCount64 + RetryDelayMs;
        SetProblem(failure);
    }

    void SetProblem(Exception e)
    {
        problem = "Progress is not being saved: " + ReasonFor(e, out var kind) + ". Playing on; saving is retried.";
        problemKind = kind;
    }

    string ReasonFor(Exception e, out StoreProblem kind)
    {
        if (e is SqliteException s)
            switch (s.SqliteErrorCode & 0xFF)
            {
                case 13: kind = StoreProblem.DiskFull; return "the disk is full";
                case 10: kind = StoreProblem.DiskFullOrFailing; return "the disk is full or failing";
                case 3: case 8: case 14: case 23: return ReadOnlyPart(out kind);
                case 5: case 6: kind = StoreProblem.FileInUse; return "the save file is in use";
            }
        if (e is UnauthorizedAccessException) return ReadOnlyPart(out kind);
        if (StoreDatabase.IsDamage(e)) { kind = StoreProblem.FileDamaged; return "the save file is damaged"; }
        kind = StoreProblem.CannotWrite;
        return "the save file cannot be written";
    }

    // which of the three files is at fault (the folder, when none of them is)
    string ReadOnlyPart(out StoreProblem kind)
    {
        var part = StoreFiles.Unwritable(filePath);
        kind = part != null ? StoreProblem.FileReadOnly : StoreProblem.FolderReadOnly;
        return part != null ? StoreFiles.Describe(filePath, part) + " is read-only" : "the save folder is read-only";
    }

    // ---- reads ----

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueKind.Int, out var e) ? e.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueKind.Float, out var e) ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueKind.String, out var e) ? e.Text : defaultValue;

    /// <summary>The kind <paramref name="key"/> was last written with; false when absent.</summary>
    public bool TryGetKind(string key, out ValueKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var e))
        {
            kind = e.Kind;
            return true;
        }
        kind = default;
        return false;
    }

    bool TryGet(string key, ValueKind kind, out StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        if (!pending.Contains(key) && otherKind.Add(key))
            Log.Error($"save store: the entry '{key}' holds a {entry.Kind} where a {kind} is read; it reads as the default, and its row is copied to damaged_entries before the key is written");
        return false;
    }

    // ---- writes ----

    public void SetInt(string key, int value) => Write(key, StoreEntry.OfInt(value));
    public void SetFloat(string key, float value) => Write(key, StoreEntry.OfFloat(value));
    /// <summary>Stores <paramref name="value"/>; null is stored as "".</summary>
    public void SetString(string key, string value) => Write(key, StoreEntry.OfString(value));

    void Write(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        // Rewriting the value a key already holds costs no commit: memory already matches the file or is pending.
        if (entries.TryGetValue(key, out var old) && old.Kind == entry.Kind && old.Bits == entry.Bits
            && string.Equals(old.Text, entry.Text, StringComparison.Ordinal)) return;
        if (old.Kind != entry.Kind && entries.ContainsKey(key) && !pending.Contains(key) && otherKind.Add(key))
            Log.Error($"save store: the entry '{key}' held a {old.Kind} and is written as a {entry.Kind}; its old row is copied to damaged_entries");
        entries[key] = entry;
        pending.Add(key);
    }

    // ---- commits ----

    /// <summary>Commits pending writes in one transaction; does nothing (and allocates nothing) when none are pending.</summary>
    public void CommitIfDirty()
    {
        // While saving fails, opening is retried with nothing pending too, so the strip goes once it works.
        if ((pending.Count == 0 && !failing) || disposed) return;
        if (failing && Environment.TickCount64 < nextRetryAt) return;
        Commit();
    }

    /// <summary>Commits pending writes now, even right after a failed attempt.</summary>
    public void Flush()
    {
        if ((pending.Count == 0 && !failing) || disposed) return;
        Commit();
    }

    /// <summary>Commits what is pending and closes the file. Reads keep working from memory; writes throw.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Flush();
        if (pending.Count > 0) Log.Error($"save store: {pending.Count} change(s) to {filePath} were not saved before closing");
        disposed = true;
        database?.Dispose();
        database = null;
    }

    void Commit()
    {
        if (filePath == null)
        {
            pending.Clear();
            return;
        }
        if (database == null)
        {
            // Opening failed before (or the file vanished): try again, keeping what the file holds.
            bool existed = File.Exists(filePath);
            if (!TryAttach(out var failure))
            {
                Retry(failure);
                return;
            }
            // A new file gets everything this run holds, read or written.
            if (!existed) pending.UnionWith(entries.Keys);
            if (pending.Count == 0) { Recovered(); return; }
        }
        try
        {
            if (!File.Exists(filePath)) Reconnect();
            if (otherKind.Count > 0) database.KeepRowsOf(otherKind);
            database.Commit(pending, entries);
            if (otherKind.Count > 0) otherKind.ExceptWith(pending);
            pending.Clear();
            Recovered();
        }
        catch (Exception e)
        {
            Retry(e);
        }
    }

    void Recovered()
    {
        if (!failing) return;
        failing = false;
        problem = null;
        problemKind = StoreProblem.None;
        Log.Info($"save store: saving to {filePath} works again");
    }

    void Retry(Exception e)
    {
        if (!failing || problem == null)
            Log.Error($"save store: saving to {filePath} failed ({e.Message}); {pending.Count} change(s) kept in memory, retrying");
        failing = true;
        SetProblem(e);
        nextRetryAt = Environment.TickCount64 + RetryDelayMs;
    }

    /// <summary>The file vanished under us (folder deleted): write everything to a new file.</summary>
    void Reconnect()
    {
        database.Dispose();
        database = null;
        Log.Error($"save store: {filePath} disappeared; writing all {entries.Count} entries to a new file");
        Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
        database = StoreDatabase.Open(filePath, new Dictionary<string, StoreEntry>(StringComparer.Ordinal));
        foreach (var key in entries.Keys) pending.Add(key);
    }

    // ---- where saves live ----

    /// <summary>
    /// The user's data folder for <paramref name="appFolderName"/>: <c>$XDG_DATA_HOME</c> (when absolute)
    /// or <c>~/.local/share</c> on Linux, the roaming application-data folder on Windows,
    /// <c>~/Library/Application Support</c> on macOS. The home folder is <c>$HOME</c> when that is an
    /// absolute path, else the account's home from the system's user database; null when there is
    /// none, since a relative or missing HOME must never decide where saves go.
    /// </summary>
    public static string DefaultDataDirectory(string appFolderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root)) return null;
        }
        else
        {
            // The XDG rules say a relative value is invalid and must be ignored.
            var xdg = OperatingSystem.IsMacOS() ? null : Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
            else
            {
                var home = HomeFolder.Find();
                if (home == null) return null;
                root = OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Application Support") : Path.Combine(home, ".local", "share");
            }
        }
        return Path.Combine(root, appFolderName);
    }

    /// <summary>
    /// The data folder: <paramref name="cliValue"/> when given, else the environment variable, else the
    /// default; null when none of them gives one.
    /// </summary>
    public static string ResolveDataDirectory(string cliValue, string envVarName, string appFolderName)
    {
        if (!string.IsNullOrWhiteSpace(cliValue)) return Path.GetFullPath(cliValue);
        if (!string.IsNullOrEmpty(envVarName))
        {
            var fromEnv = Environment.GetEnvironmentVariable(envVarName);
            if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        }
        return DefaultDataDirectory(appFolderName);
    }
}
