/*
 * Drives the limit counter by writing the level manager's limit and state and then running frames,
 * and reads back text, colour, scale, log lines and sounds. A real board turn shows that the moves
 * alarm waits for the turn to end, and a bare HUD scene covers re-arming and the clock's warnings.
 * The last test records label heights in levels opened directly and compares them with those seen
 * on map, retry, next-level and timed routes. The scenes are live global state, so each is
 * disposed before another is opened.
 */
using System.Numerics;
using Game.Tests.Chain;
using Game.Tests.Core;
using Game.Tests.Menus;
using Platform.Core;
using Platform.Logging;

namespace Game.Tests.Counters;

public class LimitCounterTests
{
    /// <summary>
    /// The rows sit on both sides of each threshold: moves turn red from 4 to 3, the clock from 31
    /// to 30. Minutes are not wrapped into hours, so 75 s is 1 × 60 + 15 and reads 01:15, while
    /// 6000 s is 100 × 60 and grows to three minute digits.
    /// </summary>
    public static TheoryData<LIMIT, int, GameState, string, bool> Shown => new()
    {
        // limit kind, left, state → text, low (red)
        { LIMIT.MOVES, 20, GameState.Playing, "20", false },
        { LIMIT.MOVES, 4, GameState.Playing, "4", false },
        { LIMIT.MOVES, 3, GameState.Playing, "3", true },
        // a moves count is red whatever the state
        { LIMIT.MOVES, 0, GameState.GameOver, "0", true },
        { LIMIT.TIME, 75, GameState.Playing, "01:15", false },
        { LIMIT.TIME, 31, GameState.Playing, "00:31", false },
        { LIMIT.TIME, 30, GameState.Playing, "00:30", true },
        { LIMIT.TIME, 5, GameState.Playing, "00:05", true },
        { LIMIT.TIME, 0, GameState.Playing, "00:00", true },
        // outside play a running-out clock stays calm
        { LIMIT.TIME, 10, GameState.Pause, "00:10", false },
        { LIMIT.TIME, 5999, GameState.Playing, "99:59", false },
        { LIMIT.TIME, 6000, GameState.Playing, "100:00", false },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void TheCounterShowsTheLimitLeftInItsColour(LIMIT kind, int left, GameState state, string text, bool low)
    {
        using var hud = new HudScene();
        (hud.Lm.limitType, hud.Lm.Limit, hud.Lm.GameStatus) = (kind, left, state);
        // The counter takes up limit and state as frames run, so nothing is asserted before this.
        hud.Frames();

        Assert.Equal(text, hud.Limit.text);
        Assert.Equal(low ? LimitCounter.LowColor : LimitCounter.NormalColor, hud.Limit.color);
        // The clock has a uniform scale of its own; the moves rows leave the scale unchecked.
        if (kind == LIMIT.TIME) Assert.Equal(new Vector3(LimitCounter.TimeLabelScale), hud.Obj("Limit").Transform.LocalScale);
    }

    [Fact]
    public void TheMovesAlarmWaitsForTheTurnThenSoundsOnce()
    {
        var alarms = new List<string>();
        // Only the exact alarm line is collected, so other logging cannot raise the count. The
        // event is static, which is why the finally block takes the handler off again: left on, it
        // would go on listening during later tests.
        void OnLogged(LogLevel _, string line) { if (line == LimitCounter.AlarmLogLine) alarms.Add(line); }
        Log.Logged += OnLogged;
        try
        {
            using var board = new ChainBoard("0 0 0 1|1 1 1 0|0 1 0 1");
            // Four is one above the red threshold, so the single turn below carries the count
            // across it to 3.
            board.Lm.Limit = 4;
            board.Host.RunFrames(1);
            var limit = SceneObject.Find("Limit")!;
            // The scale before any alarm is the baseline for both the swell and the return to
            // rest.
            var rest = limit.Transform.LocalScale;
            Assert.Equal(LimitCounter.NormalColor, limit.GetComponent<Platform.UI.Text>()!.color);

            board.Drag("0,0 1,0 2,0");
            board.Release();
            board.Host.RunFrames(1);
            // Text and colour follow the count at once, but log line and sound must hold back for
            // as long as DragBlocked is set.
            Assert.True(board.Lm.DragBlocked, "the turn is still resolving");
            Assert.Equal("3", limit.GetComponent<Platform.UI.Text>()!.text);
            Assert.Equal(LimitCounter.LowColor, limit.GetComponent<Platform.UI.Text>()!.color);
            Assert.Empty(alarms);
            Assert.DoesNotContain("alert", board.Played);

            board.Host.RunUntil(() => !board.Lm.DragBlocked, 10f, "the turn did not end");
            board.Host.RunFrames(1);
            Assert.Single(alarms);
            Assert.Single(board.Played, "alert");
            // the counter swells to three times its size and back, twice
            board.Host.RunSeconds(LimitCounter.AlarmPulseSeconds);
            // One pulse length after the alarm the counter is at the peak of a swell; the
            // tolerance allows for time advancing in whole frames.
            Assert.Equal(rest.X * LimitCounter.AlarmGrowth, limit.Transform.LocalScale.X, 0.1f);
            board.Host.RunSeconds(2f);
            // Two more seconds outlast both swells, so the scale must be exactly the starting one
            // and no second alarm may have followed.
            Assert.Equal(rest, limit.Transform.LocalScale);
            Assert.Single(alarms);
            Assert.Single(board.Played, "alert");
        }
        finally { Log.Logged -= OnLogged; }
    }

    [Fact]
    public void TheMovesAlarmRearmsAboveThreeMovesAndKeepsQuietWhenPlayHasEnded()
    {
        using var hud = new HudScene();
        var lm = hud.Lm;
        var rest = hud.Obj("Limit").Transform.LocalScale;
        (lm.limitType, lm.GameStatus, lm.Limit) = (LIMIT.MOVES, GameState.Playing, 3);
        hud.Frames(2);
        Assert.Equal(1, hud.Alarms);
        // Going from 3 to 2 never rises above the threshold, so the alarm stays spent and the
        // count remains 1.
        lm.Limit = 2;
        hud.Frames(2);
        Assert.Equal(1, hud.Alarms);

        // re-armed while the first pulse is still swelling: the second starts from the counter's own size
        hud.G.Host.RunSeconds(0.3f);
        lm.Limit = 5;
        hud.Frames();
        // Rising above three clears alert, and that is what lets the next drop to 3 sound again.
        Assert.False(hud.LimitCounter.alert);
        lm.Limit = 3;
        hud.Frames(2);
        Assert.Equal(2, hud.Alarms);
        hud.G.Host.RunSeconds(2.5f);
        // A second pulse that took the half-swollen scale as its base would come to rest larger
        // than this.
        Assert.Equal(rest, hud.Obj("Limit").Transform.LocalScale);

        // the last move's turn ends the game: the alarm that waited for it stays silent
        lm.Limit = 4;
        // Back at 4 the alarm is armed again, so the silence checked below comes from the ended
        // game and not from an alarm already spent.
        hud.Frames();
        lm.DragBlocked = true;
        lm.Limit = 0;
        hud.Frames(5);
        // Both values change between frames, so the first frame that sees the turn finished also
        // sees the game over.
        lm.GameStatus = GameState.GameOver;
        lm.DragBlocked = false;
        hud.Frames(5);
        Assert.Equal(2, hud.Alarms);
        Assert.Equal(2, hud.Played.Count(c => c == "alert"));
    }

    [Fact]
    public void TheClockWarnsAtThirtySecondsAtMostEveryThirtySecondsAndAlarmsOncePerLevelAtFifteen()
    {
        using var hud = new HudScene();
        var lm = hud.Lm;
        (lm.limitType, lm.GameStatus, lm.Limit) = (LIMIT.TIME, GameState.Playing, 31);
        // 31 is one second above the warning threshold, so no sound may play yet.
        hud.Frames();
        Assert.Empty(hud.Played);

        // the first warning comes even this early in the run
        lm.Limit = 30;
        hud.Frames();
        Assert.Equal(["timeOut"], hud.Played);
        // 25 lies below the warning's 30 and above the alarm's 15, leaving only the repeat gap to
        // test: 29 s is still inside it, and 1.5 s more makes 30.5 s and brings the second
        // warning.
        lm.Limit = 25;
        hud.G.Host.RunSeconds(29f);
        Assert.Equal(["timeOut"], hud.Played);
        hud.G.Host.RunSeconds(1.5f);
        Assert.Equal(["timeOut", "timeOut"], hud.Played);

        lm.Limit = 15;
        hud.Frames();
        Assert.Equal(1, hud.Alarms);
        Assert.Equal("alert", hud.Played[^1]);
        // The limit itself is the loop variable: it passes through 14 down to 0 with ten frames at
        // each value and is left at -1, so it has to be set again before the next entry.
        for (lm.Limit = 14; lm.Limit >= 0; lm.Limit--) hud.Frames(10);
        Assert.Equal(1, hud.Alarms);
        Assert.Equal(["timeOut", "timeOut", "alert"], hud.Played);

        // the next level entry re-arms it, and a pulse cut short leaves the counter at its own size
        lm.Limit = 15;
        lm.gameStatus = GameState.PrepareGame;
        // No frame runs between the assignment and this check, so entering PrepareGame must clear
        // the flag by itself.
        Assert.False(hud.LimitCounter.timeAlert);
        (lm.limitType, lm.GameStatus) = (LIMIT.TIME, GameState.Playing);
        // The limit is already at 15, so the first frame of play sounds the alarm again.
        hud.Frames();
        Assert.Equal(2, hud.Alarms);
        hud.G.Host.RunSeconds(0.3f);
        lm.gameStatus = GameState.PrepareGame;
        Assert.Equal(new Vector3(LimitCounter.TimeLabelScale), hud.Obj("Limit").Transform.LocalScale);
        // With no tween left running, nothing can move the scale away from its restored value
        // later on.
        Assert.Equal(0, Platform.Tweening.Tween.RunningCount);
    }

    /// <summary>
    /// One window is taller than wide and two are wider than tall, so scaling is tried in both
    /// orientations.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 800, 600 }, { 1920, 1080 } };

    // The map route lays the level screen out before the screen is first shown, while a level opened directly
    // wakes it first; every label must come out at the same size either way, on every later entry too.
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheDisplaysLabelsAreDrawnAtTheirSizeOnEveryWayIntoALevel(int width, int height)
    {
        Dictionary<string, float> direct, timed;
        // Each baseline level is closed before the next opens, because DrawnLineHeights finds the
        // level by name among the live objects.
        using (var level = new PlayedLevel(1, window: (width, height))) direct = DrawnLineHeights();
        using (var level = new PlayedLevel(13, window: (width, height))) timed = DrawnLineHeights();
        // Heights of zero would let later comparisons pass without showing anything, so the
        // baselines are checked first.
        Assert.True(direct["Limit"] > 0f && timed["Limit"] > 0f);

        // Three stars on levels 1 to 12 bring the player's progress up to level 13, which is
        // played last.
        var won = Enumerable.Range(1, 12).Select(n => (InitScript.GetLevelKey(n), 3)).ToArray();
        using var p = new PanelScene(won);
        // The size is set and a frame run before any level is entered, so the map route lays out
        // for this window.
        p.G.Host.SetWindowSize(width, height);
        p.G.Host.RunFrames(1);
        p.Lives = 5;
        void Playing() => p.G.Host.RunUntil(() => p.Lm.gameStatus == GameState.Playing, 10, "the level did not start");

        p.Play(1);
        AssertDrawnAsWhenOpenedDirectly(direct, "level 1 from the map");

        p.Tap("Level/Canvas/PauseButton/Button");
        p.LetPanelsOpen();
        p.Tap("Level/Canvas/MenuPause/Image/Retry");
        p.Tap("Level/Canvas/MenuPause/Confirm/Image/Yes");
        Playing();
        AssertDrawnAsWhenOpenedDirectly(direct, "level 1 retried");

        p.Win(3, 900);
        p.LetPanelsOpen();
        p.Tap("Level/Canvas/MenuComplete/Image/Next");
        p.LetPanelsOpen();
        p.Tap("CanvasGlobal/MenuPlay/Image/Play");
        Playing();
        // Level 2 is held to level 1's heights; labels that only one of the two shows are passed
        // over.
        AssertDrawnAsWhenOpenedDirectly(direct, "level 2 after a win");

        p.Tap("Level/Canvas/PauseButton/Button");
        p.LetPanelsOpen();
        p.Tap("Level/Canvas/MenuPause/Image/Map");
        p.Tap("Level/Canvas/MenuPause/Confirm/Image/Yes");
        p.Play(13);
        AssertDrawnAsWhenOpenedDirectly(timed, "the timed level 13 from the map");
    }

    // Line heights the painter draws the display's shown labels at, in screen units, by their paths in the level's canvas.
    static Dictionary<string, float> DrawnLineHeights()
    {
        var canvas = SceneObject.Find("Level")!.FindChild("Canvas")!;
        var heights = new Dictionary<string, float>();
        foreach (var part in new[] { "Limit", "Hud", "Targets" })
            foreach (var label in canvas.FindChild(part)!.GetComponentsInChildren<Platform.UI.Text>(false))
            {
                var world = label.Transform.LocalToWorld;
                // The second matrix row is where the local y unit lands, and its length is the
                // vertical scale even if the label is rotated. A font size of 40 under a world
                // scale of 0.5 gives 20.
                heights[PathBelow(canvas, label.SceneObject)] = label.fontSize * new Vector2(world.M21, world.M22).Length();
            }
        return heights;
    }

    /// <summary>
    /// Climbs the parents and joins names on the way back, giving for instance
    /// "Hud/LimitBox/MovesLabel". The object must lie below root, otherwise the climb runs out of
    /// parents and fails.
    /// </summary>
    static string PathBelow(SceneObject root, SceneObject obj) => obj.Parent == root ? obj.Name : PathBelow(root, obj.Parent!) + "/" + obj.Name;

    static void AssertDrawnAsWhenOpenedDirectly(Dictionary<string, float> direct, string route)
    {
        var shown = DrawnLineHeights();
        // Paths missing from the baseline are skipped in the loop, so this makes sure that at
        // least the counter itself is there to compare.
        Assert.Contains("Limit", shown.Keys);
        foreach (var (path, height) in shown)
            if (direct.TryGetValue(path, out float expected))
                Assert.True(MathF.Abs(height - expected) < 0.01f, $"{route}: '{path}' is drawn {height:0.###} high, {expected:0.###} when the level is opened directly");
    }
}
