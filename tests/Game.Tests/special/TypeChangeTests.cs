/*
 * Checks how a piece takes on a new type, which depends on whether it has finished appearing. Make
 * sets nextType and calls ChangeType: on an appeared piece the type moves to currentType at once,
 * while on a fresh board it waits in nextType until Settle has run the appearing time. What shows
 * during the wait differs by type, as a striped piece gets its decoration immediately and a bomb
 * only shrinks.
 */
using System.Numerics;
using Game.Tests.Core;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Special;

public class TypeChangeTests
{
    [Theory]
    [InlineData(ItemsTypes.VERTICAL_STRIPPED, 0f)]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPPED, 90f)]
    public void AStripedPieceShowsItsDecorationAtOnceAndTakesItsTypeOnceItHasAppeared(ItemsTypes type, float turn)
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        var piece = board.Make(1, 1, type);

        // still appearing: it keeps its old type and chains as an ordinary piece meanwhile
        Assert.Equal((ItemsTypes.NONE, type), (piece.currentType, piece.nextType));
        var decoration = piece.SceneObject.FindChild("Sprite/StripeEffect")!;
        // The decoration fits the vertical type unturned, so the horizontal type needs a quarter
        // turn.
        Assert.Equal(turn, decoration.Transform.LocalEulerZ, 3);
        Assert.Equal(Item.StripedSortingOrder, piece.sprRenderer.sortingOrder);
        // Counted before the type applies, since the sound belongs to the request.
        Assert.Single(board.Played, c => c == "appearStipedColorBomb");

        board.Settle();
        Assert.Equal((type, ItemsTypes.NONE), (piece.currentType, piece.nextType));
        Assert.True(piece.IsExtraItem());
    }

    [Fact]
    public void TheStripedDecorationSlidesItsArrowsBehindThePieceAndHoldsAHalo()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        var piece = board.Make(1, 1, ItemsTypes.VERTICAL_STRIPPED);
        board.Host.RunFrames(1);
        var wrap = piece.SceneObject.FindChild("Sprite/StripeEffect")!.GetComponent<StripesWrappEffect>()!;
        Assert.Same(piece.sprRenderer, wrap.itemSprite);
        Assert.Equal(Item.StripedSortingOrder - 1, wrap.topArrow.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(Item.StripedSortingOrder - 1, wrap.bottomArrow.GetComponent<SpriteRenderer>()!.sortingOrder);
        var halo = wrap.SceneObject.FindChild("BombSelection")!;
        Assert.Equal(new Vector3(StripesWrappEffect.HaloScale), halo.Transform.LocalScale);

        // out by the offset after 1 s, back after 2 s, and on again
        board.Host.RunSeconds(StripesWrappEffect.ArrowSeconds);
        Assert.Equal(wrap.offset, wrap.topArrow.Transform.LocalPosition.Y, 2);
        Assert.Equal(-wrap.offset, wrap.bottomArrow.Transform.LocalPosition.Y, 2);
        board.Host.RunSeconds(StripesWrappEffect.ArrowSeconds);
        Assert.Equal(0f, wrap.topArrow.Transform.LocalPosition.Y, 2);
        board.Host.RunSeconds(StripesWrappEffect.ArrowSeconds / 2);
        // 2.5 arrow times have now passed: one out, one back and half of the next way out, which
        // gives half the offset.
        Assert.Equal(wrap.offset / 2, wrap.topArrow.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void APieceAskedToBecomeABombWhileAppearingShrinksThenShowsItsBombOnceAppeared()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        var piece = board.Piece(1, 1);
        piece.SetColor(4);
        // Read before Make, because the request itself changes the scale.
        float scale = piece.Transform.LocalScale.X;
        board.Make(1, 1, ItemsTypes.BOMB);

        // The shrink comes with the request, while the sprite and the type still wait.
        Assert.Equal(scale / 1.5f, piece.Transform.LocalScale.X, 4);
        Assert.Same(piece.spriteData.items[4], piece.sprRenderer.sprite);
        Assert.Equal(ItemsTypes.NONE, piece.currentType);

        board.Settle();
        Assert.Equal(ItemsTypes.BOMB, piece.currentType);
        Assert.Same(piece.spriteData.bombItems[4], piece.sprRenderer.sprite);
        Assert.True(piece.anim.GetBool("package_idle"));
        // 2 / 3 is the same factor as 1 / 1.5, so applying the type must not shrink the piece
        // again; a second shrink would leave 4 / 9 of the scale.
        Assert.Equal(scale * 2 / 3, piece.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AnAppearedPieceChangesTypeAtOnce()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        // With the appearing time over, Make has nothing to wait for, and the type is checked
        // without running another frame.
        board.Settle();
        var piece = board.Make(0, 0, ItemsTypes.HORIZONTAL_STRIPPED);
        Assert.Equal((ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.NONE), (piece.currentType, piece.nextType));
    }
}
