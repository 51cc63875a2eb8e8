using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The persistent key-value store of 32-bit integers, 32-bit floats and texts, kept in one SQLite file.
/// </summary>
/// <remarks>
/// <para>All values are read into memory when the store opens; reads never touch the disk. Writes change the
/// in-memory values at once (so reads see them) and are held until <see cref="Flush"/>, which commits every held
/// write as one transaction. A process killed before the flush loses only those writes; SQLite's rollback journal
/// with full sync keeps the file consistent whenever the kill comes.</para>
/// <para>A key holds one type at a time: writing a float under a key that held an integer replaces it, and reading
/// a key as a type other than the one stored returns the caller's default (there is no conversion).</para>
/// <para>Floats are stored as their exact 32-bit pattern, so every value (−0, NaN payloads, subnormals) comes back
/// bit for bit.</para>
/// <para>A file that is not a database, or fails SQLite's check, is renamed with a ".corrupt-&lt;time&gt;" suffix and the
/// store starts empty. A file that cannot be opened or written is left alone and the store runs in memory for
/// the session; both are logged.</para>
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "progress.db";

    const int SchemaVersion = 1;
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    enum Kind { Int = 0, Float = 1, Text = 2 }

    /// <summary>One stored value; <c>Number</c> carries an integer or a float's bit pattern.</summary>
    readonly record struct Entry(Kind Kind, int Number, string? Text);

    readonly object gate = new();
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Writes since the last flush; null marks a deleted key.
    readonly Dictionary<string, Entry?> pending = new(StringComparer.Ordinal);
    bool pendingDeleteAll;
    SqliteConnection? connection;
    bool closed;
    bool warnedClosedWrite;

    KeyValueStore(string? filePath, SqliteConnection? connection)
    {
        FilePath = filePath;
        this.connection = connection;
    }

    /// <summary>The database file, or null for a store that was never backed by a file.</summary>
    public string? FilePath { get; }

    /// <summary>True while flushes reach the file (false in memory, after a fallback and after closing).</summary>
    public bool IsPersistent { get { lock (gate) return connection != null; } }

    /// <summary>True when writes are waiting for the next flush.</summary>
    public bool HasPendingWrites { get { lock (gate) return pendingDeleteAll || pending.Count > 0; } }

    /// <summary>A store that lives in memory only (nothing bound, tests, or a fallback).</summary>
    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>Opens (or creates) the store file <paramref name="fileName"/> in <paramref name="directory"/>.</summary>
    public static KeyValueStore Open(string directory, string fileName = DefaultFileName) =>
        OpenFile(Path.Combine(directory, fileName));

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; never throws for a bad file or folder.</summary>
    public static KeyValueStore OpenFile(string path)
    {
        path = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return Connect(path);
        }
        catch (Exception e) when (IsDamaged(e))
        {
            return ReplaceDamaged(path, e);
        }
        catch (Exception e) when (IsEnvironmentFailure(e))
        {
            Log.Error($"The progress store '{path}' cannot be opened ({e.Message}); progress is kept in memory and will not be saved this session.");
            return new KeyValueStore(path, null);
        }
    }

    // ---- reads ----

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? BitConverter.Int32BitsToSingle(e.Number) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.Text, out var e) ? e.Text! : defaultValue;

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>A snapshot of the keys that hold a value, in no particular order.</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return [.. values.Keys]; }
    }

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    // ---- writes (held until Flush) ----

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values.Remove(key);
            pending[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            pending.Clear();
            pendingDeleteAll = true;
        }
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = entry;
            pending[key] = entry;
        }
    }

    // ---- durability ----

    /// <summary>Commits every held write as one transaction. A failure is logged and the writes stay held.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!pendingDeleteAll && pending.Count == 0) return;
            if (connection == null)
            {
                if (closed && FilePath != null && !warnedClosedWrite)
                {
                    warnedClosedWrite = true;
                    Log.Warning($"Writes to the progress store '{FilePath}' after it was closed are not saved.");
                }
                ClearPending();
                return;
            }
            try
            {
                Commit(connection);
                ClearPending();
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not save progress to '{FilePath}': {e.Message}");
            }
        }
    }

    /// <summary>The same as <see cref="Flush"/>.</summary>
    public void Save() => Flush();

    /// <summary>
    /// Closes the file, flushing first unless <paramref name="flush"/> is false (which drops the held writes,
    /// as a crash would). The values stay readable; later writes are kept in memory only.
    /// </summary>
    public void Close(bool flush = true)
    {
        lock (gate)
        {
            if (closed) return;
            if (flush) Flush();
            ClearPending();
            connection?.Dispose();
            connection = null;
            closed = true;
        }
    }

    /// <summary>Flushes and closes (an orderly quit).</summary>
    public void Dispose() => Close(flush: true);

    void ClearPending()
    {
        pending.Clear();
        pendingDeleteAll = false;
    }

    void Commit(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction();
        if (pendingDeleteAll) Execute(conn, tx, "DELETE FROM prefs");

        using var upsert = conn.CreateCommand();
        upsert.Transaction = tx;
        upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
        var upKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" }); // typed by its value

        using var delete = conn.CreateCommand();
        delete.Transaction = tx;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        var delKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var (key, entry) in pending)
        {
            if (entry is not { } e)
            {
                delKey.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            upKey.Value = key;
            upKind.Value = (int)e.Kind;
            upValue.Value = e.Kind == Kind.Text ? e.Text! : e.Number;
            upsert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    // ---- opening ----

    static KeyValueStore Connect(string path)
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // a pooled handle would keep the file open after Close
        }.ToString());
        try
        {
            conn.Open();
            // Rollback journal + full sync: a commit is on disk when Flush returns, and a kill at any moment
            // leaves either the old or the new state.
            Execute(conn, null, "PRAGMA journal_mode = DELETE; PRAGMA synchronous = FULL;");
            CheckIntegrity(conn);
            EnsureSchema(conn);
            var store = new KeyValueStore(path, conn);
            store.Load(conn);
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
            {
                Log.Error($"The progress store '{path}' is read-only; progress is kept in memory and will not be saved this session.");
                store.connection = null;
                conn.Dispose();
            }
            return store;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    static void CheckIntegrity(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        var result = cmd.ExecuteScalar() as string;
        if (result != "ok") throw new InvalidDataException($"integrity check: {result}");
    }

    static void EnsureSchema(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs')";
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));
        if (columns.Count == 0)
        {
            using var tx = conn.BeginTransaction();
            Execute(conn, tx, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
                              $"PRAGMA user_version = {SchemaVersion};");
            tx.Commit();
        }
        else if (!columns.SetEquals(["key", "kind", "value"]))
        {
            throw new InvalidDataException("the table 'prefs' has unexpected columns");
        }
    }

    void Load(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (TryReadEntry(reader, out var key, out var entry)) values[key] = entry;
            else skipped++;
        }
        if (skipped > 0)
            Log.Warning($"The progress store '{FilePath}' has {skipped} value(s) of an unknown form; they read as absent.");
    }

    static bool TryReadEntry(SqliteDataReader reader, out string key, out Entry entry)
    {
        key = reader.IsDBNull(0) ? "" : reader.GetString(0);
        entry = default;
        var raw = reader.GetValue(2);
        switch ((Kind)reader.GetInt64(1))
        {
            case Kind.Int or Kind.Float when raw is long n && n is >= int.MinValue and <= int.MaxValue:
                entry = new Entry((Kind)reader.GetInt64(1), (int)n, null);
                return true;
            case Kind.Text when raw is string s:
                entry = new Entry(Kind.Text, 0, s);
                return true;
            default:
                return false;
        }
    }

    static void Execute(SqliteConnection conn, SqliteTransaction? tx, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // ---- damaged files ----

    static bool IsDamaged(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    static bool IsEnvironmentFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or NotSupportedException;

    static KeyValueStore ReplaceDamaged(string path, Exception cause)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Log.Warning($"The progress store '{path}' is not a readable database ({cause.Message}); " +
                        $"it was moved to '{aside}' and the game starts on defaults.");
            return Connect(path);
        }
        catch (Exception e) when (IsEnvironmentFailure(e) || IsDamaged(e))
        {
            Log.Error($"The progress store '{path}' is damaged ({cause.Message}) and could not be replaced ({e.Message}); " +
                      "progress is kept in memory and will not be saved this session.");
            return new KeyValueStore(path, null);
        }
    }
}
