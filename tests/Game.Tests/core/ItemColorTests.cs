/*
 * Checks how a piece gets its colour and when it becomes an ingredient instead. Colours come from
 * random draws, so the tests prepare a board, call GenColor many times on one piece and compare
 * the set of colours seen, or the number of ingredients, with what the rule allows. Paint fixes
 * the neighbours for the colour cases, while CollectBoard sets the wanted ingredient counts before
 * the board is built. Further tests look at whole start boards, at pieces newly born in a cell,
 * and at the setters that bypass the draw.
 */
using System.Numerics;
using Platform.Core;
using Platform.Randomness;

namespace Game.Tests.Core;

public class ItemColorTests
{
    /// <summary>
    /// Rows are parted by bars and cells by spaces, giving four columns and three rows.
    /// </summary>
    const string Plain4x3 = "11 11 11 11|11 11 11 11|11 11 11 11";

    /// <summary>Sets every piece's colour from a grid ("0 1 2 3|…"); 1000 and above make an ingredient.</summary>
    static void Paint(BoardScene scene, string grid) => BoardPainter.Paint(scene, grid, (item, token, _, _) =>
    {
        // the colour alone, sprite untouched: only what the neighbours' draw reads
        item.color = int.Parse(token, CultureInfo.InvariantCulture);
        // Ordinary colours also reset the type, so no ingredient left from building the board
        // affects a case.
        item.currentType = item.color >= Item.IngredientColorBase ? ItemsTypes.INGREDIENT : ItemsTypes.NONE;
    });

    /// <summary>The colours a piece picks over many draws.</summary>
    static int[] Picks(Item item, int exceptColor = -1, int draws = 150)
    {
        // Each draw overwrites the piece's own colour, so what the grid holds at the target does
        // not matter. With four equally likely colours, the chance that 150 draws miss a given one
        // is far below one in a billion. Sorting makes the result comparable with the ascending
        // expected lists.
        var seen = new HashSet<int>();
        for (int i = 0; i < draws; i++)
        {
            item.GenColor(exceptColor, false);
            seen.Add(item.color);
        }
        return seen.Order().ToArray();
    }

    // The piece at "target" picks among the colours its left (from column 2), right and lower neighbours do not hold.
    [Theory]
    [InlineData("one colour", Plain4x3, "", 1, "2,1", "0 0 0 0|0 0 0 0|0 0 0 0", -1, "0")]
    [InlineData("one candidate left (the cell above does not count)", Plain4x3, "", 4, "2,1", "0 0 3 0|0 0 0 1|0 0 2 0", -1, "3")]
    [InlineData("every colour excluded: any colour", Plain4x3, "", 3, "2,1", "0 0 0 0|0 0 0 1|0 0 2 0", -1, "0,1,2")]
    [InlineData("the excepted colour is no candidate", Plain4x3, "", 4, "2,1", "0 0 0 0|0 0 0 1|0 0 0 0", 3, "2")]
    [InlineData("all excluded with the exception: any colour", Plain4x3, "", 4, "2,1", "0 0 0 0|0 0 0 1|0 0 2 0", 3, "0,1,2,3")]
    [InlineData("column 1 ignores its left", Plain4x3, "", 3, "1,1", "0 0 0 0|0 0 1 0|0 1 0 0", -1, "0,2")]
    [InlineData("column 0 has only right and below", Plain4x3, "", 3, "0,1", "0 0 0 0|0 1 0 0|0 0 0 0", -1, "2")]
    [InlineData("last column: left and below", Plain4x3, "", 3, "3,1", "0 0 0 0|0 0 0 0|0 0 0 1", -1, "2")]
    [InlineData("last row: left and right", Plain4x3, "", 3, "2,2", "0 0 0 0|0 0 0 0|0 0 0 1", -1, "2")]
    [InlineData("caged right and lower neighbours are ignored", "11 11 11 11|11 11 11 13|11 11 13 11", "", 3, "2,1", "0 0 0 0|0 0 0 1|0 0 2 0", -1, "1,2")]
    [InlineData("a caged left neighbour counts", "11 11 11 11|11 13 11 11|11 11 11 11", "", 3, "2,1", "0 0 0 0|0 0 0 1|0 0 1 0", -1, "2")]
    [InlineData("a left cell that takes no new piece is ignored", Plain4x3, "1,1", 3, "2,1", "0 0 0 0|0 0 0 1|0 0 1 0", -1, "0,2")]
    [InlineData("ingredient neighbours exclude nothing", Plain4x3, "", 2, "2,1", "0 0 0 0|0 1000 0 1001|0 0 1000 0", -1, "0,1")]
    public void APiecePicksAColourItsNeighboursDoNotHold(string why, string rows, string undestroyable, int colorLimit,
        string target, string colours, int exceptColor, string expected)
    {
        // Cells are given as column, row. In the "one candidate left" case the target 2,1 has 0 on
        // its left, 1 on its right and 2 below; a limit of 4 allows 0 to 3, so only 3 remains,
        // although the cell above also holds 3.
        using var scene = new BoardScene(BoardScene.Level(rows, colors: colorLimit, extra: "CAGE 3"));
        if (undestroyable != "")
        {
            var at = undestroyable.Split(',').Select(int.Parse).ToArray();
            // Here the left cell holds 0 while the right and lower ones hold 1. The expected 0 and
            // 2 show that the left colour is not excluded.
            scene.Cell(at[0], at[1]).type = SquareTypes.UNDESTROYABLE;
        }
        Paint(scene, colours);
        var t = target.Split(',').Select(int.Parse).ToArray();
        var piece = scene.Piece(t[0], t[1]);

        var picks = Picks(piece, exceptColor);
        Assert.True(expected.Split(',').Select(int.Parse).SequenceEqual(picks), $"{why}: picked {string.Join(",", picks)}");
        // The piece still has the colour of the last draw. Paint leaves sprites alone, so a match
        // means GenColor set the sprite itself.
        Assert.Same(piece.spriteData.items[piece.color], piece.sprRenderer.sprite);
    }

    [Fact]
    public void AtLevelStartEveryPieceDiffersFromItsLeftAndLowerNeighbours()
    {
        // A fixed seed makes the same board on each run, so a failure can be repeated.
        using var scene = new BoardScene(BoardScene.Plain(7, 8, colors: 4), seed: 99);
        var lm = scene.Lm;
        for (int r = 0; r < lm.maxRows; r++)
            for (int c = 0; c < lm.maxCols; c++)
            {
                int colour = scene.Piece(c, r).color;
                Assert.InRange(colour, 0, lm.colorLimit - 1);
                // Columns 0 and 1 may match, because the draw looks left only from column 2.
                if (c >= 2) Assert.NotEqual(scene.Piece(c - 1, r).color, colour);
                // Row numbers grow downwards, so r + 1 is the cell below, and the last row has
                // none.
                if (r + 1 < lm.maxRows) Assert.NotEqual(scene.Piece(c, r + 1).color, colour);
                Assert.Equal(ItemsTypes.NONE, scene.Piece(c, r).currentType);
            }
    }

    [Fact]
    public void StartBoardsOfFourColoursGiveEachColourAFairShareInEveryColumn()
    {
        const int seeds = 150, cols = 7, rows = 8, colours = 4;
        using var scene = new BoardScene(BoardScene.Plain(cols, rows, colors: colours));
        var counts = new int[cols, colours];
        for (int seed = 1; seed <= seeds; seed++)
        {
            // a fresh start board per seed, built in the level start's order
            foreach (var item in scene.Lm.GetItems()) Engine.Destroy(item.SceneObject);
            // The cells must let go of the destroyed pieces before new ones are generated for
            // them.
            foreach (var cell in scene.Lm.squaresArray) cell.item = null;
            // Seeding comes right before generation, so each board depends on its seed alone.
            GameRandom.InitState(seed);
            scene.Lm.GenerateNewItems(false);
            scene.Host.RunFrames(1);
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++)
                    counts[c, scene.Piece(c, r).color]++;
        }
        // the rule treats the colours alike, so each should hold about a quarter of every column
        int share = seeds * rows / colours;
        // Each column gets 150 × 8 = 1200 pieces, so a fair share is 300. The difference must stay
        // under 300 / 5 = 60, which accepts 241 to 359.
        for (int c = 0; c < cols; c++)
            for (int k = 0; k < colours; k++)
                Assert.True(Math.Abs(counts[c, k] - share) < share / 5,
                    $"column {c} holds colour {k} {counts[c, k]} times of {seeds * rows}, a fair share is {share}");
    }

    /// <summary>
    /// Takes one wanted count per ingredient kind, in kind order. The slots have to be set before
    /// Build, hence build: false. The caller disposes the scene.
    /// </summary>
    static BoardScene CollectBoard(params int[] slotCounts)
    {
        var scene = new BoardScene(BoardScene.Level(Plain4x3, mode: 1, colors: 3), build: false);
        scene.SetIngredientSlots(slotCounts);
        scene.Build();
        // Building may already have made ingredients, and those would change the odds and limits
        // under test. Every piece is made plain, so a test starts with no ingredient except the
        // ones it places.
        foreach (var item in scene.Lm.GetItems())
        {
            item.currentType = ItemsTypes.NONE;
            item.color = 0;
        }
        return scene;
    }

    /// <summary>How often a piece turns into an ingredient of each kind over many fresh picks.</summary>
    static int[] IngredientCounts(Item item, int kinds, int draws, bool onlyNONEType = false)
    {
        var counts = new int[kinds];
        for (int i = 0; i < draws; i++)
        {
            // Without this reset, an ingredient from the previous draw would still be on the board
            // and could be counted by the next one.
            item.currentType = ItemsTypes.NONE;
            item.GenColor(-1, onlyNONEType);
            // The colour encodes the kind: 1001 minus the base of 1000 is counted at index 1.
            if (item.currentType == ItemsTypes.INGREDIENT) counts[item.color - Item.IngredientColorBase]++;
        }
        // Leaves the piece plain, so a later run on the same board does not find an extra
        // ingredient.
        item.currentType = ItemsTypes.NONE;
        return counts;
    }

    [Fact]
    public void OnACollectLevelAPieceTurnsIngredientOnceInTenAndHalfAsOftenWithOneAround()
    {
        using var scene = CollectBoard(5);
        var piece = scene.Piece(1, 0);
        int alone = IngredientCounts(piece, 1, 2000)[0];
        // One in ten of 2000 draws is 200, and the range allows 40 either way, about three
        // standard deviations.
        Assert.InRange(alone, 160, 240);

        scene.Piece(3, 1).SetIngr(0);
        int withOne = IngredientCounts(piece, 1, 2000)[0];
        // One in twenty of 2000 is 100, here with 30 allowed either way.
        Assert.InRange(withOne, 70, 130);
        // The draws must not have altered the ingredient placed beside them.
        Assert.Equal(Item.IngredientColorBase, scene.Piece(3, 1).color);
    }

    [Fact]
    public void NoIngredientInTheLastRowNorWhenForbidden()
    {
        using var scene = CollectBoard(5, 5);
        // The board has three rows, so row 2 is the last.
        Assert.Equal([0, 0], IngredientCounts(scene.Piece(1, 2), 2, 600));
        Assert.Equal([0, 0], IngredientCounts(scene.Piece(1, 0), 2, 600, onlyNONEType: true));
        // The control: the same piece yields both kinds once the flag is off, so the zeros above
        // come from the rules and not from a board that makes no ingredients.
        Assert.All(IngredientCounts(scene.Piece(1, 0), 2, 600), n => Assert.True(n > 0));
    }

    [Fact]
    public void AKindWhoseCountIsMatchedOnTheBoardOrZeroIsNeverMade()
    {
        using var scene = CollectBoard(1, 0, 3);
        // Kind 0 wants one and now has one on the board, kind 1 wants none, and kind 2 wants three
        // and has none, so only kind 2 may appear.
        scene.Piece(0, 0).SetIngr(0);
        var counts = IngredientCounts(scene.Piece(2, 0), 3, 900);
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[1]);
        Assert.True(counts[2] > 0);
    }

    [Fact]
    public void SetIngrMakesAnIngredientOfThatKind()
    {
        using var scene = CollectBoard(2, 2);
        var piece = scene.Piece(1, 1);
        piece.SetIngr(1);
        Assert.Equal(1001, piece.color);
        Assert.Equal(ItemsTypes.INGREDIENT, piece.currentType);
        Assert.Same(scene.Lm.ingrTarget[1].sprite, piece.sprRenderer.sprite);
    }

    [Fact]
    public void AnIngredientBornOnTheBoardCarriesItsArrow()
    {
        using var scene = CollectBoard(1);
        var cell = scene.Cell(2, 0);
        scene.Empty("2,0");
        scene.Host.RunFrames(1);
        // keep drawing until the new piece is born an ingredient
        for (int attempt = 0; attempt < 200 && cell.item?.currentType != ItemsTypes.INGREDIENT; attempt++)
        {
            // Each attempt needs an empty cell, so the last piece is removed first. At one
            // ingredient in ten births, 200 failures in a row are practically impossible; should
            // it happen, the type check below fails.
            scene.Empty("2,0");
            cell.GenItem(false);
            scene.Host.RunFrames(1);
        }
        var piece = cell.item!;
        Assert.Equal(ItemsTypes.INGREDIENT, piece.currentType);
        var arrow = piece.SceneObject.FindChild("ArrowIngredients");
        Assert.NotNull(arrow);
        Assert.Equal(new Vector3(0.66f, -0.53f, 0), arrow!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.6f), arrow.Transform.LocalScale);
    }

    [Fact]
    public void AReplacementPieceTakesItsPendingTypeOnItsFirstFrame()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var cell = scene.Cell(1, 1);
        scene.Empty("1,1");
        var piece = cell.GenItem(true)!;
        // Set before the piece has lived a frame, so the single frame that follows has to apply
        // it.
        piece.nextType = ItemsTypes.VERTICAL_STRIPPED;
        scene.Host.RunFrames(1);

        Assert.Equal(ItemsTypes.VERTICAL_STRIPPED, piece.currentType);
        Assert.Equal(ItemsTypes.NONE, piece.nextType);
        Assert.False(piece.falling);
        // A piece born this way is already at rest in its cell after that frame, with no fall to
        // wait for.
        Assert.Equal(Item.RestPosition(cell), piece.Transform.Position);
        Assert.Equal((0.9f, 0.9f), (piece.xScale, piece.yScale));
    }

    [Fact]
    public void SetColorChangesOnlyTheColourAndItsSprite()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var piece = scene.Piece(0, 0);
        // Starts from a striped type, so a SetColor that reset the type would be noticed.
        piece.currentType = ItemsTypes.HORIZONTAL_STRIPPED;
        piece.SetColor(3);
        Assert.Equal(3, piece.color);
        Assert.Same(piece.spriteData.items[3], piece.sprRenderer.sprite);
        Assert.Equal(ItemsTypes.HORIZONTAL_STRIPPED, piece.currentType);
    }

    [Theory]
    [InlineData(ItemsTypes.NONE, false)]
    [InlineData(ItemsTypes.VERTICAL_STRIPPED, true)]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPPED, true)]
    [InlineData(ItemsTypes.PACKAGE, false)]
    [InlineData(ItemsTypes.CHOCOBOMB, false)]
    [InlineData(ItemsTypes.INGREDIENT, false)]
    [InlineData(ItemsTypes.BOMB, false)]
    public void OnlyStripedPiecesAreExtraItems(ItemsTypes type, bool extra)
    {
        // No board is needed, since the answer is expected to follow from currentType alone.
        var item = new SceneObject("Item").AddComponent<Item>();
        item.currentType = type;
        Assert.Equal(extra, item.IsExtraItem());
    }
}
