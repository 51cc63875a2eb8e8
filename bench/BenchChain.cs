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

    /// <summary>
    /// A path of <paramref name="length"/> side-by-side cells holding pieces on <paramref name="lm"/>'s board: a
    /// snake along the rows where they are whole, otherwise the first path a depth-first walk finds around the
    /// obstacles (the longest it found, when the board has none so long).
    /// </summary>
    public static (int col, int row)[] Snake(LevelManager lm, int length)
    {
        var best = new List<(int, int)>();
        var path = new List<(int, int)>();
        var used = new bool[lm.maxCols, lm.maxRows];
        int budget = 200_000;
        for (int r = 0; r < lm.maxRows && best.Count < length; r++)
            for (int c = 0; c < lm.maxCols && best.Count < length; c++)
                Walk(lm, c, r, length, path, used, best, ref budget);
        if (best.Count < 3) throw new InvalidOperationException("the board has no three pieces side by side");
        return best.ToArray();
    }

    // sideways first: along a row to the edge, down one, back along the next, so whole rows give the plain snake
    static readonly (int dc, int dr)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    static void Walk(LevelManager lm, int c, int r, int length, List<(int, int)> path, bool[,] used,
        List<(int, int)> best, ref int budget)
    {
        if (budget-- <= 0 || c < 0 || r < 0 || c >= lm.maxCols || r >= lm.maxRows || used[c, r]) return;
        if (lm.GetSquare(c, r, false)?.item == null) return;
        used[c, r] = true;
        path.Add((c, r));
        if (path.Count > best.Count)
        {
            best.Clear();
            best.AddRange(path);
        }
        foreach (var (dc, dr) in Steps)
            if (best.Count < length) Walk(lm, c + dc, r + dr, length, path, used, best, ref budget);
        path.RemoveAt(path.Count - 1);
        used[c, r] = false;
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
