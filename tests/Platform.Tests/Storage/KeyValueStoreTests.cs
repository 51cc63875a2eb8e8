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
        store.DeleteKey("Doomed");
        // Reads see the held writes at once.
        Assert.Equal(5, store.GetInt("count"));
        Assert.Equal("after", store.GetString("note"));
        Assert.False(store.HasKey("Doomed"));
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
            store.DeleteAll();
            store.SetInt("best2", 250);
            store.SetFloat("timer", 1.5f);
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("best1"));
        Assert.Equal(250, reopened.GetInt("best2"));
        Assert.Equal(1.5f, reopened.GetFloat("timer"));
    }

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
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Fact]
    public void IntsTextsAndHostileKeysRoundTrip()
    {
        var keys = new[] { "'; DROP TABLE prefs; --", "Part.007.Value", "", "ключ \"x\" $key ?", "a\0b" };
        using (var store = Open())
        {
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
        Assert.Equal("", reopened.GetString("empty", "default"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAndOtherTypesReadAsTheDefault()
    {
        using var store = Open();
        store.SetInt("k", 3);
        Assert.Equal(7f, store.GetFloat("k", 7f));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.True(store.HasKey("k"));

        store.SetFloat("k", 2.5f);
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2.5f, store.GetFloat("k"));

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    // ---- damaged and unusable files ----

    public static TheoryData<string> DamagedFiles => new() { "text", "truncated", "foreign table" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsOnDefaults(string damage)
    {
        var path = folder.File(KeyValueStore.DefaultFileName);
        MakeDamagedFile(path, damage);
        var damagedBytes = File.ReadAllBytes(path);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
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
        Assert.Equal(5, reopened.GetInt("count"));
    }

    static void MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(path, "these are not the pages of a database, just a long enough line of text");
                break;
            case "truncated":
                using (var store = KeyValueStore.OpenFile(path))
                {
                    for (int i = 0; i < 2000; i++) store.SetString($"key{i}", new string('x', 100));
                }
                using (var file = File.OpenWrite(path)) file.SetLength(file.Length / 2);
                break;
            case "foreign table":
                using (var conn = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    conn.Open();
                    using var cmd = conn.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB)";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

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
        Assert.Contains("will not be saved", Assert.Single(log.Of(LogLevel.Error)));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*", SearchOption.AllDirectories));
    }

    // ---- the static face ----

    [Fact]
    public void PlayerPrefsUsesTheBoundStoreAndMemoryWhenUnbound()
    {
        try
        {
            PlayerPrefs.Use(null);
            PlayerPrefs.SetInt("flag", 1);
            Assert.Equal(1, PlayerPrefs.GetInt("flag"));
            PlayerPrefs.Save();
            Assert.Null(PlayerPrefs.Current.FilePath);

            using (var store = Open())
            {
                PlayerPrefs.Use(store);
                Assert.False(PlayerPrefs.HasKey("flag"));
                PlayerPrefs.SetString("note", "now");
                PlayerPrefs.Save();
            }
            using var reopened = Open();
            Assert.Equal("now", reopened.GetString("note"));
        }
        finally
        {
            PlayerPrefs.Use(null);
        }
    }
}
