using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;

/// <summary>
/// The play controller: chain input. While playing, the piece under the held pointer joins the chain when it has
/// the chain's colour and touches the chain's last piece (diagonals count); going back onto the piece before the
/// last takes the last one off. Letting go commits a chain of three or more to the turn and drops a shorter one.
/// The chain line follows the chain in every state.
/// </summary>
public partial class LevelManager
{
    /// <summary>Pieces join only closer than this grid distance to the chain's end: the 8 cells around it.</summary>
    public const float JoinDistance = 2f;
    /// <summary>The selection sound has this many steps; longer chains repeat the last.</summary>
    public const int SelectingSteps = 10;

    /// <summary>Draws the chain.</summary>
    public Line line;
    /// <summary>The striped types of the chained pieces, one per striped piece, in chain order.</summary>
    public List<ItemsTypes> gatheredTypes = new();
    /// <summary>True while a turn resolves or the board regenerates; chain input is refused meanwhile.</summary>
    public bool DragBlocked { get; set; }
    /// <summary>The chain being drawn; during a turn, the pieces to destroy.</summary>
    public List<Item> destroyAnyway = new();
    /// <summary>Moves made in this attempt.</summary>
    public int moveID;
    /// <summary>Shift of the flower marker caused by caged pieces.</summary>
    public int extraCageAddItem;
    /// <summary>Every this-many chained pieces, one flower.</summary>
    public int extraItemEvery = 6;
    /// <summary>Colour of the chain being drawn; −1 = none.</summary>
    public int selectedColor;
    /// <summary>Refuses new chain pieces while true; nothing sets it.</summary>
    public bool stopSliding;
    /// <summary>Last measured grid distance between the chain's end and the piece under the pointer.</summary>
    public float offset;

    static readonly int ItemLayerMask = EngineSetup.ItemLayerMask;

    // The frame's chain step: the line, then the pointer of the playing board.
    void HandlePointer()
    {
        DrawChainLine();
        if (GameStatus != GameState.Playing) return;
        if (Input.GetMouseButton(0)) PressStep();
        else if (Input.GetMouseButtonUp(0)) ReleaseStep();
    }

    // Also while a turn destroys the chain, so the line follows its pieces until they are gone.
    void DrawChainLine()
    {
        line.SetVertexCount(destroyAnyway.Count);
        int k = 0;
        for (int i = 0; i < destroyAnyway.Count; i++)
        {
            var piece = destroyAnyway[i];
            if (piece.IsDestroyed) continue;
            line.AddPoint(piece.Transform.Position, k);
            k++;
        }
    }

    void PressStep()
    {
        OnStartPlay?.Invoke();
        var piece = PieceUnderPointer();
        if (piece == null || piece.currentType == ItemsTypes.INGREDIENT) return;
        if (selectedColor != -1 && selectedColor != piece.color) return;
        if (extraCageAddItem < 0) extraCageAddItem = 0;
        // set even during a turn: a press made then decides the colour of the drag that follows it
        selectedColor = piece.color;
        if (DragBlocked || GameStatus != GameState.Playing || stopSliding || LimitUsedUp) return;

        int n = destroyAnyway.Count;
        if (n >= 2) offset = GridDistance(destroyAnyway[n - 1], piece);
        bool chained = destroyAnyway.Contains(piece);
        if (!chained && offset < JoinDistance) AddToChain(piece);
        else if (chained) RestOnChain(piece);
    }

    Item? PieceUnderPointer()
    {
        var camera = Camera.main;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(Input.mousePosition);
        return Physics2D.OverlapPoint(new Vector2(world.X, world.Y), ItemLayerMask)?.GetComponent<Item>();
    }

    void AddToChain(Item piece)
    {
        if (destroyAnyway.Count >= 1)
        {
            offset = GridDistance(destroyAnyway[^1], piece);
            if (offset >= JoinDistance)
            {
                offset = 0;
                return;
            }
        }
        destroyAnyway.Add(piece);
        int m = destroyAnyway.Count;
        PlaySelecting(Math.Min(Math.Max(m - 1, 0), SelectingSteps - 1));

        if (IsMarkerPlace(m))
        {
            // a caged piece may stay on the board, so its marker moves on to the next piece
            if (piece.square.cageHP <= 0) piece.SetLight();
            else extraCageAddItem++;
        }
        if (piece.IsExtraItem()) gatheredTypes.Add(piece.currentType);
        HighlightManager.SelectItem(piece);
        piece.AwakeItem();
    }

    // The pointer rests on a chained piece: the marker shift of a caged piece is undone, and going back onto the
    // piece before the last takes the last one off (one piece a frame, only along the chain's own path).
    void RestOnChain(Item piece)
    {
        int m = destroyAnyway.Count;
        if (IsMarkerPlace(m) && piece.square.cageHP >= 1) extraCageAddItem--;
        if (m < 2 || destroyAnyway[m - 2] != piece) return;

        var last = destroyAnyway[m - 1];
        // a piece that turned striped after it joined brought no entry with it
        if (last.IsExtraItem() && gatheredTypes.Count > 0) gatheredTypes.RemoveAt(gatheredTypes.Count - 1);
        last.SleepItem();
        HighlightManager.DeselectItem(last, piece);
        destroyAnyway.RemoveAt(m - 1);
    }

    void ReleaseStep()
    {
        selectedColor = -1;
        stopSliding = false;
        offset = 0;
        // while blocked the chain belongs to the turn that is resolving it
        if (!DragBlocked)
        {
            if (destroyAnyway.Count >= 3 && !LimitUsedUp) CommitChain();
            else CancelChain();
        }
        HighlightManager.StopAndClearAll();
    }

    // The limit ran out while the outcome waits for a turn or a landing: no move is left to spend.
    bool LimitUsedUp => Limit <= 0;

    void CommitChain()
    {
        DragBlocked = true;
        Launch(FallingDown());
        if (limitType == LIMIT.MOVES) Limit--;
        moveID++;
    }

    void CancelChain()
    {
        for (int i = 0; i < destroyAnyway.Count; i++) destroyAnyway[i].SleepItem();
        destroyAnyway.Clear();
        gatheredTypes.Clear();
    }

    // Every extraItemEvery-th piece, shifted by the caged pieces met on the way.
    bool IsMarkerPlace(int length)
    {
        int every = extraCageAddItem + extraItemEvery;
        return every != 0 && length % every == 0;
    }

    void PlaySelecting(int step)
    {
        var sound = SoundBase.Instance;
        if (sound == null || sound.selecting.Count == 0) return;
        // a bank with fewer steps repeats its last one
        sound.PlaySound(sound.selecting[Math.Min(step, sound.selecting.Count - 1)]);
    }

    // between the cells as points (col, row): 1 beside, about 1.414 diagonally
    float GridDistance(Item a, Item b) => Vector2.Distance(GetPosition(a), GetPosition(b));
}
