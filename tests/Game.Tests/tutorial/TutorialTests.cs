/*
 * Covers the tutorial overlay in played levels, the hand's movement on a bare chain of three
 * pieces, and the help panel's pager in the game scene. The overlay marks its chain by raising the
 * sorting orders of cells and pieces, and the first press on the board lowers them again, so
 * several tests compare those orders before and after input. Time moves only when a test runs the
 * host, which makes a press visible to the game in the frames run after it.
 */
using System.Numerics;
using Game.Tests.Core;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Timing;
using QAV.Tutorials;

namespace Game.Tests.Tutorial;

/// <summary>The first level's tutorial overlay with its hand, and the help panel's picture pager.</summary>
public class TutorialTests
{
    static SceneObject Overlay() => Manager().tutorial;
    /// <summary>
    /// Looks the manager up by name on each call, so it must exist in the current scene; a missing
    /// one fails here.
    /// </summary>
    static TutorialManager Manager() => SceneObject.Find("TutorialManager")!.GetComponent<TutorialManager>()!;

    [Fact]
    public void OnLevelOneTheHintedChainIsRaisedUntilTheFirstPress()
    {
        using var level = new PlayedLevel(1);
        level.Host.RunUntil(() => Overlay().ActiveSelf, 5, "the tutorial did not show on level 1");
        var chain = Manager().items;
        Assert.True(chain.Count >= 3);
        for (int k = 0; k < chain.Count; k++)
        {
            // While raised, the piece stays above its own cell, 7 over 5.
            Assert.Equal((5, 7), (chain[k].square.CellRenderer.sortingOrder, chain[k].sprRenderer.sortingOrder));
            if (k == 0) continue;
            Assert.Equal(chain[0].color, chain[k].color);
            // Neighbours may differ by one column, one row or both, so diagonal steps belong to a
            // chain too.
            Assert.True(Math.Abs(chain[k].square.col - chain[k - 1].square.col) <= 1 && Math.Abs(chain[k].square.row - chain[k - 1].square.row) <= 1,
                $"piece {k} of the chain does not touch the one before");
        }

        // a press anywhere on the board, even away from the chain, takes the tutorial away
        var elsewhere = level.Lm.GetSquares().First(s => !chain.Contains(s.item!));
        // The square is taken from outside the chain to show that the press need not hit a hinted
        // piece.
        level.Host.PressWorld(elsewhere.Transform.Position);
        level.Host.RunFrames(1);
        Assert.False(Overlay().ActiveSelf);
        Assert.All(chain, p => Assert.Equal((Square.RestSortingOrder, Item.RestSortingOrder), (p.square.CellRenderer.sortingOrder, p.sprRenderer.sortingOrder)));
        level.Host.Release();
        // Gives the overlay a second in which it could come back after the release.
        level.Host.RunSeconds(1f);
        Assert.False(Overlay().ActiveSelf);
    }

    [Fact]
    public void TheHandTracingTheChainAgainAndAgainAllocatesNothing()
    {
        using var level = new PlayedLevel(1);
        level.Host.RunUntil(() => Overlay().ActiveSelf, 5, "the tutorial did not show on level 1");
        // once along the chain and back to its start, then several passes more, each reading the chain again
        level.Host.RunSeconds(3f);
        Allocations.AssertNone(level.Host, 300);
        // Confirms that the hand was still on show through the measured frames; with the overlay
        // gone the measurement would prove nothing.
        Assert.True(Overlay().ActiveSelf);
    }

    [Fact]
    public void AfterTheTutorialEveryPieceStillDrawsOverItsCellTurnAfterTurn()
    {
        // each press lowers the hint finder's current group, whose cells later take in other pieces
        using var level = new PlayedLevel(1);
        level.Host.RunUntil(() => Overlay().ActiveSelf, 5, "the tutorial did not show on level 1");
        var lm = level.Lm;
        // Four turns at most, fewer if a turn ends the level.
        for (int turn = 0; turn < 4 && lm.GameStatus == GameState.Playing; turn++)
        {
            level.Host.RunSeconds(3.5f); // the next hint is found
            var chain = level.FindChain(3, _ => true);
            Assert.NotNull(chain);
            level.Draw(chain!);
            // A turn can also win or lose the level, so leaving the playing state ends the wait as
            // well as a still board.
            level.Host.RunUntil(() => lm.GameStatus != GameState.Playing || lm.IsBoardStill(), 30, "the turn did not end");
            // Cells without a piece, or with one already destroyed, have nothing to compare.
            foreach (var cell in lm.GetSquares().Where(s => s.item is { IsDestroyed: false }))
                Assert.True(cell.CellRenderer.sortingOrder < cell.item!.sprRenderer.sortingOrder,
                    $"after turn {turn + 1} the piece at {cell.col},{cell.row} draws under its cell");
        }
    }

    [Fact]
    public void OnLaterLevelsNothingShowsAndPressesLeaveTheBoardAlone()
    {
        using var level = new PlayedLevel(2);
        level.Host.RunSeconds(2f);
        Assert.False(Overlay().ActiveSelf);
        // A snapshot of the cell and piece orders, compared as a whole after the press, so a
        // change to any one piece fails the test.
        var orders = level.Lm.GetSquares().Where(s => s.item != null)
            .Select(s => (s.CellRenderer.sortingOrder, s.item!.sprRenderer.sortingOrder)).ToList();
        // Pressed and released without a drag, on a square that holds a piece.
        level.Host.PressWorld(level.Lm.GetSquares().First(s => s.item != null).Transform.Position);
        level.Host.RunFrames(3);
        level.Host.Release();
        level.Host.RunFrames(1);
        Assert.Equal(orders, level.Lm.GetSquares().Where(s => s.item != null)
            .Select(s => (s.CellRenderer.sortingOrder, s.item!.sprRenderer.sortingOrder)).ToList());
        Assert.False(Overlay().ActiveSelf);
    }

    /// <summary>
    /// Uses three pieces in an L, with two legs of one unit each. At three units a second a leg
    /// takes a third of a second and a full pass two thirds, so 90 frames, or 1.5 s, hold more than
    /// two passes.
    /// </summary>
    [Fact]
    public void TheHandGlidesAlongTheChainAtThreeUnitsASecondAndStartsOver()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("TutorialManager").AddComponent<TutorialManager>();
        foreach (var (x, y) in new[] { (0f, 0f), (1f, 0f), (1f, 1f) })
        {
            var piece = new SceneObject("Item");
            piece.Transform.LocalPosition = new Vector3(x, y, 0.5f);
            manager.items.Add(piece.AddComponent<Item>());
        }
        var hand = SceneObject.Create("Hand");
        // Inactive until it has its manager, so the hand cannot start without a chain to follow.
        hand.SetActive(false);
        hand.AddComponent<HandTutorial>().tutorialManager = manager;
        hand.SetActive(true);

        var track = new List<(float time, Vector3 at)>();
        for (int f = 0; f < 90; f++)
        {
            host.RunFrames(1);
            track.Add((Time.time, hand.Transform.Position));
        }
        // The pieces' places moved by one right and one down, which is where the hand stands for
        // each: (0, 0) becomes (1, -1).
        Vector3 a = new(1, -1, 0), b = new(2, -1, 0), c = new(2, 0, 0);
        // With every sample on one of the two legs, the hand must jump from the last piece to the
        // first and not glide across the gap.
        Assert.All(track, s => Assert.True(OnSegment(s.at, a, b) || OnSegment(s.at, b, c), $"hand off the chain at {s.at}"));
        // Time of the first sample later than the given one that lies on the point. It throws if
        // the hand never gets there, and chaining the calls forces the order b, c, a, b.
        float ReachedAt(Vector3 p, float after) => track.First(s => s.time > after && Vector2.Distance(new(s.at.X, s.at.Y), new(p.X, p.Y)) < 1e-4f).time;
        float atB = ReachedAt(b, 0), atC = ReachedAt(c, atB), backAtA = ReachedAt(a, atC), atBAgain = ReachedAt(b, backAtA);
        // each leg takes its length over the speed, give or take a physics step and a frame
        Assert.InRange(atC - atB, 1f / 3 - 0.04f, 1f / 3 + 0.04f);
        // From b to b again is the second leg, the jump and the first leg: 2/3 s. The upper margin
        // is wider to leave room for the restart.
        Assert.InRange(atBAgain - atB, 2f / 3 - 0.02f, 2f / 3 + 0.1f);
    }

    /// <summary>
    /// Drops the depth, so only the position on the board plane counts.
    /// </summary>
    static bool OnSegment(Vector3 at, Vector3 from, Vector3 to) => OnSegmentXY(new Vector3(at.X, at.Y, 0), from, to);

    /// <summary>
    /// A point lies on the segment when going through it is no longer than going straight, within a
    /// thousandth of a unit.
    /// </summary>
    static bool OnSegmentXY(Vector3 p, Vector3 from, Vector3 to) =>
        Vector3.Distance(from, p) + Vector3.Distance(p, to) - Vector3.Distance(from, to) < 1e-3f;

    /// <summary>
    /// The index stays between 0 and 2 and presses past an end are not saved up: after four forward
    /// presses it is 2, so five back presses reach 0 and stop.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("<", 0)]
    [InlineData(">", 1)]
    [InlineData(">>>>", 2)]
    [InlineData(">><", 1)]
    [InlineData(">>>><<<<<", 0)]
    public void ThePagerStopsAtBothEnds(string presses, int shown)
    {
        using var game = new GameSceneHost();
        var pager = game.Obj("CanvasGlobal/Tutorial/Image").GetComponent<QAV.Tutorials.Tutorial>()!;
        // The expected indexes in the rows above depend on there being three pages.
        Assert.Equal(3, pager.pages.Length);
        foreach (char press in presses)
            if (press == '>') pager.Next(); else pager.Back();
        Assert.Equal(shown, pager.i);
        // one page at a time, under its own caption
        for (int k = 0; k < pager.pages.Length; k++) Assert.Equal(k == shown, pager.pages[k].ActiveSelf);
        // The caption is compared with the localised text of the key at the same index, so pages
        // and keys must stay in the same order.
        Assert.Equal(QAV.Localisation.Strings.Get(TutorialSceneParts.PageCaptionKeys[shown]), game.Obj("CanvasGlobal/Tutorial/Image/Caption").GetComponent<Platform.UI.Text>()!.text);
    }

    [Fact]
    public void EveryHelpPageIsDrawnWithThePiecesArtUnderACaptionOfItsOwn()
    {
        using var game = new GameSceneHost();
        var pager = game.Obj("CanvasGlobal/Tutorial/Image").GetComponent<QAV.Tutorials.Tutorial>()!;
        // Fewer distinct captions than pages would mean that two pages share one.
        Assert.Equal(pager.pages.Length, pager.captions.Distinct().Count());
        foreach (var page in pager.pages)
        {
            // Inactive children are included because the pager keeps all pages but one hidden.
            var art = page.GetComponentsInChildren<Platform.UI.Image>(true).Select(i => i.sprite).Where(s => s != null).ToList();
            Assert.Contains(art, s => s!.Key.StartsWith("pieces/piece_", StringComparison.Ordinal));
        }
    }
}
