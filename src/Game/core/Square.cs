using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;
using Platform.Timing;

/// <summary>
/// One board cell: its place, type, the piece that belongs to it, the overlay layers on it (bottom first) and a
/// cage's hit points. Answers the fall rules' questions, makes new pieces and takes damage.
/// </summary>
public class Square : Component
{
    /// <summary>Seconds of each step of a highlighted cell's blink.</summary>
    public const float BlinkSeconds = 0.3f;

    /// <summary>The piece that belongs to this cell (it may still be falling toward it).</summary>
    public Item? item;
    /// <summary>0 = top row.</summary>
    public int row;
    /// <summary>0 = left column.</summary>
    public int col;
    /// <summary>What the cell is now.</summary>
    public SquareTypes type;
    /// <summary>The overlay layers, bottom first; the last is the top layer.</summary>
    public List<SceneObject> block = new();
    /// <summary>Hit points of the cage; never below 0 once damaged.</summary>
    public int cageHP;
    /// <summary><see cref="cageHP"/> as it was at the end of the last frame; the cage display reads it.</summary>
    public int cageHPPreview;
    /// <summary>Burst shown when a spreading obstacle is destroyed.</summary>
    public Template? boomPrefab;
    /// <summary>Crack effect shown when a cage takes damage.</summary>
    public Template? icePrefab;
    /// <summary>Scratch list filled by <see cref="GetAllNeighbors"/>.</summary>
    public List<Square> sqList = new(4);
    // the blink of a highlighted cell follows the time since it was switched on, without a routine
    float blinkStart, blinkGrey;
    int blinkStep;
    /// <summary>The cell is highlighted.</summary>
    public bool highlighted;
    /// <summary>Declared for the art contract; nothing uses it.</summary>
    public bool justHighlighted;

    SpriteRenderer? cellRenderer;

    /// <summary>Sorting order of the cell's own sprite, under everything on the board.</summary>
    public const int RestSortingOrder = 0;

    /// <summary>The cell's own sprite (its chess colour).</summary>
    public SpriteRenderer CellRenderer => cellRenderer ??= GetComponent<SpriteRenderer>()!;

    // ---- movement rules ----

    public bool IsNone() => type == SquareTypes.NONE;

    /// <summary>A new piece may be created here.</summary>
    public bool CanGoInto() => type is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.WIREBLOCK;

    /// <summary>A piece may fall into this cell.</summary>
    public bool CanFallInto() => type is SquareTypes.EMPTY or SquareTypes.BLOCK;

    /// <summary>This cell's piece may leave it (a cage holds it).</summary>
    public bool CanGoOut() => type != SquareTypes.WIREBLOCK;

    // ---- neighbours ----

    public Square? GetNeighborLeft(bool safe = false) => LevelManager.THIS.GetSquare(col - 1, row, safe);
    public Square? GetNeighborRight(bool safe = false) => LevelManager.THIS.GetSquare(col + 1, row, safe);
    public Square? GetNeighborTop(bool safe = false) => LevelManager.THIS.GetSquare(col, row - 1, safe);
    public Square? GetNeighborBottom(bool safe = false) => LevelManager.THIS.GetSquare(col, row + 1, safe);

    /// <summary>Fills <see cref="sqList"/> with the bottom, top, left and right neighbours that exist.</summary>
    public List<Square> GetAllNeighbors()
    {
        sqList.Clear();
        AddIfAny(GetNeighborBottom());
        AddIfAny(GetNeighborTop());
        AddIfAny(GetNeighborLeft());
        AddIfAny(GetNeighborRight());
        return sqList;
    }

    void AddIfAny(Square? s)
    {
        if (s != null) sqList.Add(s);
    }

    /// <summary>True when this cell or one above it in its column blocks a refill from above.</summary>
    public bool IsHaveSolidAbove()
    {
        var lm = LevelManager.THIS;
        for (int r = row; r >= 0; r--)
        {
            var s = lm.GetSquare(col, r, false);
            if (s != null && s.type is SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING)
                return true;
        }
        return false;
    }

    /// <summary>True when the cell's piece is striped.</summary>
    public bool IsExtraItem() => item != null && item.IsExtraItem();

    // ---- pieces ----

    /// <summary>
    /// Makes a piece for this cell, on it or (<paramref name="falling"/>) 3 units above it; the piece picks its
    /// colour on its first frame. A hole makes nothing.
    /// </summary>
    public Item? GenItem(bool falling)
    {
        if (IsNone()) return null;
        var lm = LevelManager.THIS;
        var position = Transform.Position + new Vector3(0, falling ? 3f : 0f, -0.2f);
        var obj = lm.PiecePool.Take(SceneObject.Parent, position);
        // z stays 1: a flat z scale would leave the piece's matrix without an inverse, and its collider unhittable
        obj.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var newItem = obj.GetComponent<Item>()!;
        newItem.square = this;
        if (falling) newItem.justCreatedItem = true;
        item = newItem;
        return newItem;
    }

    /// <summary>
    /// One step of the model's fall: the piece moves to the cell below, or through holes to the first cell under
    /// them, when it may leave this cell and fall into that one. Its movement on screen starts later.
    /// </summary>
    public void FallOut()
    {
        if (item == null || type == SquareTypes.WIREBLOCK) return;
        var below = GetNeighborBottom();
        if (below == null) return;
        if (below.IsNone())
        {
            var lm = LevelManager.THIS;
            for (int r = below.row + 1; r < lm.maxRows; r++)
            {
                var s = lm.GetSquare(col, r, false);
                if (s == null || s.IsNone()) continue;
                below = s;
                break;
            }
        }
        if (!below.CanFallInto() || below.item != null) return;
        item.PrepareToFall(below);
    }

    // ---- damage ----

    /// <summary>
    /// Damages the cell's layers after a destruction on or next to it: neighbouring solid and spreading obstacles
    /// lose a layer too, and this cell's top layer goes (a cage only once its hit points are gone).
    /// </summary>
    public void DestroyBlock()
    {
        if (type == SquareTypes.UNDESTROYABLE) return;
        if (type != SquareTypes.SOLIDBLOCK && type != SquareTypes.THRIVING)
        {
            // the damaged neighbours are solid or spreading, so they never pass it on or touch this list
            GetAllNeighbors();
            for (int i = 0; i < sqList.Count; i++)
                if (sqList[i].type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING) sqList[i].DestroyBlock();
        }
        if (block.Count == 0) return;

        var lm = LevelManager.THIS;
        var top = block[^1];
        var position = Transform.Position;
        switch (type)
        {
            case SquareTypes.BLOCK:
                lm.CheckCollectedTarget(top);
                lm.PopupScore(lm.scoreForBlock, position, 0);
                lm.TargetBlocks = lm.targetBlocks - 1;
                SetDrawn(top, false);
                break;
            case SquareTypes.WIREBLOCK:
                if (cageHP > 0) return;
                lm.TargetCages -= 1;
                lm.PopupScore(lm.scoreForWireBlock, position, 0);
                break;
            case SquareTypes.SOLIDBLOCK:
                lm.PopupScore(lm.scoreForSolidBlock, position, 0);
                break;
            case SquareTypes.THRIVING:
                lm.PopupScore(lm.scoreForThrivingBlock, position, 0);
                break;
        }

        var sound = SoundBase.Instance;
        if (type == SquareTypes.BLOCK) sound?.PlaySoundsRandom(sound.book_collect);
        else
        {
            sound?.PlaySound(sound.block_destroy);
            if (type == SquareTypes.THRIVING)
            {
                SetDrawn(top, false);
                if (boomPrefab != null) LevelManager.THIS.timedEffects.Show(boomPrefab, position, 1f);
            }
            else Tumble(top);
        }

        // a spreading obstacle is only hidden: it is kept for the next growth instead of built again
        if (type == SquareTypes.THRIVING && lm.ThrivingPool is { } pool) pool.Return(top);
        else Engine.Destroy(top, 1.5f);
        block.RemoveAt(block.Count - 1);
        if (block.Count == 0) type = SquareTypes.EMPTY;
    }

    /// <summary>Sends a removed layer spinning off the board with a random push.</summary>
    static void Tumble(SceneObject layer)
    {
        layer.GetComponent<Platform.Animation.Animation>()?.Play("BrickRotate");
        if (layer.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = 4;
        var body = layer.AddComponent<Rigidbody2D>();
        var push = new Vector2(GameRandom.insideUnitCircle.X * GameRandom.Range(30, 200), GameRandom.Range(100, 150));
        // the push is in the layer's own frame
        body.AddForce(Vector2.Transform(push, layer.Transform.Rotation));
    }

    /// <summary>
    /// Applies <paramref name="damage"/> to a cage and tells whether it is now broken; any other cell holds nothing
    /// and answers true.
    /// </summary>
    public bool IsCageGoingToBreak(int damage)
    {
        if (type != SquareTypes.WIREBLOCK || cageHP < 0) return true;
        BurstInkParticles();
        cageHP = Math.Max(cageHP - damage, 0);
        return cageHP == 0;
    }

    /// <summary>The cage's crack effect.</summary>
    public void BurstInkParticles()
    {
        if (block.Count == 0) return;
        if (icePrefab != null) LevelManager.THIS.timedEffects.Show(icePrefab, Transform.Position, 1f);
        var sound = SoundBase.Instance;
        sound?.PlaySound(sound.iceCrack);
    }

    // ---- highlight ----

    /// <summary>
    /// Tints the cell grey <paramref name="col"/> and blinks it, or (off) restores it: two steps at the grey
    /// it was switched on with, then 0.1 darker and back, a step every <see cref="BlinkSeconds"/>.
    /// </summary>
    public void HighLight(bool on, float col)
    {
        if (!on)
        {
            CellRenderer.color = Color.white;
            highlighted = false;
            return;
        }
        Tint(col);
        if (highlighted) return;
        highlighted = true;
        (blinkStart, blinkGrey, blinkStep) = (Time.time, col, 0);
    }

    protected override void Update()
    {
        if (!highlighted) return;
        int step = (int)((Time.time - blinkStart) / BlinkSeconds + 1e-4f);
        if (step == blinkStep) return;
        blinkStep = step;
        Tint(step >= 2 && step % 2 == 0 ? blinkGrey - 0.1f : blinkGrey);
    }

    void Tint(float grey) => CellRenderer.color = new Color(grey, grey, grey);

    protected override void LateUpdate() => cageHPPreview = cageHP;

    static void SetDrawn(SceneObject obj, bool drawn)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } r) r.Enabled = drawn;
    }
}
