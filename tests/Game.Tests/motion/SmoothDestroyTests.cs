/*
 * Removes a piece quietly from a settled 2 by 2 board and follows two things apart: what its cell
 * holds right after the call, and what becomes of the piece's own object over the next second of
 * simulated time. Cells are read after Settle, because the tests need a piece in them.
 */
using Game.Tests.Core;

namespace Game.Tests.Motion;

/// <summary>The quiet removal used when the board is regenerated.</summary>
public class SmoothDestroyTests
{
    [Fact]
    public void AQuietlyRemovedPieceFreesItsCellAtOnceFadesAndGoesASecondLater()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        scene.Settle();
        var cell = scene.Cell(1, 1);
        var piece = cell.item!;
        int score = scene.Lm.Score;

        piece.SmoothDestroy();
        Assert.Null(cell.item);
        Assert.False(piece.destroying);
        scene.Host.RunFrames(1);
        Assert.Equal("Disappear", piece.anim.CurrentState!.Name);

        // With the single frame before it this stops short of one second: the sprite is fully
        // faded but the object still exists. The next 0.15 seconds cross that mark.
        scene.Host.RunSeconds(0.9f);
        Assert.False(piece.SceneObject.IsDestroyed);
        Assert.Equal(0f, piece.sprRenderer.Alpha, 3);
        scene.Host.RunSeconds(0.15f);
        Assert.True(piece.SceneObject.IsDestroyed);
        Assert.Equal(score, scene.Lm.Score);
        // Four pieces less one: no replacement has dropped in.
        Assert.Equal(3, scene.Lm.GetItems().Count);
    }

    [Fact]
    public void AQuietRemovalNeverClearsACellThatHoldsAnotherPiece()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        scene.Settle();
        var cell = scene.Cell(0, 0);
        var piece = cell.item!;
        // the cell has already been given a new piece (the old one was let go by its destruction)
        cell.item = null;
        var newcomer = cell.GenItem(false)!;

        piece.SmoothDestroy();
        Assert.Same(newcomer, cell.item);
        scene.Host.RunSeconds(1.05f);
        Assert.True(piece.SceneObject.IsDestroyed);
        Assert.Same(newcomer, cell.item);
    }
}
