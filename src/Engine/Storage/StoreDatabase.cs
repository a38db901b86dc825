using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The SQLite file behind a <see cref="KeyValueStore"/>: opening with schema and integrity checks,
/// loading every entry, and committing changed keys in one transaction through prepared commands.
/// Every failure throws; the store decides what to do about it.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    // Kept in PRAGMA user_version, so a foreign or newer file is recognised as not ours.
    const long SchemaVersion = 1;

    static readonly object[] boxedKinds = { (long)ValueKind.Int, (long)ValueKind.Float, (long)ValueKind.String };

    readonly SqliteConnection connection;
    readonly SqliteCommand begin, commit, rollback, upsert;
    readonly SqliteParameter keyParam, kindParam, valueParam;

    StoreDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO entries(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
        kindParam = upsert.Parameters.Add("$kind", SqliteType.Integer);
        valueParam = upsert.Parameters.AddWithValue("$value", 0);
        upsert.Prepare();
    }

    /// <summary>Opens or creates the file at <paramref name="path"/> and loads its entries into <paramref name="into"/>.</summary>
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
            if (!isNew) Load(connection, into);
            // WAL with synchronous=NORMAL: a killed process never loses a committed transaction.
            Scalar(connection, "PRAGMA journal_mode=WAL");
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            if (isNew) CreateSchema(connection);
            return new StoreDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes the current value of every key in <paramref name="keys"/>, all or nothing.</summary>
    public void Commit(HashSet<string> keys, Dictionary<string, StoreEntry> entries)
    {
        begin.ExecuteNonQuery();
        try
        {
            foreach (var key in keys)
            {
                var e = entries[key];
                keyParam.Value = key;
                kindParam.Value = boxedKinds[(int)e.Kind];
                valueParam.Value = e.Kind == ValueKind.String ? e.Text : (object)e.Bits;
                upsert.ExecuteNonQuery();
            }
            commit.ExecuteNonQuery();
        }
        catch
        {
            // SQLite may already have rolled back on its own (disk full); then this fails too.
            try { rollback.ExecuteNonQuery(); } catch (SqliteException) { }
            throw;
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

    static void Load(SqliteConnection connection, Dictionary<string, StoreEntry> into)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(key), typeof(value) FROM entries";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(3) != "text") throw new InvalidDataException("an entry has a key that is not text");
            var key = reader.GetString(0);
            long kind = reader.GetInt64(1);
            var valueType = reader.GetString(4);
            StoreEntry entry;
            if ((kind == (long)ValueKind.Int || kind == (long)ValueKind.Float) && valueType == "integer")
            {
                long v = reader.GetInt64(2);
                if (v < int.MinValue || v > int.MaxValue) throw new InvalidDataException($"entry '{key}' is out of range");
                entry = kind == (long)ValueKind.Int ? StoreEntry.OfInt((int)v) : StoreEntry.OfFloat(BitConverter.Int32BitsToSingle((int)v));
            }
            else if (kind == (long)ValueKind.String && valueType == "text")
                entry = StoreEntry.OfString(reader.GetString(2));
            else
                throw new InvalidDataException($"entry '{key}' has kind {kind} with a {valueType} value");
            into[key] = entry;
        }
    }
}
