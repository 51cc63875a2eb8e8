/*
 * Checks that the animators of pieces, explosions and cages reach the states, flags and colours
 * that play code waits for. Each test builds a small BoardScene, sets triggers or parameters as
 * play code would, and runs the host just short of or past a clip's length. A last test lets a
 * full board settle and then measures its allocations.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Core;

/// <summary>The animation contract of pieces and board effects, as the play code relies on it.</summary>
public class BoardArtTests
{
    [Fact]
    public void ANewPieceAppearsEvenWhenItIsSelectedOrLandsMeanwhile()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var piece = scene.Piece(0, 0);
        var other = scene.Piece(1, 0);
        Assert.False(piece.appeared);
        // Both triggers are set while the appear still runs; they must stay pending and must not
        // cut it short, or appeared would not be set.
        piece.anim.SetTrigger("Idle");
        piece.anim.SetTrigger("stop");

        scene.Host.RunSeconds(ItemAnimations.AppearTime + 0.05f);
        Assert.True(piece.appeared);
        Assert.True(other.appeared);
        // the triggers are taken once the appear is over
        scene.Host.RunFrames(2);
        Assert.Equal("Selected", piece.anim.CurrentState!.Name);
        piece.anim.SetTrigger("IdleStop");
        scene.Host.RunFrames(2);
        Assert.Equal("Land", piece.anim.CurrentState!.Name);
    }

    [Fact]
    public void TheDestroyAnimationReportsItsEndFromAnyState()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var piece = scene.Piece(0, 0);
        piece.anim.SetTrigger("IdleStop");
        piece.anim.SetTrigger("destroy");
        // The end is bracketed: 0.05 s before DestroyTime the flag is still down, and 0.1 s later,
        // 0.05 s past it, the flag is up.
        scene.Host.RunSeconds(ItemAnimations.DestroyTime - 0.05f);
        Assert.False(piece.animationFinished);
        scene.Host.RunSeconds(0.1f);
        Assert.True(piece.animationFinished);
        // The piece was destroyed during its appear, so that animation never got to set the flag.
        Assert.False(piece.appeared);
        Assert.Equal(0f, piece.sprRenderer.Alpha, 3);
    }

    [Fact]
    public void APooledExplosionTakesThePieceColourAndRestsWhenFreed()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var lm = scene.Lm;
        lm.FillEffectPools();
        var explosion = lm.GetExplFromPool()!;
        var animator = explosion.GetComponent<Animator>()!;
        var sprite = explosion.GetComponent<SpriteRenderer>()!;
        animator.SetInteger("color", 2);
        scene.Host.RunFrames(2);

        Assert.Equal("Pop", animator.CurrentState!.Name);
        // The sprite's own alpha is put into the expected colour, so only red, green and blue are
        // compared.
        Assert.Equal(Palette.Pieces[2].WithAlpha(sprite.color.a), sprite.color);
        scene.Host.RunSeconds(1f);
        Assert.False(sprite.Enabled);
        Assert.Equal(ExplosionColor.Resting, animator.GetInteger("color"));
        // The parameter is back at Resting already, but the animator needs one more frame to act
        // on it and change state.
        scene.Host.RunFrames(1);
        Assert.Equal("Resting", animator.CurrentState!.Name);
    }

    [Fact]
    public void ABrokenCageSpinsAsItTumbles()
    {
        using var scene = new BoardScene(BoardScene.Level("13 11|11 11", extra: "CAGE 1"));
        var cage = scene.Cell(0, 0);
        // The layer is kept in a local because it is examined after DestroyBlock has taken the
        // cage apart.
        var layer = cage.block[0];
        // CAGE 1 gives the cage one hit point, so this single hit uses it up.
        cage.IsCageGoingToBreak(1);
        cage.DestroyBlock();
        scene.Host.RunSeconds(0.5f);
        Assert.True(layer.GetComponent<Animation>()!.IsPlaying("BrickRotate"));
        Assert.NotEqual(0f, layer.Transform.LocalEulerZ);
        scene.Host.RunSeconds(1.1f);
        Assert.True(layer.IsDestroyed);
    }
}

public class BoardSteadyFrameTests
{
    [Fact]
    public void AStillBoardAllocatesNothingPerFrame()
    {
        // obstacles, cages, a blinking cell and the effect pools: everything a resting level runs each frame
        using var scene = new BoardScene(BoardScene.Level("11 13 21 14|11 11 61 15|18 11 11 11", extra: "CAGE 3"));
        scene.Lm.FillEffectPools();
        scene.Cell(0, 1).HighLight(true, 0.5f);
        // past the first hint (4 s in): a piece's first "tip" sets its clip up once
        scene.Host.RunSeconds(4.5f);

        Allocations.AssertNone(scene.Host, 120);
    }
}
