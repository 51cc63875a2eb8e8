/*
 * Paints small boards from text layouts, drags across them through ChainBoard and compares the
 * level manager's chain, markers and line with what the path should give. Bars separate layout
 * rows and a path lists column,row pairs, so 1,0 is the second piece of the top row. Each press,
 * move and release runs one frame, which makes a path step one chance to join or drop a piece.
 * LevelManager.destroyAnyway holds the chain from first to last piece; a release either empties it
 * or leaves it to the turn.
 */
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Chain;

/// <summary>Chain input through the real pointer path: joining, back-tracking, markers, release.</summary>
public class ChainInputTests
{
    /// <summary>
    /// The last string is the chain expected at the end of the path. In the third case 2,0 is two
    /// columns away from 0,0 and is ignored, but the same cell joins once 1,0 is in the chain. In
    /// the fifth, two pieces of colour 1 are crossed without ending the chain, and 0,1 still
    /// touches 0,0. In the sixth, the held pointer starts the chain at the first coloured piece it
    /// reaches.
    /// </summary>
    [Theory]
    [InlineData("neighbours in a row", "0 0 0|1 1 1", "0,0 1,0 2,0", "0,0 1,0 2,0")]
    [InlineData("a diagonal neighbour joins", "0 1|1 0|1 1", "0,0 1,1", "0,0 1,1")]
    [InlineData("two cells apart never, one between then does", "0 0 0|1 1 1", "0,0 2,0 1,0 2,0", "0,0 1,0 2,0")]
    [InlineData("a knight's move is too far", "0 1|1 1|1 0", "0,0 1,2", "0,0")]
    [InlineData("other colours are passed over", "0 1|0 1|1 1", "0,0 1,0 1,1 0,1", "0,0 0,1")]
    [InlineData("a press on an ingredient starts nothing", "i 0 0|1 1 1", "0,0 1,0 2,0", "1,0 2,0")]
    [InlineData("dragging over an ingredient adds nothing", "0 i 0|1 0 1", "0,0 1,0 2,0 1,1 2,0", "0,0 1,1 2,0")]
    [InlineData("striped pieces and bombs join by colour", "0 0v 0b|1 1 1", "0,0 1,0 2,0", "0,0 1,0 2,0")]
    public void PiecesJoinByColourAndTouch(string because, string layout, string path, string chain)
    {
        using var board = new ChainBoard(layout);
        board.Drag(path);
        Assert.True(chain == board.Chain, $"{because}: chain {board.Chain}, expected {chain}");
        Assert.All(board.Lm.destroyAnyway, p => Assert.True(p.awaken));
    }

    [Fact]
    public void OnlyAReleaseResetsTheChainColour()
    {
        using var board = new ChainBoard("0 1 1|1 1 1");
        board.Drag("0,0 1,0");
        // The piece at 1,0 has colour 1 and did not join. Pressing on it with no release in
        // between must not start a new chain in its colour.
        board.Press(1, 0);
        Assert.Equal("0,0", board.Chain);
        Assert.Equal(0, board.Lm.selectedColor);

        board.Release();
        // -1 stands for no colour chosen, which lets the next drag start with colour 1.
        Assert.Equal(-1, board.Lm.selectedColor);
        Assert.Equal("", board.Chain);
        board.Drag("1,0 2,0");
        Assert.Equal("1,0 2,0", board.Chain);
    }

    [Fact]
    public void BackTrackingTakesOffOnePieceAFrameAlongTheChainOnly()
    {
        using var board = new ChainBoard("0 0v 0 0h 0|1 1 1 1 1");
        var lm = board.Lm;
        board.Drag("0,0 1,0 2,0 3,0 4,0");
        Assert.Equal([ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED], lm.gatheredTypes);

        // a piece further back than the one before the last is ignored
        board.Move(1, 0);
        Assert.Equal(5, lm.destroyAnyway.Count);

        // Touching the piece before the last takes off the last one alone: of five pieces, 4,0
        // goes.
        board.Move(3, 0);
        Assert.Equal("0,0 1,0 2,0 3,0", board.Chain);
        var dropped = board.Piece(4, 0);
        Assert.False(dropped.awaken);
        Assert.Same(dropped.spriteData.items[0], dropped.sprRenderer.sprite);
        // The pointer now rests on the chain's last piece, so further frames must not go on
        // shortening the chain.
        board.Host.RunFrames(3);
        Assert.Equal(4, lm.destroyAnyway.Count);

        // This step drops the horizontal piece at 3,0, and its type has to leave gatheredTypes
        // with it.
        board.Move(2, 0);
        Assert.Equal([ItemsTypes.VERTICAL_STRIPPED], lm.gatheredTypes);
        // the vertical piece still in the chain lights the column of the new last piece
        Assert.Equal(board.Lines([], [2]), board.Highlighted);

        // The first step leaves the vertical piece last in the chain; the second drops it, and the
        // remaining type and the highlight go too. The starting piece stays, as none stands before
        // it to step back to.
        board.Move(1, 0);
        board.Move(0, 0);
        Assert.Equal("0,0", board.Chain);
        Assert.Empty(lm.gatheredTypes);
        Assert.Empty(board.Highlighted);
        board.Host.RunFrames(2);
        Assert.Equal("0,0", board.Chain);
    }

    /// <summary>
    /// With LIMIT 0 a chain of three costs one of the 20 and counts a move, while a chain of two
    /// costs nothing. With LIMIT 1, a time level, the release counts the move but leaves the limit
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("LIMIT 0/20", 2, 0, 0)]
    [InlineData("LIMIT 0/20", 3, -1, 1)]
    [InlineData("LIMIT 1/60", 3, 0, 1)]
    public void AReleaseCommitsThreeOrMoreAndDropsFewer(string limit, int length, int limitChange, int moveChange)
    {
        using var board = new ChainBoard("0v 0 0|1 1 1", extra: limit);
        var lm = board.Lm;
        // the clock of a time level would tick on its own
        lm.StopCoroutine(lm.timerCoroutine);
        int limitBefore = lm.Limit;
        board.Drag(string.Join(" ", Enumerable.Range(0, length).Select(c => $"{c},0")));
        board.Release();

        Assert.Equal(limitBefore + limitChange, lm.Limit);
        Assert.Equal(moveChange, lm.moveID);
        Assert.Equal((-1, 0f), (lm.selectedColor, lm.offset));
        // The cells are read after the release: a committed chain still stands on the board one
        // frame later, so they give the very pieces the chain holds.
        var pieces = Enumerable.Range(0, length).Select(c => board.Piece(c, 0)).ToList();
        if (length >= 3)
        {
            // the turn now owns the chain
            Assert.True(lm.DragBlocked);
            Assert.Equal(pieces, lm.destroyAnyway);
            Assert.Equal([ItemsTypes.VERTICAL_STRIPPED], lm.gatheredTypes);
            return;
        }
        Assert.False(lm.DragBlocked);
        Assert.Empty(lm.destroyAnyway);
        Assert.Empty(lm.gatheredTypes);
        Assert.All(pieces, p => Assert.False(p.awaken));
        Assert.All(pieces, p => Assert.Same(p.spriteData.items[0], p.sprRenderer.sprite));
    }

    [Fact]
    public void ASecondReleaseDuringATurnSpendsNothingAndLeavesTheTurnItsChain()
    {
        using var board = new ChainBoard("0 0 0|1 1 1");
        var lm = board.Lm;
        board.Drag("0,0 1,0 2,0");
        board.Release();
        var committed = lm.destroyAnyway.ToList();

        // A full chain of the other colour is dragged while the turn still owns the first one.
        // Without the block it would be long enough to count.
        board.Drag("0,1 1,1 2,1");
        board.Release();
        // 19 left and move 1 come from the first release alone; a second spend would show 18 and
        // 2.
        Assert.Equal((19, 1), (lm.Limit, lm.moveID));
        Assert.Equal(committed, lm.destroyAnyway);
        Assert.All(committed, p => Assert.True(p.awaken));

        board.Host.RunUntil(() => !lm.DragBlocked, 10f, "the turn ends");
        Assert.Empty(lm.destroyAnyway);
        Assert.Equal((19, 1), (lm.Limit, lm.moveID));
    }

    // a snake through a 5 × 3 board: the top row rightwards, the middle leftwards, the bottom rightwards
    const string Snake = "0,0 1,0 2,0 3,0 4,0 4,1 3,1 2,1 1,1 0,1 0,2 1,2 2,2 3,2";

    /// <summary>
    /// On plain cells the 14 pieces are marked at 6 and 12. In the second case the one differing
    /// cell, at 4,1, lies under the snake's sixth piece, so the marker moves on to the seventh, and
    /// the next comes at 14, not 12.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 6, 12 })]
    [InlineData("11 11 11 11 11|11 11 11 11 13|11 11 11 11 11", new[] { 7, 14 })]
    public void EverySixthPieceIsMarkedAndACageMovesTheMarkerOn(string? cells, int[] marked)
    {
        using var board = new ChainBoard("0 0 0 0 0|0 0 0 0 0|0 0 0 0 0", cells, "CAGE 3");
        board.Drag(Snake);

        var chain = board.Lm.destroyAnyway;
        Assert.Equal(14, chain.Count);
        // m counts pieces from 1, hence the m - 1: marker 6 is chain[5].
        var shown = Enumerable.Range(1, chain.Count).Where(m => ChainBoard.HaloShown(chain[m - 1])).ToArray();
        Assert.Equal(marked, shown);
        var halo = chain[marked[0] - 1].highLight!;
        Assert.Equal((Item.HaloName, 2f), (halo.Name, halo.Transform.LocalScale.X));
        // one rising step per piece, the tenth and every later one the last step
        Assert.Equal(Enumerable.Range(0, 14).Select(i => "sel" + Math.Min(i, 9)), board.Played.Where(c => c.StartsWith("sel", StringComparison.Ordinal)));
    }

    [Fact]
    public void ChainedPiecesLookSelectedAndABombShowsItsHalo()
    {
        using var board = new ChainBoard("0 0b 1|1 1 1");
        var plain = board.Piece(0, 0);
        var bomb = board.Piece(1, 0);
        var data = plain.spriteData;
        board.Drag("0,0 1,0");

        // Selection shows differently by kind: a plain piece swaps its sprite and gets no halo, a
        // bomb keeps its sprite and is marked by the halo.
        Assert.Same(data.itemsAnimation[0], plain.sprRenderer.sprite);
        Assert.Null(plain.highLight);
        Assert.Same(data.bombItems[0], bomb.sprRenderer.sprite);
        Assert.True(ChainBoard.HaloShown(bomb));
        var halo = bomb.highLight!;
        Assert.Same(bomb.SceneObject, halo.Parent);
        Assert.Equal((Item.HaloName, 3.6f), (halo.Name, halo.Transform.LocalScale.X));
        // The animator is given another frame before its state is read, here and after the
        // release.
        board.Host.RunFrames(1);
        Assert.Equal("Selected", plain.anim.CurrentState!.Name);

        board.Release();
        Assert.Same(data.items[0], plain.sprRenderer.sprite);
        Assert.Same(data.bombItems[0], bomb.sprRenderer.sprite);
        Assert.False(ChainBoard.HaloShown(bomb));
        board.Host.RunFrames(1);
        Assert.Equal("Normal", plain.anim.CurrentState!.Name);

        // the halo, once made, is only shown again
        board.Drag("1,0");
        Assert.Same(halo, bomb.highLight);
        Assert.Single(bomb.SceneObject.Children, c => c.Name == Item.HaloName);
    }

    [Fact]
    public void StartPlayIsRaisedEveryFrameThePointerIsHeldWhilePlaying()
    {
        using var board = new ChainBoard("0 0|1 1");
        int raised = 0;
        // The event is static and outlives the board, so the handler is kept in a variable that
        // the finally block can take off again. Left on, it would still be called by boards of
        // later tests.
        LevelManager.GameStateEvents count = () => raised++;
        LevelManager.OnStartPlay += count;
        try
        {
            board.Press(0, 0);
            board.Host.RunFrames(2);
            // The press runs one frame and two more are held, which makes three; the release and
            // the frames after it add none.
            Assert.Equal(3, raised);
            board.Release();
            board.Host.RunFrames(2);
            Assert.Equal(3, raised);

            // A press outside the Playing state must neither raise the event nor start a chain.
            board.Lm.gameStatus = GameState.Pause;
            board.Press(1, 0);
            Assert.Equal(3, raised);
            Assert.Equal("", board.Chain);
        }
        finally
        {
            LevelManager.OnStartPlay -= count;
        }
    }

    [Fact]
    public void TheLineRunsThroughTheChainedPiecesAndGoesWithTheChain()
    {
        using var board = new ChainBoard("0 0 1|1 0 1");
        var line = board.Lm.line;
        board.Drag("0,0 1,0 1,1");
        board.Host.RunFrames(1);

        var at = ChainBoard.Cells("0,0 1,0 1,1").Select(c => board.Piece(c.col, c.row).Transform.Position).ToArray();
        Assert.Equal(3, line.lines.Count);
        Assert.All(line.lines, l => Assert.True(l.Enabled));
        // Segment n joins piece n - 1 to piece n, so the first has nothing to join and three
        // pieces give two drawn stretches.
        Assert.Empty(line.lines[0].points);
        Assert.Equal([at[0], at[1]], line.lines[1].points);
        Assert.Equal([at[1], at[2]], line.lines[2].points);
        // points has a fixed capacity, so only its first three entries belong to this chain.
        Assert.Equal(at, line.points.Take(3));
        // every renderer of a segment (its edge and joint) goes with it
        Assert.All(line.lines.SelectMany(l => l.SceneObject.GetComponentsInChildren<Renderer>(true)), r => Assert.True(r.Enabled));

        // the line stays with the chain while the turn has it
        board.Release();
        board.Host.RunFrames(1);
        Assert.True(line.lines[2].Enabled);
        board.Host.RunUntil(() => board.Lm.destroyAnyway.Count == 0, 10f, "the turn takes the chain");
        // The line gets one frame to follow once the turn has emptied the chain.
        board.Host.RunFrames(1);
        Assert.All(line.lines.SelectMany(l => l.SceneObject.GetComponentsInChildren<Renderer>(true)), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void TheLineGrowsOneSegmentACallAndKeepsToItsPoints()
    {
        using var board = new ChainBoard("0 0|1 1");
        var line = board.Lm.line;
        int made = line.lines.Count;
        // Asking for three more adds just one, so no segment exists yet at index made + 2, which
        // the point below relies on.
        line.SetVertexCount(made + 3);
        Assert.Equal(made + 1, line.lines.Count);
        Assert.All(line.lines, l => Assert.True(l.Enabled));

        var p = new System.Numerics.Vector3(1, 2, 3);
        // past the segments made so far only the point is kept; past the capacity nothing
        line.AddPoint(p, made + 2);
        Assert.Equal(p, line.points[made + 2]);
        // Valid indices run from 0 to MaxPoints - 1. These two calls take the nearest index
        // outside on each side, and both must return without throwing or resizing the array.
        line.AddPoint(p, Line.MaxPoints);
        line.AddPoint(p, -1);
        Assert.Equal(Line.MaxPoints, line.points.Length);
    }

    [Fact]
    public void AMarkedPieceAfterATurnTakesTheHaloItsPredecessorLeftInsteadOfMakingOne()
    {
        using var board = new ChainBoard("0 0 0 0 0|0 0 0 0 0|0 0 0 0 0");
        // the first turn makes the halo on its sixth piece; the piece goes and leaves the halo behind
        board.Drag("0,0 1,0 2,0 3,0 4,0 4,1");
        // The sixth piece has index 5. Its halo is remembered before the release, because the
        // piece itself is gone after the turn.
        var first = board.Lm.destroyAnyway[5].highLight!;
        board.Release();
        board.Host.RunSeconds(5f);
        Assert.True(board.Lm.IsBoardStill());

        var piece = board.Piece(2, 2);
        // Making a halo would allocate, so a call without allocations already points to reuse; the
        // checks below show that it is the same object, moved under the new piece.
        Allocations.AssertNone(piece.SetLight);
        Assert.Same(first, piece.highLight);
        Assert.Same(piece.SceneObject, first.Parent);
        Assert.True(ChainBoard.HaloShown(piece));
        Assert.Single(piece.SceneObject.Children, c => c.Name == Item.HaloName);
    }

    [Fact]
    public void HoldingAChainStillAllocatesNothingPerFrame()
    {
        using var board = new ChainBoard("0 0 0|1 1 1");
        board.Drag("0,0 1,0 2,0");
        // These frames run unmeasured, so work set off by the drag itself does not count against
        // the steady hold.
        board.Host.RunFrames(30);

        Allocations.AssertNone(board.Host, 120);
        // The chain must still be held at the end, or the check would have measured an idle board.
        Assert.Equal(3, board.Lm.destroyAnyway.Count);
    }
}
