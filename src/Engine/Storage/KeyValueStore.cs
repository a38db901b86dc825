using Engine.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The persisted key-value store: typed entries (int, float, string) under case-sensitive keys.
/// <para>Reads and writes go to memory: a write is visible to every later read at once and is
/// recorded as pending; <see cref="CommitIfDirty"/>, called at the end of every frame, writes all
/// pending keys to the SQLite file in one transaction. A key keeps the kind it was last written
/// with; reading it as another kind, or reading an absent key, returns the caller's default.</para>
/// <para>File and disk failures never reach the caller: an unreadable file is moved aside and replaced by a fresh
/// one; a failed commit is logged and retried, its writes stay pending and readable; when no file
/// can be created at all the store runs in memory only (<see cref="FilePath"/> is null).</para>
/// Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    // After a failed commit, frames stop retrying for this long so a broken disk is not hammered.
    const long RetryDelayMs = 1000;

    readonly Dictionary<string, StoreEntry> entries = new(StringComparer.Ordinal);
    readonly HashSet<string> pending = new(StringComparer.Ordinal);
    readonly string filePath;
    StoreDatabase database;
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

    /// <summary>A store that persists nothing.</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>
    /// Opens the save file at <paramref name="filePath"/>, creating it and its folder when absent.
    /// Never throws for a bad file: see the type's remarks.
    /// </summary>
    public static KeyValueStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string full;
        try
        {
            full = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e)
        {
            Log.Error($"save store: cannot create the folder of {filePath} ({e.Message}); saves are kept in memory only");
            return InMemory();
        }

        var store = new KeyValueStore(full);
        if (store.TryLoad(out var failure)) return store;

        // Not the file's fault (locked by another instance, disk full), or no file to blame: keep it.
        if (IsTransient(failure) || !File.Exists(full))
        {
            Log.Error($"save store: cannot open {full} ({failure.Message}); saves are kept in memory only");
            return InMemory();
        }

        string aside;
        try
        {
            aside = StoreFiles.MoveAside(full, DateTime.Now);
        }
        catch (Exception e)
        {
            Log.Error($"save store: {full} cannot be read ({failure.Message}) nor moved aside ({e.Message}); saves are kept in memory only");
            return InMemory();
        }
        Log.Error($"save store: {full} could not be read ({failure.Message}); moved it to {aside} and started a fresh store");

        if (store.TryLoad(out failure)) return store;
        Log.Error($"save store: cannot create a fresh {full} ({failure.Message}); saves are kept in memory only");
        return InMemory();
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
        return entries.TryGetValue(key, out entry) && entry.Kind == kind;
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
        entries[key] = entry;
        pending.Add(key);
    }

    // ---- commits ----

    /// <summary>Commits pending writes in one transaction; does nothing (and allocates nothing) when none are pending.</summary>
    public void CommitIfDirty()
    {
        if (pending.Count == 0 || disposed) return;
        if (failing && Environment.TickCount64 < nextRetryAt) return;
        Commit();
    }

    /// <summary>Commits pending writes now, even right after a failed attempt.</summary>
    public void Flush()
    {
        if (pending.Count == 0 || disposed) return;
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
        try
        {
            if (database == null || !File.Exists(filePath)) Reconnect();
            database.Commit(pending, entries);
            pending.Clear();
            if (failing)
            {
                failing = false;
                Log.Info($"save store: saving to {filePath} works again");
            }
        }
        catch (Exception e)
        {
            if (!failing) Log.Error($"save store: commit to {filePath} failed ({e.Message}); {pending.Count} change(s) kept in memory, retrying");
            failing = true;
            nextRetryAt = Environment.TickCount64 + RetryDelayMs;
        }
    }

    /// <summary>The file vanished under us (folder deleted) or a reopen failed earlier: write everything to a new file.</summary>
    void Reconnect()
    {
        if (database != null)
        {
            database.Dispose();
            database = null;
            Log.Error($"save store: {filePath} disappeared; writing all {entries.Count} entries to a new file");
        }
        Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
        database = StoreDatabase.Open(filePath, new Dictionary<string, StoreEntry>(StringComparer.Ordinal));
        foreach (var key in entries.Keys) pending.Add(key);
    }

    bool TryLoad(out Exception failure)
    {
        try
        {
            database = StoreDatabase.Open(filePath, entries);
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            entries.Clear();
            database = null;
            failure = e;
            return false;
        }
    }

    static bool IsTransient(Exception e)
    {
        if (e is not SqliteException s) return false;
        switch (s.SqliteErrorCode & 0xFF)
        {
            case 5:  // SQLITE_BUSY
            case 6:  // SQLITE_LOCKED
            case 7:  // SQLITE_NOMEM
            case 8:  // SQLITE_READONLY: a write-protected save is kept, not thrown away
            case 13: // SQLITE_FULL
                return true;
            default:
                return false;
        }
    }

    // ---- where saves live ----

    /// <summary>
    /// The user's data folder for <paramref name="appFolderName"/>: <c>$XDG_DATA_HOME</c> (when absolute)
    /// or <c>~/.local/share</c> on Linux, the roaming application-data folder on Windows,
    /// <c>~/Library/Application Support</c> on macOS.
    /// </summary>
    public static string DefaultDataDirectory(string appFolderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root)) root = Home();
        }
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Home(), "Library", "Application Support");
        else
        {
            // The XDG rules say a relative value is invalid and must be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), ".local", "share");
        }
        return Path.Combine(root, appFolderName);
    }

    /// <summary>The data folder: <paramref name="cliValue"/> when given, else the environment variable, else the default.</summary>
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

    static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? Environment.CurrentDirectory : home;
    }
}
