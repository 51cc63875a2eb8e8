/*
 * Starts the game scene with chosen stars in the store and checks the map of 40 levels against it.
 * Stars turns level and star pairs into stored entries, GameSceneHost loads the scene with them,
 * and the helpers then read the result from the static LevelsMap._instance, so a host has to exist
 * before Node, OpenLevels or CharacterAt is called. Progress tests call the static LevelsMap
 * operations and compare store, nodes and character. Pointer tests turn a node's position into a
 * screen point, press there and run frames; the last test repeats such frames and demands that
 * they allocate nothing.
 */
using System.Numerics;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.Storage;
using ContentFolder = Platform.Resources.Resources;

namespace Game.Tests.Map;

/// <summary>The game's own map through the headless host: the locking rule, progress operations and taps on nodes.</summary>
public class LevelsMapTests
{
    static MapLevel Node(int number) => LevelsMap._instance.GetLevel(number)!;

    static int[] OpenLevels() =>
        LevelsMap._instance.GetMapLevels().Where(l => !l.IsLocked).Select(l => l.Number).ToArray();

    static int[] ShownStars() =>
        LevelsMap._instance.GetMapLevels().Select(l => l.StarsCount).ToArray();

    /// <summary>
    /// Depth is dropped here and for the path pivots, so the two can be compared whatever their z
    /// is.
    /// </summary>
    static Vector2 CharacterAt() => Xy(LevelsMap._instance.WaypointsMover.Transform.Position);

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    static (string key, int value)[] Stars(params (int level, int stars)[] stored) =>
        stored.Select(s => (PlayerPrefsMapProgressManager.GetLevelKey(s.level), s.stars)).ToArray();

    [Theory]
    [InlineData(new int[0], new[] { 1 })]
    // one star on level 4 opens level 5 even while 2 to 4 stay shut
    [InlineData(new[] { 4, 1 }, new[] { 1, 5 })]
    [InlineData(new[] { 1, 3, 2, 1 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 40, 2 }, new[] { 1 })]
    public void ALevelOpensWhenTheLevelBeforeHasAStarAndTheRabbitStandsOnTheHighest(int[] stored, int[] open)
    {
        // Attribute arguments cannot hold tuples, so the pairs arrive flattened: { 1, 3, 2, 1 }
        // becomes level 1 with 3 stars and level 2 with 1. In the case { 40, 2 } no level follows
        // 40, and 40 itself stays locked because 39 has no star.
        var pairs = Enumerable.Range(0, stored.Length / 2).Select(i => (stored[2 * i], stored[2 * i + 1])).ToArray();
        using var g = new GameSceneHost(Stars(pairs));

        Assert.Equal(40, LevelsMap._instance.GetMapLevels().Count);
        Assert.Equal(open, OpenLevels());
        Assert.All(LevelsMap._instance.GetMapLevels(), l => Assert.Equal(l.IsLocked, l.Lock.ActiveSelf));
        var expectedStars = new int[40];
        foreach (var (level, stars) in pairs) expectedStars[level - 1] = stars;
        Assert.Equal(expectedStars, ShownStars());
        // The last open number is the highest one, since the nodes are listed in ascending order;
        // with one star on level 4 that is 5, not 1.
        Assert.Equal(Xy(Node(open[^1]).PathPivot.Position), CharacterAt());
        Assert.Same(Node(open[^1]), LevelsMap._instance.CharacterLevel);
        Assert.Equal(open[^1], LevelsMap.GetLastestReachedLevel());
    }

    [Theory]
    [InlineData(true, 3, 2, 3, null)]
    [InlineData(true, 1, 3, 3, null)]
    [InlineData(true, 0, 2, 2, null)]
    [InlineData(true, 2, 0, 2, "Can't complete level 3. Invalid stars count 0.")]
    [InlineData(true, 2, 4, 2, "Can't complete level 3. Invalid stars count 4.")]
    [InlineData(false, 0, 3, 0, "Can't complete locked level 3.")]
    public void CompleteLevelKeepsTheBestStarsAndRefusesLockedLevelsAndBadCounts(
        bool open, int stored, int given, int expected, string? logLine)
    {
        // Level 2's star alone decides whether level 3 is open. A stored count of 0 is left out,
        // so level 3 then has no key at all.
        var stars = new List<(int, int)> { (1, 1) };
        if (open) stars.Add((2, 1));
        if (stored > 0) stars.Add((3, stored));
        using var g = new GameSceneHost(Stars(stars.ToArray()));
        // Drops what start-up logged, so a refusal found below comes from the call under test.
        g.Logged.Clear();

        LevelsMap.CompleteLevel(3, given);

        // Store, node and star pictures have to agree. With 1 stored and 3 given, for example, the
        // best is 3 and both Star1 and Star3 show; with 2, Star3 stays hidden.
        Assert.Equal(expected, ProgressKeys.Stars(3).Get());
        Assert.Equal(expected, Node(3).StarsCount);
        Assert.Equal(expected > 0, Node(3).Star1.ActiveSelf);
        Assert.Equal(expected > 2, Node(3).Star3.ActiveSelf);
        if (logLine == null) Assert.DoesNotContain(g.Logged, l => l.StartsWith("Can't", StringComparison.Ordinal));
        else Assert.Equal([logLine], g.Logged.Where(l => l.StartsWith("Can't", StringComparison.Ordinal)));
        // the next level opens on the first star, at once
        Assert.Equal(expected == 0, Node(4).IsLocked);
    }

    [Fact]
    public void TheOneArgumentCompleteLevelGivesOneStar()
    {
        using var g = new GameSceneHost();
        LevelsMap.CompleteLevel(1);
        Assert.Equal(1, ProgressKeys.Stars(1).Get());
        Assert.False(Node(2).IsLocked);
    }

    [Fact]
    public void UnlockAllGivesEveryLevelOneStarAndClearAllProgressForgetsThem()
    {
        // Both levels start above one star, so the 1 expected everywhere afterwards shows that
        // UnlockAll overwrites, where CompleteLevel keeps the best.
        using var g = new GameSceneHost(Stars((1, 3), (2, 2)));

        LevelsMap.UnlockAll();
        Assert.All(Enumerable.Range(1, 40), n => Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsMapProgressManager.GetLevelKey(n))));
        Assert.Equal(Enumerable.Range(1, 40), OpenLevels());
        Assert.Equal(Xy(Node(40).PathPivot.Position), CharacterAt());

        LevelsMap.ClearAllProgress();
        // The keys have to be gone, not merely set to 0, which GetInt alone could not tell apart.
        Assert.All(Enumerable.Range(1, 40), n => Assert.False(PlayerPrefs.HasKey(PlayerPrefsMapProgressManager.GetLevelKey(n))));
        Assert.Equal([1], OpenLevels());
        Assert.Equal(Xy(Node(1).PathPivot.Position), CharacterAt());
    }

    // ---- the pointer on nodes ----

    static Vector2 ScreenOf(int number)
    {
        // The point depends on where the camera is now, so it has to be asked for again once the
        // map has moved.
        var s = Camera.main!.WorldToScreenPoint(Node(number).Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void TappingAnOpenNodeOpensItsPlayPanelAndTheRabbitWalksThere()
    {
        // Stars on levels 1 and 2 open levels 1 to 3, so the rabbit starts on 3 and has to walk
        // back past 2.
        using var g = new GameSceneHost(Stars((1, 2), (2, 1)));
        var reached = new List<int>();
        EventHandler<LevelReachedEventArgs> onReached = (_, e) => reached.Add(e.Number);
        // The event is static and would keep this handler after the test, hence the removal in the
        // finally block.
        LevelsMap.LevelReached += onReached;
        try
        {
            g.Host.ClickScreen(ScreenOf(1));

            Assert.True(g.Shown("CanvasGlobal/MenuPlay"));
            Assert.Equal(1, ProgressKeys.OpenLevel.Get());
            Assert.Equal(1, g.Count("OnMenuPlay"));
            g.Host.RunUntil(() => reached.Count > 0, 5f, "the rabbit never arrived");
            // Level 2 lies on the way and must not be reported, only the level where the walk
            // ends.
            Assert.Equal([1], reached);
            Assert.Equal(Xy(Node(1).PathPivot.Position), CharacterAt());
        }
        finally { LevelsMap.LevelReached -= onReached; }
    }

    [Fact]
    public void WhileThePlayPanelShowsATapOnAnotherNodeOrADragDoesNotReachTheMap()
    {
        using var g = new GameSceneHost(Stars((1, 2), (2, 1)));
        g.Host.ClickScreen(ScreenOf(1));
        // the rabbit walks from level 3 to level 1
        g.Host.RunSeconds(5f);
        // Read after the walk has ended, so any later change could only come from the second tap
        // or the drag.
        var character = CharacterAt();
        float cameraY = Camera.main!.Transform.Position.Y;

        g.Host.ClickScreen(ScreenOf(3));
        g.Host.RunSeconds(1f);
        var start = ScreenOf(2);
        DragDown(g, start);

        Assert.Equal(1, ProgressKeys.OpenLevel.Get());
        Assert.Equal(character, CharacterAt());
        Assert.Equal(cameraY, Camera.main.Transform.Position.Y);
    }

    [Fact]
    public void TappingALockedNodeDoesNothingAndADragThatStartsOnANodeOnlyMovesTheMap()
    {
        using var g = new GameSceneHost();
        var character = CharacterAt();
        g.Host.Sounds.Played.Clear();
        g.Host.ClickScreen(ScreenOf(2));
        Assert.False(g.Shown("CanvasGlobal/MenuPlay"));
        Assert.Equal(0, g.Count("OnMenuPlay"));
        // the padlock sways and a soft knock plays, then it rests again
        var padlock = Node(2).Lock.FindChild("Padlock")!.Transform;
        Assert.NotEqual(0f, padlock.LocalEulerZ);
        Assert.Contains(g.Host.Sounds.Played, s => s.clip == SoundBase.Instance!.noMatch.name);
        g.Host.RunSeconds(1f);
        Assert.Equal(0f, padlock.LocalEulerZ);

        // Level 1 is open, so a plain tap here would bring up the play panel; only the movement
        // that follows turns the press into a drag.
        var start = ScreenOf(1);
        float cameraY = Camera.main!.Transform.Position.Y;
        DragDown(g, start);

        Assert.True(Camera.main.Transform.Position.Y > cameraY);
        Assert.False(g.Shown("CanvasGlobal/MenuPlay"));
        Assert.Equal(character, CharacterAt());
    }

    [Fact]
    public void TappingANodeWhoseLevelFileIsMalformedShowsAFriendlyMessageAndNoPlayPanel()
    {
        var folder = Directory.CreateTempSubdirectory("petal-chain-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Levels"));
            // The second size is a word instead of a number, which makes the file unreadable as a
            // level.
            File.WriteAllText(Path.Combine(folder, "Levels", "1.txt"), "MODE 0\nSIZE 5/five\nLIMIT 0/15\n");
            using var g = new GameSceneHost(allowLoggedErrors: true);
            // Switched after the scene has loaded from the normal content, so the tap is what
            // meets the broken file.
            ContentFolder.ContentRoot = folder;

            g.Host.ClickScreen(ScreenOf(1));

            Assert.Equal(GameState.Map, g.LM.gameStatus);
            Assert.False(g.Shown("CanvasGlobal/MenuPlay"));
            Assert.True(g.Shown("CanvasGlobal/LevelNotReady"));
            Assert.Contains(g.Host.LoggedErrors, e => e.Contains("Levels/1"));
            Assert.True(g.Shown("LevelsMap/Levels"));
        }
        finally
        {
            // The root is static, so it is put back before the folder it points to is deleted.
            ContentFolder.ContentRoot = ContentFolder.DefaultRoot;
            Directory.Delete(folder, true);
        }
    }

    // ---- steady frames ----

    [Fact]
    public void TheMapAllocatesNothingWhileItStandsWhileItIsDraggedAndWhileItGlides()
    {
        using var g = new GameSceneHost(Stars((1, 3), (2, 3), (3, 1)));
        var centre = new Vector2(540f, 700f);
        // one warm pass through every kind of frame first
        Drag(g, centre, 20);
        g.Host.RunFrames(90);

        // The warm pass has already paid for first-use allocations. The second drag ends in
        // mid-swing, so the last 30 frames cover the glide. Drag runs inside the measured action
        // and therefore must not allocate either.
        Allocations.AssertNone(() =>
        {
            g.Host.RunFrames(30);
            Drag(g, centre, 60);
            g.Host.RunFrames(30);
        });
    }

    /// <summary>Presses, drags the map up and down a frame at a time, then lets go.</summary>
    // a finger pressed at a point and drawn 300 reference pixels straight down over ten frames
    static void DragDown(GameSceneHost g, Vector2 start)
    {
        // The press gets a frame of its own, so the map sees the starting point before the finger
        // moves.
        g.Host.PressScreen(start);
        g.Host.RunFrames(1);
        for (int i = 1; i <= 10; i++)
        {
            g.Host.MoveScreen(start - new Vector2(0f, 30f * i));
            g.Host.RunFrames(1);
        }
        g.Host.Release();
        g.Host.RunFrames(1);
    }

    static void Drag(GameSceneHost g, Vector2 from, int frames)
    {
        g.Host.PressScreen(from);
        g.Host.RunFrames(1);
        for (int i = 1; i < frames - 1; i++)
        {
            // The finger swings up to 250 pixels either side of the start, one full swing taking
            // about 31 frames. With the press and release frames, the whole call runs exactly the
            // given number of frames.
            g.Host.MoveScreen(from - new Vector2(0f, 25f * MathF.Sin(i * 0.2f) * 10f));
            g.Host.RunFrames(1);
        }
        g.Host.Release();
        g.Host.RunFrames(1);
    }
}
