using Platform.Core;

namespace Bench;

/// <summary>The long chain the turn benchmarks draw: a snake of touching cells, one colour, two striped pieces.</summary>
static class BenchChain
{
    /// <summary>The first <paramref name="length"/> cells of a snake along the rows of a board <paramref name="columns"/> wide.</summary>
    public static (int col, int row)[] Snake(int columns, int length)
    {
        var cells = new (int, int)[length];
        for (int i = 0; i < length; i++)
        {
            int row = i / columns, along = i % columns;
            cells[i] = (row % 2 == 0 ? along : columns - 1 - along, row);
        }
        return cells;
    }

    /// <summary>A snake of <paramref name="length"/> cells over the first rows of <paramref name="lm"/>'s board that hold no hole.</summary>
    public static (int col, int row)[] Snake(LevelManager lm, int length)
    {
        int first = 0, rows = (length + lm.maxCols - 1) / lm.maxCols;
        for (int r = 0; r < lm.maxRows && r - first + 1 <= rows; r++)
        {
            bool plain = true;
            for (int c = 0; c < lm.maxCols; c++) plain &= lm.GetSquare(c, r, false)?.item != null;
            if (!plain) first = r + 1;
        }
        if (first + rows > lm.maxRows) throw new InvalidOperationException($"the board has no {rows} rows of plain cells one under another");
        var cells = Snake(lm.maxCols, length);
        for (int i = 0; i < cells.Length; i++) cells[i].row += first;
        return cells;
    }

    /// <summary>
    /// The chain's cells take colour 0 and its 6th and 15th pieces are striped (one of each direction); no other
    /// piece keeps colour 0.
    /// </summary>
    public static void Paint(LevelManager lm, (int col, int row)[] chain)
    {
        foreach (var (c, r) in chain)
        {
            var item = lm.GetSquare(c, r, false)!.item!;
            item.currentType = ItemsTypes.NONE;
            item.SetColor(0);
        }
        Stripe(lm, chain[5], ItemsTypes.VERTICAL_STRIPPED);
        Stripe(lm, chain[14], ItemsTypes.HORIZONTAL_STRIPPED);
        foreach (var s in lm.GetSquares())
            if (s.item is { } it && it.color == 0 && !chain.Contains((s.col, s.row))) it.SetColor(1 + (s.col + s.row) % (lm.colorLimit - 1));
    }

    static void Stripe(LevelManager lm, (int col, int row) cell, ItemsTypes type)
    {
        var item = lm.GetSquare(cell.col, cell.row, false)!.item!;
        item.currentType = type;
        item.StripeEffect(type);
    }
}
