/*
 * Checks which values reach the stored file, when they are written and under which key texts, from
 * a first launch through pause, resume and restart. A LivesScene built without pairs behaves as a
 * first launch; pairs that include Lauched = 1 make it a later one, so stored values are kept.
 * Three places can hold different values at the same moment: the static fields of InitScript, the
 * live store in Host.Store and the file that ReadFile opens. The tests change one of them, trigger
 * a save point and look at another.
 */
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.Lives;

public class ProgressStoreTests
{
    // Every key the game may keep, written out: stored files rely on these exact texts, so this is the one place
    // outside ProgressKeys that spells them. Stars and scores are per level.
    static readonly string[] FixedKeys =
        ["OpenLevel", "OpenLevelTest", "Lifes", "RestLifeTimer", "DateOfExit", "Lauched", "Music", "Sound", "Rated", "MusicOnPref", "EffectsOnPref", "IntroSeen", "UMO.Stuff", "UMO.Name",
         "WindowX", "WindowY", "WindowWidth", "WindowHeight"];

    /// <summary>
    /// The comparison goes by position too, so a new key has to stand at the same index in both
    /// lists.
    /// </summary>
    [Fact]
    public void TheStoredKeysKeepTheirTexts() => Assert.Equal(FixedKeys, ProgressKeys.FixedKeys);

    /// <summary>
    /// Stars keys need at least three digits: "Level.045.StarsCount" passes and
    /// "Level.45.StarsCount" does not.
    /// </summary>
    static bool IsGameKey(string key) =>
        FixedKeys.Contains(key)
        || System.Text.RegularExpressions.Regex.IsMatch(key, @"^(Level\.\d{3,}\.StarsCount|Score\d+)$");

    [Fact]
    public void AFirstLaunchSetsUpLivesAndSoundAndFlushesBeforeTheFirstFrame()
    {
        using var s = new LivesScene();

        // No frame has run yet, so these values can only be in the file if start-up flushed them
        // itself. The 5 lives stored here differ from the granted count checked in memory below.
        using (var file = s.ReadFile())
        {
            Assert.Equal((1, 1, 1, 5), (file.GetInt(ProgressKeys.Lauched.Name), file.GetInt(ProgressKeys.Music.Name), file.GetInt(ProgressKeys.Sound.Name), file.GetInt(ProgressKeys.Lifes.Name)));
        }
        Assert.Equal(1f, MusicBase.Instance!.audioSource.volume);
        Assert.Equal(1f, SoundBase.Instance!.audioSource.volume);
        // the grant at start-up: practically unlimited, nothing to show
        Assert.Equal((UnlimitedLives.Lives, UnlimitedLives.Lives), (s.Init.CapOfLife, InitScript.Lifes));
        Assert.False(s.Obj("CanvasGlobal/" + ProgressSceneParts.LivesDisplayName).ActiveSelf);
        Assert.False(s.Obj("CanvasGlobal/Rate").ActiveSelf);
    }

    [Fact]
    public void LivesTheClockAndTheExitTimeSurviveARestartAndOnlyTheGameKeysAreStored()
    {
        using var s = new LivesScene();
        InitScript.Lifes = 3;
        InitScript.RestLifeTimer = 500.25f;
        s.Host.RunFrames(2);
        // the clock counts on while a life is missing
        float timer = InitScript.RestLifeTimer;
        Assert.InRange(timer, 500f, 500.25f);

        // Taken before the restart, so the exit time written on the way out has to lie close to it
        // or shortly after.
        var quit = DateTimeOffset.Now;
        s.Restart();

        Assert.Equal(timer, InitScript.RestLifeTimer);
        Assert.True(ProgressKeys.TryParseDate(InitScript.DateOfExit, out var exit), InitScript.DateOfExit);
        Assert.InRange((exit - quit).TotalSeconds, -0.5, 5);
        // not a first launch again: the stored count is the one quit with (the grant writes at the next save point)
        Assert.Equal(3, s.Host.Store.GetInt(ProgressKeys.Lifes.Name));
        Assert.Equal(UnlimitedLives.Lives, InitScript.Lifes);

        s.Host.SetApplicationPaused(true);
        s.Host.RunFrames(1);
        Assert.Equal(UnlimitedLives.Lives, s.ReadFile().GetInt(ProgressKeys.Lifes.Name));
        Assert.All(s.Host.Store.Keys, key => Assert.True(IsGameKey(key), $"unknown stored key '{key}'"));
    }

    [Fact]
    public void ALaterLaunchTakesTheStoredSoundSwitches()
    {
        using var s = new LivesScene((ProgressKeys.Lauched.Name, 1), (ProgressKeys.Music.Name, 0), (ProgressKeys.Sound.Name, 1), (ProgressKeys.Lifes.Name, 2));

        Assert.Equal(0f, MusicBase.Instance!.audioSource.volume);
        Assert.Equal(1f, SoundBase.Instance!.audioSource.volume);
        Assert.Equal(2, s.Host.Store.GetInt(ProgressKeys.Lifes.Name));
    }

    // Pausing keeps a stored clock unless it is counting; disabling stores it whatever its value.
    [Theory]
    [InlineData("pause", 0f, 42f)]
    [InlineData("pause", 7.5f, 7.5f)]
    [InlineData("disable", 0f, 0f)]
    [InlineData("disable", -3f, -3f)]
    public void PausingAndDisablingStoreTheLivesClockAndExitTime(string how, float timer, float expectedStored)
    {
        // The stored 42 is a marker: pausing with the clock at 0 has to leave it, while disabling
        // at 0 has to replace it with 0.
        using var s = new LivesScene((ProgressKeys.RestLifeTimer.Name, 42f), (ProgressKeys.Lauched.Name, 1));
        InitScript.Lifes = 4;
        InitScript.RestLifeTimer = timer;
        var before = DateTimeOffset.Now;

        if (how == "pause") s.Host.SetApplicationPaused(true);
        else s.Init.Enabled = false;
        s.Host.RunFrames(1);

        using var file = s.ReadFile();
        Assert.Equal(expectedStored, file.GetFloat(ProgressKeys.RestLifeTimer.Name));
        Assert.Equal(4, file.GetInt(ProgressKeys.Lifes.Name));
        Assert.True(ProgressKeys.TryParseDate(file.GetString(ProgressKeys.DateOfExit.Name), out var exit));
        Assert.InRange((exit - before).TotalSeconds, -0.5, 5);
    }

    [Fact]
    public void ResumingFromAPauseWritesNothing()
    {
        using var s = new LivesScene();
        s.Host.SetApplicationPaused(true);
        s.Host.RunFrames(1);
        // The marker goes straight into the store and the file, so a save made on resuming would
        // show by replacing it.
        s.Host.Store.SetString(ProgressKeys.DateOfExit.Name, "kept");
        s.Host.Store.Flush();

        s.Host.SetApplicationPaused(false);
        s.Host.RunFrames(1);

        Assert.Equal("kept", s.ReadFile().GetString(ProgressKeys.DateOfExit.Name));
    }

    [Theory]
    [InlineData(5, "Level.005.StarsCount")]
    [InlineData(45, "Level.045.StarsCount")]
    [InlineData(123, "Level.123.StarsCount")]
    [InlineData(1000, "Level.1000.StarsCount")]
    public void TheStarsKeyHasAtLeastThreeDigits(int level, string key)
    {
        // Both methods have to build the same key, or stars saved through one would not be found
        // through the other.
        Assert.Equal(key, InitScript.GetLevelKey(level));
        Assert.Equal(key, PlayerPrefsMapProgressManager.GetLevelKey(level));
    }

    [Theory]
    [InlineData(7, "Score7")]
    [InlineData(45, "Score45")]
    [InlineData(1000, "Score1000")]
    public void TheScoreKeyHasNoLeadingZeros(int level, string key) => Assert.Equal(key, ProgressKeys.Score(level).Name);

    [Fact]
    public void KeyUGivesOneStarToEveryLevelNodeButTheLastAndNeverLowersStars()
    {
        InitScript.DeveloperKeys = true; // the app's --dev
        // Locals are disposed in reverse order, so the scene closes first and the static flag is
        // cleared after it, even when an assertion fails.
        using var reset = new Reset(() => InitScript.DeveloperKeys = false);
        using var s = new LivesScene();
        var levels = s.Obj("LevelsMap/Levels");
        while (levels.ChildCount < 4) new Platform.Core.SceneObject("Level" + (levels.ChildCount + 1)).SetParent(levels, false);
        // With four nodes this is 4: levels 1 to 3 end up with stars and level 4 gets no key.
        int last = levels.ChildCount;
        // Stored before the key press, so the expected 1, 3, 1 shows that a better result is kept.
        PlayerPrefs.SetInt(InitScript.GetLevelKey(2), 3);

        s.Host.TapKey(KeyCode.U);
        s.Host.RunFrames(1);

        Assert.Equal([1, 3, 1], new[] { 1, 2, 3 }.Select(l => PlayerPrefs.GetInt(InitScript.GetLevelKey(l))));
        Assert.Equal(1, PlayerPrefs.GetInt(InitScript.GetLevelKey(last - 1)));
        Assert.False(PlayerPrefs.HasKey(InitScript.GetLevelKey(last)));
    }

    sealed class Reset(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
