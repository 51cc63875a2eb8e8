// TEMPORARY stand-ins for piece members that the motion, chain and special-piece work bring. Each keeps the
// real name and signature and does the least a turn needs; delete each one when its real version lands.
public partial class Item
{
    /// <summary>TEMPORARY (motion): starts the fall toward the piece's cell unless one is under way.</summary>
    public void StartFalling()
    {
        if (!falling) StartCoroutine(FallingCor(square, true));
    }

    /// <summary>TEMPORARY (motion): one diagonal slide into an empty cell below, down-right first.</summary>
    public bool GetNearEmptySquares()
    {
        if (!square.CanGoOut()) return false;
        var lm = LevelManager.THIS;
        bool moved = false;
        if (square.row < lm.maxRows - 1 && square.col + 1 < lm.maxCols)
            moved |= TrySlide(lm.GetSquare(square.col + 1, square.row + 1, true)!);
        if (square.row < lm.maxRows - 1 && square.col >= 1)
            moved |= TrySlide(lm.GetSquare(square.col - 1, square.row + 1, true)!);
        return moved;
    }

    bool TrySlide(Square to)
    {
        if (!to.CanFallInto() || to.item != null || falling) return false;
        PrepareToFall(to);
        StartFalling();
        return true;
    }

    /// <summary>TEMPORARY (chain): marks the piece as selected.</summary>
    public void AwakeItem() => awaken = true;

    /// <summary>TEMPORARY (chain): back to normal.</summary>
    public void SleepItem() => awaken = false;

    /// <summary>TEMPORARY (special): clears the piece's row (no chain reaction; the piece itself stays).</summary>
    public void DestroyHorizontal(bool boost) => PendingLine(true);

    /// <summary>TEMPORARY (special): clears the piece's column (no chain reaction; the piece itself stays).</summary>
    public void DestroyVertical(bool boost) => PendingLine(false);

    void PendingLine(bool horrizontal)
    {
        var lm = LevelManager.THIS;
        lm.StrippedShow(SceneObject, horrizontal);
        var cells = horrizontal ? lm.GetRowSquare(square.row) : lm.GetColumnSquare(square.col);
        foreach (var cell in cells)
        {
            if (cell.item is { } other && other != this)
            {
                if (other.currentType is ItemsTypes.CHOCOBOMB or ItemsTypes.INGREDIENT) continue;
                if (cell.IsCageGoingToBreak(5)) other.DestroyItem(true, "", false, true);
            }
            else if (cell.item == null && cell.type is SquareTypes.BLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING)
            {
                cell.DestroyBlock();
            }
        }
    }
}
