using Platform.Core;

/// <summary>
/// Highlights the cells that the chain's striped pieces will clear on release. The lines run through the chain's
/// current last piece, as the turn fires them from there; a lit line that crosses a striped piece outside the
/// chain lights that piece's own line too, and so on. All static: the scene object only marks where it lives,
/// and its creation starts the run with no chain remembered.
/// </summary>
public class HighlightManager : Component
{
    /// <summary>Grey of every highlighted cell.</summary>
    public const float Grey = 0.5f;

    /// <summary>The striped pieces in the current chain, in the order they were chained.</summary>
    public static List<Item> extraItems = new(BoardRoom);
    /// <summary>Striped pieces outside the chain whose line is already part of the current highlight.</summary>
    public static List<Item> crossedExtraItems = new(BoardRoom);
    // room for every piece of a large board, made once so that a chain through many stripes never grows them
    const int BoardRoom = 81;
    /// <summary>Declared for the scene; not consulted.</summary>
    public static bool enableHighlights;

    // a scene loaded again must not inherit the pieces of a chain that was never released
    protected override void Awake()
    {
        extraItems.Clear();
        crossedExtraItems.Clear();
    }

    /// <summary>A piece was added to the chain.</summary>
    public static void SelectItem(Item item)
    {
        ClearHighlight();
        if (item.IsExtraItem()) extraItems.Add(item);
        LightItem(item);
    }

    /// <summary><paramref name="deleteItem"/> was taken off the chain; <paramref name="item"/> is its new last piece.</summary>
    public static void DeselectItem(Item deleteItem, Item item)
    {
        ClearHighlight();
        if (deleteItem.IsExtraItem()) extraItems.Remove(deleteItem);
        LightItem(item);
    }

    /// <summary>The pointer was released: forgets the chain's striped pieces and clears every highlight.</summary>
    public static void StopAndClearAll()
    {
        extraItems.Clear();
        ClearHighlight();
    }

    /// <summary>Clears every highlight of the board (<paramref name="boost"/> changes nothing).</summary>
    public static void ClearHighlight(bool boost = false)
    {
        crossedExtraItems.Clear();
        var lm = LevelManager.THIS;
        for (int row = 0; row < lm.maxRows; row++)
            for (int col = 0; col < lm.maxCols; col++)
                lm.GetSquare(col, row, false)?.HighLight(false, Grey);
    }

    /// <summary>Lights what the chain's striped pieces would clear through <paramref name="item"/>, the chain's last piece.</summary>
    public static void LightItem(Item item)
    {
        switch (extraItems.Count)
        {
            case 0:
                return;
            case 1:
                if (extraItems[0].currentType == ItemsTypes.HORIZONTAL_STRIPPED) LightRow(item.square);
                else if (extraItems[0].currentType == ItemsTypes.VERTICAL_STRIPPED) LightColumn(item.square);
                return;
            default:
                LightCross(item.square);
                return;
        }
    }

    /// <summary>Lights the cell's row, and the lines of the striped pieces it crosses.</summary>
    public static void LightRow(Square square) => LightLine(square.row, alongRow: true);

    /// <summary>Lights the cell's column, and the lines of the striped pieces it crosses.</summary>
    public static void LightColumn(Square square) => LightLine(square.col, alongRow: false);

    /// <summary>Lights the cell's row, then its column.</summary>
    public static void LightCross(Square square)
    {
        LightRow(square);
        LightColumn(square);
    }

    /// <summary>Lights the line along a striped piece's stripes: its column when vertical, its row when horizontal.</summary>
    public static void LightExtraItem(Item item)
    {
        if (item.currentType == ItemsTypes.VERTICAL_STRIPPED) LightColumn(item.square);
        else if (item.currentType == ItemsTypes.HORIZONTAL_STRIPPED) LightRow(item.square);
    }

    /// <summary>
    /// True, recording the piece, when the cell holds a striped piece whose line is not lit yet and that is not in
    /// the chain; recording it first is what ends the spread.
    /// </summary>
    public static bool CheckCrossedItem(Square square)
    {
        if (!square.IsExtraItem()) return false;
        var item = square.item!;
        if (crossedExtraItems.Contains(item) || extraItems.Contains(item)) return false;
        crossedExtraItems.Add(item);
        return true;
    }

    /// <summary>Highlights one cell.</summary>
    public static void LightSquare(Square square) => square.HighLight(true, Grey);

    // by index, not through a list of the line's cells: a crossed piece lights its own line from inside this loop
    static void LightLine(int line, bool alongRow)
    {
        var lm = LevelManager.THIS;
        int count = alongRow ? lm.maxCols : lm.maxRows;
        for (int i = 0; i < count; i++)
        {
            var cell = (alongRow ? lm.GetSquare(i, line, true) : lm.GetSquare(line, i, true))!;
            cell.HighLight(true, Grey);
            if (CheckCrossedItem(cell)) LightExtraItem(cell.item!);
        }
    }
}
