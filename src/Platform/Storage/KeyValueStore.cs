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
/// <para>A row whose kind or value is missing or of the wrong type reads as absent, with a log line. A file that is
/// not a database, or fails SQLite's check, is renamed with a ".corrupt-&lt;time&gt;" suffix and a new store starts
/// with every row that could still be read from it. A file locked by another program is waited for at most
/// <see cref="LockWait"/>; a file that is locked, read-only or cannot be opened is left alone and the store runs in
/// memory for the session. Each of these is logged and told in <see cref="Recovery"/>.</para>
/// <para>Two programs may share the file: each flush writes only the keys it changed, in a transaction that waits
/// for the other's, and <see cref="SetIntAtLeast"/> never lowers a value the other one stored.</para>
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "progress.db";

    /// <summary>The longest a file locked by another program is waited for, at opening and at each flush.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    const int SchemaVersion = 1;
    const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;
    // more unreadable rows than this are counted, not each logged
    const int MaxRowWarnings = 10;

    enum Kind { Int = 0, Float = 1, Text = 2 }

    /// <summary>
    /// One stored value; <c>Number</c> carries an integer or a float's bit pattern. A <c>Ceiling</c> marks a write
    /// that must not lower an integer already in the file, unless that one is above the ceiling.
    /// </summary>
    readonly record struct Entry(Kind Kind, int Number, string? Text, int? Ceiling = null);

    readonly object gate = new();
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Writes since the last flush; null marks a deleted key.
    readonly Dictionary<string, Entry?> pending = new(StringComparer.Ordinal);
    bool pendingDeleteAll;
    SqliteConnection? connection;
    bool closed;
    bool warnedClosedWrite;

    KeyValueStore(string? filePath, SqliteConnection? connection, StoreRecovery? recovery = null)
    {
        FilePath = filePath;
        this.connection = connection;
        Recovery = recovery;
    }

    /// <summary>The database file, or null for a store that was never backed by a file.</summary>
    public string? FilePath { get; }

    /// <summary>True while flushes reach the file (false in memory, after a fallback and after closing).</summary>
    public bool IsPersistent { get { lock (gate) return connection != null; } }

    /// <summary>What opening had to do instead of simply reading the file (moved aside, locked, not saved); null when nothing.</summary>
    public StoreRecovery? Recovery { get; private set; }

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
        catch (Exception e) when (IsLocked(e))
        {
            Log.Error($"The progress store '{path}' is locked by another program; waited {LockWait.TotalSeconds:0} s, " +
                      "progress is kept in memory and will not be saved this session.");
            return new KeyValueStore(path, null, new StoreRecovery(StoreRecoveryKind.Locked, path, null, 0, "locked by another program"));
        }
        catch (Exception e) when (IsDamaged(e))
        {
            return ReplaceDamaged(path, e);
        }
        catch (Exception e) when (IsEnvironmentFailure(e))
        {
            Log.Error($"The progress store '{path}' cannot be opened ({e.Message}); progress is kept in memory and will not be saved this session.");
            return new KeyValueStore(path, null, new StoreRecovery(StoreRecoveryKind.NotSaved, path, null, 0, e.Message));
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

    /// <summary>
    /// Writes <paramref name="value"/> unless the key already holds a larger integer no larger than
    /// <paramref name="ceiling"/>, here or (at the flush) in the file, where another copy of the program may have
    /// stored one since this store was opened. A stored value above the ceiling is not trusted and is replaced.
    /// </summary>
    public void SetIntAtLeast(string key, int value, int ceiling = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var held) && held.Kind == Kind.Int && held.Number > value && held.Number <= ceiling) value = held.Number;
            Set(key, new Entry(Kind.Int, value, null, Ceiling: ceiling));
        }
    }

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
        // immediate: take the write lock first (waiting for another copy's flush) rather than fail half-way
        using var tx = conn.BeginTransaction(deferred: false);
        if (pendingDeleteAll) Execute(conn, tx, "DELETE FROM prefs");

        using var upsert = conn.CreateCommand();
        upsert.Transaction = tx;
        upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
        var upKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" }); // typed by its value

        using var atLeast = conn.CreateCommand();
        atLeast.Transaction = tx;
        atLeast.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, 0, $value) ON CONFLICT (key) DO UPDATE SET " +
                              "value = CASE WHEN kind = 0 AND typeof(value) = 'integer' AND value > excluded.value AND value <= $ceiling " +
                              "THEN value ELSE excluded.value END, kind = 0";
        var alKey = atLeast.Parameters.Add("$key", SqliteType.Text);
        var alValue = atLeast.Parameters.Add("$value", SqliteType.Integer);
        var alCeiling = atLeast.Parameters.Add("$ceiling", SqliteType.Integer);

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
            if (e.Ceiling is int ceiling)
            {
                alKey.Value = key;
                alValue.Value = e.Number;
                alCeiling.Value = ceiling;
                atLeast.ExecuteNonQuery();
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

    static SqliteConnection NewConnection(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false, // a pooled handle would keep the file open after Close
        DefaultTimeout = (int)LockWait.TotalSeconds, // how long a statement retries while another program holds the lock
    }.ToString());

    static KeyValueStore Connect(string path)
    {
        var conn = NewConnection(path, SqliteOpenMode.ReadWriteCreate);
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
                store.Recovery = new StoreRecovery(StoreRecoveryKind.NotSaved, path, null, 0, "the file is read-only");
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
        var columns = TableColumns(conn);
        if (columns.Count == 0)
        {
            // another copy of the game may be creating it at the same moment
            using var tx = conn.BeginTransaction(deferred: false);
            Execute(conn, tx, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
                              $"PRAGMA user_version = {SchemaVersion};");
            tx.Commit();
        }
        else if (!HasOurColumns(columns))
        {
            throw new InvalidDataException("the table 'prefs' has unexpected columns");
        }
    }

    /// <summary>The columns of the table 'prefs' and whether each is its primary key.</summary>
    static Dictionary<string, bool> TableColumns(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
        var columns = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) columns[reader.GetString(0)] = reader.GetInt64(1) != 0;
        return columns;
    }

    // The flush replaces rows by key, so the key must be the table's one primary key.
    static bool HasOurColumns(Dictionary<string, bool> columns) =>
        columns.Count == 3 && columns.TryGetValue("key", out bool keyIsPk) && keyIsPk
        && columns.TryGetValue("kind", out bool kindIsPk) && !kindIsPk
        && columns.TryGetValue("value", out bool valueIsPk) && !valueIsPk;

    void Load(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        var skipped = new RowSkips(FilePath);
        while (reader.Read())
        {
            if (TryReadEntry(reader, out var key, out var entry, out var problem)) values[key] = entry;
            else skipped.Add(key, problem);
        }
        skipped.Report();
    }

    /// <summary>Reads the row's key, kind and value; false, with the reason, when they do not make a value.</summary>
    static bool TryReadEntry(SqliteDataReader reader, out string key, out Entry entry, out string problem)
    {
        entry = default;
        problem = "";
        var rawKey = reader.GetValue(0);
        var rawKind = reader.GetValue(1);
        var raw = reader.GetValue(2);
        key = rawKey as string ?? "";
        if (rawKey is not string)
        {
            problem = rawKey is DBNull ? "the key is NULL" : "the key is not text";
            return false;
        }
        if (rawKind is not long kind)
        {
            problem = rawKind is DBNull ? "the kind is NULL" : $"the kind is not an integer ({Describe(rawKind)})";
            return false;
        }
        switch ((Kind)kind)
        {
            case Kind.Int or Kind.Float when raw is long n && n is >= int.MinValue and <= int.MaxValue:
                entry = new Entry((Kind)kind, (int)n, null);
                return true;
            case Kind.Text when raw is string s:
                entry = new Entry(Kind.Text, 0, s);
                return true;
            case Kind.Int or Kind.Float or Kind.Text:
                problem = raw is DBNull ? "the value is NULL" : $"the value does not fit its kind {kind} ({Describe(raw)})";
                return false;
            default:
                problem = $"the kind {kind} is unknown";
                return false;
        }
    }

    static string Describe(object raw) => raw switch
    {
        long => "an integer beyond 32 bits",
        double => "a real number",
        string => "text",
        byte[] => "bytes",
        _ => raw.GetType().Name,
    };

    /// <summary>Logs the rows that read as absent: each of the first few, then a count.</summary>
    sealed class RowSkips(string? path)
    {
        int count;

        public void Add(string key, string problem)
        {
            if (++count <= MaxRowWarnings)
                Log.Warning($"The progress store '{path}' has a row it cannot read (key '{key}': {problem}); it is skipped and reads as absent.");
        }

        public void Report()
        {
            if (count > MaxRowWarnings)
                Log.Warning($"The progress store '{path}' has {count} rows it cannot read in all; they read as absent.");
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

    static bool IsLocked(Exception e) => e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    static bool IsDamaged(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    static bool IsEnvironmentFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or NotSupportedException;

    static KeyValueStore ReplaceDamaged(string path, Exception cause)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            // another copy of the game, finding the same damage, may have replaced the file a moment ago
            if (TryConnectAgain(path) is { } replaced) return replaced;
            var salvaged = Salvage(path);
            MoveAside(path, aside);
            var store = Connect(path);
            store.Adopt(salvaged);
            store.Recovery = new StoreRecovery(StoreRecoveryKind.SetAside, path, aside, salvaged.Count, cause.Message);
            Log.Warning($"The progress store '{path}' is not a readable database ({cause.Message}); it was moved to '{aside}' " +
                        (salvaged.Count > 0 ? $"and the {salvaged.Count} value(s) that still read were carried over." : "and the game starts on defaults."));
            return store;
        }
        catch (Exception e) when (IsEnvironmentFailure(e) || IsDamaged(e))
        {
            Log.Error($"The progress store '{path}' is damaged ({cause.Message}) and could not be replaced ({e.Message}); " +
                      "progress is kept in memory and will not be saved this session.");
            return new KeyValueStore(path, null, new StoreRecovery(StoreRecoveryKind.NotSaved, path, null, 0, cause.Message));
        }
    }

    static KeyValueStore? TryConnectAgain(string path)
    {
        try { return Connect(path); }
        catch (Exception e) when (IsDamaged(e)) { return null; }
    }

    /// <summary>
    /// Every row of a damaged file that still reads as a value: the table is read backwards and then forwards,
    /// each until it meets a damaged page, so rows on both sides of the damage are kept (and of a key written
    /// twice, the later row). Nothing when the file does not open as a database or has no table of that form.
    /// </summary>
    static Dictionary<string, Entry> Salvage(string path)
    {
        var found = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var copy = ReadableCopy(path);
        try
        {
            using var conn = NewConnection(copy ?? path, SqliteOpenMode.ReadOnly);
            conn.Open();
            var columns = TableColumns(conn);
            if (columns.Count != 3 || !columns.ContainsKey("key") || !columns.ContainsKey("kind") || !columns.ContainsKey("value")) return found;
            foreach (var order in (ReadOnlySpan<string>)["DESC", "ASC"])
            {
                try
                {
                    using var cmd = conn.CreateCommand();
                    cmd.CommandText = $"SELECT key, kind, value FROM prefs ORDER BY rowid {order}";
                    using var reader = cmd.ExecuteReader();
                    while (reader.Read())
                        if (TryReadEntry(reader, out var key, out var entry, out _)) found.TryAdd(key, entry);
                }
                catch (SqliteException) { } // the damaged part: what came before it is kept
            }
        }
        catch (SqliteException) { }
        finally
        {
            if (copy != null) TryDeleteFile(copy);
        }
        return found;
    }

    /// <summary>
    /// A copy of a damaged database whose header no longer claims its recorded size, so SQLite sizes it by the
    /// file and can read the pages that remain of a cut-short file. Null when no copy could be made.
    /// </summary>
    static string? ReadableCopy(string path)
    {
        var copy = path + ".salvage";
        try
        {
            File.Copy(path, copy, overwrite: true);
            using var file = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite);
            Span<byte> header = stackalloc byte[100];
            if (file.Read(header) == header.Length && header[..16].SequenceEqual("SQLite format 3\0"u8))
            {
                // the size at offset 28 counts only while the "valid for" number at 92 equals the change counter at 24
                header[92] = (byte)~header[24];
                file.Position = 92;
                file.Write(header.Slice(92, 4));
            }
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteFile(copy);
            return null;
        }
    }

    static void TryDeleteFile(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves the damaged file aside, with any journal beside it, which must never be played back onto the new store.</summary>
    static void MoveAside(string path, string aside)
    {
        File.Move(path, aside);
        foreach (var suffix in (ReadOnlySpan<string>)["-journal", "-wal", "-shm"])
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
    }

    /// <summary>Takes the salvaged values as this store's and commits them at once.</summary>
    void Adopt(Dictionary<string, Entry> salvaged)
    {
        if (salvaged.Count == 0) return;
        lock (gate)
        {
            foreach (var (key, entry) in salvaged)
            {
                values[key] = entry;
                pending[key] = entry;
            }
        }
        Flush();
    }
}
