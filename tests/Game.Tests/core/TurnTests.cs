/*
 * Checks turns from the drawn chain to the refilled board, and the parts a turn is made of:
 * flowers, praise, striped lines, score labels, refills, spreading and recolouring. Whole turns
 * run on real levels through PlayedLevel; the narrower tests use a BoardScene, either through
 * PlayingBoard, which waits until play has begun, or by calling the level manager directly.
 * SnakePath supplies a chain, Draw enters it with the pointer, and the tests then run frames until
 * the turn ends or the board is still. Expected values are mostly worked out from a snapshot taken
 * before the turn.
 */
using System.Numerics;
using Platform.Core;
using Platform.Logging;
using Platform.Rendering;
using Platform.Timing;

namespace Game.Tests.Core;

public class TurnTests
{
    // ---- whole turns on real levels ----

    // plain; holes and blocks; cages; ingredients; solids; holes and double blocks; spreading; bombs, holes
    // and solids; a time limit
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(6)]
    public void AWholeTurnSpendsAMoveDestroysTheChainAndLeavesEveryCellWithOnePiece(int level)
    {
        using var play = new PlayedLevel(level);
        var lm = play.Lm;
        // The board depends on the seed, so a level without such a chain stops the test with a
        // clear message instead of a failed assertion later.
        var chain = play.FindChain(4) ?? throw new InvalidOperationException($"level {level} has no chain of 4 with this seed");
        // The pieces are kept apart from their cells, because the cells hold other pieces once the
        // board has refilled.
        var pieces = chain.Select(c => c.item!).ToList();
        int limit = lm.Limit, moves = lm.moveID, score = lm.Score, blocks = lm.targetBlocks, cages = lm.TargetCages;
        // -1 marks a cell without a cage, which keeps it apart from a cage at 0 hit points.
        var cagesBefore = chain.ToDictionary(c => c, c => c.type == SquareTypes.WIREBLOCK ? c.cageHP : -1);
        // Type and layer count are copied as values, since the same cell objects change during the
        // turn.
        var layersBefore = lm.GetSquares().ToDictionary(c => c, c => (c.type, layers: c.block.Count));
        var ingredients = lm.GetIngredients(-1);

        play.Draw(chain);
        // Checked right after the release, before the wait, because both flags are expected to be
        // down again once the board is still.
        Assert.True(lm.DragBlocked && lm.TurnRunning, $"the release did not start a turn: moves {lm.moveID} chain {lm.destroyAnyway.Count} {string.Join(" ", chain.Select(c => $"{c.col},{c.row}:{c.item?.color}"))}");
        play.WaitStill();

        Assert.Equal(moves + 1, lm.moveID);
        // the clock of a time level runs on during the turn; only a moves level pays for it
        if (lm.limitType == LIMIT.MOVES) Assert.Equal(limit - 1, lm.Limit);
        else Assert.InRange(lm.Limit, 1, limit);
        Assert.Equal(GameState.Playing, lm.GameStatus);
        Assert.False(lm.DragBlocked);
        Assert.Empty(lm.destroyAnyway);
        Assert.Empty(lm.gatheredTypes);
        for (int i = 0; i < chain.Count; i++)
        {
            int hp = cagesBefore[chain[i]];
            // A piece survives only if its cage has more hit points than the chain has pieces:
            // with a chain of 4, a cage of 5 keeps it and one of 4 breaks. The -1 of an uncaged
            // cell never passes, so that piece must be gone.
            bool kept = hp > chain.Count;
            Assert.True(kept ? !pieces[i].IsDestroyed : pieces[i].IsDestroyed, $"chained piece {i} at {chain[i].col},{chain[i].row}");
            if (hp >= 0) Assert.Equal(Math.Max(hp - chain.Count, 0), chain[i].cageHP);
        }
        play.AssertEveryCellHoldsOnePiece();

        // 10 points per destroyed piece (chain and collected ingredients), 100 per layer removed; grown spreads
        // add a layer and take their piece without points
        int destroyed = pieces.Count(p => p.IsDestroyed) + ingredients.Count(p => p.IsDestroyed && !pieces.Contains(p));
        int removed = 0, blockLayers = 0, brokenCages = 0;
        foreach (var (cell, before) in layersBefore)
        {
            // A spread that grew this turn is skipped, as its new layer would blur the count of
            // layers removed from that cell.
            if (cell.type == SquareTypes.THRIVING && before.type != SquareTypes.THRIVING) continue;
            int gone = Math.Max(before.layers - cell.block.Count, 0);
            removed += gone;
            if (before.type == SquareTypes.BLOCK) blockLayers += gone;
            // A cage counts as broken when the cell's type has changed; a damaged cage that holds
            // is still a WIREBLOCK.
            if (before.type == SquareTypes.WIREBLOCK && cell.type != SquareTypes.WIREBLOCK) brokenCages++;
        }
        // For example, 4 destroyed pieces at 10 points and 1 removed layer add 4 * 10 + 100 = 140.
        Assert.Equal(score + lm.scoreForItem * destroyed + 100 * removed, lm.Score);
        // The goal stops at 0 even when more block layers go than it still asks for.
        Assert.Equal(Math.Max(blocks - blockLayers, 0), lm.targetBlocks);
        Assert.Equal(cages - brokenCages, lm.TargetCages);
    }

    // ---- long chains: order, flowers, praise ----

    static BoardScene PlayingBoard(string level, int seed = 7)
    {
        var scene = new BoardScene(level, seed);
        // Waits for the playing status and a still board together, so a chain is never drawn while
        // pieces are moving.
        scene.Host.RunUntil(() => scene.Lm.GameStatus == GameState.Playing && scene.Lm.IsBoardStill(), 10, "play did not start");
        return scene;
    }

    /// <summary>A one-colour board of 5 × 5 (so any path chains).</summary>
    static string Snake => BoardScene.Level(string.Join("|", Enumerable.Repeat("11 11 11 11 11", 5)), colors: 1);

    /// <summary>The first <paramref name="n"/> cells of a path that runs along the bottom row and snakes upward.</summary>
    static List<Square> SnakePath(BoardScene scene, int n)
    {
        // Even rows run left to right and odd rows right to left, so each cell touches the one
        // before. A path of 7 takes the five cells of row 4, then (4,3) and (3,3).
        var path = new List<Square>();
        for (int row = 4; row >= 0 && path.Count < n; row--)
            for (int k = 0; k < 5 && path.Count < n; k++)
                path.Add(scene.Cell(row % 2 == 0 ? k : 4 - k, row));
        return path;
    }

    static void Draw(BoardScene scene, IReadOnlyList<Square> cells)
    {
        scene.Host.PressWorld(cells[0].Transform.Position);
        // A frame follows each pointer step so that the game reads this cell before the pointer
        // moves on.
        scene.Host.RunFrames(1);
        for (int i = 1; i < cells.Count; i++)
        {
            scene.Host.MoveWorld(cells[i].Transform.Position);
            scene.Host.RunFrames(1);
        }
        scene.Host.Release();
        scene.Host.RunFrames(1);
    }

    /// <summary>
    /// Flowers stay in the pool when idle, so an enabled renderer is what marks one as in use.
    /// </summary>
    static int FlowersInUse(LevelManager lm) => lm.flowersPool.Count(f => f.GetComponent<SpriteRenderer>()!.Enabled);

    /// <summary>
    /// The flowers are the length divided by 6, rounded down: 11 gives 1 and 12 gives 2. A banner
    /// of -1 means that no praise is shown.
    /// </summary>
    [Theory]
    [InlineData(5, 0, -1)]
    [InlineData(7, 1, 0)]
    [InlineData(11, 1, 1)]
    [InlineData(12, 2, 2)]
    [InlineData(13, 2, 2)]
    public void ALongChainSendsAFlowerFromEverySixthPieceAndIsPraised(int length, int flowers, int banner)
    {
        using var scene = PlayingBoard(Snake);
        var lm = scene.Lm;
        var chain = SnakePath(scene, length);
        var pieces = chain.Select(c => c.item!).ToList();

        Draw(scene, chain);
        // the pieces go 0.03 s apart, in the order drawn
        var goneAt = new float?[length];
        // Polled each frame, keeping only the first time a piece is seen going, so the times are
        // exact to one frame.
        scene.Host.RunUntil(() =>
        {
            for (int i = 0; i < length; i++)
                if (goneAt[i] == null && (pieces[i].IsDestroyed || pieces[i].destroying)) goneAt[i] = Time.time;
            return goneAt.All(t => t != null);
        }, 10, "the chain was not destroyed");
        for (int i = 1; i < length; i++)
        {
            float gap = goneAt[i]!.Value - goneAt[i - 1]!.Value;
            // The lower bound also proves the order, as a piece that went too early would give a
            // gap of zero or less. The upper bound leaves room for rounding up to whole frames.
            Assert.InRange(gap, 0.029f, 0.05f);
        }

        scene.Host.RunUntil(() => !lm.TurnRunning, 30, "the turn did not end");
        // Read as soon as the turn ends and before the board rests, while the flowers are still in
        // use.
        Assert.Equal(flowers, FlowersInUse(lm));
        // With a banner of -1 no index matches, so all the banners have to be hidden.
        for (int i = 0; i < lm.gratzWords.Length; i++) Assert.Equal(i == banner, lm.gratzWords[i].ActiveSelf);
        Assert.Equal(1, lm.moveID);

        // each flower turns a different piece striped, and the board comes to rest
        scene.Host.RunUntil(() => lm.IsBoardStill(), 30);
        // Two flowers landing on the same piece would leave fewer striped pieces than flowers.
        Assert.Equal(flowers, lm.GetItems().Count(p => p.IsExtraItem()));
        Assert.False(lm.DragBlocked);
        if (banner >= 0) scene.Host.RunUntil(() => !lm.gratzWords[banner].ActiveSelf, TurnSceneParts.GratzSeconds + 1, "the banner did not hide itself");
    }

    /// <summary>
    /// ShowGratz praises even a combo of 5, though a drawn chain of 5 gets no banner above; whether
    /// to praise at all is settled before this call. The banner changes at 9 and at 12.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(30, 2)]
    public void PraiseGrowsWithTheChain(int combo, int banner)
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        scene.Lm.ShowGratz(combo);
        for (int i = 0; i < 3; i++) Assert.Equal(i == banner, scene.Lm.gratzWords[i].ActiveSelf);
    }

    [Fact]
    public void ACagedPieceTakesTheChainsLengthAsDamageAndStaysWhileItsCageHolds()
    {
        var level = BoardScene.Level("13 11 11 11|11 11 11 11|11 11 11 11", mode: 4, colors: 1, "CAGE 5");
        using var scene = PlayingBoard(level);
        // The caged piece comes first in a chain of 4, so its cage goes from 5 hit points to 1 and
        // holds.
        var chain = new[] { scene.Cell(0, 0), scene.Cell(1, 0), scene.Cell(2, 0), scene.Cell(3, 0) };
        var caged = chain[0].item!;
        var others = chain.Skip(1).Select(c => c.item!).ToList();

        Draw(scene, chain);
        scene.Host.RunUntil(() => scene.Lm.IsBoardStill(), 30);

        Assert.Same(caged, chain[0].item);
        // The piece must also be let go, not left awake as if it were still part of a drawn chain.
        Assert.False(caged.IsDestroyed || caged.awaken);
        Assert.Equal(1, chain[0].cageHP);
        Assert.All(others, p => Assert.True(p.IsDestroyed));
    }

    // ---- lines of striped pieces ----

    static List<(Vector2 at, float turn)> Flashes(BoardScene scene) =>
        Engine.FindObjectsOfType<EffectTimer>().Select(t => t.SceneObject)
            .Where(r => r.Name == "LineFlash" && r.ActiveInHierarchy && !r.IsDestroyed)
            .Select(r => (new Vector2(r.Transform.Position.X, r.Transform.Position.Y), r.Transform.LocalEulerZ)).ToList();

    /// <summary>
    /// The angles are those of the flashes: 0 lies along a row and 90 along a column.
    /// </summary>
    [Theory]
    [InlineData(new[] { ItemsTypes.VERTICAL_STRIPPED }, new[] { 90f })]
    [InlineData(new[] { ItemsTypes.HORIZONTAL_STRIPPED }, new[] { 0f })]
    // with two or more: a row and a column, then each striped piece's own line in chain order
    [InlineData(new[] { ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED }, new[] { 0f, 90f, 90f, 0f })]
    public void TheChainsStripedPiecesFireTheirLinesThroughItsLastPiece(ItemsTypes[] striped, float[] turns)
    {
        using var scene = PlayingBoard(Snake);
        var chain = SnakePath(scene, 3 + striped.Length);
        // the striped pieces sit at the start of the chain, far from its last piece
        for (int i = 0; i < striped.Length; i++) chain[i].item!.currentType = striped[i];
        // Read before drawing, because the last piece is destroyed in the turn.
        var last = chain[^1].item!.Transform.Position;

        Draw(scene, chain);
        scene.Host.RunUntil(() => Flashes(scene).Count > 0, 5, "no line fired");

        var flashes = Flashes(scene);
        // The angle is first brought into 0 to 360, so that -90 would read as 270, and then
        // rounded to drop float noise. The comparison includes the order of the flashes.
        Assert.Equal(turns, flashes.Select(f => MathF.Round((f.turn % 360 + 360) % 360)));
        // Every line passes through the chain's last piece, not through the cell where its striped
        // piece stood.
        Assert.All(flashes, f => Assert.True(Vector2.Distance(new Vector2(last.X, last.Y), f.at) < 1e-3f));
        scene.Host.RunUntil(() => Flashes(scene).Count == 0, 2, "the flashes stayed");
    }

    [Fact]
    public void AnIngredientOnTheBottomRowIsCollectedInASecondPassThatFiresTheGatheredLinesAgain()
    {
        var logged = new List<string>();
        void Record(LogLevel _, string message) => logged.Add(message);
        Log.Logged += Record;
        // the turn's steps are logged only in a verbose run
        Log.Verbose = true;
        try
        {
            // Building is put off because the ingredient slots have to be set before the board is
            // built.
            using var scene = new BoardScene(BoardScene.Level(string.Join("|", Enumerable.Repeat("11 11 11 11 11", 5)), mode: 1, colors: 1), build: false);
            scene.SetIngredientSlots(1);
            scene.Build();
            scene.Host.RunUntil(() => scene.Lm.GameStatus == GameState.Playing && scene.Lm.IsBoardStill(), 10);
            var ingredient = scene.Piece(0, 4);
            // Cell (0,4) is on the bottom row of the five, so this ingredient is already where it
            // can be collected when the turn starts.
            ingredient.SetIngr(0);
            var chain = new[] { scene.Cell(2, 0), scene.Cell(3, 0), scene.Cell(4, 0) };
            chain[0].item!.currentType = ItemsTypes.VERTICAL_STRIPPED;
            var seen = new List<Vector2>();
            // Drops the messages from the build and the start of play, so that the passes counted
            // below belong to this turn.
            logged.Clear();

            Draw(scene, chain);
            // The flashes are short-lived, so they are gathered on every frame; each place is kept
            // once, in the order first seen, which lets seen[0] and seen[1] stand for the two
            // passes.
            scene.Host.RunUntil(() =>
            {
                foreach (var f in Flashes(scene))
                    if (!seen.Contains(f.at)) seen.Add(f.at);
                return !scene.Lm.TurnRunning;
            }, 30, "the turn did not end");

            Assert.True(ingredient.IsDestroyed, "the ingredient stayed");
            Assert.True(logged.Count(m => m == "Destroying Items") >= 2, "no second pass");
            var cell = scene.Cell(0, 4).Transform.Position;
            var end = scene.Cell(4, 0).Transform.Position;
            Assert.True(seen.Count >= 2, "the lines fired only once");
            Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), seen[0]) < 1e-3f, "the first lines are not at the chain's last piece");
            Assert.True(Vector2.Distance(new Vector2(cell.X, cell.Y), seen[1]) < 1e-3f, "the second lines are not at the ingredient");
        }
        finally
        {
            // The verbose switch and the log event are static, so they are put back even on
            // failure, or later tests would run with them.
            Log.Verbose = false;
            Log.Logged -= Record;
        }
    }

    // ---- points ----

    static SceneObject ScoreLayer(LevelManager lm) => lm.level.FindChild(LevelManager.ScoreLayerName)!;

    /// <summary>
    /// Faded labels stay in the layer as inactive objects, so the search includes those and then
    /// filters them out.
    /// </summary>
    static List<ScoreLabel> ShownLabels(LevelManager lm) =>
        ScoreLayer(lm).GetComponentsInChildren<ScoreLabel>(true).Where(l => l.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void PointsFloatUpAsALabelInThePiecesColourThatGoesAfterItsTime()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var lm = scene.Lm;
        var at = new Vector3(1f, 2f, 0f);

        // The last argument is the piece colour, used below as the index into the fill and outline
        // colours.
        lm.PopupScore(10, at, 2);
        Assert.Equal(10, lm.Score);
        var label = Assert.Single(ShownLabels(lm));
        Assert.Equal("10", label.text.text);
        Assert.Equal(lm.scoresColors[2], label.text.color);
        Assert.Equal(lm.scoresColorsOutline[2], label.text.outlineColor);
        Assert.Equal(new Vector3(ScoreLabel.Scale), label.Transform.LocalScale);
        Assert.Equal(at, label.Transform.Position);

        // a colour that is no piece colour (an ingredient's) keeps the label's own colours
        lm.PopupScore(100, at, 1000);
        Assert.Equal(110, lm.Score);
        var other = ShownLabels(lm).Single(l => l != label);
        Assert.Equal("100", other.text.text);
        Assert.Equal(Color.white, other.text.color);

        scene.Host.RunSeconds(ScoreLabel.Life + 0.05f);
        Assert.Empty(ShownLabels(lm));
        // faded labels are shown again rather than made anew
        lm.PopupScore(10, at, 0);
        // Three popups but only two label objects: the third popup took over one that had faded.
        Assert.Equal(2, ScoreLayer(lm).GetComponentsInChildren<ScoreLabel>(true).Count);
    }

    [Fact]
    public void WithoutPopupScoresPointsStillCount()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var lm = scene.Lm;
        lm.showPopupScores = false;
        // The first threshold equals the final score of 20, so reaching a threshold exactly
        // already earns its star.
        lm.starScores = [20, 40, 60];
        lm.PopupScore(10, Vector3.Zero, 0);
        lm.PopupScore(10, Vector3.Zero, 0);
        Assert.Equal(20, lm.Score);
        Assert.Equal(1, lm.stars);
        Assert.Empty(ShownLabels(lm));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 90f)]
    public void TheLineFlashLiesAlongItsLineAndGoesAfterASecond(bool horrizontal, float turn)
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var piece = scene.Piece(1, 1);
        scene.Lm.StrippedShow(piece.SceneObject, horrizontal);
        var flash = Assert.Single(Flashes(scene));
        Assert.Equal(turn, flash.turn, 3);
        var p = piece.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), flash.at) < 1e-3f);
        // The flash is still there at 0.9 s and gone by 1.1 s, which brackets its life of about a
        // second.
        scene.Host.RunSeconds(0.9f);
        Assert.Single(Flashes(scene));
        scene.Host.RunSeconds(0.2f);
        Assert.Empty(Flashes(scene));
    }

    // ---- no moves, spreading, recolouring ----

    [Fact]
    public void NoMatchesShowsTheNoticeAndRefillsTheBoardASecondLater()
    {
        using var scene = PlayingBoard(BoardScene.Plain(4, 4));
        var lm = scene.Lm;
        var notice = lm.level.FindChild("Canvas/" + TurnSceneParts.NoMoreMatchesName)!;
        // Pieces are compared by identity, so a piece kept and merely recoloured would be caught
        // by the empty intersection below.
        var old = lm.GetItems();

        lm.NoMatches();
        Assert.True(notice.ActiveSelf);
        Assert.Equal(GameState.RegenLevel, lm.GameStatus);
        scene.Host.RunSeconds(0.9f);
        // The refill waits about a second: nothing has left this state at 0.9 s, and by 1.1 s the
        // old pieces are gone.
        Assert.Equal(GameState.RegenLevel, lm.GameStatus);
        scene.Host.RunSeconds(0.2f);
        Assert.Empty(lm.GetItems().Intersect(old));
        // a new board without a chain is refilled once more, a second later again
        scene.Host.RunUntil(() => lm.GameStatus == GameState.Playing, 2.5f, "the board was not refilled");
        // A 4 × 4 board without holes needs 16 pieces.
        Assert.Equal(16, lm.GetItems().Count);
        scene.Host.RunUntil(() => !notice.ActiveSelf, TurnSceneParts.NoMovesSeconds + 1, "the notice stayed");
    }

    [Fact]
    public void NoMatchesDoesNothingOutsidePlay()
    {
        using var scene = PlayingBoard(BoardScene.Plain(4, 4));
        var lm = scene.Lm;
        var old = lm.GetItems();
        lm.GameStatus = GameState.PreWinAnimations;
        lm.NoMatches();
        // Longer than the one-second delay of a refill, so a refill wrongly started would show
        // here.
        scene.Host.RunSeconds(1.2f);
        Assert.Equal(GameState.PreWinAnimations, lm.GameStatus);
        Assert.False(lm.level.FindChild("Canvas/" + TurnSceneParts.NoMoreMatchesName)!.ActiveSelf);
        // The same pieces in the same order: nothing was replaced or moved.
        Assert.Equal(old, lm.GetItems());
    }

    [Fact]
    public void SpreadingGrowsAtMostOnceAPassAndOnlyOntoPlainCellsWithOrdinaryPieces()
    {
        // a spread in the middle; left of it a block, right of it a striped piece
        using var scene = new BoardScene(BoardScene.Level("11 11 11|21 18 11|11 11 11"));
        var lm = scene.Lm;
        scene.Piece(2, 1).currentType = ItemsTypes.VERTICAL_STRIPPED;
        int spreads = 1;
        // Growth is not certain on each call, so many passes are run; each may add one spread at
        // most and may not remove any.
        for (int i = 0; i < 300; i++)
        {
            lm.RegenerateObstacles();
            int now = lm.GetSquares().Count(s => s.type == SquareTypes.THRIVING);
            Assert.InRange(now - spreads, 0, 1);
            spreads = now;
        }
        Assert.True(spreads > 3, "the spread never grew");
        // The block and the striped piece both border the first spread, so 300 passes gave it
        // ample chance to take them.
        Assert.Equal(SquareTypes.BLOCK, scene.Cell(0, 1).type);
        Assert.Equal(SquareTypes.EMPTY, scene.Cell(2, 1).type);
        // A spread that grows takes the cell's piece away with it.
        Assert.All(lm.GetSquares().Where(s => s.type == SquareTypes.THRIVING), s => Assert.Null(s.item));
    }

    [Fact]
    public void AClearedSpreadIsShownAgainWhereItRegrows()
    {
        using var scene = new BoardScene(BoardScene.Level("11 11 11|11 18 11|11 11 11"));
        var lm = scene.Lm;
        var bush = scene.Cell(1, 1).block[^1];
        scene.Cell(1, 1).DestroyBlock();
        scene.Host.RunFrames(1);
        // Hands the cleared bush back to the pool, so that the growth below can take that same
        // object again.
        lm.ThrivingPool!.Release();
        // Called directly with a chosen cell, because RegenerateObstacles would pick the place
        // itself.
        lm.CreateObstacles(0, 0, scene.Cell(0, 0).SceneObject, SquareTypes.THRIVING);
        var grown = scene.Cell(0, 0).block[^1];
        Assert.Same(bush, grown);
        Assert.False(grown.IsDestroyed);
        Assert.Same(scene.Cell(0, 0).SceneObject, grown.Parent);
        // Clearing a spread switches its renderer off, so a reused bush would be invisible if
        // growing did not switch it on again.
        Assert.True(grown.ActiveInHierarchy && grown.GetComponent<Platform.Rendering.SpriteRenderer>()!.Enabled);
    }

    // a spread grows in a turn's last frame, into a cell it has not been in: the level's start made room for it
    [Fact]
    public void ASpreadGrowingIntoANewCellAllocatesNothing()
    {
        using var host = new Platform.Hosting.HeadlessHost(7);
        ProgressKeys.OpenAtOnce(11);
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        // One frame lets the new controller replace one left in the static by an earlier run,
        // whose status could already be Playing.
        host.RunFrames(1);
        host.RunUntil(() => LevelManager.THIS?.GameStatus == GameState.Playing, 30, "the level did not start");
        var lm = LevelManager.THIS!;
        // The level must start with a spread, as the room for later growth is made at its start.
        Assert.Contains(lm.GetSquares(), s => s.type == SquareTypes.THRIVING);
        // Two plain cells are needed: the first growth warms the path and only the second is
        // measured.
        var fresh = lm.GetSquares().Where(s => s.type == SquareTypes.EMPTY && s.item is { currentType: ItemsTypes.NONE }).Take(2).ToList();
        Assert.Equal(2, fresh.Count);
        // the first growth warms the path
        lm.CreateObstacles(fresh[0].col, fresh[0].row, fresh[0].SceneObject, SquareTypes.THRIVING);
        host.RunFrames(1);
        Allocations.AssertNone(() => lm.CreateObstacles(fresh[1].col, fresh[1].row, fresh[1].SceneObject, SquareTypes.THRIVING));
        Assert.Equal(SquareTypes.THRIVING, fresh[1].type);
    }

    [Fact]
    public void ColourMixGivesAThirdOfThePiecesOneColour()
    {
        using var scene = new BoardScene(BoardScene.Plain(6, 6, colors: 4));
        var lm = scene.Lm;
        // Each piece is stored with its colour as a value, since the pieces themselves are
        // recoloured in place.
        var before = lm.GetItems().ToDictionary(p => p, p => p.color);
        lm.SetColorToRandomItems();
        scene.Host.RunSeconds(0.5f);
        var changed = before.Where(kv => kv.Key.color != kv.Value).Select(kv => kv.Key.color).Distinct().ToList();
        Assert.True(changed.Count <= 1, "the pieces took more than one colour");
        // Pieces that already had the chosen colour do not show up as changed. If none changed at
        // all, the most common colour is taken as the chosen one.
        int p = changed.Count == 1 ? changed[0] : before.Keys.GroupBy(i => i.color).MaxBy(g => g.Count())!.Key;
        // A third of the 36 pieces is 12, and pieces that had the colour beforehand count too.
        Assert.True(before.Keys.Count(i => i.color == p) >= 12, "fewer than a third share the colour");
    }
}
