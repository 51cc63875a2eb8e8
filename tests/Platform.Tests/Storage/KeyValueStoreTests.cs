/*
 * Exercises KeyValueStore against real SQLite files in a temporary folder. Writes are held in
 * memory, where reads see them at once, and reach the file on Flush or Dispose; a test therefore
 * closes its store and opens another to see what was really saved. Further tests prepare damaged,
 * locked or unusable files with plain SQL or raw bytes, then check what Open reports through
 * Recovery, IsPersistent and the log. The last one covers PlayerPrefs, a static front that
 * forwards to whichever store is bound.
 */
using Microsoft.Data.Sqlite;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LogRecorder log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    KeyValueStore Open() => KeyValueStore.Open(folder.Path);

    [Fact]
    public void FlushedValuesSurviveAReopenAndUnflushedOnesDoNot()
    {
        var store = Open();
        store.SetInt("count", 3);
        store.SetString("note", "before");
        store.SetInt("Doomed", 1);
        store.Flush();

        store.SetInt("count", 5);
        store.SetString("note", "after");
        store.SetInt("New", 7);
        // Deletions are held like writes, so this one is dropped as well and the key is back after
        // reopening.
        store.DeleteKey("Doomed");
        // Reads see the held writes at once.
        Assert.Equal(5, store.GetInt("count"));
        Assert.Equal("after", store.GetString("note"));
        Assert.False(store.HasKey("Doomed"));
        // Disposing would save the held writes; closing with flush: false discards them.
        store.Close(flush: false);

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("count"));
        Assert.Equal("before", reopened.GetString("note"));
        Assert.Equal(1, reopened.GetInt("Doomed"));
        Assert.False(reopened.HasKey("New"));
    }

    [Fact]
    public void DisposeFlushesAndDeleteAllClearsOnlyWhatCameBefore()
    {
        using (var store = Open())
        {
            store.SetInt("best1", 100);
            store.SetInt("best2", 200);
            store.Flush();
            // Held in order with the writes around it: best2 is set again afterwards and survives,
            // while best1, already in the file, is removed.
            store.DeleteAll();
            store.SetInt("best2", 250);
            store.SetFloat("timer", 1.5f);
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("best1"));
        Assert.Equal(250, reopened.GetInt("best2"));
        Assert.Equal(1.5f, reopened.GetFloat("timer"));
    }

    /// <summary>
    /// Values that are easily lost on the way: negative zero, the smallest and largest magnitudes,
    /// an infinity and a NaN. 16777217 has no exact float and is already rounded to 16777216 here.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NegativeInfinity,
        BitConverter.Int32BitsToSingle(0x7FC01234), // a NaN with a payload
        16777217f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitForBit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("f", value);
            store.Flush();
        }
        using var reopened = Open();
        // Bits are compared because -0 equals 0 and a NaN never equals itself under ==. The
        // default of 42 would expose a value that was not found.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Fact]
    public void IntsTextsAndHostileKeysRoundTrip()
    {
        // Quotes, SQL text, an empty key, non-Latin letters, parameter signs and an embedded zero
        // character must reach the database as data, not as part of a statement.
        var keys = new[] { "'; DROP TABLE prefs; --", "Part.007.Value", "", "ключ \"x\" $key ?", "a\0b" };
        using (var store = Open())
        {
            // The added "!" makes value and key differ, so mixing up the two would show.
            for (int i = 0; i < keys.Length; i++) store.SetString(keys[i], keys[i] + "!");
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetString("empty", "");
            store.Flush();
        }
        using var reopened = Open();
        foreach (var key in keys) Assert.Equal(key + "!", reopened.GetString(key));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.True(reopened.HasKey("empty"));
        // An empty text counts as stored; returning "default" would mean it was taken for a
        // missing key.
        Assert.Equal("", reopened.GetString("empty", "default"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAndOtherTypesReadAsTheDefault()
    {
        using var store = Open();
        store.SetInt("k", 3);
        // No conversion takes place: the stored 3 is not read as 3.0, and the caller's default
        // comes back although the key exists.
        Assert.Equal(7f, store.GetFloat("k", 7f));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.True(store.HasKey("k"));

        // Writing another type replaces the old value, so from here on the int getter falls back
        // to its default.
        store.SetFloat("k", 2.5f);
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2.5f, store.GetFloat("k"));

        // Without a default argument a missing key reads as 0, 0 or the empty text.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    // ---- damaged and unusable files ----

    public static TheoryData<string, bool> DamagedFiles => new()
    {
        { "text", false }, { "random bytes", false }, { "foreign table", false }, { "key not unique", true },
        { "truncated", true }, { "damaged page", true },
    };

    /// <summary>
    /// The flag says whether any rows can be rescued from that kind of damage. In each case Open
    /// must move the file aside, start a new one that can be saved to, and put the rescued rows
    /// into it.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheRowsThatStillReadAreCarriedOver(string damage, bool salvages)
    {
        var path = folder.File(KeyValueStore.DefaultFileName);
        MakeDamagedFile(path, damage);
        // Taken before the store opens, to prove later that the file set aside is the same byte
        // for byte.
        var damagedBytes = File.ReadAllBytes(path);

        int salvaged;
        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            var recovery = Assert.IsType<StoreRecovery>(store.Recovery);
            Assert.Equal(StoreRecoveryKind.SetAside, recovery.Kind);
            salvaged = recovery.SalvagedCount;
            Assert.Equal(salvages, salvaged > 0);
            // The new store holds the rescued rows and nothing else.
            Assert.Equal(salvaged, store.Keys.Count);
            foreach (var key in store.Keys) Assert.Equal(Filler(key), store.GetString(key)); // carried over as they were
            // None of the damaged files contains "count", so writing it below is a true first
            // write to the new file.
            Assert.Equal(0, store.GetInt("count"));
            store.SetInt("count", 5);
            store.Flush();
        }

        var warning = Assert.Single(log.Of(LogLevel.Warning));
        Assert.Contains(path, warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.DefaultFileName + ".corrupt-*"));
        Assert.Contains(aside, warning);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside)); // kept for a look, not rewritten
        Assert.Empty(log.Of(LogLevel.Error));

        using var reopened = Open();
        // The second opening finds a sound file, so nothing is recovered again.
        Assert.Null(reopened.Recovery);
        Assert.Equal(5, reopened.GetInt("count"));
        Assert.Equal(salvaged + 1, reopened.Keys.Count);
        Assert.Equal("ok", IntegrityCheck(path));
    }

    [Fact]
    public void ADamagedPageKeepsTheRowsOnBothSidesOfIt()
    {
        var path = folder.File(KeyValueStore.DefaultFileName);
        MakeDamagedFile(path, "damaged page");

        using var store = Open();
        // At least the first and last rows must be there, and at least one must be lost with the
        // overwritten page.
        Assert.InRange(store.Recovery!.SalvagedCount, 2, Rows - 1);
        Assert.Equal(Filler("key0"), store.GetString("key0"));
        Assert.Equal(Filler($"key{Rows - 1}"), store.GetString($"key{Rows - 1}"));
    }

    /// <summary>
    /// With over 100 bytes each, the rows take more than 200,000 bytes and spread over many pages,
    /// so damage in the middle leaves readable rows around it.
    /// </summary>
    const int Rows = 2000;

    /// <summary>
    /// The value can be worked out from the key, so a rescued row can be checked without a list of
    /// what was written.
    /// </summary>
    static string Filler(string key) => key + new string('x', 100);

    static void FillStore(string path)
    {
        // OpenFile takes the file's own path, whereas Open takes a folder. Disposing saves the
        // rows, so the file is complete when this method returns.
        using var store = KeyValueStore.OpenFile(path);
        for (int i = 0; i < Rows; i++) store.SetString($"key{i}", Filler($"key{i}"));
    }

    static void Sql(string path, string sql)
    {
        // Without pooling, disposing really closes the file; a pooled connection could keep it
        // open while a test moves or reopens it.
        using var conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string IntegrityCheck(string path)
    {
        // Read-only, so the check cannot create a missing file; SQLite answers with the single
        // word "ok" when it finds no fault.
        using var conn = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return (string)cmd.ExecuteScalar()!;
    }

    static void MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(path, "these are not the pages of a database, just a long enough line of text");
                break;
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed repeats the same bytes on every run.
                new Random(3).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                FillStore(path);
                // Rows whose pages lie in the first half remain readable.
                using (var file = File.OpenWrite(path)) file.SetLength(file.Length / 2);
                break;
            case "damaged page":
                FillStore(path);
                using (var file = File.OpenWrite(path))
                {
                    // The whole division comes first, so the result is a multiple of 4096: 11
                    // pages are 45,056 bytes, / 8192 gives 5, and 5 · 4096 = 20,480. Halving the
                    // length would give 22,528, the middle of a page.
                    file.Position = file.Length / 8192 * 4096; // a page boundary half-way in
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            case "foreign table":
                // A valid database whose table has the expected name but other columns, so there
                // is nothing to carry over.
                Sql(path, "CREATE TABLE prefs (name TEXT, data BLOB)");
                break;
            // Its single row uses Filler like the generated files, because the test compares every
            // rescued value with Filler of its key.
            case "key not unique":
                // the right columns, but a flush could not replace a row by its key
                Sql(path, "CREATE TABLE prefs (key TEXT, kind INTEGER, value); " +
                          "INSERT INTO prefs VALUES ('key1', 2, '" + Filler("key1") + "');");
                break;
        }
    }

    /// <summary>
    /// The first text is pasted into the INSERT as the kind and value columns, so 'int' is an SQL
    /// text and x'00ff' a blob. The second must appear in the warning. 4294967296 is 2 to the power
    /// of 32, too large for an int.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "NULL, 'x'", "the kind is NULL" },
        { "0, NULL", "the value is NULL" },
        { "'int', 3", "the kind is not an integer (text)" },
        { "0, 2.5", "the value does not fit its kind 0 (a real number)" },
        { "1, 'text'", "the value does not fit its kind 1 (text)" },
        { "2, x'00ff'", "the value does not fit its kind 2 (bytes)" },
        { "0, 4294967296", "the value does not fit its kind 0 (an integer beyond 32 bits)" },
        { "9, 1", "the kind 9 is unknown" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ARowOfTheWrongFormIsSkippedWithALogLineAndCanBeWrittenAgain(string kindAndValue, string problem)
    {
        var path = folder.File(KeyValueStore.DefaultFileName);
        // a table made by hand, without the NOT NULL rules a new store has
        Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value); " +
                  $"INSERT INTO prefs VALUES ('good', 0, 7); INSERT INTO prefs VALUES ('bad', {kindAndValue});");

        using (var store = Open())
        {
            // A single bad row is not treated as damage: the file stays in place and its other
            // rows load.
            Assert.Null(store.Recovery);
            Assert.True(store.IsPersistent);
            Assert.Equal(7, store.GetInt("good"));
            Assert.False(store.HasKey("bad"));
            var warning = Assert.Single(log.Of(LogLevel.Warning));
            Assert.Contains("'bad'", warning);
            Assert.Contains(problem, warning);
            // The bad row still occupies this key in the file, so saving has to replace it instead
            // of inserting a second one.
            store.SetInt("bad", 2);
        }
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("bad"));
        // Still only the warning from the first opening; the rewritten row gave no cause for
        // another.
        Assert.Single(log.Of(LogLevel.Warning));
    }

    [Fact]
    public void ManyUnreadableRowsAreCountedRatherThanEachLogged()
    {
        var path = folder.File(KeyValueStore.DefaultFileName);
        // The recursive query generates the keys k1 to k500, each with a NULL kind and therefore
        // unreadable.
        Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value); " +
                  "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 500) " +
                  "INSERT INTO prefs SELECT 'k' || i, NULL, i FROM n;");

        using var store = Open();
        Assert.Empty(store.Keys);
        var warnings = log.Of(LogLevel.Warning);
        // Eleven lines for 500 bad rows, the last of which gives the total.
        Assert.Equal(11, warnings.Count);
        Assert.Contains("500 rows", warnings[^1]);
    }

    [Fact]
    public void AFileLockedByAnotherProgramIsWaitedForBrieflyThenProgressIsKeptInMemory()
    {
        var path = folder.File(KeyValueStore.DefaultFileName);
        // Disposing saves the 3, the value that must survive everything below.
        using (var first = Open()) first.SetInt("count", 3);
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // Keeps other connections from reading or writing the file until this one is closed.
            cmd.CommandText = "BEGIN EXCLUSIVE";
            cmd.ExecuteNonQuery();
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var store = Open();
        clock.Stop();

        Assert.False(store.IsPersistent);
        Assert.Equal(StoreRecoveryKind.Locked, store.Recovery?.Kind);
        Assert.Contains("locked by another program", Assert.Single(log.Of(LogLevel.Error)));
        // bounded by the wait, far from the driver's 30 s default (a generous margin for a slow machine)
        Assert.InRange(clock.Elapsed, KeyValueStore.LockWait * 0.9, KeyValueStore.LockWait * 4);
        store.SetInt("count", 1);
        store.Flush();
        // The lock has to go before the next Open, which would otherwise wait and run in memory
        // again.
        other.Close();
        using var reopened = Open();
        // The 1 written meanwhile lived in memory only and never replaced the 3 in the file.
        Assert.Equal(3, reopened.GetInt("count"));
    }

    [Fact]
    public void TwoStoresOnOneFileKeepEachOthersWritesAndNeverLowerAnAtLeastValue()
    {
        using var first = Open();
        // Both stores load the file while it is still empty, so neither learns of the other's
        // later writes.
        using var second = Open();
        first.SetIntAtLeast("best", 3);
        first.SetInt("firstOnly", 1);
        first.Flush();
        // the second one still believes nothing is stored, and writes a lower best and a key of its own
        second.SetIntAtLeast("best", 2);
        second.SetInt("secondOnly", 1);
        second.Flush();
        Assert.Equal(2, second.GetInt("best")); // its own view is not reread

        first.Close();
        second.Close();
        using var reopened = Open();
        // The second flush wrote 2 when 3 was already stored; an at-least write is compared with
        // the file's value, not just with the store's own view.
        Assert.Equal(3, reopened.GetInt("best"));
        Assert.Equal(1, reopened.GetInt("firstOnly"));
        Assert.Equal(1, reopened.GetInt("secondOnly"));
        Assert.Equal("ok", IntegrityCheck(folder.File(KeyValueStore.DefaultFileName)));
    }

    /// <summary>
    /// Both writes hit the same key before any flush, so the held value has to be combined
    /// correctly: 5 then 4 stays 5, 5 then 6 becomes 6.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 5)]
    [InlineData(5, 6, 6)]
    public void AnAtLeastWriteKeepsTheLargerOfTheHeldAndTheNewValue(int held, int written, int expected)
    {
        using (var store = Open())
        {
            store.SetInt("best", held);
            store.SetIntAtLeast("best", written);
            Assert.Equal(expected, store.GetInt("best"));
        }
        using var reopened = Open();
        Assert.Equal(expected, reopened.GetInt("best"));
    }

    /// <summary>
    /// Either a file stands where the data folder should be, or a folder bears the store's file
    /// name.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new() { "folder is a file", "store is a folder" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableLocationRunsInMemoryWithAnError(string kind)
    {
        string dataDir = folder.File("data");
        if (kind == "folder is a file") File.WriteAllText(dataDir, "");
        else Directory.CreateDirectory(Path.Combine(dataDir, KeyValueStore.DefaultFileName));

        using var store = KeyValueStore.Open(dataDir);
        Assert.False(store.IsPersistent);
        store.SetInt("count", 2);
        store.Flush();
        Assert.Equal(2, store.GetInt("count"));
        // Exactly one error, raised for the location; the later Flush adds no second one.
        Assert.Contains("will not be saved", Assert.Single(log.Of(LogLevel.Error)));
        // A location that cannot be used is not mistaken for a damaged file, so nothing is moved
        // aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*", SearchOption.AllDirectories));
    }

    // ---- the static face ----

    [Fact]
    public void PlayerPrefsUsesTheBoundStoreAndMemoryWhenUnbound()
    {
        try
        {
            // Null binds no file: values then live in memory, and Save has nowhere to write them.
            PlayerPrefs.Use(null);
            PlayerPrefs.SetInt("flag", 1);
            Assert.Equal(1, PlayerPrefs.GetInt("flag"));
            PlayerPrefs.Save();
            Assert.Null(PlayerPrefs.Current.FilePath);

            using (var store = Open())
            {
                PlayerPrefs.Use(store);
                // The value set in memory does not move into a store bound later.
                Assert.False(PlayerPrefs.HasKey("flag"));
                PlayerPrefs.SetString("note", "now");
                PlayerPrefs.Save();
            }
            using var reopened = Open();
            Assert.Equal("now", reopened.GetString("note"));
        }
        finally
        {
            // The binding is static and outlives the test, so it is released even after a failure;
            // otherwise later code would reach a disposed store.
            PlayerPrefs.Use(null);
        }
    }
}
