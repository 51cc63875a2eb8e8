using Game.Tests.Core;

namespace Game.Tests.Special;

public class LineClearTests
{
    // A line through the middle row (or column) of a 5 × 5 board crosses two striped pieces lying across it. Each
    // is set off once, although both lines of the row cross both: it clears the row again, then its own column.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CrossedStripedPiecesAreSetOffOnceAndClearBothTheirLines(bool horizontal)
    {
        using var board = new SpecialBoard(BoardScene.Plain(5, 5));
        board.Settle();
        // (along, across) in board coordinates for a row line, transposed for a column line
        (int col, int row) At(int along, int across) => horizontal ? (along, across) : (across, along);
        var crossing = horizontal ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
        var (c1, r1) = At(1, 2);
        var (c3, r3) = At(3, 2);
        var first = board.Make(c1, r1, crossing);
        var second = board.Make(c3, r3, crossing);
        var (sc, sr) = At(0, 2);
        var source = board.Piece(sc, sr);
        var others = board.Pieces();

        if (horizontal) source.DestroyHorizontal(false);
        else source.DestroyVertical(false);
        board.Host.RunSeconds(1f);

        Assert.True(first.extraChecked && second.extraChecked);
        // three lines along the middle, one across through each striped piece
        var expected = horizontal ? (3, 2) : (2, 3);
        Assert.Equal(expected, board.Lines);
        var cleared = new HashSet<(int, int)>();
        for (int i = 0; i < 5; i++)
        {
            cleared.Add(At(i, 2));
            cleared.Add(At(1, i));
            cleared.Add(At(3, i));
        }
        foreach (var piece in others)
        {
            var at = (piece.square.col, piece.square.row);
            Assert.True(cleared.Contains(at) == piece.SceneObject.IsDestroyed, $"piece at {at}");
        }
        Assert.Equal(cleared.Count * board.Lm.scoreForItem, board.Lm.Score);
    }

    [Fact]
    public void EachLineDealsFiveToACageAndItsPieceGoesOnlyWhenTheCageBreaks()
    {
        using var board = new SpecialBoard(BoardScene.Level("11 11 11 11 11|11 11 13 11 11|11 11 11 11 11", extra: "CAGE 10"));
        board.Settle();
        var cage = board.Cell(2, 1);
        var caged = cage.item!;
        board.Piece(0, 1).DestroyHorizontal(false);
        board.Host.RunSeconds(0.5f);

        Assert.Equal(5, cage.cageHP);
        Assert.Same(caged, cage.item);
        Assert.False(caged.destroying);
        // the source and the three free pieces of the row
        Assert.Equal(4 * board.Lm.scoreForItem, board.Lm.Score);

        board.Piece(2, 0).DestroyVertical(false);
        board.Host.RunSeconds(0.5f);
        Assert.Equal(0, cage.cageHP);
        Assert.True(caged.SceneObject.IsDestroyed);
        Assert.Equal(SquareTypes.EMPTY, cage.type);
        Assert.Equal(0, board.Lm.TargetCages);
        Assert.Equal(7 * board.Lm.scoreForItem + board.Lm.scoreForWireBlock, board.Lm.Score);
    }

    [Fact]
    public void ALineDamagesObstaclesOnEmptyCellsOnlyAndLeavesIngredientsAndColourBombs()
    {
        // row 0: block with a piece, block without, empty cage, solid, spread, ingredient, colour bomb, source
        using var board = new SpecialBoard(BoardScene.Level(
            "21 21 13 14 18 11 11 11|11 11 11 11 11 11 11 11", extra: "CAGE 3"));
        board.Scene.SetIngredientSlots(1);
        board.Scene.Empty("1,0;2,0");
        board.Settle();
        var ingredient = board.Piece(5, 0);
        ingredient.SetIngr(0);
        var colourBomb = board.Piece(6, 0);
        colourBomb.currentType = ItemsTypes.CHOCOBOMB;
        var blockWithPiece = board.Cell(0, 0);

        board.Piece(7, 0).DestroyHorizontal(false);

        // the line itself damages only the cells without a piece
        Assert.Equal(SquareTypes.BLOCK, blockWithPiece.type);
        Assert.Equal(SquareTypes.EMPTY, board.Cell(1, 0).type);
        Assert.Equal((SquareTypes.WIREBLOCK, 3), (board.Cell(2, 0).type, board.Cell(2, 0).cageHP));
        Assert.Equal(SquareTypes.EMPTY, board.Cell(3, 0).type);
        Assert.Equal(SquareTypes.EMPTY, board.Cell(4, 0).type);
        Assert.DoesNotContain("iceCrack", board.Played);

        // the piece on the block takes its layer when it goes
        board.Host.RunSeconds(0.5f);
        Assert.Equal(SquareTypes.EMPTY, blockWithPiece.type);
        Assert.Equal(0, board.Lm.targetBlocks);
        Assert.Same(ingredient, board.Cell(5, 0).item);
        Assert.Same(colourBomb, board.Cell(6, 0).item);
        Assert.False(ingredient.destroying || colourBomb.destroying);
    }

    [Fact]
    public void AStripedPieceOnADoubleBlockTakesOneLayerWhenItsOwnLineFires()
    {
        using var board = new SpecialBoard(BoardScene.Level("61 11|11 11"));
        board.Settle();
        var striped = board.Make(0, 0, ItemsTypes.VERTICAL_STRIPPED);
        var below = board.Piece(0, 1);
        striped.DestroyItem(true, "", false, true);
        board.Host.RunSeconds(0.5f);

        Assert.Equal((0, 1), board.Lines);
        Assert.True(below.SceneObject.IsDestroyed);
        // its destruction took one layer; the line through it leaves its own cell alone
        Assert.Single(board.Cell(0, 0).block);
        Assert.Equal(SquareTypes.BLOCK, board.Cell(0, 0).type);
    }

    [Fact]
    public void ABoostedLineKeepsItsSource()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        board.Settle();
        var source = board.Piece(1, 1);
        var left = board.Piece(0, 1);
        source.DestroyHorizontal(true);
        board.Host.RunSeconds(0.5f);
        Assert.Same(source, board.Cell(1, 1).item);
        Assert.False(source.SceneObject.IsDestroyed);
        Assert.True(left.SceneObject.IsDestroyed);
        Assert.Equal(2 * board.Lm.scoreForItem, board.Lm.Score);
    }
}
