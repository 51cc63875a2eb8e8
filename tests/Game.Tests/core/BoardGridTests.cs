/*
 * Checks BoardGrid's lookups by cell, row, column and neighbourhood on squares made by hand. Grid
 * builds the squares, marks the holes, puts a piece in each remaining cell and hands the array to
 * a BoardGrid; At turns the answers into short strings such as "20 21" that the tests compare.
 * Cells are named column first, then row, with row 0 at the top.
 */
using Platform.Core;

namespace Game.Tests.Core;

/// <summary>The grid's queries at the board's edges, on bare cells (no scene, no level).</summary>
public class BoardGridTests
{
    /// <summary>
    /// A grid of <paramref name="cols"/> × <paramref name="rows"/> plain cells; the cells named in
    /// <paramref name="holes"/> ("col,row;…") are holes, every other cell holds a piece.
    /// </summary>
    static BoardGrid Grid(int cols, int rows, string holes = "")
    {
        var holder = new SceneObject("GameField");
        var squares = new Square[cols * rows];
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
            {
                var square = new SceneObject($"Square{col},{row}").AddComponent<Square>();
                (square.col, square.row, square.type) = (col, row, SquareTypes.EMPTY);
                // Row by row: in a grid 3 wide, cell (1, 1) is at 1 + 3 × 1 = 4. The hole lookup
                // below uses the same formula.
                squares[col + cols * row] = square;
            }
        foreach (var pair in holes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(',');
            squares[int.Parse(parts[0], CultureInfo.InvariantCulture) + cols * int.Parse(parts[1], CultureInfo.InvariantCulture)].type = SquareTypes.NONE;
        }
        // Pieces are laid after the holes are marked, since a hole is skipped here. Cell and piece
        // must point at each other, and the piece must hang under the holder, where PiecesOnField
        // looks for it.
        foreach (var square in squares)
        {
            if (square.IsNone()) continue;
            var piece = new SceneObject("Item").AddComponent<Item>();
            piece.SceneObject.SetParent(holder, false);
            piece.square = square;
            square.item = piece;
        }
        return new BoardGrid(squares, cols, rows, holder);
    }

    /// <summary>
    /// Column and row are written without a separator, which stays unambiguous only while both are
    /// below 10.
    /// </summary>
    static string At(Square? s) => s == null ? "none" : $"{s.col}{s.row}";

    static string At(IEnumerable<Square> cells) => string.Join(" ", cells.Select(At));

    [Theory]
    [InlineData(0, 0, false, "00")]
    [InlineData(3, 1, false, "31")]
    [InlineData(4, 0, false, "none")]
    [InlineData(0, 2, false, "none")]
    [InlineData(-1, 1, false, "none")]
    [InlineData(2, -1, false, "none")]
    [InlineData(4, 2, false, "none")]
    [InlineData(4, 0, true, "30")]
    [InlineData(0, 2, true, "01")]
    [InlineData(-5, -5, true, "00")]
    [InlineData(99, -1, true, "30")]
    [InlineData(-1, 99, true, "01")]
    public void ACellOutsideTheBoardIsNoneUnlessSafeClampsIt(int col, int row, bool safe, string expected)
    {
        // wider than high, so a transposed index would land on another cell or outside
        var grid = Grid(4, 2);
        // Clamping works on each axis alone: (99, -1) on this 4 × 2 board becomes column 3, row 0,
        // hence "30".
        Assert.Equal(expected, At(grid.GetSquare(col, row, safe)));
    }

    /// <summary>
    /// Nine cells are returned, row by row from the top left. Around (3, 2) on a 4 × 3 board column
    /// 4 becomes 3 and row 3 becomes 2, so the rows read 21 31 31, 22 32 32 and again 22 32 32.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 0, 0, "00 00 10 00 00 10 01 01 11")]
    [InlineData(4, 3, 3, 2, "21 31 31 22 32 32 22 32 32")]
    [InlineData(4, 3, 3, 0, "20 30 30 20 30 30 21 31 31")]
    [InlineData(4, 3, 2, 0, "10 20 30 10 20 30 11 21 31")]
    [InlineData(4, 3, 0, 1, "00 00 10 01 01 11 02 02 12")]
    [InlineData(1, 1, 0, 0, "00 00 00 00 00 00 00 00 00")]
    [InlineData(3, 1, 1, 0, "00 10 20 00 10 20 00 10 20")]
    public void TheBlockAroundACellRepeatsTheBorderCellsAtAnEdge(int cols, int rows, int col, int row, string expected)
    {
        var grid = Grid(cols, rows);
        var centre = grid.GetSquare(col, row)!;
        var around = grid.GetSquaresAround(centre);
        Assert.Equal(expected, At(around));
        // The pieces come in the same order with the same repeats, so entry i of one list belongs
        // to entry i of the other.
        Assert.Equal(around.Select(s => s.item), grid.GetItemsAround(centre));
    }

    [Fact]
    public void RowsAndColumnsOutsideTheBoardAreTheNearestEdgeAndHolesGiveNoPiece()
    {
        var grid = Grid(3, 2, holes: "1,1");
        Assert.Equal("00 10 20", At(grid.GetRowSquare(-4)));
        Assert.Equal("01 11 21", At(grid.GetRowSquare(2)));
        Assert.Equal("20 21", At(grid.GetColumnSquare(7)));
        Assert.Equal("00 01", At(grid.GetColumnSquare(-1)));
        // A hole keeps its place in a row or column as a null, while GetItems leaves it out: six
        // cells, five pieces. GetSquares still lists the hole's square.
        Assert.Equal(new[] { false, true, false }, grid.GetRow(1).Select(i => i == null));
        Assert.Equal(new[] { false, true }, grid.GetColumn(1).Select(i => i == null));
        Assert.Equal(5, grid.GetItems().Count);
        Assert.Equal("00 10 20 01 11 21", At(grid.GetSquares()));
    }

    /// <summary>
    /// In the third case column 0 has its hole at the bottom, so row 1 counts; column 1 is all
    /// holes and gives no entry; column 2 again ends at row 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "", "00")]
    [InlineData(1, 1, "0,0", "")]
    [InlineData(3, 3, "0,2;1,0;1,1;1,2;2,2", "01 21")]
    [InlineData(2, 3, "0,0;0,1;0,2;1,0;1,1;1,2", "")]
    public void TheBottomRowIsEachColumnsLowestPlayableCell(int cols, int rows, string holes, string expected)
    {
        Assert.Equal(expected, At(Grid(cols, rows, holes).GetBottomRow()));
    }

    [Fact]
    public void PositionsAreColumnThenRowAndPiecesOnTheFieldIncludeLooseOnes()
    {
        var grid = Grid(4, 2);
        var piece = grid.GetSquare(3, 1)!.item!;
        Assert.Equal(new System.Numerics.Vector2(3, 1), BoardGrid.GetPosition(piece));

        // a piece that has left its cell (flying, being destroyed) is still under the holder
        piece.square.item = null;
        Assert.Equal(7, grid.GetItems().Count);
        Assert.Contains(piece, grid.PiecesOnField());
        Assert.Equal(8, grid.PiecesOnField().Count);
    }
}
