using Game.Tests.Core;

namespace Game.Tests.Motion;

/// <summary>Diagonal slides of a piece into a free cell below it that cannot be filled from above.</summary>
public class SlideTests
{
    const string Plain = "11 11 11|11 11 11";

    /// <summary>
    /// One piece asked to slide. <paramref name="empty"/> are the cells emptied first ("col,row;…"), <paramref name="to"/>
    /// where it should end ("col,row"), or null when it must stay.
    /// </summary>
    [Theory]
    [InlineData(Plain, "0,1;2,1", "1,0", "2,1")]             // both diagonals free: down-right first
    [InlineData(Plain, "0,1", "1,0", "0,1")]                 // down-right taken: down-left
    [InlineData(Plain, "2,1", "2,0", null)]                  // last column: no down-right (clamping would give the cell below)
    [InlineData(Plain, "1,1", "2,0", "1,1")]                 // last column may still slide down-left
    [InlineData(Plain, "0,1", "0,0", null)]                  // column 0: no down-left
    [InlineData(Plain, "0,0;2,0", "1,1", null)]              // bottom row: nothing below
    [InlineData(Plain, "", "1,0", null)]                     // both diagonals hold pieces
    [InlineData("11 11 11|13 11 11", "0,1", "1,0", null)]    // into an empty cage: refused
    [InlineData("11 11 11|14 11 11", "", "1,0", null)]       // into a solid obstacle: refused
    [InlineData("11 11 11|00 11 11", "", "1,0", null)]       // into a hole: refused
    [InlineData("11 11 11|21 11 11", "0,1", "1,0", "0,1")]   // into a cell with a block layer: allowed
    [InlineData("11 13 11|11 11 11", "0,1;2,1", "1,0", null)] // out of a cage: never
    public void APieceSlidesDownRightElseDownLeftWhereItMay(string rows, string empty, string from, string? to)
    {
        using var scene = new BoardScene(BoardScene.Level(rows, extra: "CAGE 1"));
        scene.AddSounds();
        scene.Settle();
        scene.Empty(empty);
        var source = Cell(scene, from);
        var piece = source.item!;

        bool moved = piece.GetNearEmptySquares();

        Assert.Equal(to != null, moved);
        var target = to == null ? source : Cell(scene, to);
        Assert.Same(target, piece.square);
        Assert.Same(piece, target.item);
        Assert.Equal(moved, piece.falling);
        if (moved) Assert.Null(source.item);
        scene.Host.RunSeconds(0.6f);
        MotionAssert.Near(Item.RestPosition(target), piece.Transform.Position);
        Assert.Equal(moved ? 1 : 0, scene.PlayedCount("drop0"));
    }

    [Fact]
    public void APieceStillFallingNeverSlides()
    {
        using var scene = new BoardScene(BoardScene.Level(Plain));
        scene.Settle();
        scene.Empty("0,1;2,1");
        var piece = scene.Piece(1, 0);
        piece.falling = true;
        Assert.False(piece.GetNearEmptySquares());
        Assert.Same(scene.Cell(1, 0), piece.square);
        Assert.Null(scene.Cell(0, 1).item);
        Assert.Null(scene.Cell(2, 1).item);
    }

    /// <summary>
    /// A column under a solid obstacle asked in the turn's order (columns left to right, each from the bottom up):
    /// the gap is filled from the left column, whose pieces slide down-right first; from the right only when the
    /// left pieces cannot leave their cages.
    /// </summary>
    [Theory]
    [InlineData("11 14 11|11 11 11|11 11 11", "0,1>1,2;0,0>1,1")]
    [InlineData("13 14 11|13 11 11|13 11 11", "2,1>1,2;2,0>1,1")]
    public void AGapUnderASolidIsFilledFromTheSideInTurnOrder(string rows, string slides)
    {
        using var scene = new BoardScene(BoardScene.Level(rows, extra: "CAGE 1"));
        scene.Settle();
        scene.Empty("1,1;1,2");
        var before = scene.Lm.GetSquares().Where(s => s.item != null).ToDictionary(s => s, s => s.item!);

        var lm = scene.Lm;
        int movedCount = 0;
        for (int col = 0; col < lm.maxCols; col++)
            for (int row = lm.maxRows - 1; row >= 0; row--)
                if (lm.GetSquare(col, row) is { item: { } item } cell && !cell.IsNone() && item.GetNearEmptySquares())
                    movedCount++;

        var expected = slides.Split(';').Select(s => s.Split('>')).ToList();
        Assert.Equal(expected.Count, movedCount);
        foreach (var pair in expected)
        {
            var from = Cell(scene, pair[0]);
            Assert.Same(before[from], Cell(scene, pair[1]).item);
            Assert.Null(from.item);
        }
        // every other piece kept its cell
        foreach (var (cell, item) in before)
            if (!expected.Any(p => Cell(scene, p[0]) == cell)) Assert.Same(item, cell.item);
    }

    static Square Cell(BoardScene scene, string at)
    {
        var parts = at.Split(',');
        return scene.Cell(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
