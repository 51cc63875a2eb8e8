/*
 * Checks the board that LevelManager builds from a level text: cell layout, outline, overlays,
 * lookups, effect pools, refills, regeneration and bombs. Each test creates its own BoardScene,
 * which loads the game scene and, unless told not to, generates cells, outline and pieces and runs
 * one frame. A test then changes cells or pieces directly, calls the manager and moves time on
 * with Host.RunFrames or Host.RunSeconds. The manager and the tips are reached through static
 * instances, so a test works on the scene it created last.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Core;

/// <summary>
/// Cell codes used in the layouts: 11 plain, 01 hole, 13 cage, 21 one block layer, 61 two block
/// layers, 14 one solid layer, 15 two solid layers, 18 a spreading cell. Cell (c, r) counts columns
/// from the left and rows from the top.
/// </summary>
public class BoardTests
{
    /// <summary>
    /// Both odd and even widths are needed: colouring by the running index alone would pass at 7
    /// columns, but at 8 the cells (0, 0) and (0, 1) have indexes 0 and 8 and would match.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(8, 8)]
    [InlineData(8, 3)]
    public void NeighbouringCellsAlternateTheirChessColour(int cols, int rows)
    {
        using var scene = new BoardScene(BoardScene.Plain(cols, rows));
        Sprite Colour(int c, int r) => scene.Cell(c, r).CellRenderer.sprite!;

        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (c + 1 < cols) Assert.NotSame(Colour(c, r), Colour(c + 1, r));
                if (r + 1 < rows) Assert.NotSame(Colour(c, r), Colour(c, r + 1));
            }
        Assert.Equal(new[] { scene.Set.squareSprite.Key, scene.Set.squareSprite1.Key }.Order(),
            scene.Lm.GetSquares().Select(s => s.CellRenderer.sprite!.Key).Distinct().Order());
    }

    [Fact]
    public void CellsSitOnThePitchAndFillIt()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 2));
        var cell = scene.Cell(2, 1);
        var at = scene.InPitches(cell.SceneObject);
        Assert.Equal(2f, at.X, 4);
        // Rows grow downwards while y grows upwards, so row 1 lies at -1.
        Assert.Equal(-1f, at.Y, 4);
        var size = cell.CellRenderer.bounds;
        Assert.Equal(1.2f, size.width, 3);
        Assert.Equal(1.2f, size.height, 3);
        // The piece sits 0.2 in front of its cell, at the same x and y.
        Assert.Equal(cell.Transform.Position + new Vector3(0, 0, -0.2f), scene.Piece(2, 1).Transform.Position);
    }

    // Holes: one in the middle, one in a corner, one at the bottom edge and a column of holes at the right.
    const string Holed = "01 11 11 11 01|11 11 11 11 01|11 11 01 11 01|11 11 11 11 01|11 11 11 01 01";

    [Fact]
    public void HolesAreNotDrawnAndHoldNoPiece()
    {
        using var scene = new BoardScene(BoardScene.Level(Holed));
        var holes = scene.Lm.GetSquares().Where(s => s.IsNone()).ToList();
        // Five holes form the right column; the others are (0, 0), (2, 2) and (3, 4).
        Assert.Equal(8, holes.Count);
        Assert.All(holes, h => Assert.False(h.CellRenderer.Enabled));
        Assert.All(holes, h => Assert.Null(h.item));
        Assert.All(scene.Lm.GetSquares().Where(s => !s.IsNone()), s => Assert.NotNull(s.item));
    }

    [Fact]
    public void EveryBorderOfThePlayableAreaGetsExactlyOneOutlinePiece()
    {
        using var scene = new BoardScene(BoardScene.Level(Holed));
        var lm = scene.Lm;
        // A position outside the board yields null and counts as not playable, so the board's rim
        // is treated like the edge of a hole.
        bool Playable(int c, int r) => lm.GetSquare(c, r, false) is { } s && !s.IsNone();

        // borders in half pitches: a vertical border has an odd x, a horizontal one an odd y
        var expected = new List<(int, int)>();
        // Starting at -1 catches the left and top rims, where the outside cell comes first in the
        // pair. The hole (0, 0) beside the playable (1, 0) gives the key (1, 0), half a pitch
        // right of the hole's centre.
        for (int r = -1; r <= lm.maxRows; r++)
            for (int c = -1; c <= lm.maxCols; c++)
            {
                if (Playable(c, r) != Playable(c + 1, r)) expected.Add((2 * c + 1, -2 * r));
                if (Playable(c, r) != Playable(c, r + 1)) expected.Add((2 * c, -2 * r - 1));
            }

        var found = new List<(int, int)>();
        foreach (var piece in lm.gameField.GetComponentsInChildren<SpriteRenderer>().Where(r => r.sprite?.Key == "board/outline"))
        {
            var half = scene.InPitches(piece.SceneObject) * 2;
            var key = ((int)MathF.Round(half.X), (int)MathF.Round(half.Y));
            // Rounding alone would hide a misplaced piece, so its distance from the rounded half
            // pitch is checked too.
            Assert.Equal(half.X, key.Item1, 3);
            Assert.Equal(half.Y, key.Item2, 3);
            // The test is for "not 0" because the remainder of a negative odd number is -1 in C#,
            // and y is negative below the first row.
            bool horizontal = key.Item2 % 2 != 0;
            Assert.Equal(horizontal ? 90f : 0f, piece.Transform.LocalEulerZ, 3);
            // the piece spans its border: 120 px plus the round ends
            Assert.Equal(1.36f, horizontal ? piece.bounds.width : piece.bounds.height, 2);
            found.Add(key);
        }
        // Sorted lists are compared, not sets, so a border drawn twice fails just as a missing one
        // does.
        Assert.Equal(expected.Order(), found.Order());
    }

    [Fact]
    public void ACageCellHoldsAPieceAndShowsItsHitPoints()
    {
        using var scene = new BoardScene(BoardScene.Level("11 13 11|11 11 11", extra: "CAGE 4"));
        var cage = scene.Cell(1, 0);
        Assert.Equal(SquareTypes.WIREBLOCK, cage.type);
        Assert.Equal(4, cage.cageHP);
        Assert.NotNull(cage.item);
        Assert.Equal(1, scene.Lm.TargetCages);
        // The cage is in the top row, so it is the cage's own cell that makes this true.
        Assert.True(cage.IsHaveSolidAbove());

        // The label is read only after some frames, both here and after the hit, to give it time
        // to follow the hit points: 4, then 4 - 3 = 1.
        scene.Host.RunFrames(2);
        var text = cage.block[^1].GetComponentInChildren<TextRenderer>()!;
        Assert.Equal("4", text.text);
        cage.IsCageGoingToBreak(3);
        scene.Host.RunFrames(2);
        Assert.Equal("1", text.text);
    }

    [Fact]
    public void OverlaysStackOnTheirCellsInOrder()
    {
        using var scene = new BoardScene(BoardScene.Level("21 61 14 15 18|11 11 11 11 11"));
        var lm = scene.Lm;
        int[] Orders(Square s) => s.block.Select(b => b.GetComponent<SpriteRenderer>()!.sortingOrder).ToArray();
        string[] Keys(Square s) => s.block.Select(b => b.GetComponent<SpriteRenderer>()!.sprite!.Key).ToArray();

        Assert.Equal(SquareTypes.BLOCK, scene.Cell(0, 0).type);
        Assert.Equal(["obstacles/block_1"], Keys(scene.Cell(0, 0)));
        Assert.Equal(SquareTypes.BLOCK, scene.Cell(1, 0).type);
        Assert.Equal(["obstacles/block_1", "obstacles/block_2"], Keys(scene.Cell(1, 0)));
        Assert.Equal(2, Orders(scene.Cell(1, 0))[1]);
        Assert.Equal(SquareTypes.SOLIDBLOCK, scene.Cell(2, 0).type);
        Assert.Equal([3], Orders(scene.Cell(2, 0)));
        Assert.Equal(["obstacles/solid_1", "obstacles/solid_2"], Keys(scene.Cell(3, 0)));
        Assert.Equal([3, 4], Orders(scene.Cell(3, 0)));
        Assert.Equal(SquareTypes.THRIVING, scene.Cell(4, 0).type);
        Assert.True(lm.levelHasInkDrops);
        // solid and spreading cells take no piece; block cells do, drawn above their layers
        Assert.Null(scene.Cell(2, 0).item);
        Assert.Null(scene.Cell(4, 0).item);
        Assert.Equal(3, lm.targetBlocks);
        var piece = scene.Piece(1, 0);
        // The sorting order may equal that of the top layer, so the smaller z checked next is what
        // settles which is in front.
        Assert.True(piece.sprRenderer.sortingOrder >= Orders(scene.Cell(1, 0)).Max());
        Assert.True(piece.Transform.Position.Z < scene.Cell(1, 0).block[1].Transform.Position.Z);
    }

    [Fact]
    public void GrowingASpreadIntoACellRemovesItsPiece()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var cell = scene.Cell(1, 1);
        var piece = cell.item!;
        scene.Lm.CreateObstacles(1, 1, cell.SceneObject, SquareTypes.THRIVING);
        scene.Host.RunFrames(1);

        Assert.Equal(SquareTypes.THRIVING, cell.type);
        Assert.Null(cell.item);
        Assert.True(piece.SceneObject.IsDestroyed);
        Assert.True(scene.Lm.levelHasInkDrops);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.3f)]
    public void TheBoardSlidesInFromTheRightAndPlayStartsOneSecondLater(int mode, float yOffset)
    {
        // The board is not built in the constructor because that also runs a frame, and the
        // slide's starting position would be missed.
        using var scene = new BoardScene(BoardScene.Level("11 11 11 11 11 11 11|11 11 11 11 11 11 11", mode: mode), build: false);
        var lm = scene.Lm;
        var field = lm.gameField.Transform;
        lm.GenerateLevel();
        // Seven columns at a pitch of 1.2 centre on 0 when the first is at -(7 - 1) / 2 × 1.2 =
        // -3.6. The slide starts 15 units to the right of that.
        float x = -3.6f, y = 2 / 1.4f + yOffset;
        Assert.Equal(new Vector3(x + 15, y, 0), field.Position);

        // sampled every frame: in from the right, past the resting place by 0.2 at 0.7 s, settled at 0.8 s
        var xs = new List<(float t, float x)>();
        for (int frame = 1; frame <= 66; frame++)
        {
            scene.Host.RunFrames(1);
            xs.Add((frame / 60f, field.Position.X));
            Assert.Equal(y, field.Position.Y, 4);
            // Frame 60 is exactly one second, the first frame on which play must have started.
            Assert.Equal(frame < 60 ? GameState.Map : GameState.Playing, lm.gameStatus);
        }
        // Each sample up to 0.7 s is paired with the next one, so x may stand still but must not
        // move back to the right.
        Assert.All(xs.Where(p => p.t <= 0.7f).Zip(xs.Skip(1).Where(p => p.t <= 0.7f)), p => Assert.True(p.Second.x <= p.First.x));
        // Frame times are fractions of 60, so they are matched within 0.001, far less than a
        // frame's 0.0167 s, and only one sample fits.
        Assert.Equal(x - 0.2f, xs.First(p => MathF.Abs(p.t - 0.7f) < 0.001f).x, 3);
        Assert.Equal(x, xs.First(p => MathF.Abs(p.t - 0.8f) < 0.001f).x, 3);
        Assert.All(xs.Where(p => p.t >= 0.8f), p => Assert.Equal(x, p.x, 3));
    }

    [Fact]
    public void ThePointerQueryOnTheItemLayerFindsThePieceUnderIt()
    {
        using var scene = new BoardScene(BoardScene.Plain(4, 3));
        // The slide and the start of play are over by 1.1 s, so the pieces are at rest when their
        // positions are read.
        scene.Host.RunSeconds(1.1f);
        int mask = Layers.GetMask("Item");
        foreach (var item in scene.Lm.GetItems())
        {
            var p = item.Transform.Position;
            // The point is about 0.36 from the piece's centre, off centre in both directions, so a
            // hit proves more than that the centres match. The cell corner tested below is about
            // 0.85 away.
            Assert.Same(item, Physics2D.OverlapPoint(new Vector2(p.X + 0.3f, p.Y - 0.2f), mask)?.GetComponent<Item>());
        }
        // between two pieces' circles, at a cell corner, there is none
        var corner = scene.Piece(1, 1).Transform.Position + new Vector3(0.6f, 0.6f, 0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(corner.X, corner.Y), mask));
    }

    [Fact]
    public void GetSquareClampsOnlyWhenSafe()
    {
        using var scene = new BoardScene(BoardScene.Plain(7, 8));
        var lm = scene.Lm;
        Assert.Null(lm.GetSquare(0, lm.maxRows, false));
        Assert.Null(lm.GetSquare(-1, 0, false));
        Assert.Null(lm.GetSquare(lm.maxCols, 3, false));
        // Only the column is out of range, so the row stays 2; at (40, 40) both are cut to the
        // last cell, (6, 7).
        Assert.Same(scene.Cell(0, 2), lm.GetSquare(-3, 2, true));
        Assert.Same(scene.Cell(6, 7), lm.GetSquare(40, 40, true));
        Assert.Equal((4, 5), (lm.GetSquare(4, 5)!.col, lm.GetSquare(4, 5)!.row));
    }

    [Fact]
    public void RowAndColumnAndAroundQueriesClampAtTheEdges()
    {
        using var scene = new BoardScene(BoardScene.Level("11 11 11|11 01 11|11 11 11"));
        var lm = scene.Lm;
        Assert.Equal(new[] { scene.Cell(0, 1), scene.Cell(1, 1), scene.Cell(2, 1) }, lm.GetRowSquare(1));
        // The row of squares includes the hole, but the row of pieces has null in its place.
        Assert.Null(lm.GetRow(1)[1]);
        Assert.Equal(new[] { scene.Cell(2, 0), scene.Cell(2, 1), scene.Cell(2, 2) }, lm.GetColumnSquare(2));

        var corner = lm.GetSquaresAround(scene.Cell(0, 0));
        var c = (Func<int, int, Square>)scene.Cell;
        // Row -1 and column -1 both become 0, so the corner cell appears four times, its right and
        // lower neighbours twice each and the diagonal one once.
        Assert.Equal(new[] { c(0, 0), c(0, 0), c(1, 0), c(0, 0), c(0, 0), c(1, 0), c(0, 1), c(0, 1), c(1, 1) }, corner);
        Assert.Equal(corner.Select(s => s.item), lm.GetItemsAround(scene.Cell(0, 0)));
        Assert.Equal(8, lm.GetItems().Count);
        Assert.Equal(9, lm.GetSquares().Count);
        Assert.Equal(new Vector2(2, 1), lm.GetPosition(scene.Piece(2, 1)));
    }

    [Fact]
    public void TheBottomRowSkipsHolesAndEmptyColumns()
    {
        using var scene = new BoardScene(BoardScene.Level("11 01 11|11 01 01|01 01 11"));
        // Column 0 ends in a hole, so its lowest playable cell is in row 1. Column 2 has a hole in
        // the middle, which does not stop the search from finding row 2. Column 1 is all holes and
        // is left out.
        Assert.Equal(new[] { scene.Cell(0, 1), scene.Cell(2, 2) }, scene.Lm.GetBottomRow());
    }

    [Fact]
    public void RandomItemsAreDistinctAndOnlyOrdinaryFreePieces()
    {
        using var scene = new BoardScene(BoardScene.Level("11 11 11 11|11 11 11 11|11 13 11 11", extra: "CAGE 2"));
        var lm = scene.Lm;
        Assert.Empty(lm.GetRandomItems(0));
        Assert.Empty(lm.GetRandomItems(-2));

        var many = lm.GetRandomItems(6);
        Assert.Equal(6, many.Distinct().Count());
        Assert.DoesNotContain(scene.Piece(1, 2), many);
        // Twelve cells less the caged piece leave 11, and asking for 50 must end there.
        Assert.Equal(11, lm.GetRandomItems(50).Distinct().Count());

        // all but two made ineligible, each for its own reason
        var free = new[] { scene.Piece(0, 0), scene.Piece(3, 2) };
        // Nine pieces remain after the two free ones and the caged one are taken out, so each of
        // the three reasons is applied to three pieces.
        var others = lm.GetItems().Except(free).Where(i => i.square.type != SquareTypes.WIREBLOCK).ToList();
        for (int i = 0; i < others.Count; i++)
        {
            switch (i % 3)
            {
                case 0: others[i].destroying = true; break;
                case 1: others[i].currentType = ItemsTypes.HORIZONTAL_STRIPPED; break;
                default: others[i].nextType = ItemsTypes.BOMB; break;
            }
        }
        // The pick is random in order as well, so both sides are sorted by cell before they are
        // compared.
        Assert.Equal(free.Order(new ByCell()), lm.GetRandomItems(5).Order(new ByCell()));
        Assert.Single(lm.GetRandomItems(1), i => free.Contains(i));

        foreach (var item in free) item.destroying = true;
        // With nothing left to pick the call must return an empty list and not go on searching.
        Assert.Empty(lm.GetRandomItems(5));
    }

    sealed class ByCell : IComparer<Item>
    {
        /// <summary>
        /// Row times 100 plus column gives each cell its own key as long as a row has fewer than
        /// 100 cells: (3, 2) becomes 203.
        /// </summary>
        public int Compare(Item? a, Item? b) => (a!.square.row * 100 + a.square.col).CompareTo(b!.square.row * 100 + b.square.col);
    }

    [Fact]
    public void PiecesOnTheFieldAreFoundWhereverTheyAre()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        // Two slots make the kinds 0 and 1, so the query for kind 2 below has nothing to find.
        scene.SetIngredientSlots(2, 2);
        var lm = scene.Lm;
        var striped = scene.Piece(0, 0);
        striped.currentType = ItemsTypes.VERTICAL_STRIPPED;
        var ingredient = scene.Piece(1, 1);
        ingredient.SetIngr(1);
        // a piece no longer in a cell (flying, being destroyed) still counts
        var loose = scene.Piece(2, 2);
        loose.square.item = null;
        loose.SetIngr(0);

        Assert.Equal(new[] { striped, ingredient, loose }.ToHashSet(), lm.GetAllExtraItems().ToHashSet());
        // -1 asks for ingredients of either kind, and the loose one is included although its cell
        // no longer refers to it.
        Assert.Equal(new[] { ingredient, loose }.ToHashSet(), lm.GetIngredients(-1).ToHashSet());
        Assert.Equal([ingredient], lm.GetIngredients(1));
        Assert.Empty(lm.GetIngredients(2));
        Assert.Equal(8, lm.GetItems().Count);
    }

    [Fact]
    public void ATwentyFirstExplosionWithinASecondFindsNoFreeEntry()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var lm = scene.Lm;
        lm.FillEffectPools();
        Assert.Equal(20, lm.itemExplPool.Count);
        Assert.All(lm.itemExplPool, e => Assert.Same(lm.poolParent, e.Parent));
        // An entry's renderer doubles as its mark: enabled means taken, disabled means free.
        bool Drawn(SceneObject e) => e.GetComponent<SpriteRenderer>()!.Enabled;
        Assert.DoesNotContain(lm.itemExplPool, Drawn);

        var taken = new List<SceneObject>();
        // The pool is emptied in two halves 0.5 s apart, so that their releases can be told apart:
        // the first ten are due at 1 s, the others at 1.5 s.
        for (int i = 0; i < 10; i++) taken.Add(lm.GetExplFromPool()!);
        scene.Host.RunSeconds(0.5f);
        for (int i = 0; i < 10; i++) taken.Add(lm.GetExplFromPool()!);
        Assert.Equal(lm.itemExplPool, taken);
        Assert.All(lm.itemExplPool, e => Assert.True(Drawn(e)));
        Assert.Null(lm.GetExplFromPool());

        // each entry is freed one second after it was taken
        scene.Host.RunSeconds(0.55f);
        Assert.Equal(10, lm.itemExplPool.Count(e => !Drawn(e)));
        Assert.Same(lm.itemExplPool[0], lm.GetExplFromPool());
        scene.Host.RunSeconds(0.5f);
        // At 1.55 s the second half is free as well. Only entry 0, taken again at 1.05 s, is still
        // in use, which leaves 20 - 1 = 19.
        Assert.Equal(19, lm.itemExplPool.Count(e => !Drawn(e)));
    }

    [Fact]
    public void FlowersAreHandedOutWithoutBeingShown()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var lm = scene.Lm;
        lm.FillEffectPools();
        Assert.False(lm.CheckFlowerStillFly());
        var first = lm.GetFlowerFromPool()!;
        // Taking a flower does not mark it, so the same one is returned until the caller enables
        // its renderer.
        Assert.Same(first, lm.GetFlowerFromPool());
        Assert.False(lm.CheckFlowerStillFly());

        foreach (var f in lm.flowersPool) f.GetComponent<SpriteRenderer>()!.Enabled = true;
        Assert.True(lm.CheckFlowerStillFly());
        Assert.Null(lm.GetFlowerFromPool());
        // With one flower hidden again, the search must pass the seven drawn ones before it and
        // return this one.
        lm.flowersPool[7].GetComponent<SpriteRenderer>()!.Enabled = false;
        Assert.Same(lm.flowersPool[7], lm.GetFlowerFromPool());
    }

    [Fact]
    public void ARefillDropsPiecesOnlyWhereNothingAboveBlocksTheWay()
    {
        using var scene = new BoardScene(BoardScene.Level("11 14 13|11 11 11|11 11 11", extra: "CAGE 1"));
        var lm = scene.Lm;
        // Cell (0, 1) keeps its piece, so (0, 2) is filled from below an occupied cell: a piece
        // above does not block a refill, only the solid and the cage do.
        foreach (var (c, r) in new[] { (0, 0), (0, 2), (1, 1), (1, 2), (2, 1) })
        {
            Engine.Destroy(scene.Piece(c, r).SceneObject);
            scene.Cell(c, r).item = null;
        }
        scene.Host.RunFrames(1);
        lm.GenerateNewItems(true);

        Assert.NotNull(scene.Cell(0, 0).item);
        Assert.NotNull(scene.Cell(0, 2).item);
        Assert.True(scene.Cell(0, 0).item!.justCreatedItem);
        // below the solid and the cage: left for diagonal slides
        Assert.Null(scene.Cell(1, 1).item);
        Assert.Null(scene.Cell(1, 2).item);
        Assert.Null(scene.Cell(2, 1).item);
    }

    [Fact]
    public void APieceCreatedToFallStartsThreeUnitsAboveItsCell()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        var cell = scene.Cell(1, 0);
        Engine.Destroy(cell.item!.SceneObject);
        cell.item = null;
        var piece = cell.GenItem(true)!;
        Assert.Same(piece, cell.item);
        Assert.Same(cell, piece.square);
        // No frame has run since the piece was made, so this is its starting point before any
        // fall. The -0.2 is the usual offset in front of the cell.
        Assert.Equal(cell.Transform.Position + new Vector3(0, 3, -0.2f), piece.Transform.Position);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), piece.Transform.LocalScale);
        Assert.Same(scene.Lm.gameField, piece.SceneObject.Parent);
    }

    [Fact]
    public void RegenerationReplacesAllButIngredientsAndResumesPlay()
    {
        using var scene = new BoardScene(BoardScene.Level("11 11 11|11 13 11|11 11 11", extra: "CAGE 2"));
        scene.SetIngredientSlots(2);
        var lm = scene.Lm;
        var ingredient = scene.Piece(2, 0);
        ingredient.SetIngr(0);
        var before = lm.GetItems();
        int loaded = 0;
        void OnLoaded() => loaded++;
        LevelManager.OnLevelLoaded += OnLoaded;
        try
        {
            // The status decides what ReGenLevel does: in RegenLevel the pieces are replaced,
            // while in Playing, as the next test shows, they are kept.
            lm.GameStatus = GameState.RegenLevel;
            lm.ReGenLevel();
        }
        finally { LevelManager.OnLevelLoaded -= OnLoaded; }

        Assert.Equal(1, loaded);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.False(lm.DragBlocked);
        var after = lm.GetItems();
        Assert.Equal(9, after.Count);
        Assert.Same(ingredient, scene.Piece(2, 0));
        // The ingredient is the only piece in both lists, so the piece inside the cage was
        // replaced too.
        Assert.Single(after.Intersect(before));
        // the old pieces go quietly a second later
        scene.Host.RunSeconds(1.1f);
        Assert.All(before.Where(i => i != ingredient), i => Assert.True(i.SceneObject.IsDestroyed));
        // Counting under the holder would also find old pieces left behind, which a count through
        // the cells could not show.
        Assert.Equal(9, lm.gameField.GetComponentsInChildren<Item>().Count);
    }

    [Fact]
    public void RegenerationWhilePlayingOnlyFillsEmptyCells()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var lm = scene.Lm;
        lm.GameStatus = GameState.Playing;
        var kept = lm.GetItems();
        scene.Piece(1, 1).DestroyItem(false, "", false, false);
        lm.ReGenLevel();
        Assert.Equal(9, lm.GetItems().Count);
        // Nine pieces with eight of the earlier ones among them means that only the emptied middle
        // cell got a new piece.
        Assert.Equal(8, lm.GetItems().Intersect(kept).Count());
    }

    [Fact]
    public void BombsAreToppedUpOnABombsLevelOnceNoHintShows()
    {
        using var scene = new BoardScene(BoardScene.Level("11 11 11|11 11 11|11 11 11", mode: 5, extra: "BOMBS 4"));
        var lm = scene.Lm;
        var tips = TipsManager.THIS;
        tips.gotTip = true;
        // Of the 4 bombs wanted, 1 is collected and 1 lies on the board, so 2 are to be added and
        // the board ends with 3.
        lm.bombsCollected = 1;
        scene.Piece(0, 0).currentType = ItemsTypes.BOMB;
        lm.StartCoroutine(lm.InitBombs());

        // The hint flag holds the coroutine back for as long as it is set. Once cleared, nothing
        // is placed after 0.9 s but the bombs are there after 1.1 s, so a wait of about a second
        // follows the hint.
        scene.Host.RunSeconds(2f);
        Assert.Single(lm.GetItems(), i => i.currentType == ItemsTypes.BOMB);
        tips.gotTip = false;
        scene.Host.RunSeconds(0.9f);
        Assert.Single(lm.GetItems(), i => i.currentType == ItemsTypes.BOMB);
        scene.Host.RunSeconds(0.2f);
        var bombs = lm.GetItems().Where(i => i.currentType == ItemsTypes.BOMB).ToList();
        Assert.Equal(3, bombs.Count);
        // The first bomb was made above by setting its type only, so its picture is not checked;
        // this relies on GetItems listing cell (0, 0) first.
        Assert.All(bombs.Skip(1), b => Assert.Equal(b.spriteData.bombItems[b.color], b.sprRenderer.sprite));
    }

    [Fact]
    public void OtherLevelsPlaceNoBombsWhateverAnEarlierBombsLevelLeft()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        var lm = scene.Lm;
        lm.TargetBombs = 5;
        lm.StartCoroutine(lm.InitBombs());
        // This is longer than the wait of about a second before bombs are placed on a bombs level,
        // so any would have appeared by now.
        scene.Host.RunSeconds(1.5f);
        Assert.DoesNotContain(lm.GetItems(), i => i.currentType == ItemsTypes.BOMB);
    }
}
