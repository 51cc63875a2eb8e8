namespace Game.Tests.Core;

/// <summary>
/// The one way board fixtures lay out their pieces: a layout gives the board rows separated by "|" and the
/// cells of a row separated by spaces, one token per cell. A fixture says what its tokens mean for the level
/// file's cell and for the piece on it; <see cref="Piece"/> is the common meaning of a piece token.
/// </summary>
static class BoardPainter
{
    /// <summary>The layout's tokens, row by row.</summary>
    public static string[][] Rows(string layout) =>
        layout.Split('|').Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();

    /// <summary>The level file's board rows for the layout: each token's cell code, a plain cell ("11") by default.</summary>
    public static string Cells(string layout, Func<string, string>? cell = null) =>
        string.Join("|", Rows(layout).Select(r => string.Join(" ", r.Select(cell ?? (_ => "11")))));

    /// <summary>Paints every piece the layout covers with its token, column and row; cells without a piece are skipped.</summary>
    public static void Paint(BoardScene scene, string layout, Action<Item, string, int, int> paint)
    {
        var rows = Rows(layout);
        for (int row = 0; row < rows.Length; row++)
            for (int col = 0; col < rows[row].Length; col++)
                if (scene.Cell(col, row).item is { } piece) paint(piece, rows[row][col], col, row);
    }

    /// <summary>Paints every piece with its token's common meaning (<see cref="Piece"/>).</summary>
    public static void Paint(BoardScene scene, string layout) => Paint(scene, layout, (piece, token, _, _) => Piece(piece, token));

    /// <summary>
    /// A colour digit with an optional type letter: "v" vertical striped, "h" horizontal striped, "b" bomb;
    /// "i" alone is an ingredient.
    /// </summary>
    public static void Piece(Item piece, string token)
    {
        if (token == "i")
        {
            piece.currentType = ItemsTypes.INGREDIENT;
            piece.color = Item.IngredientColorBase;
            return;
        }
        piece.SetColor(token[0] - '0');
        if (token.Length == 1) return;
        piece.currentType = token[1] switch
        {
            'v' => ItemsTypes.VERTICAL_STRIPPED,
            'h' => ItemsTypes.HORIZONTAL_STRIPPED,
            'b' => ItemsTypes.BOMB,
            _ => throw new ArgumentException($"unknown piece type in '{token}'"),
        };
        if (piece.currentType == ItemsTypes.BOMB) piece.sprRenderer.sprite = piece.spriteData.bombItems[piece.color];
    }
}
