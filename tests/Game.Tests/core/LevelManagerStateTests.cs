/*
 * Drives LevelManager through its game states in a scene run by GameSceneHost and checks what each
 * change does to the scene, music, time scale, stored keys and raised events. Assigning gameStatus
 * runs the entry action of that state at once, while the banner and the pause panel need the host
 * to run frames before they move the state on. Each test makes its own host and disposes of it.
 * Time, the MusicBase and InitScript instances and ProgressKeys are reached through static
 * members, so a test sets them after its host exists or hands stored keys to the host's
 * constructor.
 */
using Game.Tests.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using Platform.Timing;

namespace Game.Tests.Core;

public class LevelManagerStateTests
{
    const string PrePlay = "Level/Canvas/PrePlay";

    /// <summary>What a state change can visibly do, as one comparable text.</summary>
    static string Snapshot(GameSceneHost g)
    {
        // A panel missing from this list cannot show up in the comparisons, so a new one that a
        // state opens belongs here. Each is reported by the last part of its path:
        // Level/Canvas/PrePlay becomes PrePlay.
        string[] panels = ["CanvasGlobal/MenuPlay", "CanvasGlobal/LiveShop", "CanvasGlobal/Rate", "Level/Canvas/MenuPause",
            "Level/Canvas/MenuComplete", "Level/Canvas/MenuFailed", PrePlay];
        var shown = panels.Where(g.Active).Select(p => p[(p.LastIndexOf('/') + 1)..]);
        var music = MusicBase.Instance!.audioSource;
        return $"map={g.Shown("LevelsMap/Levels")} level={g.Shown("Level")} field={g.Shown("GameField")} " +
               $"panels=[{string.Join(",", shown)}] scale={Time.timeScale} wins={g.LM.passLevelCounter} " +
               $"music={(Platform.Audio.Audio.Output.IsPlaying(music) ? music.clip!.name : "stopped")} events=[{string.Join(",", g.Raised)}]";
    }

    /// <summary>Gives the music player its tunes and starts the menu tune, so that changing or stopping it shows.</summary>
    static void StartMusic()
    {
        // The clip names are what Snapshot prints, so the expected texts depend on "menu" and
        // "game".
        MusicBase.Instance!.menuMusic = new AudioClip("menu", new float[100]);
        MusicBase.Instance.music = [new AudioClip("game", new float[100])];
        MusicBase.Instance.PlayMenuMusic();
    }

    /// <summary>Prepares the stored level and lets its banner open and close, then plays.</summary>
    static void StartPlaying(GameSceneHost g)
    {
        // The closing banner moves the state to WaitForPopup by itself; the step to Playing is set
        // by hand. Waiting for the banner first keeps it from changing the state again in the
        // middle of a test. The extra half second is a margin on its running time.
        g.LM.gameStatus = GameState.PrepareGame;
        g.Host.RunUntil(() => g.LM.gameStatus == GameState.WaitForPopup, GameScene.BannerSeconds + 0.5f, "the banner did not close");
        g.LM.gameStatus = GameState.Playing;
    }

    [Fact]
    public void TheBoardsPiecesWaitInTheirPoolBeforeTheBannerCloses()
    {
        using var g = new GameSceneHost();
        g.LM.gameStatus = GameState.PrepareGame;
        // Read straight after the state is set, so the size of the board has to be known by then,
        // before a frame has run.
        int cells = g.LM.squaresArray.Length;
        g.Host.RunUntil(() => g.LM.PiecePool.FreeCount >= cells, GameScene.BannerSeconds, "the pieces were not made behind the banner");
        // The wait above could also end just as the banner closes, so this confirms that the
        // pieces were ready while it was still up.
        Assert.Equal(GameState.PrepareGame, g.LM.gameStatus);
        // Whole-number division: a board of 49 cells asks for at least 16 stripes.
        Assert.True(g.LM.StripePool!.FreeCount >= cells / 3);
    }

    [Fact]
    public void BootPublishesTheControllerAndShowsTheMap()
    {
        using var g = new GameSceneHost();

        Assert.Same(g.Obj("Main Camera"), g.LM.SceneObject);
        Assert.Equal(GameState.Map, g.LM.gameStatus);
        Assert.Equal(["OnMapState"], g.Raised);
        Assert.True(g.Shown("LevelsMap/Levels"));
        Assert.False(g.Shown("Level"));
        Assert.False(g.Shown("GameField"));
        Assert.All(g.Obj("CanvasGlobal").Children, panel => Assert.False(panel.ActiveSelf, panel.Name));
        // The camera size follows the height to width ratio: 1920 / 1080 is about 1.7778, less 1.3
        // is 0.4778, doubled and added to 10 gives about 10.9556, compared to four decimals.
        Assert.Equal(2f * (1920f / 1080f - 1.3f) + 10f, g.LM.GetComponent<Camera>()!.orthographicSize, 4);
    }

    [Theory]
    [InlineData(GameState.PrepareBoosts)]
    [InlineData(GameState.Highscore)]
    [InlineData(GameState.BlockedGame)]
    [InlineData(GameState.Tutorial)]
    [InlineData(GameState.PreTutorial)]
    [InlineData(GameState.WaitForPotion)]
    [InlineData(GameState.PreFailed)]
    [InlineData(GameState.PreFailedBomb)]
    [InlineData(GameState.WaitAfterClose)]
    [InlineData(GameState.RegenLevel)]
    public void StatesWithoutAnEntryActionOnlyStoreTheValue(GameState state)
    {
        using var g = new GameSceneHost();
        StartMusic();
        // Neither 0, which Pause sets, nor 1, which Playing sets, so a write of either would show
        // in the snapshot.
        Time.timeScale = 0.5f;
        var before = Snapshot(g);

        g.LM.gameStatus = state;
        // Gives an action that is put off to a later frame the chance to show as well.
        g.Host.RunFrames(2);

        Assert.Equal(state, g.LM.GameStatus);
        Assert.Equal(before, Snapshot(g));
    }

    /// <summary>
    /// Setting the state twice makes repeated work visible: each event appears twice and Win counts
    /// two wins. No frame runs between the sets and the snapshot, which is why PrePlay is still
    /// listed after WaitForPopup.
    /// </summary>
    public static TheoryData<GameState, GameState, string> EntryActions => new()
    {
        // from, state set twice → the scene afterwards: every entry action runs both times
        { GameState.Map, GameState.Map, "map=True level=False field=False panels=[] scale=0.5 wins=0 music=menu events=[OnMapState,OnMapState]" },
        { GameState.Map, GameState.PrepareGame, "map=False level=True field=False panels=[PrePlay] scale=0.5 wins=0 music=game events=[OnEnterGame,OnEnterGame]" },
        { GameState.PrepareGame, GameState.WaitForPopup, "map=False level=True field=True panels=[PrePlay] scale=0.5 wins=0 music=game events=[OnLevelLoaded,OnLevelLoaded]" },
        { GameState.Map, GameState.Playing, "map=True level=False field=False panels=[] scale=1 wins=0 music=menu events=[]" },
        { GameState.Map, GameState.GameOver, "map=True level=False field=False panels=[MenuFailed] scale=0.5 wins=0 music=stopped events=[OnLose,OnLose]" },
        { GameState.Map, GameState.Pause, "map=True level=False field=False panels=[] scale=0 wins=0 music=menu events=[]" },
        { GameState.Map, GameState.PreWinAnimations, "map=True level=False field=False panels=[] scale=0.5 wins=0 music=stopped events=[]" },
        { GameState.Map, GameState.Win, "map=True level=False field=False panels=[MenuComplete] scale=0.5 wins=2 music=menu events=[OnMenuComplete,OnWin,OnMenuComplete,OnWin]" },
    };

    [Theory]
    [MemberData(nameof(EntryActions))]
    public void EachEntryRunsItsActionAgainWhenTheSameStateIsSet(GameState from, GameState state, string expected)
    {
        using var g = new GameSceneHost();
        StartMusic();
        // The host has already arrived at Map, so setting it again would only repeat that entry.
        if (from != GameState.Map) g.LM.gameStatus = from;
        Time.timeScale = 0.5f;
        // Drops the events of start-up and of the from state, leaving those of the two sets under
        // test.
        g.Raised.Clear();

        g.LM.gameStatus = state;
        g.LM.gameStatus = state;

        Assert.Equal(state, g.LM.GameStatus);
        Assert.Equal(expected, Snapshot(g));
    }

    [Fact]
    public void ALevelRaisesEachEventAtItsMoment()
    {
        using var g = new GameSceneHost();
        var seen = new List<string>();
        // The scene is read inside the callback, at the instant the event is raised. A look
        // afterwards could not tell whether a panel opened before or after its event, and that
        // order is what this test pins down: OnMenuComplete comes before its panel is shown and
        // OnWin after.
        g.OnRaised = name => seen.Add(name switch
        {
            "OnMenuPlay" => $"{name} open={ProgressKeys.OpenLevel.Get()} menuPlay={g.Shown("CanvasGlobal/MenuPlay")}",
            "OnEnterGame" => $"{name} prePlay={g.Shown(PrePlay)} map={g.Shown("LevelsMap/Levels")}",
            "OnLevelLoaded" => $"{name} field={g.Shown("GameField")} prePlay={g.Shown(PrePlay)}",
            "OnMenuComplete" or "OnWin" => $"{name} complete={g.Active("Level/Canvas/MenuComplete")}",
            "OnLose" => $"{name} failed={g.Active("Level/Canvas/MenuFailed")}",
            "OnMapState" => $"{name} map={g.Shown("LevelsMap/Levels")} level={g.Shown("Level")}",
            _ => name,
        });

        g.TapLevel(2);
        Assert.True(g.Shown("CanvasGlobal/MenuPlay"));
        Assert.False(g.Host.Store.HasPendingWrites, "the chosen level is flushed");
        g.Obj("CanvasGlobal/MenuPlay").SetActive(false);
        g.LM.gameStatus = GameState.PrepareGame;
        // The two waits enclose the banner's length: still open 0.1 seconds before its nominal
        // time, closed at most about 0.2 seconds after it.
        g.Host.RunSeconds(GameScene.BannerSeconds - 0.1f);
        Assert.Equal(GameState.PrepareGame, g.LM.gameStatus);
        g.Host.RunUntil(() => g.LM.gameStatus == GameState.WaitForPopup, 0.3f, "the banner did not close");
        Assert.False(g.Shown(PrePlay));
        g.LM.gameStatus = GameState.Win;
        g.LM.gameStatus = GameState.GameOver;
        g.LM.gameStatus = GameState.Map;

        Assert.Equal(
        [
            "OnMenuPlay open=2 menuPlay=False",
            "OnEnterGame prePlay=True map=False",
            "OnLevelLoaded field=True prePlay=False",
            "OnMenuComplete complete=False",
            "OnWin complete=True",
            "OnLose failed=True",
            "OnMapState map=True level=False",
        ], seen);
        // The tap only stored the number 2; the level is taken from that key when the game is
        // prepared.
        Assert.Equal(2, g.LM.currentLevel);
    }

    public static TheoryData<GameState, bool, string> BackKeyCases => new()
    {
        // state, a subscriber exists → what the released back key did
        // on the bare map the game asks first; nothing quits on one key
        { GameState.Map, false, "ask" },
        { GameState.Map, true, "raised" },
        { GameState.Playing, false, "pause" },
        { GameState.Playing, true, "pause" },
        { GameState.GameOver, false, "nothing" },
        { GameState.GameOver, true, "raised" },
        { GameState.PrepareGame, false, "nothing" },
        { GameState.Pause, true, "raised" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKey(GameState state, bool subscribed, string expected)
    {
        using var g = new GameSceneHost();
        // Whether OnBackButton has a subscriber decides part of the outcome, so the subscription
        // is made only for the cases that ask for it.
        if (subscribed) g.SubscribeBackButton();
        g.LM.gameStatus = state;
        g.Raised.Clear();

        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunFrames(1);

        // Outcomes are collected and joined, so a key press that does two things gives text such
        // as "raised+pause" and fails instead of passing on the first match.
        var outcomes = new List<string>();
        if (g.Host.Engine.QuitRequested) outcomes.Add("quit");
        if (g.Raised.Contains("OnBackButton")) outcomes.Add("raised");
        if (g.Active("Level/Canvas/MenuPause")) outcomes.Add("pause");
        if (g.Active("CanvasGlobal/" + MapNoticeParts.QuitPanelName)) outcomes.Add("ask");
        Assert.Equal(expected, outcomes.Count == 0 ? "nothing" : string.Join("+", outcomes));
        Assert.DoesNotContain("QUIT", g.Logged);
    }

    /// <summary>
    /// The key opens the panel, but the state changes to Pause, and time stops, only after the
    /// panel has finished opening. The second press falls into that gap and must neither close the
    /// panel nor pause early.
    /// </summary>
    [Fact]
    public void BackKeyWhilePlayingPausesOnlyOnceThePausePanelHasOpened()
    {
        using var g = new GameSceneHost();
        StartPlaying(g);

        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunFrames(1);
        Assert.True(g.Shown("Level/Canvas/MenuPause"));
        Assert.Equal(GameState.Playing, g.LM.gameStatus);

        // pressed again while it opens: it stays up, still playing
        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunFrames(1);
        Assert.True(g.Shown("Level/Canvas/MenuPause"));
        Assert.Equal(GameState.Playing, g.LM.gameStatus);

        g.Host.RunUntil(() => g.LM.gameStatus == GameState.Pause, 1f, "the pause panel did not pause");
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void OpenLevelTestKeyStartsTheStoredLevelInsteadOfTheMap(int testKey, bool starts)
    {
        // Both keys are stored before the scene starts, because the first arrival at the map
        // already reads them. A test key above 0 starts the level, and 0 leaves the map in place.
        using var g = new GameSceneHost((ProgressKeys.OpenLevelTest.Name, testKey), (ProgressKeys.OpenLevel.Name, 3));

        Assert.Equal(starts ? GameState.PrepareGame : GameState.Map, g.LM.gameStatus);
        Assert.Equal(starts ? ["OnEnterGame"] : ["OnMapState"], g.Raised);
        Assert.Equal(starts, g.Shown(PrePlay));
        Assert.Equal(0, ProgressKeys.OpenLevelTest.Get());
        if (starts)
        {
            Assert.Equal(3, g.LM.currentLevel);
            Assert.False(g.Host.Store.HasPendingWrites, "the cleared key is flushed");
        }

        // a later arrival at the map does the same while the key is set, and the key is cleared again
        ProgressKeys.OpenLevelTest.Set(1);
        ProgressKeys.OpenLevel.Set(5);
        g.Raised.Clear();
        g.LM.gameStatus = GameState.Map;
        // The assignment of Map ends in PrepareGame before it returns, and OnMapState is not
        // raised on the way.
        Assert.Equal(GameState.PrepareGame, g.LM.gameStatus);
        Assert.Equal(5, g.LM.currentLevel);
        Assert.Equal(["OnEnterGame"], g.Raised);
        Assert.Equal(0, ProgressKeys.OpenLevelTest.Get());
    }

    /// <summary>
    /// The tap must be ignored completely: the stored level stays 4, no event is raised and
    /// currentLevel keeps its start-up value of 1.
    /// </summary>
    [Theory]
    [InlineData("CanvasGlobal/MenuPlay")]
    [InlineData("CanvasGlobal/LiveShop")]
    public void TappingALevelWhileThePlayOrLivesPanelIsShownChangesNothing(string panel)
    {
        using var g = new GameSceneHost((ProgressKeys.OpenLevel.Name, 4));
        g.Obj(panel).SetActive(true);
        g.Raised.Clear();

        g.TapLevel(2);

        Assert.Equal(4, ProgressKeys.OpenLevel.Get());
        Assert.Empty(g.Raised);
        Assert.Equal(1, g.LM.currentLevel);
        // MenuPlay is active only in the case where the test opened it itself; with the lives
        // panel up, the tap must not open it.
        Assert.Equal(panel.EndsWith("MenuPlay", StringComparison.Ordinal), g.Active("CanvasGlobal/MenuPlay"));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    public void OpenLevelOfZeroOrNoneLoadsLevelOne(int? stored, int expected)
    {
        using var g = new GameSceneHost();
        if (stored is int v) ProgressKeys.OpenLevel.Set(v);
        else ProgressKeys.OpenLevel.Delete();
        // A value no case expects, so the result has to come from LoadLevel. Otherwise the
        // start-up value of 1 could pass for the fallback.
        g.LM.currentLevel = 99;

        g.LM.LoadLevel();

        Assert.Equal(expected, g.LM.currentLevel);
        Assert.True(g.LM.levelLoaded);
        Assert.Equal(g.LM.ingrTarget.Count, g.LM.NumIngredients);
    }

    /// <summary>
    /// The prompt appears on returning to the map when the wins are a multiple of the setting: with
    /// 3, after wins 3, 6 and 9. A setting of 0 or below turns it off, and so does a stored rating.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "3,6,9")]
    [InlineData(1, 0, "1,2,3,4,5,6,7,8,9")]
    [InlineData(3, 1, "")]
    [InlineData(0, 0, "")]
    [InlineData(-3, 0, "")]
    public void TheRatingPromptFollowsTheWinsSinceStartUp(int showRateEvery, int rated, string expected)
    {
        using var g = new GameSceneHost((ProgressKeys.Rated.Name, rated));
        InitScript.Instance.ShowRateEvery = showRateEvery;
        var rate = g.Obj("CanvasGlobal/Rate");
        var shownAt = new List<int>();

        // Zero wins is a multiple of any setting, so this first visit needs to be excluded
        // explicitly by the game.
        g.LM.gameStatus = GameState.Map;
        Assert.False(rate.ActiveSelf, "offered before any win");
        for (int win = 1; win <= 9; win++)
        {
            g.LM.gameStatus = GameState.Win;
            g.LM.gameStatus = GameState.Map;
            if (rate.ActiveSelf) shownAt.Add(win);
            // Hidden again after each round, or one showing would be counted for the wins that
            // follow.
            rate.SetActive(false);
        }

        Assert.Equal(expected, string.Join(",", shownAt));
    }
}
