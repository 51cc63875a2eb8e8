/*
 * Each test boots a HintBoard and steps its headless host frame by frame, timing what the hint
 * search does through tips.gotTip, runningCheckCombines and the tipping state of single pieces.
 * Once play starts, a search waits two seconds before setting gotTip and one more before the group
 * tips. A board without a group is reported one second into play, goes to RegenLevel and returns
 * to Playing with new pieces. Waits are bounded, so an event that doesn't come fails the test.
 * Tests that count no-match sounds or level loads attach their counters before play starts.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Hints;

/// <summary>The hint finder on a board in play: its timing, the press that hides it, and boards without moves.</summary>
public class HintRhythmTests
{
    const float Frame = HeadlessHost.FrameTime;
    /// <summary>
    /// Rows are separated by "|" and cells by spaces, so the three 0 cells are columns 0 to 2 of
    /// row 0, listed as "0,0 1,0 2,0". The "." cells hold pieces too: tests pick Piece(3, 0) and
    /// Piece(3, 2).
    /// </summary>
    const string OneGroup = "0 0 0 .|. . . .|. . . .";

    /// <summary>
    /// Events are seen only at frame ends, so the window runs from one frame early to two frames
    /// late, with a hundredth of a frame for float rounding. An expected 3 s passes from 3 s minus
    /// 1.01 frames to 3 s plus 2.01 frames.
    /// </summary>
    static void AssertNear(float expected, float actual, string what) =>
        Assert.True(actual >= expected - Frame * 1.01f && actual <= expected + Frame * 2.01f, $"{what}: {actual:F3} s, expected {expected:F3} s");

    [Fact]
    public void TheGroupTipsThreeSecondsAfterPlayStartsAndEveryThreeSecondsAfter()
    {
        using var board = new HintBoard(OneGroup);
        var tips = board.Tips;
        var piece = board.Piece(0, 0);
        // TimeWhen gives a moment on the host's clock, so intervals below come from subtracting
        // two results; this one is the zero point for both the two-second and the three-second
        // check.
        float playing = board.TimeWhen(() => board.Lm.GameStatus == GameState.Playing, 2f, "play starts");

        AssertNear(2f, board.TimeWhen(() => tips.gotTip, 3f, "first wait passed") - playing, "first wait over");
        Assert.False(HintBoard.Tipping(piece));
        float first = board.TimeWhen(() => HintBoard.Tipping(piece), 2f, "first tip");
        AssertNear(3f, first - playing, "first tip");
        Assert.Equal("0,0 1,0 2,0", board.Group);
        Assert.All(tips.nextMoveItems!, p => Assert.True(HintBoard.Tipping(p)));
        // The cell right beside the group stays still, which shows that the hint picks out the
        // group and not the whole row.
        Assert.False(HintBoard.Tipping(board.Piece(3, 0)));

        // the next search begins a frame later and clears the flag after its first second
        AssertNear(1f, board.TimeWhen(() => !tips.gotTip, 2f, "next search") - first, "next search");
        // The first tip has to end before the next wait, or that wait would be met at once by the
        // tip still playing.
        board.Host.RunUntil(() => !HintBoard.Tipping(piece), 1f, "tip ends");
        AssertNear(3f, board.TimeWhen(() => HintBoard.Tipping(piece), 4f, "second tip") - first, "second tip");
        Assert.Equal(GameState.Playing, board.Lm.GameStatus);
    }

    [Fact]
    public void APressHidesTheHintAndNoneShowsWhileThePointerIsHeld()
    {
        using var board = new HintBoard(OneGroup);
        var group = new[] { board.Piece(0, 0), board.Piece(1, 0), board.Piece(2, 0) };
        board.Host.RunUntil(() => HintBoard.Tipping(group[0]), 5f, "first tip");
        board.Host.RunFrames(3);

        // The pressed piece lies outside the group, so the hint must go because of the press
        // itself and not because its own pieces were touched.
        board.Host.PressWorld(board.Piece(3, 2).Transform.Position);
        board.Host.RunFrames(1);
        Assert.All(group, p => Assert.False(HintBoard.Tipping(p)));
        // Height zero means the tip was undone, not merely stopped partway through its movement.
        Assert.All(group, p => Assert.Equal(0f, p.sprRenderer.Transform.LocalPosition.Y));

        // the next hint falls while the finger is down: it is skipped, the rhythm goes on
        for (int i = 0; i < 210; i++)
        {
            board.Host.RunFrames(1);
            Assert.All(group, p => Assert.False(HintBoard.Tipping(p)));
        }
        board.Host.Release();
        // Hints fall three seconds apart, so 3.5 s is bound to contain one, wherever in the rhythm
        // the release came.
        board.Host.RunUntil(() => HintBoard.Tipping(group[0]), 3.5f, "the hint after the release");
    }

    [Fact]
    public void AGroupThatLosesAPieceBeforeTheSecondWaitEndsNeverTips()
    {
        using var board = new HintBoard(OneGroup);
        var tips = board.Tips;
        // gotTip marks the point between the two waits: the group has been found but doesn't tip
        // for another second, and the piece is removed in that gap.
        board.Host.RunUntil(() => tips.gotTip, 4f, "first wait passed");
        var left = new[] { board.Piece(0, 0), board.Piece(2, 0) };
        board.Scene.Empty("1,0");

        for (int i = 0; i < 300; i++)
        {
            board.Host.RunFrames(1);
            Assert.All(left, p => Assert.False(HintBoard.Tipping(p)));
        }
        // nothing searches until a turn ends
        Assert.False(tips.runningCheckCombines);
        Assert.Equal(GameState.Playing, board.Lm.GameStatus);
    }

    [Fact]
    public void ASecondSearchEndsAtOnceWhileOneIsActive()
    {
        using var board = new HintBoard(OneGroup);
        var tips = board.Tips;
        board.Host.RunUntil(() => board.Lm.GameStatus == GameState.Playing, 2f, "play starts");
        Assert.True(tips.runningCheckCombines);

        // No frame runs between this call and the asserts, so the second search must end in its
        // very first step.
        var second = board.Lm.StartCoroutine(tips.CheckPossibleCombines());
        Assert.False(second.IsRunning);
        // The flag still belongs to the first search; a refused second one that cleared it on
        // leaving would let a third start beside the first.
        Assert.True(tips.runningCheckCombines);
        board.Host.RunUntil(() => tips.gotTip, 3f, "the first search goes on to its hint");
    }

    [Fact]
    public void ABoardWithoutMovesIsReportedOnceAndRegeneratedIntoOneWithAGroup()
    {
        using var board = new HintBoard(HintBoard.NoMoves9x9(), colors: 6);
        var lm = board.Lm;
        var noMatches = Counter(board);
        int loaded = 0;
        void OnLoaded() => loaded++;
        // The event is static and outlives the board, so the handler is removed in the finally
        // block even when an assert fails.
        LevelManager.OnLevelLoaded += OnLoaded;
        try
        {
            float playing = board.TimeWhen(() => lm.GameStatus == GameState.Playing, 2f, "play starts");
            // The pieces are remembered before the report so that the later Intersect can show
            // that none of them survived the regeneration.
            var old = lm.GetItems();

            AssertNear(1f, board.TimeWhen(() => lm.GameStatus == GameState.RegenLevel, 2f, "no moves") - playing, "no moves");
            Assert.Equal(1, noMatches());
            // The report comes before the refill: at RegenLevel the sound has played but the level
            // hasn't been loaded again.
            Assert.Equal(0, loaded);
            board.Host.RunUntil(() => lm.GameStatus == GameState.Playing, 1.1f, "regenerated");
            Assert.Equal(1, loaded);
            Assert.Empty(lm.GetItems().Intersect(old));

            // the search that followed the report looks at the new pieces, once they have their colours
            board.Host.RunUntil(() => board.Tips.gotTip, 3f, "a hint on the new board");
            AssertIsAGroup(board.Tips.nextMoveItems!);
            Assert.Equal(1, noMatches());
            Assert.Equal(1, loaded);
        }
        finally { LevelManager.OnLevelLoaded -= OnLoaded; }
    }

    /// <summary>Regenerates the board in its next per-frame step, before the frame's routines run.</summary>
    sealed class RegenerateInUpdate : Component
    {
        protected override void Update()
        {
            if (!Enabled) return;
            // Switched off before the call, so the board is regenerated only once, however many
            // more frames run.
            Enabled = false;
            LevelManager.THIS.ReGenLevel();
        }
    }

    [Fact]
    public void ASearchWaitsForPiecesMadeInItsFrameToPickTheirColours()
    {
        using var board = new HintBoard(HintBoard.NoMoves9x9(), colors: 6);
        var lm = board.Lm;
        board.Host.RunUntil(() => lm.GameStatus == GameState.Playing, 2f, "play starts");
        // the search finds the board held for a regeneration and waits for play
        lm.GameStatus = GameState.RegenLevel;
        // Longer than the one second after which a search in play would report, so the flag still
        // being true means the search is waiting, not finished.
        board.Host.RunSeconds(1.5f);
        Assert.True(board.Tips.runningCheckCombines);

        SceneObject.Create("Regenerate").AddComponent<RegenerateInUpdate>();
        board.Host.RunUntil(() => board.Tips.gotTip, 3f, "a hint on the new board");
        AssertIsAGroup(board.Tips.nextMoveItems!);
    }

    /// <summary>
    /// Three pieces of one colour, each at most one column and one row from the one before, so
    /// diagonals count. Cells (0,0), (1,1), (2,1) pass; (0,0), (2,0) fail with a column step of 2.
    /// </summary>
    static void AssertIsAGroup(List<Item> group)
    {
        Assert.Equal(3, group.Count);
        Assert.All(group, p => Assert.Equal(group[0].color, p.color));
        for (int i = 1; i < 3; i++)
        {
            var (a, b) = (group[i - 1].square, group[i].square);
            Assert.True(Math.Abs(a.col - b.col) <= 1 && Math.Abs(a.row - b.row) <= 1, $"chain step {i} of {HintBoard.Cells(group)}");
        }
    }

    [Fact]
    public void EverySearchOfABoardThatCanNeverHaveMovesReportsItOnce()
    {
        // two cells: no regeneration can make a group
        using var board = new HintBoard(". .");
        var lm = board.Lm;
        var noMatches = Counter(board);
        int loaded = 0;
        void OnLoaded() => loaded++;
        LevelManager.OnLevelLoaded += OnLoaded;
        try
        {
            board.Host.RunUntil(() => lm.GameStatus == GameState.Playing, 2f, "play starts");
            // The first search needs its full second, hence 1.1 s; later ones get three frames.
            // Report n is heard while n - 1 loads have been made, and load n follows as play
            // returns.
            for (int search = 1; search <= StuckBoard.RegenerationsAllowed; search++)
            {
                // the search after a report starts at once and has only waited for play to come back
                board.Host.RunUntil(() => lm.GameStatus == GameState.RegenLevel, search == 1 ? 1.1f : 3 * Frame, $"report {search}");
                Assert.Equal(search, noMatches());
                Assert.Equal(search - 1, loaded);
                board.Host.RunUntil(() => lm.GameStatus == GameState.Playing, 1.1f, $"regeneration {search}");
                Assert.Equal(search, loaded);
            }
            // the report after the last refill finds the board stuck: no notice, no refill, no further search
            board.Host.RunUntil(() => lm.stuckBoard.IsStuck, 3 * Frame, "the board is stuck");
            // Time enough for another search or refill to show itself before the counts are
            // compared.
            board.Host.RunSeconds(3f);
            Assert.Equal(GameState.RegenLevel, lm.GameStatus);
            Assert.Equal(StuckBoard.RegenerationsAllowed, loaded);
            Assert.Equal(StuckBoard.RegenerationsAllowed, noMatches());
        }
        finally { LevelManager.OnLevelLoaded -= OnLoaded; }
    }

    [Fact]
    public void NothingIsReportedWhileATurnRunsUntilTheTurnSearchesAgain()
    {
        using var board = new HintBoard(HintBoard.NoMoves9x9(), colors: 6);
        var lm = board.Lm;
        var noMatches = Counter(board);
        board.Host.RunUntil(() => lm.GameStatus == GameState.Playing, 2f, "play starts");
        // The turn begins before the search's first second is over, so the search gives up without
        // a report and clears its running flag.
        lm.DragBlocked = true;
        board.Host.RunSeconds(4f);
        Assert.Equal(0, noMatches());
        Assert.False(board.Tips.runningCheckCombines);

        // released without a search: still nothing; the end of a turn starts one
        lm.DragBlocked = false;
        board.Host.RunSeconds(2f);
        Assert.Equal(0, noMatches());
        // Started by hand in place of a turn's end. It needs one second of play before it reports,
        // which the 1.1 s limit below allows for.
        lm.StartCoroutine(board.Tips.CheckPossibleCombines());
        board.Host.RunUntil(() => lm.GameStatus == GameState.RegenLevel, 1.1f, "the board is reported");
        Assert.Equal(1, noMatches());
    }

    [Fact]
    public void ASearchDuringATurnShowsNothing()
    {
        using var board = new HintBoard(OneGroup);
        board.Host.RunUntil(() => board.Lm.GameStatus == GameState.Playing, 2f, "play starts");
        board.Lm.DragBlocked = true;
        for (int i = 0; i < 300; i++)
        {
            board.Host.RunFrames(1);
            Assert.False(HintBoard.Tipping(board.Piece(0, 0)));
        }
        // Neither field is set, so the search stopped before choosing a group rather than choosing
        // one and hiding it.
        Assert.Null(board.Tips.nextMoveItems);
        Assert.False(board.Tips.gotTip);
    }

    [Fact]
    public void AnIdleBoardWithItsHintAllocatesNothingPerFrame()
    {
        using var board = new HintBoard(OneGroup);
        // past the first hint, which sets up each piece's "tip" clip once
        board.Host.RunSeconds(4.5f);

        var piece = board.Piece(0, 0);
        int tips = 0;
        // Only changes from still to tipping are counted. Starting from the present state keeps a
        // tip already under way from counting as new.
        bool wasTipping = HintBoard.Tipping(piece);
        Allocations.AssertNone(() =>
        {
            for (int i = 0; i < 360; i++)
            {
                board.Host.RunFrames(1);
                bool tipping = HintBoard.Tipping(piece);
                if (tipping && !wasTipping) tips++;
                wasTipping = tipping;
            }
        });
        Assert.Equal(2, tips);
    }

    // Counts the no-match sounds played from now on.
    static Func<int> Counter(HintBoard board)
    {
        // The clip gets a known name because Played is searched by name. The returned function
        // recounts the whole list at each call, so its results add up: after three reports it
        // gives 3.
        SoundBase.Instance!.noMatch = new AudioClip("noMatch");
        return () => board.Scene.Played.Count(c => c == "noMatch");
    }
}
