/*
 * Checks what a destroy request does to a piece: the score, the cell, the pooled explosion, the
 * sound and the moment the piece's object goes. Each test builds its own SpecialBoard, calls
 * DestroyItem and then runs the headless host, because removal and the release of the explosion
 * happen over later frames. Tests that need a piece of a special type call Settle first, since a
 * type asked for while pieces are still appearing stays pending in nextType. The pending case is
 * tested on its own, without Settle.
 */
using Game.Tests.Core;
using Platform.Animation;
using Platform.Rendering;

namespace Game.Tests.Special;

public class DestructionTests
{
    [Fact]
    public void ADestroyedPieceScoresOnceInItsColourAndASecondRequestChangesNothing()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        var piece = board.Piece(1, 1);
        piece.SetColor(2);
        var cell = board.Cell(1, 1);

        piece.DestroyItem(true, "", true, false);
        // This request arrives while the first is still under way, so the score, the explosion and
        // the pop below must each stay at one.
        piece.DestroyItem(true, "", true, false);

        Assert.True(piece.destroying);
        Assert.Null(cell.item);
        Assert.Equal(board.Lm.scoreForItem, board.Lm.Score);
        var explosion = Assert.Single(board.ExplosionsInUse());
        Assert.Single(board.Played, c => c.StartsWith("pops", StringComparison.Ordinal));

        // a plain piece waits for its destroy animation before it goes
        board.Host.RunFrames(2);
        Assert.False(piece.SceneObject.IsDestroyed);
        board.Host.RunSeconds(ItemAnimations.DestroyTime + 0.05f);
        Assert.True(piece.SceneObject.IsDestroyed);
        // Score and explosion are checked again after the removal, so anything added late by the
        // animation would show. The explosion outlives the piece and still holds its pool entry
        // here.
        Assert.Equal(board.Lm.scoreForItem, board.Lm.Score);
        Assert.Single(board.ExplosionsInUse());
        Assert.Equal(2, explosion.GetComponent<Animator>()!.GetInteger("color"));
    }

    [Fact]
    public void WithoutScoreNothingIsAdded()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        board.Piece(0, 0).DestroyItem(false, "", false, false);
        // Half a second is long enough for a plain piece to be removed, so a score added on its
        // way out would be caught too.
        board.Host.RunSeconds(0.5f);
        Assert.Equal(0, board.Lm.Score);
    }

    [Fact]
    public void TheExplosionComesFromThePoolAtThePieceAndIsFreedASecondLater()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        var piece = board.Piece(2, 0);
        piece.SetColor(3);
        // Read before the request, so the comparison does not depend on a piece that is being
        // removed.
        var position = piece.Transform.Position;
        piece.DestroyItem(true, "", true, false);

        var explosion = Assert.Single(board.ExplosionsInUse());
        Assert.Equal(position, explosion.Transform.Position);
        Assert.Equal(3, explosion.GetComponent<Animator>()!.GetInteger("color"));
        board.Host.RunSeconds(1.05f);
        Assert.Empty(board.ExplosionsInUse());
        // The entry stays in the pool for the next piece, so its animator must be back at Resting
        // and not keep the 3 it was lent with.
        Assert.Equal(ExplosionColor.Resting, explosion.GetComponent<Animator>()!.GetInteger("color"));
    }

    [Fact]
    public void WithEveryExplosionInUseAPieceIsStillDestroyedAndScoredButMakesNoPop()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        // Each call takes one entry and null means none is left, so this drains the pool. No frame
        // runs in between, so no entry can come free meanwhile.
        while (board.Lm.GetExplFromPool() != null) { }
        var piece = board.Piece(0, 0);
        piece.DestroyItem(true, "", true, false);
        board.Host.RunSeconds(0.5f);

        Assert.True(piece.SceneObject.IsDestroyed);
        Assert.Equal(board.Lm.scoreForItem, board.Lm.Score);
        Assert.DoesNotContain(board.Played, c => c.StartsWith("pops", StringComparison.Ordinal));
    }

    // special pieces and ingredients go at once; only a plain piece waits for its destroy animation
    [Theory]
    [InlineData(ItemsTypes.NONE, false)]
    [InlineData(ItemsTypes.VERTICAL_STRIPPED, true)]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPPED, true)]
    [InlineData(ItemsTypes.BOMB, true)]
    [InlineData(ItemsTypes.INGREDIENT, true)]
    public void OnlyAPlainPieceWaitsForItsDestroyAnimation(ItemsTypes type, bool atOnce)
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        // Without this the type set by Make would stay pending, and currentType would still be
        // NONE at the check below.
        board.Settle();
        var piece = board.Piece(1, 1);
        if (type == ItemsTypes.INGREDIENT)
        {
            board.Scene.SetIngredientSlots(1);
            piece.SetIngr(0);
        }
        else if (type != ItemsTypes.NONE) board.Make(1, 1, type);
        Assert.Equal(type, piece.currentType);

        piece.DestroyItem(true, "", false, false);
        // One frame tells the two cases apart: a piece that goes at once is destroyed by then,
        // while a plain one is still in its animation.
        board.Host.RunFrames(1);
        Assert.Equal(atOnce, piece.SceneObject.IsDestroyed);
        // an ingredient makes no explosion
        Assert.Equal(type == ItemsTypes.INGREDIENT ? 0 : 1, board.ExplosionsInUse().Count);
    }

    [Fact]
    public void ACageWithStrengthLeftPutsItsPieceBackUnscoredAndUncounted()
    {
        // The second code of the first row, 13, makes cell (1, 0) a cage, and CAGE 3 gives it a
        // cageHP of 3. The bombs goal is set so that a wrongly counted bomb would show in
        // bombsCollected.
        using var board = new SpecialBoard(BoardScene.Level("11 13 11|11 11 11", mode: (int)Target.BOMBS, extra: "CAGE 3"));
        board.Settle();
        var cell = board.Cell(1, 0);
        var piece = board.Make(1, 0, ItemsTypes.BOMB);
        piece.SetColor(1);

        piece.DestroyItem(true, "", true, false);

        Assert.False(piece.destroying);
        Assert.Same(piece, cell.item);
        // The strength is still 3: a refused destroy request takes nothing from the cage itself.
        Assert.Equal((0, 0, 3), (board.Lm.Score, board.Lm.bombsCollected, cell.cageHP));
        Assert.Empty(board.ExplosionsInUse());
        // Running on shows that the refused request left no removal waiting to happen.
        board.Host.RunSeconds(1f);
        Assert.False(piece.SceneObject.IsDestroyed);
        Assert.Equal((1, ItemsTypes.BOMB), (piece.color, piece.currentType));

        // once the cage is broken the same request goes through and the cage goes with the piece
        Assert.True(cell.IsCageGoingToBreak(3));
        // The call above took 3 from a strength of 3, so nothing holds the piece back now.
        piece.DestroyItem(true, "", true, false);
        board.Host.RunFrames(1);
        Assert.True(piece.SceneObject.IsDestroyed);
        Assert.Equal(SquareTypes.EMPTY, cell.type);
        Assert.Equal(0, board.Lm.TargetCages);
        // The broken cage adds scoreForWireBlock to the piece's own score. The sum also proves
        // that the refused request added nothing.
        Assert.Equal(board.Lm.scoreForItem + board.Lm.scoreForWireBlock, board.Lm.Score);
    }

    [Fact]
    public void ADestroyedBombCountsForTheBombsGoal()
    {
        using var board = new SpecialBoard(BoardScene.Level("11 11 11|11 11 11", mode: (int)Target.BOMBS, extra: "BOMBS 2"));
        board.Settle();
        var bomb = board.Make(0, 1, ItemsTypes.BOMB);
        // A plain piece is destroyed as well, so a final count of 1 shows that only the bomb
        // counted.
        board.Piece(2, 1).DestroyItem(true, "", true, false);
        bomb.DestroyItem(true, "", true, false);
        // the goal may count it when its flying copy lands
        board.Host.RunUntil(() => board.Lm.bombsCollected > 0, 2f, "the bomb was not counted");
        // Running on past the first count would expose the same bomb being counted a second time.
        board.Host.RunSeconds(1.5f);
        Assert.Equal(1, board.Lm.bombsCollected);
    }

    public static TheoryData<ItemsTypes> PendingTypes => new() { ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.BOMB };

    [Theory]
    [MemberData(nameof(PendingTypes))]
    public void APieceDestroyedWhileItsTypeIsPendingIsReplacedByOneOfThatType(ItemsTypes type)
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        // the pieces are still appearing, so the change waits
        var piece = board.Make(1, 1, type);
        Assert.Equal((ItemsTypes.NONE, type), (piece.currentType, piece.nextType));
        piece.DestroyItem(true, "", false, false);
        board.Host.RunSeconds(ItemAnimations.DestroyTime + 0.05f);

        Assert.True(piece.SceneObject.IsDestroyed);
        // The cell now holds a new Item. The old piece's pending nextType has become the new
        // piece's currentType, with nothing left pending.
        var replacement = board.Cell(1, 1).item!;
        Assert.NotSame(piece, replacement);
        // the type is there from the replacement's first frame and stays once it has appeared
        Assert.Equal((type, ItemsTypes.NONE), (replacement.currentType, replacement.nextType));
        board.Settle();
        Assert.Equal((type, ItemsTypes.NONE), (replacement.currentType, replacement.nextType));

        bool striped = type != ItemsTypes.BOMB;
        Assert.Equal(striped, replacement.SceneObject.FindChild("Sprite/StripeEffect") != null);
        if (!striped)
        {
            Assert.Same(replacement.spriteData.items[replacement.color], replacement.sprRenderer.sprite);
            Assert.False(replacement.anim.GetBool("package_idle"));
        }
    }
}
