/// <summary>
/// One level file read into plain values, with no engine behind it. A keyword the file does not contain is
/// null here: applied to the play controller it leaves that field as an earlier level set it.
/// </summary>
public sealed class LevelData
{
    /// <summary>The resource name the text came from ("Levels/7").</summary>
    public string Name { get; init; } = "";

    public Target? Mode { get; set; }
    /// <summary>Columns and rows of the board ("SIZE", always present in a readable file).</summary>
    public int Cols { get; set; }
    public int Rows { get; set; }
    /// <summary>The board as read, index col + Cols × row, row 0 at the top.</summary>
    public SquareBlocks[] Squares { get; set; } = [];

    public LIMIT? LimitType { get; set; }
    public int? Limit { get; set; }
    public int? ColorLimit { get; set; }
    /// <summary>Scores of stars 1, 2 and 3.</summary>
    public int[]? StarScores { get; set; }
    public int? CageHP { get; set; }
    public int? TargetBombs { get; set; }
    public CollectStars? StarsTargetCount { get; set; }

    /// <summary>The goal slots; every read starts with none.</summary>
    public List<CollectedIngredients> IngrTarget { get; } = new();
    /// <summary>The colour goals of a colour level by slot; null entries are not set by the file.</summary>
    public CollectItems?[] CollectItems { get; } = new CollectItems?[LevelFile.CollectItemsSlots];

    /// <summary>Block layers on the board (a double block counts twice).</summary>
    public int TargetBlocks { get; set; }
    /// <summary>Cages on the board.</summary>
    public int TargetCages { get; set; }

    /// <summary>The position at (col, row).</summary>
    public SquareBlocks GetSquare(int col, int row) => Squares[col + Cols * row];
}
