/*
 * Writes raw numbers through PlayerPrefs and reads them back through the typed keys of
 * ProgressKeys, which check the range. A refused value must act as if it were absent, both in a
 * direct read and where the map or a new win relies on it. The current store is static, so it is
 * reset before and after each test, and a log listener gathers the warnings.
 */
using Game.Tests.Scenes;
using Platform.Logging;
using Platform.Storage;

namespace Game.Tests.Progress;

/// <summary>Values out of their key's range (a damaged or hand-edited store) read as if nothing were stored.</summary>
public sealed class StoredRangeTests : IDisposable
{
    readonly List<string> warnings = new();

    public StoredRangeTests()
    {
        PlayerPrefs.Use(null);
        Log.Logged += OnLogged;
    }

    void OnLogged(LogLevel level, string line)
    {
        if (level == LogLevel.Warning) warnings.Add(line);
    }

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        PlayerPrefs.Use(null);
    }

    /// <summary>
    /// Each row has a label, the stored number and the number expected back. The label's beginning
    /// selects the key in KeyOf. An absent value is not always 0: the settings music key falls back
    /// to 1.
    /// </summary>
    public static TheoryData<string, int, int> Reads => new()
    {
        { "stars -1", -1, 0 }, { "stars 4", 4, 0 }, { "stars 3", 3, 3 }, { "stars 0", 0, 0 },
        { "lives -5", -5, 0 }, { "lives 7", 7, 7 },
        { "open level -3", -3, 0 }, { "open level 99999", 99999, 0 }, { "open level 40", MapSceneParts.LevelCount, MapSceneParts.LevelCount },
        { "music 9", 9, 0 }, { "settings music 2", 2, 1 }, { "score -1", -1, 0 },
    };

    /// <summary>
    /// Labels are matched by how they start, and one that fits no arm is taken as a score, so a new
    /// kind of row needs its own arm.
    /// </summary>
    static IntKey KeyOf(string name) => name switch
    {
        _ when name.StartsWith("stars", StringComparison.Ordinal) => ProgressKeys.Stars(12),
        _ when name.StartsWith("lives", StringComparison.Ordinal) => ProgressKeys.Lifes,
        _ when name.StartsWith("open level", StringComparison.Ordinal) => ProgressKeys.OpenLevel,
        _ when name.StartsWith("music", StringComparison.Ordinal) => ProgressKeys.Music,
        _ when name.StartsWith("settings music", StringComparison.Ordinal) => ProgressKeys.MusicOnPref,
        _ => ProgressKeys.Score(12),
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void AValueOutOfItsRangeReadsAsAbsentWithALogLine(string name, int stored, int read)
    {
        var key = KeyOf(name);
        PlayerPrefs.SetInt(key.Name, stored);

        Assert.Equal(read, key.Get());
        // Read twice: refusing a value must not change what the next read gives.
        Assert.Equal(read, key.Get());
        bool refused = stored != read;
        // TryGet reports the refusal but still hands out the raw number. For stars stored as 4,
        // Get gives 0, TryGet gives false and raw is 4; lives stored as 7 pass and come back as 7.
        Assert.Equal(refused, !key.TryGet(out int raw));
        Assert.Equal(stored, raw);
        if (refused) Assert.Contains(warnings, w => w.Contains($"'{key.Name}' is out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void NegativeStarsNoLongerOpenTheNextLevelOnTheMap()
    {
        // Level 1 holds -1 stars, which must read as none and so keep level 2 locked.
        using var s = new GameSceneHost((ProgressKeys.Stars(1).Name, -1), (ProgressKeys.Stars(2).Name, 9));

        Assert.True(LevelsMap.IsLevelLocked(2));
        Assert.Equal(0, s.LM.levelsMap.GetComponent<LevelsMap>()!.GetLevel(1)!.StarsCount);
    }

    [Fact]
    public void AWinOverAStoredValueOutOfRangeStoresTheNewOne()
    {
        // The old 7 is larger than the new 2, so simply keeping the higher number would leave it
        // in place. Being out of range it counts as absent, and the new stars are stored.
        PlayerPrefs.SetInt(ProgressKeys.Stars(5).Name, 7);
        PlayerPrefs.SetInt(ProgressKeys.Score(5).Name, -20);

        ProgressKeys.StoreBest(5, 2, 300);

        // Read past the key's range check, to see the number that is really stored.
        Assert.Equal(2, PlayerPrefs.GetInt(ProgressKeys.Stars(5).Name));
        Assert.Equal(300, PlayerPrefs.GetInt(ProgressKeys.Score(5).Name));
    }
}
