/*
 * Checks the wider clearing patterns and the effects around them, from the package blast and the
 * colour bomb to the booster firework, overlay particles and the shake. The pattern tests list the
 * pieces before the blast, run the host and then ask which of them were destroyed. The effect
 * tests create a template or component themselves and step simulated time past its constants,
 * mostly with a 0.05 s margin so that the last frame is surely reached. One test instead measures
 * allocations on a board at rest.
 */
using System.Numerics;
using Game.Tests.Core;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Special;

public class PatternAndEffectTests
{
    [Fact]
    public void APackageAtACornerClearsTheClampedBlockAroundItButNotIngredients()
    {
        using var board = new SpecialBoard(BoardScene.Plain(4, 4));
        board.Scene.SetIngredientSlots(1);
        board.Settle();
        var ingredient = board.Piece(1, 1);
        ingredient.SetIngr(0);
        var package = board.Piece(0, 0);
        package.currentType = ItemsTypes.PACKAGE;
        // Pieces() leaves out destroyed pieces, so the list has to be taken before the blast to
        // learn afterwards which ones went.
        var before = board.Pieces();

        package.DestroyPackage();
        board.Host.RunSeconds(0.5f);

        // Sorted by column and then row, so the order in which the pieces were destroyed does not
        // matter.
        var gone = before.Where(p => p.SceneObject.IsDestroyed).Select(p => (p.square.col, p.square.row)).OrderBy(x => x);
        // The block around (0, 0) would run from -1 to 1 both ways. Clamped to the board it keeps
        // four cells, and sparing the ingredient at (1, 1) leaves three.
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0) }, gone);
        Assert.Same(ingredient, board.Cell(1, 1).item);
        Assert.Equal(3 * board.Lm.scoreForItem, board.Lm.Score);
        Assert.Equal(new[] { "destroyPackage", "explosion" }, board.Played.Where(c => c is "destroyPackage" or "explosion"));
    }

    [Fact]
    public void AColourBombClearsEveryPieceOfItsColour()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        board.Settle();
        var pieces = board.Pieces();
        // Every third piece gets colour 1 and the rest colour 2, so the board holds both pieces
        // that must go and pieces that must stay.
        for (int i = 0; i < pieces.Count; i++) pieces[i].SetColor(i % 3 == 0 ? 1 : 2);

        board.Piece(1, 1).DestroyColor(1);
        board.Host.RunSeconds(0.5f);

        // The piece DestroyColor was called on is judged like the others: it goes only if its own
        // colour is 1.
        Assert.All(pieces, p => Assert.Equal(p.color == 1, p.SceneObject.IsDestroyed));
        Assert.Contains("colorBombExpl", board.Played);
    }

    [Fact]
    public void TheColourMixRecoloursBlastsAndHandsPlayBack()
    {
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        board.Settle();
        // Instantiating is enough to start the mix: its first sound is heard before any frame has
        // run.
        var mix = Engine.Instantiate(Templates.Load(EffectTemplates.ColorMixPath)!, null, Vector3.Zero);
        Assert.Contains("boostBomb", board.Played);

        board.Host.RunSeconds(EffectTemplates.ColorMixExplosionTime + 0.05f);
        Assert.Contains("boostColorReplace", board.Played);
        Assert.Contains("explosion", board.Played);
        var blast = Engine.FindObjectsOfType<BombExplosion>().Single();
        // About 0.25 s at most have passed since the blast began, so steady growth from 1 to 20
        // would put it between roughly 4.8 and 5.8, well inside the range below.
        board.Host.RunSeconds(0.2f);
        // the blast grows toward 20 times its size over a second
        Assert.InRange(blast.Transform.LocalScale.X, 3f, 8f);

        // With the 0.25 s already run past the explosion, this ends 0.25 s after the finish time.
        board.Host.RunSeconds(EffectTemplates.ColorMixFinishTime - EffectTemplates.ColorMixExplosionTime);
        Assert.Equal(GameState.Playing, board.Lm.gameStatus);
        Assert.True(mix.IsDestroyed);
        Assert.True(blast.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoosterFireworkTakesTheColourOfItsCellsPiece(bool ingredient)
    {
        const int colour = 3;
        using var board = new SpecialBoard(BoardScene.Plain(3, 3));
        board.Scene.SetIngredientSlots(1);
        var piece = board.Piece(2, 2);
        piece.SetColor(colour);
        if (ingredient) piece.SetIngr(0);
        var boost = Engine.Instantiate(Templates.Load(EffectTemplates.BoostAnimationPath)!, null, Vector3.Zero);
        // The firework takes its colour from the piece in this cell, so the square must be set
        // before the host runs.
        boost.GetComponent<BoostAnimation>()!.square = board.Cell(2, 2);

        board.Host.RunSeconds(EffectTemplates.BoostEffectTime + 0.05f);
        var sparks = Engine.FindObjectsOfType<SpriteParticles>().Single();
        // The colour was set before the piece became an ingredient, so white shows that being an
        // ingredient wins over the colour index.
        Assert.Equal(ingredient ? Color.white : board.Lm.scoresColors[colour], sparks.startColor);
        Assert.True(sparks.AliveCount > 0);
        board.Host.RunSeconds(BoostAnimation.FireworkSeconds);
        Assert.True(sparks.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AStillBoardWithStripedPiecesAllocatesNothingPerFrame()
    {
        using var board = new SpecialBoard(BoardScene.Plain(4, 4));
        // These types are asked for while the pieces are still appearing, so they are pending
        // until the run below.
        board.Make(0, 0, ItemsTypes.VERTICAL_STRIPPED);
        board.Make(1, 1, ItemsTypes.HORIZONTAL_STRIPPED);
        board.Make(2, 2, ItemsTypes.BOMB);
        // past the first hint (4 s in): a piece's first "tip" sets its clip up once
        board.Host.RunSeconds(4.5f);

        Allocations.AssertNone(board.Host, 120);
    }

    [Fact]
    public void OverlayParticlesShowAtTheDisplayAndTheStreamStopsThere()
    {
        using var board = new SpecialBoard(BoardScene.Plain(2, 2));
        var display = SceneObject.Create("Display");
        display.AddComponent<RectTransform>();
        display.AddComponent<ParticlesDisplayer>();
        var emitterObject = SceneObject.Create("Particles", display);
        // OverlayParticles is handed none of these objects, so it has to reach them through the
        // components placed in the scene here.
        var emitter = emitterObject.AddComponent<SpriteParticles>();
        emitterObject.AddComponent<ParticlesPlayer>();
        emitterObject.AddComponent<ParticleSorting>();
        board.Host.RunFrames(1);
        Assert.Equal(3, emitter.sortingOrder);

        OverlayParticles.ShowParticles(5, new Vector2(40, 60));
        Assert.Equal(new Vector2(40, 60), display.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(5, emitter.AliveCount);

        OverlayParticles.ShowContinuousParticles();
        board.Host.RunSeconds(0.5f);
        Assert.True(emitter.isPlaying);
        OverlayParticles.StopContinuousParticles();
        Assert.False(emitter.isPlaying);
        Assert.Equal(Vector2.Zero, display.GetComponent<RectTransform>()!.anchoredPosition);
        // Stopping ends the emission at once, but particles already out live on for up to one
        // lifetime, so the count reaches zero only after this run.
        board.Host.RunSeconds(emitter.lifetime + 0.05f);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void AShakeEndsWhereItBeganAndThenCallsBack()
    {
        using var board = new SpecialBoard(BoardScene.Plain(2, 2));
        var helper = SceneObject.Create("AnimatorHelper").AddComponent<AnimatorHelper>();
        // Creating the component makes it the Instance straight away, before any frame runs.
        Assert.Same(helper, AnimatorHelper.Instance);
        var target = board.Piece(0, 0).SceneObject;
        var home = target.Transform.LocalPosition;
        bool done = false;
        helper.StartCoroutine(helper.BombFailed(target, () => done = true));

        board.Host.RunSeconds(AnimatorHelper.BombFailedSeconds / 2);
        Assert.False(done);
        board.Host.RunSeconds(AnimatorHelper.BombFailedSeconds / 2 + 0.05f);
        Assert.True(done);
        // The comparison is exact: the shake must restore the starting position, not merely end
        // close to it.
        Assert.Equal(home, target.Transform.LocalPosition);
    }
}
