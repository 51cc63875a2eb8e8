/*
 * Draws chains on a small board and compares the lit cells with whole rows and columns. A layout
 * string gives the rows from index 0, parted by bars, with h or v after the number for a striped
 * piece, and a path lists column,row pairs. ChainBoard performs the drag and collects the lit
 * cells, while HighlightManager's static lists hold the chain's striped pieces and those its lines
 * cross. Static lists outlive a test, so a release has to empty them.
 */
namespace Game.Tests.Chain;

/// <summary>The cells the chain's striped pieces would clear, lit while the chain is drawn.</summary>
public class HighlightTests
{
    [Theory]
    [InlineData("no striped piece lights nothing",
        "0 0 0 1 1|1 1 1 1 1|1 1 1 1 1|1 1 1 1 1|1 1 1 1 1", "0,0 1,0 2,0", new int[0], new int[0])]
    [InlineData("a horizontal piece lights the last piece's row, wherever it is itself",
        "0h 1 1 1 1|1 0 1 1 1|1 0 1 1 1|1 1 0 1 1|1 1 0 1 1", "0,0 1,1 1,2 2,3 2,4", new[] { 4 }, new int[0])]
    [InlineData("a vertical piece lights the last piece's column",
        "1 1 1 1 1|1 1 1 1 1|1 1 1 0 1|1 1 1 0 1|1 1 1 1 0v", "4,4 3,3 3,2", new int[0], new[] { 3 })]
    [InlineData("two striped pieces light a cross; a chained one in a lit line adds nothing",
        "1 1 1 1 1|0v 0h 0 1 1|1 1 1 1 1|1 1 1 1 1|1 1 1 1 1", "0,1 1,1 2,1", new[] { 1 }, new[] { 2 })]
    public void TheStripedPiecesOfTheChainLightTheirLinesThroughItsLastPiece(
        string because, string layout, string path, int[] rows, int[] cols)
    {
        using var board = new ChainBoard(layout);
        // The drag is not released before the check, because letting go clears the highlight.
        board.Drag(path);
        Assert.True(board.Lines(rows, cols).SetEquals(board.Highlighted), because);
    }

    [Fact]
    public void ALitLineSetsOffTheStripedPiecesItCrossesOnceEach()
    {
        // row 2 and column 2 cross at the last piece; row 2 meets a vertical piece (column 4), column 4 a
        // horizontal one (row 4), row 4 another; the vertical piece at (0,3) is on no lit line
        using var board = new ChainBoard("0v 1 1 1 1|1 0h 1 1 1|1 1 0 1 1v|1v 1 1 1 1|1 1 1h 1 1h");
        board.Drag("0,0 1,1 2,2");

        Assert.True(board.Lines([2, 4], [2, 4]).SetEquals(board.Highlighted));
        // Order counts: column 2 crosses (2,4) directly, yet it comes last, after row 2 has led to
        // (4,2) and (4,4). Row 4 meets it too, but it is listed once.
        Assert.Equal([board.Piece(4, 2), board.Piece(4, 4), board.Piece(2, 4)], HighlightManager.crossedExtraItems);
        Assert.Equal([board.Piece(0, 0), board.Piece(1, 1)], HighlightManager.extraItems);

        board.Release();
        Assert.Empty(board.Highlighted);
        Assert.Empty(HighlightManager.extraItems);
        Assert.Empty(HighlightManager.crossedExtraItems);
    }

    [Fact]
    public void TakingTheOnlyStripedPieceOffTheChainClearsTheHighlight()
    {
        using var board = new ChainBoard("0 0h 0|1 1 1|1 1 1");
        board.Drag("0,0 1,0 2,0");
        Assert.True(board.Lines([0], []).SetEquals(board.Highlighted));

        // Stepping back to (1,0) drops the last piece but keeps the striped one, so row 0 stays
        // lit; stepping back to (0,0) drops the striped one too.
        board.Move(1, 0);
        Assert.True(board.Lines([0], []).SetEquals(board.Highlighted));
        board.Move(0, 0);
        Assert.Empty(board.Highlighted);
        Assert.Empty(HighlightManager.extraItems);
    }
}
