namespace Game.Tests.Hints;

/// <summary>
/// One search over small painted boards. Each group is given as its cells in the order the search reports them,
/// which is the order of the pattern that found it; "" means no group.
/// </summary>
public class HintPatternTests
{
    public static TheoryData<string, string, string> Patterns => new()
    {
        // a pair and a third piece diagonally off its near end, found through the cell beyond that end
        { "1: below the anchor, pair to its left", "0 0 .|. . 0", "2,1 1,0 0,0" },
        { "2: above the anchor, pair to its left", ". . 0|0 0 .", "2,0 1,1 0,1" },
        { "3: below the anchor, pair to its right", ". 0 0 .|0 . . .", "0,1 1,0 2,0" },
        { "4: above the anchor, pair to its right", "0 . . .|. 0 0 .", "0,0 1,1 2,1" },
        { "5: right of the anchor, pair above it", "0 .|0 .|. 0", "1,2 0,1 0,0" },
        { "6: right of the anchor, pair below it", ". 0|0 .|0 .", "1,0 0,1 0,2" },
        { "7: left of the anchor, pair above it", ". 0|. 0|0 .", "0,2 1,1 1,0" },
        { "8: left of the anchor, pair below it", "0 .|. 0|. 0", "0,0 1,1 1,2" },
        // straight lines from the anchor
        { "9: a row, from its left end", "0 0 0", "0,0 1,0 2,0" },
        { "10: a row whose left end is caged, from its right end", "0c 0 0", "2,0 1,0 0,0" },
        { "11: a column, from its top", "0|0|0", "0,0 0,1 0,2" },
        { "12: a column whose top is caged, from its bottom", "0c|0|0", "0,2 0,1 0,0" },
        // an L with its corner on the anchor
        { "13: down and left", "0 0|. 0", "1,1 1,0 0,0" },
        { "14: up and left", ". . 0|. 0 0", "2,0 2,1 1,1" },
        { "15: down and right", "0 0 .|0 . .", "0,1 0,0 1,0" },
        { "16: up and right", "0 . .|0 0 .", "0,0 0,1 1,1" },
        { "17: right and up", ". .|0 .|0 0", "1,2 0,2 0,1" },
        { "18: right and down", "0 0|0 .|. .", "1,0 0,0 0,1" },
        { "19: left and up", ". .|. 0|0 0", "0,2 1,2 1,1" },
        { "20: left and down, its lower end caged", "0 0|. 0c|. .", "0,0 1,0 1,1" },
        // diagonals
        { "21: down to the right", "0 . .|. 0 .|. . 0", "0,0 1,1 2,2" },
        { "22: up to the right", ". . 0|. 0 .|0 . .", "0,2 1,1 2,0" },
        // three of the anchor's four neighbours, reported as a chain through the lone one
        { "23: below, above and left", ". 0 .|0 . .|. 0 .", "1,2 0,1 1,0" },
        { "23: left, right and above", ". 0 .|0 . 0|. . .", "0,1 1,0 2,1" },
        { "23: a caged piece facing another", ". 0 .|0 . .|. 0c .", "1,2 0,1 1,0" },
    };

    public static TheoryData<string, string> NearMisses => new()
    {
        { "a gap in the row", "0 0 . 0" },
        { "a knight's move away", "0 0 .|. . .|. . 0" },
        { "a row two long, its third cell beyond the board", "0 0" },
        { "pair and diagonal, the cell beyond the pair a hole", "0 0 _|. . 0" },
        { "pair and diagonal, the cell beyond the pair caged", "0 0 .c|. . 0" },
        { "pair and diagonal, the diagonal piece caged", "0 0 .|. . 0c" },
        { "an L with a caged corner", "0 0c|. 0" },
        { "an L up and left from the second column (its pattern asks for two free columns)", ". 0|0 0" },
        { "a V round a hole", "0 _ 0|. 0 ." },
        { "all four neighbours", ". 0 .|0 . 0|. 0 ." },
        { "three neighbours, the lone one caged", ". 0 .|0c . .|. 0 ." },
        { "three neighbours of a caged cell", ". 0 .|0 .c .|. 0 ." },
        { "the one group is made of ingredients", "0 0 0|. . ." },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void EachPatternFindsItsGroupInItsOrder(string pattern, string layout, string group)
    {
        using var board = new HintBoard(layout);
        Assert.True(board.Tips.FindCombine(), $"pattern {pattern}: nothing found");
        Assert.True(group == board.Group, $"pattern {pattern}: found {board.Group}, expected {group}");
        Assert.All(board.Tips.nextMoveItems!, p => Assert.Equal(0, p.color));
    }

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void NearMissesAreNotFound(string because, string layout)
    {
        using var board = new HintBoard(layout);
        if (because.Contains("ingredients"))
            foreach (var piece in board.Lm.GetItems().Where(p => p.color == 0))
            {
                piece.currentType = ItemsTypes.INGREDIENT;
                piece.color = Item.IngredientColorBase;
            }
        Assert.False(board.Tips.FindCombine(), $"{because}: found {board.Group}");
        Assert.Empty(board.Tips.nextMoveItems!);
    }

    [Fact]
    public void EverySpriteColourIsSearchedAndTheLowestWins()
    {
        // four colours are dealt, six have sprites; the group of 5 comes first on the board, the one of 4 wins
        using var board = new HintBoard("5 0 4|5 1 4|5 2 4", colors: 4);
        Assert.True(board.Tips.FindCombine());
        Assert.Equal("2,0 2,1 2,2", board.Group);
    }

    [Fact]
    public void TheWorstCaseBoardHasNoGroup()
    {
        using var board = new HintBoard(HintBoard.NoMoves9x9(), colors: 6);
        Assert.False(board.Tips.FindCombine());
        Assert.Empty(board.Tips.nextMoveItems!);
    }

    [Fact]
    public void ASearchPublishesANewListOnlyForANewGroup()
    {
        using var board = new HintBoard("0 0 0|. . .");
        var tips = board.Tips;
        Assert.Null(tips.nextMoveItems);
        tips.FindCombine();
        var first = tips.nextMoveItems;
        tips.FindCombine();
        Assert.Same(first, tips.nextMoveItems);

        // a reader keeps the group it took when the board changes
        board.Piece(2, 0).SetColor(3);
        Assert.False(tips.FindCombine());
        Assert.NotSame(first, tips.nextMoveItems);
        Assert.Equal("0,0 1,0 2,0", HintBoard.Cells(first!));
        Assert.Same(tips.nextMoveItems, tips.GetCombine());
    }
}
