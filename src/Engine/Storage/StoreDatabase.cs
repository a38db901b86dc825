using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The SQLite file behind a <see cref="KeyValueStore"/>: opening with schema and integrity checks,
/// loading every entry, and committing changed keys in one transaction through prepared commands.
/// A row that cannot be an entry (wrong type, out of range, unknown kind) is skipped with one log line
/// and left in the file; before the game first replaces it, it is copied to the table
/// <c>damaged_entries</c>, so nothing read from disk is ever lost. Every other failure throws; the
/// store decides what to do about it.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    // Kept in PRAGMA user_version, so a foreign or newer file is recognised as not ours.
    const long SchemaVersion = 1;

    readonly SqliteConnection connection;
    readonly SqliteCommand rollback;
    // stepped straight on the connection: a command's reader and boxed parameters would cost every commit its allocations
    readonly RawStatement begin, commit, upsert;
    // each key's UTF-8 form, made the first time the key is saved
    readonly Dictionary<string, byte[]> keyBytes = new(StringComparer.Ordinal);
    // Keys whose stored row was skipped as damaged and has not been copied aside yet.
    readonly HashSet<string> damagedKeys;

    StoreDatabase(SqliteConnection connection, HashSet<string> damagedKeys)
    {
        this.connection = connection;
        this.damagedKeys = damagedKeys;
        begin = new RawStatement(connection, "BEGIN IMMEDIATE");
        commit = new RawStatement(connection, "COMMIT");
        rollback = Prepare("ROLLBACK");
        upsert = new RawStatement(connection,
            "INSERT INTO entries(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
    }

    /// <summary>
    /// Opens or creates the file at <paramref name="path"/> for writing and loads its entries into
    /// <paramref name="into"/>, which is left untouched when this throws.
    /// </summary>
    public static StoreDatabase Open(string path, Dictionary<string, StoreEntry> into)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a bad file must be closed to be moved.
            Pooling = false,
            // Busy retries block the frame; another instance holding the lock is better retried later.
            DefaultTimeout = 1,
        }.ToString();
        CheckHeader(path);
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Everything is checked before anything is written, so a file that is not ours is moved aside untouched.
            CheckIntegrity(connection);
            bool isNew = CheckSchema(connection);
            var loaded = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
            var damaged = new HashSet<string>(StringComparer.Ordinal);
            if (!isNew) Load(connection, loaded, damaged);
            // WAL with synchronous=NORMAL: a killed process never loses a committed transaction.
            Scalar(connection, "PRAGMA journal_mode=WAL");
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            if (isNew) CreateSchema(connection);
            // A file SQLite could only open read-only fails here, not at the first commit.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database (the file is read-only)", 8);
            using (var probe = connection.CreateCommand())
            {
                probe.CommandText = "BEGIN IMMEDIATE; ROLLBACK;";
                probe.ExecuteNonQuery();
            }
            var db = new StoreDatabase(connection, damaged);
            foreach (var (k, v) in loaded) into[k] = v;
            return db;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the entries of a file that cannot be opened for writing (read-only file or folder, full
    /// disk) without writing anything. <paramref name="complete"/> is false when a write-ahead log of
    /// committed changes lay beside it that could not be read with it.
    /// </summary>
    public static void ReadSnapshot(string path, Dictionary<string, StoreEntry> into, out bool complete)
    {
        CheckHeader(path);
        var damaged = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            ReadWith(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString(), into, damaged);
            complete = true;
            return;
        }
        catch (SqliteException) { into.Clear(); }
        // Read-only still needs the shared-memory file beside a log-mode database; "immutable" needs
        // nothing, but then misses what sits in the log.
        var wal = new FileInfo(path + "-wal");
        complete = !wal.Exists || wal.Length == 0;
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        ReadWith(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(), into, damaged);
    }

    static void ReadWith(string connectionString, Dictionary<string, StoreEntry> into, HashSet<string> damaged)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        CheckIntegrity(connection);
        if (!CheckSchema(connection)) Load(connection, into, damaged);
    }

    /// <summary>True for a failure that says the file itself is damaged or not a save store, not the disk or the rights.</summary>
    public static bool IsDamage(Exception e) =>
        e is InvalidDataException
        || (e is SqliteException s && ((s.SqliteErrorCode & 0xFF) is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */));

    /// <summary>The saved rows of these keys are copied to <c>damaged_entries</c> when a commit first replaces them.</summary>
    public void KeepRowsOf(HashSet<string> keys) => damagedKeys.UnionWith(keys);

    /// <summary>Writes the current value of every key in <paramref name="keys"/>, all or nothing.</summary>
    public void Commit(HashSet<string> keys, Dictionary<string, StoreEntry> entries)
    {
        begin.Run();
        try
        {
            if (damagedKeys.Count > 0) KeepDamagedRows(keys);
            foreach (var key in keys)
            {
                var e = entries[key];
                if (!keyBytes.TryGetValue(key, out var utf8)) keyBytes[key] = utf8 = System.Text.Encoding.UTF8.GetBytes(key);
                upsert.BindText(1, utf8);
                upsert.BindInt(2, (long)e.Kind);
                if (e.Kind == ValueKind.String) upsert.BindText(3, e.Text);
                else upsert.BindInt(3, e.Bits);
                upsert.Run();
            }
            commit.Run();
            if (damagedKeys.Count > 0) damagedKeys.ExceptWith(keys);
        }
        catch
        {
            // SQLite may already have rolled back on its own (disk full); then this fails too.
            try { rollback.ExecuteNonQuery(); } catch (SqliteException) { }
            throw;
        }
    }

    // Inside the commit's transaction, so the copy and the replacement land together or not at all.
    void KeepDamagedRows(HashSet<string> keys)
    {
        foreach (var key in keys)
        {
            if (!damagedKeys.Contains(key)) continue;
            using var cmd = connection.CreateCommand();
            cmd.CommandText =
                "CREATE TABLE IF NOT EXISTS damaged_entries(key, kind, value, replaced_at TEXT);" +
                "INSERT INTO damaged_entries SELECT key, kind, value, datetime('now') FROM entries WHERE key = $key;";
            cmd.Parameters.AddWithValue("$key", key);
            cmd.ExecuteNonQuery();
            Core.Log.Info($"save store: the damaged entry '{key}' is replaced; its old row is kept in the table damaged_entries");
        }
    }

    public void Dispose()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        connection.Dispose();
    }

    /// <summary>A statement without rows, prepared once and stepped (its numbers and byte texts bound) without allocating.</summary>
    sealed class RawStatement : IDisposable
    {
        readonly SqliteConnection connection;
        readonly SQLitePCL.sqlite3_stmt statement;

        public RawStatement(SqliteConnection connection, string sql)
        {
            this.connection = connection;
            int rc = SQLitePCL.raw.sqlite3_prepare_v2(connection.Handle, sql, out statement);
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }

        public void BindInt(int index, long value) => Check(SQLitePCL.raw.sqlite3_bind_int64(statement, index, value));

        public void BindText(int index, byte[] utf8) => Check(SQLitePCL.raw.sqlite3_bind_text(statement, index, (ReadOnlySpan<byte>)utf8));

        public void BindText(int index, string text) => Check(SQLitePCL.raw.sqlite3_bind_text(statement, index, text ?? ""));

        void Check(int rc)
        {
            if (rc != SQLitePCL.raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }

        public void Run()
        {
            int rc = SQLitePCL.raw.sqlite3_step(statement);
            SQLitePCL.raw.sqlite3_reset(statement);
            if (rc != SQLitePCL.raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }

        public void Dispose() => statement.Dispose();
    }

    SqliteCommand Prepare(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Prepare();
        return cmd;
    }

    static object Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void CheckIntegrity(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) throw new InvalidDataException("integrity check returned nothing");
        var first = reader.GetString(0);
        if (first != "ok") throw new InvalidDataException("integrity check failed: " + first);
    }

    /// <summary>
    /// Rejects a file that is not SQLite before SQLite opens it: SQLite would delete a log file lying
    /// beside it when closing, and that log belongs with the file when it is moved aside.
    /// </summary>
    static void CheckHeader(string path)
    {
        if (!File.Exists(path)) return;
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length == 0) return;
        Span<byte> header = stackalloc byte[16];
        int read = f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < header.Length || !header.SequenceEqual("SQLite format 3\0"u8))
            throw new InvalidDataException("not an SQLite file");
    }

    /// <summary>True for an empty database that still needs the table; throws for a database that is not a save store.</summary>
    static bool CheckSchema(SqliteConnection connection)
    {
        long version = (long)Scalar(connection, "PRAGMA user_version");
        long objects = (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema");
        if (version == 0 && objects == 0) return true;
        if (version != SchemaVersion)
            throw new InvalidDataException($"not a save store of this game (format {version}, {objects} schema objects)");

        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('entries') ORDER BY cid";
        using var reader = cmd.ExecuteReader();
        string columns = "";
        while (reader.Read()) columns += (columns.Length == 0 ? "" : ",") + reader.GetString(0);
        if (columns != "key,kind,value") throw new InvalidDataException("unexpected entries table (" + columns + ")");
        return false;
    }

    static void CreateSchema(SqliteConnection connection)
    {
        using var create = connection.CreateCommand();
        create.CommandText =
            "BEGIN IMMEDIATE;" +
            "CREATE TABLE entries(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
            "PRAGMA user_version = " + SchemaVersion + ";" +
            "COMMIT;";
        create.ExecuteNonQuery();
    }

    static void Load(SqliteConnection connection, Dictionary<string, StoreEntry> into, HashSet<string> damaged)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(key), typeof(kind), typeof(value) FROM entries";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(3) != "text")
            {
                Core.Log.Error($"save store: skipped an entry whose key is a {reader.GetString(3)} ({reader.GetValue(0)}), not text");
                continue;
            }
            var key = reader.GetString(0);
            var kindType = reader.GetString(4);
            long kind = kindType == "integer" ? reader.GetInt64(1) : -1;
            var valueType = reader.GetString(5);
            string problem = null;
            StoreEntry entry = default;
            if ((kind == (long)ValueKind.Int || kind == (long)ValueKind.Float) && valueType == "integer")
            {
                long v = reader.GetInt64(2);
                if (v < int.MinValue || v > int.MaxValue) problem = $"{v} does not fit 32 bits";
                else entry = kind == (long)ValueKind.Int ? StoreEntry.OfInt((int)v) : StoreEntry.OfFloat(BitConverter.Int32BitsToSingle((int)v));
            }
            else if (kind == (long)ValueKind.String && valueType == "text")
                entry = StoreEntry.OfString(reader.GetString(2));
            else if (kind is < 0 or > (long)ValueKind.String)
                problem = $"unknown kind {(kindType == "integer" ? kind.ToString(System.Globalization.CultureInfo.InvariantCulture) : kindType)}";
            else
                problem = $"a {valueType} value where a {(ValueKind)kind} belongs";
            if (problem != null)
            {
                Core.Log.Error($"save store: skipped the entry '{key}' ({problem}); it reads as absent and its row is kept in the file");
                damaged.Add(key);
                continue;
            }
            into[key] = entry;
        }
    }
}
