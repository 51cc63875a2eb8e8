using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;

// TEMPORARY stand-ins, so a turn can be played before the chain input and the outcome work arrive. Each keeps
// the real name and signature and does the least a turn needs. Delete each one when its real version lands:
// the chain input brings HandlePointer and gatheredTypes, the goals and limits bring CheckWinLose, UpdateBar
// and CheckStars.
public partial class LevelManager
{
    /// <summary>TEMPORARY: the striped types of the chained pieces, in chain order (declared by the chain input).</summary>
    public List<ItemsTypes> gatheredTypes = new();

    /// <summary>TEMPORARY: the outcome test. For now a turn that ends returns to play.</summary>
    public void CheckWinLose() { }

    /// <summary>TEMPORARY: the score bar. Nothing is shown yet.</summary>
    public void UpdateBar() { }

    /// <summary>TEMPORARY: counts the thresholds the score has reached (never lowers them); no indicators yet.</summary>
    public void CheckStars()
    {
        for (int k = 1; k <= 3 && k <= starScores.Length; k++)
            if (Score >= starScores[k - 1] && stars < k) stars = k;
    }

    /// <summary>
    /// TEMPORARY chain input: press and drag over same-coloured neighbours (one more per frame, back-tracking
    /// takes the last off), release commits three or more. No line, highlight, marker or sound.
    /// </summary>
    partial void HandlePointer()
    {
        if (GameStatus != GameState.Playing) return;
        if (Input.GetMouseButton(0)) PendingPress();
        else if (Input.GetMouseButtonUp(0)) PendingRelease();
    }

    void PendingPress()
    {
        if (Camera.main is not { } cam) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var piece = Physics2D.OverlapPoint(new Vector2(world.X, world.Y), Layers.GetMask("Item"))?.GetComponent<Item>();
        if (piece == null || piece.currentType == ItemsTypes.INGREDIENT) return;
        if (selectedColor != -1 && selectedColor != piece.color) return;
        if (extraCageAddItem < 0) extraCageAddItem = 0;
        selectedColor = piece.color;
        if (DragBlocked || stopSliding) return;

        int n = destroyAnyway.Count;
        if (n >= 2) offset = GridDistance(destroyAnyway[n - 1], piece);
        if (!destroyAnyway.Contains(piece) && offset < 2f)
        {
            if (n >= 1)
            {
                offset = GridDistance(destroyAnyway[n - 1], piece);
                if (offset >= 2f)
                {
                    offset = 0;
                    return;
                }
            }
            destroyAnyway.Add(piece);
            if (piece.IsExtraItem()) gatheredTypes.Add(piece.currentType);
            piece.AwakeItem();
        }
        else if (destroyAnyway.Contains(piece) && n >= 2 && destroyAnyway[n - 2] == piece)
        {
            var last = destroyAnyway[n - 1];
            if (last.IsExtraItem() && gatheredTypes.Count > 0) gatheredTypes.RemoveAt(gatheredTypes.Count - 1);
            last.SleepItem();
            destroyAnyway.RemoveAt(n - 1);
        }
    }

    void PendingRelease()
    {
        selectedColor = -1;
        stopSliding = false;
        offset = 0;
        if (DragBlocked) return;
        if (destroyAnyway.Count >= 3)
        {
            DragBlocked = true;
            StartCoroutine(FallingDown());
            if (limitType == LIMIT.MOVES) Limit -= 1;
            moveID += 1;
            return;
        }
        foreach (var item in destroyAnyway) item.SleepItem();
        destroyAnyway.Clear();
        gatheredTypes.Clear();
    }

    static float GridDistance(Item a, Item b) =>
        Vector2.Distance(new Vector2(a.square.col, a.square.row), new Vector2(b.square.col, b.square.row));
}
