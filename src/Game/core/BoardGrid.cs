using System.Numerics;
using Platform.Core;
using Platform.Randomness;

/// <summary>
/// The board's queries: cells by position, rows, columns, the 3 × 3 block around a cell, the lowest playable
/// cell of each column, and the pieces anywhere under the board holder. The table is indexed col + cols × row,
/// row 0 at the top. A grid is only a view of the table and holder it is given: the controller makes one per
/// query, so a board rebuilt or resized since is always the one seen.
/// </summary>
public readonly struct BoardGrid
{
    readonly Square[] squares;
    readonly SceneObject holder;

    /// <summary>A view of <paramref name="squares"/> (<paramref name="cols"/> × <paramref name="rows"/>) and of the pieces under <paramref name="holder"/>.</summary>
    public BoardGrid(Square[] squares, int cols, int rows, SceneObject holder)
    {
        this.squares = squares;
        Cols = cols;
        Rows = rows;
        this.holder = holder;
    }

    /// <summary>Board columns.</summary>
    public int Cols { get; }
    /// <summary>Board rows.</summary>
    public int Rows { get; }

    // ---- cells ----

    /// <summary>
    /// The cell at (col, row); outside the board none, unless <paramref name="safe"/> clamps the position into
    /// the board first.
    /// </summary>
    public Square? GetSquare(int col, int row, bool safe = false)
    {
        if (safe)
        {
            col = Math.Clamp(col, 0, Cols - 1);
            row = Math.Clamp(row, 0, Rows - 1);
        }
        else if (col < 0 || row < 0 || col >= Cols || row >= Rows) return null;
        return squares[col + Cols * row];
    }

    /// <summary>The pieces of a row, left to right; an entry is none where a cell has no piece.</summary>
    public List<Item?> GetRow(int row)
    {
        var list = new List<Item?>(Cols);
        for (int col = 0; col < Cols; col++) list.Add(GetSquare(col, row, true)?.item);
        return list;
    }

    /// <summary>The cells of a row, left to right.</summary>
    public List<Square> GetRowSquare(int row)
    {
        var list = new List<Square>(Cols);
        for (int col = 0; col < Cols; col++) list.Add(GetSquare(col, row, true)!);
        return list;
    }

    /// <summary>The pieces of a column, top to bottom; an entry is none where a cell has no piece.</summary>
    public List<Item?> GetColumn(int col)
    {
        var list = new List<Item?>(Rows);
        for (int row = 0; row < Rows; row++) list.Add(GetSquare(col, row, true)?.item);
        return list;
    }

    /// <summary>The cells of a column, top to bottom.</summary>
    public List<Square> GetColumnSquare(int col)
    {
        var list = new List<Square>(Rows);
        for (int row = 0; row < Rows; row++) list.Add(GetSquare(col, row, true)!);
        return list;
    }

    /// <summary>Every piece that belongs to a cell, rows top to bottom, each row left to right.</summary>
    public List<Item> GetItems()
    {
        var list = new List<Item>();
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Cols; col++)
                if (GetSquare(col, row, false)?.item is { } item) list.Add(item);
        return list;
    }

    /// <summary>Every cell, rows top to bottom, each row left to right.</summary>
    public List<Square> GetSquares()
    {
        var list = new List<Square>(Rows * Cols);
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Cols; col++)
                list.Add(GetSquare(col, row, false)!);
        return list;
    }

    /// <summary>The pieces of the 3 × 3 block centred on a cell (clamped at the edges, so border cells repeat).</summary>
    public List<Item?> GetItemsAround(Square square)
    {
        var list = new List<Item?>(9);
        for (int row = square.row - 1; row <= square.row + 1; row++)
            for (int col = square.col - 1; col <= square.col + 1; col++)
                list.Add(GetSquare(col, row, true)?.item);
        return list;
    }

    /// <summary>The cells of the 3 × 3 block centred on a cell (clamped at the edges, so border cells repeat).</summary>
    public List<Square> GetSquaresAround(Square square) => GetSquaresAround(square, new List<Square>(9));

    /// <summary>The cells <see cref="GetSquaresAround(Square)"/> lists, in <paramref name="list"/> (cleared first).</summary>
    public List<Square> GetSquaresAround(Square square, List<Square> list)
    {
        list.Clear();
        for (int row = square.row - 1; row <= square.row + 1; row++)
            for (int col = square.col - 1; col <= square.col + 1; col++)
                list.Add(GetSquare(col, row, true)!);
        return list;
    }

    /// <summary>For each column, its lowest cell that is not a hole (columns of holes give nothing).</summary>
    public List<Square> GetBottomRow() => GetBottomRow(new List<Square>(Cols));

    /// <summary>The cells <see cref="GetBottomRow()"/> lists, in <paramref name="list"/> (cleared first).</summary>
    public List<Square> GetBottomRow(List<Square> list)
    {
        list.Clear();
        for (int col = 0; col < Cols; col++)
        {
            for (int row = Rows - 1; row >= 0; row--)
            {
                var square = GetSquare(col, row, false);
                if (square == null || square.IsNone()) continue;
                list.Add(square);
                break;
            }
        }
        return list;
    }

    /// <summary>The piece's cell as (col, row).</summary>
    public static Vector2 GetPosition(Item item) => new(item.square.col, item.square.row);

    // ---- pieces under the holder ----

    /// <summary>Every piece anywhere below the board holder: in a cell, falling, being destroyed or flying.</summary>
    public List<Item> PiecesOnField() => holder.GetComponentsInChildren<Item>(true);

    /// <summary>
    /// Up to <paramref name="count"/> distinct pieces drawn at random among the ordinary ones that are not being
    /// destroyed, have no pending type and are not caged.
    /// </summary>
    public List<Item> GetRandomItems(int count)
    {
        var result = new List<Item>();
        if (count < 1) return result;
        var eligible = PiecesOnField();
        eligible.RemoveAll(NotEligible);
        int n = Math.Min(count, eligible.Count);
        while (result.Count < n)
        {
            var pick = eligible[GameRandom.Range(0, eligible.Count)];
            if (!result.Contains(pick)) result.Add(pick);
        }
        return result;
    }

    // the pieces one draw chooses among; draws run on the main thread
    static readonly List<Item> Eligible = new();

    /// <summary>One piece drawn as <see cref="GetRandomItems"/> draws, without making a list; none when no piece qualifies.</summary>
    public Item? GetRandomItem()
    {
        holder.GetComponentsInChildren(Eligible, true);
        Eligible.RemoveAll(NotEligible);
        var pick = Eligible.Count > 0 ? Eligible[GameRandom.Range(0, Eligible.Count)] : null;
        Eligible.Clear();
        return pick;
    }

    static readonly Predicate<Item> NotEligible = i => i.destroying || i.currentType != ItemsTypes.NONE || i.nextType != ItemsTypes.NONE
                                                      || i.square.type == SquareTypes.WIREBLOCK;

    /// <summary>Every piece under the board holder whose type is not NONE.</summary>
    public List<Item> GetAllExtraItems()
    {
        var list = PiecesOnField();
        list.RemoveAll(i => i.currentType == ItemsTypes.NONE);
        return list;
    }

    /// <summary>Every ingredient under the board holder; for <paramref name="i"/> ≥ 0 only those of kind i.</summary>
    public List<Item> GetIngredients(int i)
    {
        var list = PiecesOnField();
        list.RemoveAll(item => !IsIngredient(item, i));
        return list;
    }

    /// <summary>How many pieces <see cref="GetIngredients"/> would list, without listing them.</summary>
    public int CountIngredients(int i)
    {
        holder.GetComponentsInChildren(Eligible, true);
        int count = 0;
        for (int k = 0; k < Eligible.Count; k++)
            if (IsIngredient(Eligible[k], i)) count++;
        Eligible.Clear();
        return count;
    }

    static bool IsIngredient(Item item, int i) =>
        item.currentType == ItemsTypes.INGREDIENT && (i < 0 || item.color == Item.IngredientColorBase + i);

}
