using Microsoft.Data.Sqlite;

namespace StoreCheck;

/// <summary>
/// One damaged form of the store: how to make it in a fresh data folder, what the game should have done with it, and
/// what may hold the file while the game runs (a lock of another process).
/// </summary>
sealed record Form(string Name, Action<string> Make, string Expect, Func<string, IDisposable?>? During = null, Action<string>? Undo = null);

static class Forms
{
    public const string FileName = "progress.db";

    public static string StorePath(string dataDir) => Path.Combine(dataDir, FileName);

    static string Stars(int level) => ProgressKeys.Stars(level).Name;

    public static IReadOnlyList<Form> All { get; } =
    [
        new("no file (first start)", _ => { }, "defaults"),
        new("0 bytes", d => File.WriteAllBytes(StorePath(d), []), "defaults"),
        new("random bytes", d => File.WriteAllBytes(StorePath(d), RandomBytes(16384)), "set aside, defaults"),
        new("a text file", d => File.WriteAllText(StorePath(d), "Level 3: three stars\nLives: 5\n"), "set aside, defaults"),
        new("a directory", d => Directory.CreateDirectory(StorePath(d)), "in memory"),
        new("read-only", d => { Saved(d); MakeReadOnly(StorePath(d), true); }, "in memory, saved values", Undo: d => MakeReadOnly(StorePath(d), false)),
        new("NULL kind or value", d => HandMade(d, (Stars(1), null, 3), (Stars(2), 0, null), (null, 0, 1), (ProgressKeys.Lauched.Name, 0, 1), (ProgressKeys.Lifes.Name, 0, 4)),
            "rows skipped"),
        new("wrong types", d => HandMade(d, (Stars(1), "int", 3), (Stars(2), 0, 2.5), (ProgressKeys.DateOfExit.Name, 2, new byte[] { 0, 255 }),
            (ProgressKeys.Lifes.Name, 1, "five"), (ProgressKeys.Lauched.Name, 0, 1), (ProgressKeys.Score(1).Name, 0, 4294967296L)), "rows skipped"),
        new("out-of-range values", d => HandMade(d, (ProgressKeys.Lauched.Name, 0, 1), (Stars(1), 0, -1), (Stars(2), 0, 7), (ProgressKeys.Lifes.Name, 0, -5),
            (ProgressKeys.OpenLevel.Name, 0, 99999), (ProgressKeys.Music.Name, 0, 9)), "values refused as read"),
        new("cut short", d => { Saved(d, rows: 3000); Truncate(StorePath(d)); }, "set aside, salvaged"),
        new("a damaged page", d => { Saved(d, rows: 3000); DamagePage(StorePath(d)); }, "set aside, salvaged"),
        new("locked by another process", Saved, "in memory after 2 s", During: d => new ExclusiveLock(StorePath(d))),
    ];

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(12).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A store as the game writes it, with three levels won and (when asked) many filler rows.</summary>
    static void Saved(string dataDir) => Saved(dataDir, rows: 0);

    static void Saved(string dataDir, int rows)
    {
        var path = StorePath(dataDir);
        Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); PRAGMA user_version = 1;");
        Insert(path, (ProgressKeys.Lauched.Name, 0, 1), (ProgressKeys.Lifes.Name, 0, 214748364), (ProgressKeys.Music.Name, 0, 1),
            (ProgressKeys.Sound.Name, 0, 1), (Stars(1), 0, 3), (Stars(2), 0, 2), (Stars(3), 0, 1), (ProgressKeys.Score(1).Name, 0, 5120));
        if (rows > 0)
            Sql(path, $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {rows}) " +
                      "INSERT INTO prefs SELECT 'Filler' || i, 2, printf('%0100d', i) FROM n;");
    }

    /// <summary>A table made by hand, without the NOT NULL rules the game's own has, holding the given rows.</summary>
    static void HandMade(string dataDir, params (string? Key, object? Kind, object? Value)[] rows)
    {
        Sql(StorePath(dataDir), "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value);");
        Insert(StorePath(dataDir), rows);
    }

    static void Insert(string path, params (string? Key, object? Kind, object? Value)[] rows)
    {
        using var conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        foreach (var (key, kind, value) in rows)
        {
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs VALUES ($key, $kind, $value)";
            cmd.Parameters.AddWithValue("$key", (object?)key ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$kind", kind ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$value", value ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }
    }

    public static void Sql(string path, string sql)
    {
        using var conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static void Truncate(string path)
    {
        using var file = File.OpenWrite(path);
        file.SetLength(file.Length / 2);
    }

    static void DamagePage(string path)
    {
        using var file = File.OpenWrite(path);
        file.Position = file.Length / 8192 * 4096;
        file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
    }

    /// <summary>
    /// Read-only for everyone, root included: root ignores file modes, so it gets the immutable flag (chattr +i)
    /// where the file system has one; the folder stays writable, as a folder copied from a read-only medium may.
    /// </summary>
    static void MakeReadOnly(string path, bool on)
    {
        if (Environment.UserName == "root")
        {
            using var chattr = System.Diagnostics.Process.Start("chattr", [on ? "+i" : "-i", path]);
            chattr.WaitForExit();
            if (chattr.ExitCode == 0) return;
        }
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, on ? UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead
                                      : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }
}

/// <summary>Holds the store's file locked, as another program writing it would, until disposed.</summary>
sealed class ExclusiveLock : IDisposable
{
    readonly SqliteConnection conn;

    public ExclusiveLock(string path)
    {
        conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "BEGIN EXCLUSIVE";
        cmd.ExecuteNonQuery();
    }

    public void Dispose() => conn.Dispose();
}
