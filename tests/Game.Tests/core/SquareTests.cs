/*
 * Checks the cells of the board: what may enter and leave them, who their neighbours are, how
 * pieces fall, how layers and cages are destroyed, and how a highlight blinks. Most tests build a
 * small BoardScene from text, where a bar ends a row and a space separates columns; Cell takes the
 * column first, and row 0 is the top. They call the cell's methods directly instead of playing a
 * turn, then read the cell's type, its block list and the level manager's counters. Effects that
 * need time advance through scene.Host, and tests that read scene.Played call AddSounds first.
 */
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Core;

public class SquareTests
{
    /// <summary>
    /// The three flags are going into, falling into and going out. A cage (WIREBLOCK) is the case
    /// that splits the first two: it may hold a piece, yet nothing falls into it or leaves it.
    /// </summary>
    [Theory]
    [InlineData(SquareTypes.NONE, false, false, true)]
    [InlineData(SquareTypes.EMPTY, true, true, true)]
    [InlineData(SquareTypes.BLOCK, true, true, true)]
    [InlineData(SquareTypes.WIREBLOCK, true, false, false)]
    [InlineData(SquareTypes.SOLIDBLOCK, false, false, true)]
    [InlineData(SquareTypes.UNDESTROYABLE, false, false, true)]
    [InlineData(SquareTypes.THRIVING, false, false, true)]
    public void EachTypeSaysWhatMayEnterAndLeave(SquareTypes type, bool goInto, bool fallInto, bool goOut)
    {
        // No board is built here, so the answers have to come from the type alone.
        var square = new SceneObject("Square").AddComponent<Square>();
        square.type = type;
        Assert.Equal((goInto, fallInto, goOut), (square.CanGoInto(), square.CanFallInto(), square.CanGoOut()));
        Assert.Equal(type == SquareTypes.NONE, square.IsNone());
    }

    [Fact]
    public void NeighboursOutsideTheBoardAreNoneOrTheCellItselfWhenSafe()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 2));
        // On a board of 3 columns and 2 rows this is the bottom right corner, so both right and
        // down lead off the board.
        var corner = scene.Cell(2, 1);
        Assert.Null(corner.GetNeighborRight(false));
        Assert.Same(corner, corner.GetNeighborRight(true));
        Assert.Null(corner.GetNeighborBottom(false));
        Assert.Same(corner, corner.GetNeighborBottom(true));
        Assert.Same(scene.Cell(1, 1), corner.GetNeighborLeft(false));
        Assert.Same(scene.Cell(2, 0), corner.GetNeighborTop(false));
        // The comparison includes order: above comes before left here, and for the top-row cell
        // below comes before left and right. Missing neighbours are left out rather than listed as
        // null.
        Assert.Equal(new[] { scene.Cell(2, 0), scene.Cell(1, 1) }, corner.GetAllNeighbors());
        var middle = scene.Cell(1, 0);
        Assert.Equal(new[] { scene.Cell(1, 1), scene.Cell(0, 0), scene.Cell(2, 0) }, middle.GetAllNeighbors());
    }

    [Fact]
    public void SolidAboveCountsTheCellItselfAndEveryCellUpTheColumn()
    {
        // Column 0 has a solid in row 1, column 1 a cage in row 1 and column 2 a spread in row 2;
        // all three kinds count as solid for the cells under them.
        using var scene = new BoardScene(BoardScene.Level("11 11 11|14 13 11|11 11 18|11 11 11"));
        Assert.False(scene.Cell(0, 0).IsHaveSolidAbove());
        Assert.True(scene.Cell(0, 1).IsHaveSolidAbove());
        Assert.True(scene.Cell(0, 3).IsHaveSolidAbove());
        Assert.True(scene.Cell(1, 1).IsHaveSolidAbove());
        Assert.True(scene.Cell(1, 3).IsHaveSolidAbove());
        // The spread lies one row below this cell, and obstacles further down do not count.
        Assert.False(scene.Cell(2, 1).IsHaveSolidAbove());
        Assert.True(scene.Cell(2, 3).IsHaveSolidAbove());
    }

    // rows of one column; cells emptied first; the piece at fromRow steps down once (or stays)
    [Theory]
    [InlineData("plain step", "11|11|11", "0,2", 1, 2)]
    [InlineData("onto a piece", "11|11", "", 0, 0)]
    [InlineData("into a block cell", "11|21", "0,1", 0, 1)]
    [InlineData("over a hole in the middle", "11|11|01|01|11|11", "0,4;0,5", 1, 4)]
    [InlineData("over a hole reaching the bottom", "11|11|11|01|01", "", 2, 2)]
    [InlineData("into an empty cage", "11|13|11", "0,1", 0, 0)]
    [InlineData("out of a cage", "13|11", "0,1", 0, 0)]
    [InlineData("into a solid", "11|14", "", 0, 0)]
    [InlineData("into a spread", "11|18", "", 0, 0)]
    [InlineData("the bottom row", "11|11", "", 1, 1)]
    public void FallOutMovesAPieceOneCellDownWhereItMay(string why, string rows, string emptied, int fromRow, int toRow)
    {
        // In the case over a middle hole the piece leaves row 1, skips hole rows 2 and 3 and lands
        // in row 4, although row 5 is empty too: one call goes only to the next real cell.
        using var scene = new BoardScene(BoardScene.Level(rows, extra: "CAGE 2"));
        scene.Empty(emptied);
        var from = scene.Cell(0, fromRow);
        var piece = from.item!;
        from.FallOut();

        var to = scene.Cell(0, toRow);
        // Compared through Assert.True so that a failure prints the name of the case, which
        // Assert.Same could not carry.
        Assert.True(to.item == piece, why);
        Assert.Same(to, piece.square);
        // When the piece stays, from and to are the same cell, which must still hold it.
        if (toRow != fromRow) Assert.Null(from.item);
    }

    [Fact]
    public void PassesOfFallOutSettleAColumnThroughItsHoles()
    {
        using var scene = new BoardScene(BoardScene.Level("11|11|01|11|01|11"));
        // Both pieces are remembered before the fall, because afterwards they can no longer be
        // found by their old cells.
        var top = scene.Piece(0, 0);
        var second = scene.Piece(0, 1);
        scene.Empty("0,3;0,5");
        // Rows go bottom up so that a lower piece makes room before the one above it tries. Pass
        // one moves second from row 1 to 3 and top from 0 to 1; pass two moves them to 5 and 3.
        // The remaining passes must change nothing.
        for (int pass = 0; pass < scene.Lm.maxRows; pass++)
            for (int row = scene.Lm.maxRows - 1; row >= 0; row--)
                scene.Cell(0, row).FallOut();
        Assert.Same(second, scene.Cell(0, 5).item);
        Assert.Same(top, scene.Cell(0, 3).item);
        Assert.Null(scene.Cell(0, 0).item);
        Assert.Null(scene.Cell(0, 1).item);
    }

    [Fact]
    public void ABlockLayerGoesWithPointsAndOneOffTheGoal()
    {
        using var scene = new BoardScene(BoardScene.Level("21 11|11 11"));
        scene.AddSounds();
        var lm = scene.Lm;
        var cell = scene.Cell(0, 0);
        // The layer is kept here because DestroyBlock takes it out of the cell's list, while its
        // object lives on for a while.
        var layer = cell.block[0];
        cell.DestroyBlock();

        Assert.Equal(SquareTypes.EMPTY, cell.type);
        Assert.Empty(cell.block);
        Assert.Equal(0, lm.targetBlocks);
        Assert.Equal(100, lm.Score);
        // The layer is hidden at once but destroyed later: it still exists after 1.4 s and is gone
        // by 1.6 s.
        Assert.False(layer.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Single(scene.Played, c => c.StartsWith("book_collect", StringComparison.Ordinal));
        scene.Host.RunSeconds(1.4f);
        Assert.False(layer.IsDestroyed);
        scene.Host.RunSeconds(0.2f);
        Assert.True(layer.IsDestroyed);

        // nothing left: a further hit changes nothing
        cell.DestroyBlock();
        Assert.Equal((0, 100), (lm.targetBlocks, lm.Score));
    }

    [Fact]
    public void ADoubleBlockNeedsTwoHitsAndCountsTwice()
    {
        using var scene = new BoardScene(BoardScene.Level("61 11|11 11"));
        var lm = scene.Lm;
        var cell = scene.Cell(0, 0);
        // A double block enters the goal as two, one for each layer, so each hit below takes one
        // off and pays 100 points.
        Assert.Equal(2, lm.targetBlocks);

        cell.DestroyBlock();
        Assert.Equal(SquareTypes.BLOCK, cell.type);
        Assert.Equal(1, lm.targetBlocks);
        // The layer that remains must look like a single block.
        Assert.Equal("obstacles/block_1", cell.block.Single().GetComponent<SpriteRenderer>()!.sprite!.Key);

        cell.DestroyBlock();
        Assert.Equal(SquareTypes.EMPTY, cell.type);
        Assert.Equal(0, lm.targetBlocks);
        Assert.Equal(200, lm.Score);
    }

    [Fact]
    public void ADestructionNextToSolidsTakesALayerFromEachButSolidsDoNotPassItOn()
    {
        // (1,1) is hit; its neighbours: a solid above, a double solid to the left, a spread below, a block right
        using var scene = new BoardScene(BoardScene.Level("14 14 11|15 11 21|11 18 11"));
        scene.AddSounds();
        var lm = scene.Lm;
        var above = scene.Cell(1, 0);
        var layer = above.block[0];
        // The hit cell has no layer of its own; the points and sounds below come from its
        // neighbours.
        scene.Cell(1, 1).DestroyBlock();

        Assert.Equal(SquareTypes.EMPTY, above.type);
        Assert.Equal(SquareTypes.SOLIDBLOCK, scene.Cell(0, 1).type);
        // The double solid loses one of its two layers, so it stays solid and shows the single
        // solid's sprite.
        Assert.Equal("obstacles/solid_1", scene.Cell(0, 1).block.Single().GetComponent<SpriteRenderer>()!.sprite!.Key);
        Assert.Equal(SquareTypes.EMPTY, scene.Cell(1, 2).type);
        Assert.False(lm.levelHasInkDrops && scene.Cell(1, 2).type == SquareTypes.THRIVING);
        // a solid next to a hit solid, and a block next to the hit cell, are untouched
        Assert.Equal(SquareTypes.SOLIDBLOCK, scene.Cell(0, 0).type);
        // This solid touches both the solid above the hit cell and the double solid, so it would
        // lose its layer if a damaged solid passed the hit on.
        Assert.Single(scene.Cell(0, 0).block);
        Assert.Equal(SquareTypes.BLOCK, scene.Cell(2, 1).type);
        // Three layers at 100 points: one each from the solid, the double solid and the spread.
        // The sound count below matches them.
        Assert.Equal(300, lm.Score);
        Assert.Equal(3, scene.Played.Count(c => c == "block_destroy"));

        // the solid layer tumbles off: drawn at order 4 and pushed upward by its body
        Assert.Equal(4, layer.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.NotNull(layer.GetComponent<Rigidbody2D>());
        float y = layer.Transform.Position.Y;
        scene.Host.RunFrames(3);
        Assert.True(layer.Transform.Position.Y > y);
    }

    [Fact]
    public void ASpreadBurstsInsteadOfTumbling()
    {
        using var scene = new BoardScene(BoardScene.Level("11 18|11 11"));
        var spread = scene.Cell(1, 0);
        var layer = spread.block[0];
        var at = spread.Transform.Position;
        scene.Cell(0, 0).DestroyBlock();

        Assert.Equal(SquareTypes.EMPTY, spread.type);
        // Unlike a solid's layer, which stays visible and gets a body, a spread's layer is hidden
        // and a separate Boom object appears in its place.
        Assert.False(layer.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Null(layer.GetComponent<Rigidbody2D>());
        var boom = SceneObject.Find("Boom");
        Assert.NotNull(boom);
        Assert.Equal(at, boom!.Transform.Position);
        scene.Host.RunSeconds(1.05f);
        Assert.Null(SceneObject.Find("Boom"));
    }

    [Fact]
    public void ACageBreaksOnlyWhenTheDamageUsesUpItsHitPoints()
    {
        using var scene = new BoardScene(BoardScene.Level("11 13 11|11 11 11", mode: 4, extra: "CAGE 3"));
        scene.AddSounds();
        var lm = scene.Lm;
        var cage = scene.Cell(1, 0);
        var piece = cage.item;
        Assert.Equal(1, lm.TargetCages);

        // a chain of 2 through it: the cage holds with 1 hit point, and so does its layer
        Assert.False(cage.IsCageGoingToBreak(2));
        Assert.Equal(1, cage.cageHP);
        Assert.Single(scene.Played, c => c == "iceCrack");
        Assert.NotNull(SceneObject.Find("Ice"));
        // With a hit point left, destroying the block must leave type, goal, score and piece as
        // they were.
        cage.DestroyBlock();
        Assert.Equal((SquareTypes.WIREBLOCK, 1, 0), (cage.type, lm.TargetCages, lm.Score));
        Assert.Same(piece, cage.item);

        // the next chain of 2 breaks it, and the destroyed piece takes the cage with it
        Assert.True(cage.IsCageGoingToBreak(2));
        // The damage of 2 exceeds the 1 point left, and the result stops at 0 instead of going to
        // -1.
        Assert.Equal(0, cage.cageHP);
        var layer = cage.block[^1];
        cage.DestroyBlock();
        Assert.Equal(SquareTypes.EMPTY, cage.type);
        Assert.Equal(0, lm.TargetCages);
        Assert.Equal(100, lm.Score);
        Assert.NotNull(layer.GetComponent<Rigidbody2D>());
        Assert.Contains("block_destroy", scene.Played);
    }

    [Fact]
    public void OnlyACageHoldsItsPiece()
    {
        using var scene = new BoardScene(BoardScene.Level("11 21|14 11"));
        scene.AddSounds();
        // A plain cell, a block and a solid answer true whatever the damage, since no cage holds a
        // piece there, and they make no crack sound.
        Assert.True(scene.Cell(0, 0).IsCageGoingToBreak(5));
        Assert.True(scene.Cell(1, 0).IsCageGoingToBreak(5));
        Assert.True(scene.Cell(0, 1).IsCageGoingToBreak(5));
        Assert.Empty(scene.Played);
    }

    [Fact]
    public void AHighlightedCellBlinksBetweenTwoGreysUntilSwitchedOff()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var cell = scene.Cell(0, 0);
        // The red channel stands for the whole shade, as the channels of a grey are equal.
        float Grey() => cell.CellRenderer.color.r;

        cell.HighLight(true, 0.5f);
        Assert.True(cell.highlighted);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // The samples fall at 0.15 s, 0.30 s and so on up to 1.20 s, so the fourth, at 0.60 s,
            // is the first to show the darker grey.
            scene.Host.RunSeconds(0.15f);
            seen.Add(MathF.Round(Grey(), 2));
        }
        // 0.6 s at 0.5 first, then 0.4 and 0.5 take turns every 0.3 s
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0.4f, 0.4f, 0.5f, 0.5f, 0.4f }, seen);

        cell.HighLight(false, 0.5f);
        Assert.False(cell.highlighted);
        Assert.Equal(Color.white, cell.CellRenderer.color);
        // Waiting past several blink steps shows that the blinking itself has ended, not only that
        // the colour was reset once.
        scene.Host.RunSeconds(1f);
        Assert.Equal(Color.white, cell.CellRenderer.color);

        // a second switch-on restarts the blink
        cell.HighLight(true, 0.5f);
        // At 0.45 s the restarted blink is still in its first 0.6 s; the next reading, at 0.65 s,
        // is past it.
        scene.Host.RunSeconds(0.45f);
        Assert.Equal(0.5f, Grey(), 2);
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(0.4f, Grey(), 2);
    }
}
