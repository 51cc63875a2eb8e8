using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;

/// <summary>
/// The play controller: the board's templates, art and geometry, building the board from the parsed level, the
/// board queries (<see cref="BoardGrid"/>), the effect pools (<see cref="EffectPool"/>), the regeneration of a
/// board without moves and the placing of bombs.
/// </summary>
public partial class LevelManager
{
    /// <summary>Clone source of one piece.</summary>
    public Template itemPrefab;
    /// <summary>Clone source of one cell; carries the first chess colour sprite.</summary>
    public Template squarePrefab;
    /// <summary>Clone source of one board-edge outline piece.</summary>
    public Template outlinePrefab;
    /// <summary>Block overlay.</summary>
    public Template blockPrefab;
    /// <summary>Cage overlay, showing the cage's hit points.</summary>
    public Template wireBlockPrefab;
    /// <summary>Solid obstacle overlay.</summary>
    public Template solidBlockPrefab;
    /// <summary>Spreading obstacle overlay.</summary>
    public Template thrivingBlockPrefab;
    /// <summary>The flying flower that turns a piece striped.</summary>
    public Template flowerPrefab;
    /// <summary>Item explosion effect.</summary>
    public Template itemExplPrefab;

    /// <summary>Board holder; parent of every cell and piece.</summary>
    public SceneObject gameField;
    /// <summary>Parent of the pooled effects.</summary>
    public SceneObject poolParent;

    /// <summary>First chess colour; cells of that colour keep the sprite of the cell template.</summary>
    public Sprite squareSprite;
    /// <summary>Second chess colour of the cells.</summary>
    public Sprite squareSprite1;
    /// <summary>Outline art; not read (outline pieces show the sprite of their template).</summary>
    public Sprite outline1, outline2, outline3;
    /// <summary>Upper layer of a double block.</summary>
    public Sprite doubleBlock;
    /// <summary>Upper layer of a double solid obstacle.</summary>
    public Sprite doubleSolidBlock;

    /// <summary>The cell pitch a level starts with, in world units.</summary>
    public const float SquareUnits = 1.2f;
    /// <summary>Cell pitch in world units.</summary>
    public float squareWidth = SquareUnits, squareHeight = SquareUnits;
    /// <summary>Local position of cell (0, 0) inside the board holder.</summary>
    public Vector2 firstSquarePosition;

    /// <summary>The built board, index col + maxCols × row; none until a level is prepared.</summary>
    public Square[] squaresArray;
    /// <summary>The board holds a spreading obstacle.</summary>
    public bool levelHasInkDrops;

    /// <summary>Pooled item explosions; an entry is free while its sprite is not drawn.</summary>
    public List<SceneObject> itemExplPool = new();
    /// <summary>Halos of destroyed pieces, hidden, kept for the next marked piece.</summary>
    public readonly Stack<SceneObject> freeHalos = new();
    /// <summary>Pieces that left the board, parked for the next ones made: once warm, a turn builds no piece.</summary>
    public ObjectPool PiecePool => Pool(ref piecePool, itemPrefab, RenewPiece)!;
    /// <summary>The decorations of striped pieces that left the board; none without the template.</summary>
    public ObjectPool? StripePool => Pool(ref stripePool, Templates.Load(EffectTemplates.StripeEffectPath), RenewStripes);
    /// <summary>The ingredient markers of pieces that left the board; none without the template.</summary>
    public ObjectPool? ArrowPool => Pool(ref arrowPool, Templates.Load(BoardTemplates.ArrowIngredientsPath), null);

    /// <summary>Spreading obstacles that were cleared, parked for the next growth; none without the template.</summary>
    public ObjectPool? ThrivingPool => Pool(ref thrivingPool, thrivingBlockPrefab, RenewThriving);

    ObjectPool? piecePool, stripePool, arrowPool, thrivingPool;
    SceneObject? parked;
    static readonly Action<SceneObject> RenewPiece = obj => obj.GetComponent<Item>()?.Renew();
    // a cleared spreading obstacle was hidden, not taken apart
    static readonly Action<SceneObject> RenewThriving = obj =>
    {
        if (obj.GetComponent<SpriteRenderer>() is { } r) r.Enabled = true;
    };
    static readonly Action<SceneObject> RenewStripes = obj => obj.GetComponent<StripesWrappEffect>()?.Renew();

    // A pool follows its template (a test may swap the board's templates) and the holder's scene.
    ObjectPool? Pool(ref ObjectPool? pool, Template? template, Action<SceneObject>? renew)
    {
        if (template == null) return null;
        if (pool != null && pool.Template == template && !pool.Holder.IsDestroyed) return pool;
        if (parked is not { IsDestroyed: false })
        {
            parked = SceneObject.Create("Parked", SceneObject);
            parked.SetActive(false);
        }
        return pool = new ObjectPool(template, parked, renew);
    }

    /// <summary>Pooled flowers; an entry is free while its sprite is not drawn.</summary>
    public List<SceneObject> flowersPool = new();

    /// <summary>Outline pieces sit this far from their cell's centre, in the cell's local units (on its border).</summary>
    public const float OutlineOffset = 0.802f;

    static readonly WaitForSeconds OneSecond = new(1f);

    // ---- building ----

    /// <summary>Builds the cells with their overlays in chess colours (those the banner has not built yet) and slides the board in.</summary>
    public void GenerateLevel()
    {
        var position = FieldRest;
        while (builtRows < maxRows) BuildRow(builtRows++);
        // the next board starts from its first row
        builtRows = 0;
        FitBoardClip();
        StartCoroutine(AnimateField(position));
    }

    // Where the board holder comes to rest once it has slid in.
    Vector3 FieldRest => new(squareWidth * 0.5f + squareWidth * -maxCols * 0.5f, maxRows / 1.4f, -10f);

    // Where the board holder waits, beside the view, to slide in to rest at position.
    Vector3 FieldEntry(Vector3 position) => new(position.X + 15f, position.Y + (target == Target.COLLECT ? 0.3f : 0f), 0f);

    /// <summary>
    /// Moves the hidden board holder to where it will slide in from before pieces are laid ahead of the board's
    /// build: a piece's place in the holder is worked out from its world place, so it comes out as it would then.
    /// </summary>
    void WaitAtFieldEntry() => gameField.Transform.Position = FieldEntry(FieldRest);

    // Rows of the board being prepared that are built already; the rest are built with the board.
    int builtRows;
    bool outlineBuilt;

    /// <summary>Builds the cells of one row, left to right; the first row also starts a new board's obstacles.</summary>
    void BuildRow(int row)
    {
        if (row == 0) levelHasInkDrops = false;
        // the colour flips with every cell, and once more at each row's start on even widths, so that neighbours
        // alternate in both directions: this is the colour the row's first cell gets after those flips
        int flips = row * maxCols + (maxCols % 2 == 0 ? row + 1 : 0);
        bool chessColor = (flips & 1) == 1;
        for (int col = 0; col < maxCols; col++)
        {
            CreateSquare(col, row, chessColor);
            chessColor = !chessColor;
        }
    }

    /// <summary>World units outside the cells where the board's drawing is cut off: just past its frame.</summary>
    public const float ClipMargin = 0.1f;

    /// <summary>The board's clip: its pieces, beams and bursts are drawn only inside the frame, wherever the board is.</summary>
    public ClipArea BoardClip => gameField.GetComponent<ClipArea>() ?? gameField.AddComponent<ClipArea>();

    void FitBoardClip()
    {
        float left = firstSquarePosition.X - squareWidth / 2f - ClipMargin;
        float top = firstSquarePosition.Y + squareHeight / 2f + ClipMargin;
        float width = squareWidth * maxCols + 2f * ClipMargin, height = squareHeight * maxRows + 2f * ClipMargin;
        BoardClip.localRect = new Rect(left, top - height, width, height);
    }

    /// <summary>Keeps an effect made at the scene's root inside the board's frame.</summary>
    public void ClipToBoard(SceneObject effect)
    {
        if (gameField == null) return;
        (effect.GetComponent<ClipArea>() ?? effect.AddComponent<ClipArea>()).source = BoardClip;
    }

    /// <summary>The middle of the board's cells in world units, once the board has slid into place.</summary>
    public Vector2 BoardCentre()
    {
        float x = squareWidth * 0.5f + squareWidth * -maxCols * 0.5f + firstSquarePosition.X + squareWidth * (maxCols - 1) * 0.5f;
        float y = maxRows / 1.4f + (target == Target.COLLECT ? 0.3f : 0f) + firstSquarePosition.Y - squareHeight * (maxRows - 1) * 0.5f;
        return new Vector2(x, y);
    }

    /// <summary>Builds one cell with its block layers and obstacle; a hole is a cell that is not drawn.</summary>
    public void CreateSquare(int col, int row, bool chessColor)
    {
        var position = new Vector3(firstSquarePosition.X + squareWidth * col, firstSquarePosition.Y - squareHeight * row, 0);
        var obj = Engine.Instantiate(squarePrefab, gameField);
        obj.Transform.LocalPosition = position;
        var square = obj.GetComponent<Square>()!;
        if (chessColor) square.CellRenderer.sprite = squareSprite1;
        gameField.GetComponent<PictureCache>()?.Add(square.CellRenderer);

        squaresArray[col + maxCols * row] = square;
        square.row = row;
        square.col = col;
        square.type = SquareTypes.EMPTY;

        switch (levelSquaresFile[col + maxCols * row].block)
        {
            case SquareTypes.NONE:
                square.CellRenderer.Enabled = false;
                square.type = SquareTypes.NONE;
                return;
            case SquareTypes.EMPTY:
                break;
            case SquareTypes.BLOCK:
                square.block.Add(BlockLayer(obj));
                square.type = SquareTypes.BLOCK;
                break;
            case SquareTypes.DOUBLEBLOCK:
                square.block.Add(BlockLayer(obj));
                var upper = BlockLayer(obj);
                SetLook(upper, doubleBlock, 2);
                square.block.Add(upper);
                square.type = SquareTypes.BLOCK;
                break;
            default:
                return;
        }
        CreateObstacles(col, row, obj, SquareTypes.NONE);
    }

    SceneObject BlockLayer(SceneObject cell)
    {
        var layer = Engine.Instantiate(blockPrefab, cell);
        layer.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        return layer;
    }

    /// <summary>
    /// Lays the obstacle of a cell: <paramref name="type"/>, or the level file's obstacle when that is NONE.
    /// Also grows a spreading obstacle into a plain cell during play (its piece is removed).
    /// </summary>
    public void CreateObstacles(int col, int row, SceneObject square, SquareTypes type)
    {
        var cell = square.GetComponent<Square>()!;
        var obstacle = type != SquareTypes.NONE ? type : levelSquaresFile[col + maxCols * row].obstacle;
        switch (obstacle)
        {
            case SquareTypes.WIREBLOCK:
                cell.block.Add(Overlay(wireBlockPrefab, square, 5));
                cell.type = SquareTypes.WIREBLOCK;
                cell.cageHP = cageHP;
                break;
            case SquareTypes.SOLIDBLOCK:
                cell.block.Add(Overlay(solidBlockPrefab, square, 3));
                cell.type = SquareTypes.SOLIDBLOCK;
                break;
            case SquareTypes.DOUBLESOLIDBLOCK:
                cell.block.Add(Overlay(solidBlockPrefab, square, 3));
                var upper = Overlay(solidBlockPrefab, square, 4);
                SetLook(upper, doubleSolidBlock, 4);
                cell.block.Add(upper);
                cell.type = SquareTypes.SOLIDBLOCK;
                break;
            case SquareTypes.THRIVING:
                var bush = Overlay(thrivingBlockPrefab, square, 3, ThrivingPool);
                if (cell.item != null)
                {
                    cell.item.LeaveBoard();
                    cell.item = null;
                }
                cell.block.Add(bush);
                cell.type = SquareTypes.THRIVING;
                levelHasInkDrops = true;
                break;
        }
    }

    static SceneObject Overlay(Template template, SceneObject cell, int sortingOrder, ObjectPool? pool = null)
    {
        var layer = pool != null ? pool.Take(cell, cell.Transform.Position) : Engine.Instantiate(template, cell, cell.Transform.Position);
        layer.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        if (layer.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = sortingOrder;
        return layer;
    }

    static void SetLook(SceneObject layer, Sprite sprite, int sortingOrder)
    {
        var r = layer.GetComponent<SpriteRenderer>()!;
        r.sprite = sprite;
        r.sortingOrder = sortingOrder;
    }

    /// <summary>
    /// Draws one outline piece on every border between a playable cell and a hole or the outside. Pieces are
    /// children of a cell: on its left, top, right or bottom border, turned 90° for the horizontal ones.
    /// </summary>
    public void GenerateOutlineNew()
    {
        for (int row = 0; row < maxRows; row++)
            if (GetSquare(0, row, false) is { } cell && !cell.IsNone()) OutlinePiece(cell, -OutlineOffset, 0, false);
        for (int col = 0; col < maxCols; col++)
            if (GetSquare(col, 0, false) is { } cell && !cell.IsNone()) OutlinePiece(cell, 0, OutlineOffset, true);

        for (int row = 0; row < maxRows; row++)
        {
            for (int col = 0; col < maxCols; col++)
            {
                var cell = GetSquare(col, row, false)!;
                var right = GetSquare(col + 1, row, false);
                var down = GetSquare(col, row + 1, false);
                if (!cell.IsNone())
                {
                    if (right == null || right.IsNone()) OutlinePiece(cell, OutlineOffset, 0, false);
                    if (down == null || down.IsNone()) OutlinePiece(cell, 0, -OutlineOffset, true);
                }
                else
                {
                    if (right != null && !right.IsNone()) OutlinePiece(cell, OutlineOffset, 0, false);
                    if (down != null && !down.IsNone()) OutlinePiece(cell, 0, -OutlineOffset, true);
                }
            }
        }
    }

    void OutlinePiece(Square cell, float x, float y, bool rotated)
    {
        var piece = Engine.Instantiate(outlinePrefab, cell.SceneObject);
        piece.Transform.LocalPosition = new Vector3(x, y, 0);
        if (rotated) piece.Transform.LocalEulerZ = 90f;
    }

    /// <summary>
    /// Gives every empty cell that can hold a piece a new one, column by column from the bottom up: in place at
    /// level start, or (<paramref name="falling"/>) dropping in from above, but then only where nothing in the
    /// column above blocks the way. Cells given theirs behind the banner keep them.
    /// </summary>
    public void GenerateNewItems(bool falling) => LayPieces(0, maxCols, falling);

    /// <summary>Puts a new piece in every empty cell of columns <paramref name="fromCol"/> up to <paramref name="toCol"/>, each column bottom to top.</summary>
    void LayPieces(int fromCol, int toCol, bool falling = false)
    {
        for (int col = fromCol; col < toCol; col++)
        {
            for (int row = maxRows - 1; row >= 0; row--)
            {
                var square = GetSquare(col, row, false);
                if (square == null || square.IsNone() || !square.CanGoInto() || square.item != null) continue;
                if (falling && square.IsHaveSolidAbove()) continue;
                square.GenItem(falling);
            }
        }
    }

    /// <summary>
    /// Slides the board in from 15 units to the right, overshooting by 0.2 and settling after 0.8 s, then starts
    /// play 1 s later.
    /// </summary>
    public IEnumerator AnimateField(Vector3 position)
    {
        var entry = FieldEntry(position);
        float x = position.X, y = entry.Y;
        var clip = new AnimationClip("appear")
            .AddCurve("", AnimatedProperty.LocalPositionX, new Keyframe(0, x + 15f), new Keyframe(0.7f, x - 0.2f), new Keyframe(0.8f, x))
            .AddCurve("", AnimatedProperty.LocalPositionY, new Keyframe(0, y), new Keyframe(1f, y));
        var animation = gameField.GetComponent<Animation>() ?? gameField.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(clip, clip.Name);
        animation.Play(clip.Name);
        gameField.Transform.Position = entry;
        yield return OneSecond;
        gameStatus = GameState.Playing;
    }

    // ---- queries ----

    /// <summary>The board's queries over its cells and pieces as they are now.</summary>
    public BoardGrid Grid => new(squaresArray, maxCols, maxRows, gameField);

    /// <summary>The cell at (col, row); outside the board none, unless <paramref name="safe"/> clamps the position into it.</summary>
    public Square? GetSquare(int col, int row, bool safe = false) => Grid.GetSquare(col, row, safe);

    /// <summary>The pieces of a row, left to right; an entry is none where a cell has no piece.</summary>
    public List<Item?> GetRow(int row) => Grid.GetRow(row);

    /// <summary>The cells of a row, left to right.</summary>
    public List<Square> GetRowSquare(int row) => Grid.GetRowSquare(row);

    /// <summary>The pieces of a column, top to bottom; an entry is none where a cell has no piece.</summary>
    public List<Item?> GetColumn(int col) => Grid.GetColumn(col);

    /// <summary>The cells of a column, top to bottom.</summary>
    public List<Square> GetColumnSquare(int col) => Grid.GetColumnSquare(col);

    /// <summary>Every piece that belongs to a cell, rows top to bottom, each row left to right.</summary>
    public List<Item> GetItems() => Grid.GetItems();

    /// <summary>Every cell, rows top to bottom, each row left to right.</summary>
    public List<Square> GetSquares() => Grid.GetSquares();

    /// <summary>The pieces of the 3 × 3 block centred on a cell (clamped at the edges, so border cells repeat).</summary>
    public List<Item?> GetItemsAround(Square square) => Grid.GetItemsAround(square);

    /// <summary>The cells of the 3 × 3 block centred on a cell (clamped at the edges, so border cells repeat).</summary>
    public List<Square> GetSquaresAround(Square square) => Grid.GetSquaresAround(square);

    /// <summary>For each column, its lowest cell that is not a hole (columns of holes give nothing).</summary>
    public List<Square> GetBottomRow() => Grid.GetBottomRow();

    /// <summary>Up to <paramref name="count"/> distinct ordinary pieces drawn at random (see <see cref="BoardGrid.GetRandomItems"/>).</summary>
    public List<Item> GetRandomItems(int count) => Grid.GetRandomItems(count);

    /// <inheritdoc cref="BoardGrid.GetRandomItem"/>
    public Item? GetRandomItem() => Grid.GetRandomItem();

    /// <summary>Every piece under the board holder whose type is not NONE.</summary>
    public List<Item> GetAllExtraItems() => Grid.GetAllExtraItems();

    /// <summary>Every ingredient under the board holder; for <paramref name="i"/> ≥ 0 only those of kind i.</summary>
    public List<Item> GetIngredients(int i) => Grid.GetIngredients(i);

    /// <inheritdoc cref="BoardGrid.CountIngredients"/>
    public int CountIngredients(int i) => Grid.CountIngredients(i);

    /// <summary>The piece's cell as (col, row).</summary>
    public Vector2 GetPosition(Item item) => BoardGrid.GetPosition(item);

    // ---- effect pools ----

    /// <summary>The line flashes, bursts and cracks of play, shown for a while and then hidden, made once and shown again.</summary>
    public readonly TimedEffects timedEffects = new();

    /// <summary>Fills both effect pools and the timed effects under <see cref="poolParent"/>, every entry free (not drawn).</summary>
    public void FillEffectPools()
    {
        new EffectPool(itemExplPool).Fill(itemExplPrefab, poolParent);
        foreach (var explosion in itemExplPool) ClipToBoard(explosion);
        new EffectPool(flowersPool).Fill(flowerPrefab, poolParent);
        // the line flashes and bursts stay inside the board's frame
        if (gameField != null) timedEffects.clip = BoardClip;
        timedEffects.Fill(poolParent, stripesEffectPrefab, Templates.Load(BoardTemplates.AppearBurstPath),
            Templates.Load(BoardTemplates.BoomPath), Templates.Load(BoardTemplates.IcePath));
    }

    static readonly Action<SceneObject> FreeExplosion = HideExplosion;

    /// <summary>A free item explosion, now drawn and freed again 1 s later; none when all are in use.</summary>
    public SceneObject? GetExplFromPool()
    {
        var entry = new EffectPool(itemExplPool).Take();
        if (entry == null) return null;
        // a timer on the entry rather than a routine: taking one allocates nothing
        var timer = entry.GetComponent<EffectTimer>() ?? entry.AddComponent<EffectTimer>();
        timer.Run(OneSecond.Seconds, FreeExplosion);
        return entry;
    }

    /// <summary>Frees an explosion, its animation back at rest.</summary>
    static void HideExplosion(SceneObject entry)
    {
        if (entry.GetComponent<Animator>() is { } animator)
        {
            animator.SetTrigger("stop");
            animator.SetInteger("color", ExplosionColor.Resting);
        }
        EffectPool.Free(entry);
    }

    /// <summary>A free flower, still not drawn (it shows itself when it flies); none when all are in use.</summary>
    public SceneObject? GetFlowerFromPool() => new EffectPool(flowersPool).FirstFree();

    /// <summary>True while any flower is in use.</summary>
    public bool CheckFlowerStillFly() => new EffectPool(flowersPool).AnyInUse();

    // ---- regeneration and bombs ----

    /// <summary>Refills a board that has no move left, tops up its bombs and returns to play.</summary>
    public void ReGenLevel()
    {
        DragBlocked = true;
        if (gameStatus != GameState.Playing) DestroyItemsForRegen(gameStatus == GameState.RegenLevel);
        GenerateNewItems(false);
        StartCoroutine(InitBombs());
        DragBlocked = false;
        gameStatus = GameState.Playing;
        LevelLoadedEvent();
    }

    /// <summary>
    /// Removes every piece under the board holder except ingredients: quietly (<paramref name="withoutEffects"/>)
    /// or by a destruction without score.
    /// </summary>
    public void DestroyItemsForRegen(bool withoutEffects)
    {
        foreach (var item in Grid.PiecesOnField())
        {
            if (item.currentType == ItemsTypes.INGREDIENT) continue;
            if (withoutEffects) item.SmoothDestroy();
            else item.DestroyItem(false, "", false, false);
        }
    }

    /// <summary>
    /// Turns random ordinary pieces into bombs until the board and the collected ones make the bombs goal's
    /// count, once no hint is shown and 1 s has passed. Only a bombs level places bombs.
    /// </summary>
    public IEnumerator InitBombs()
    {
        while (TipsManager.THIS != null && TipsManager.THIS.gotTip) yield return null;
        yield return OneSecond;
        if (target != Target.BOMBS) yield break;
        int onBoard = 0;
        foreach (var item in GetItems())
            if (item.currentType == ItemsTypes.BOMB) onBoard++;
        foreach (var item in GetRandomItems(TargetBombs - onBoard - bombsCollected))
        {
            item.nextType = ItemsTypes.BOMB;
            item.ChangeType();
        }
    }
}
