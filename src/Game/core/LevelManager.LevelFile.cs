using Platform.Core;

/// <summary>The play controller: the level file concern (per-level fields and reading the level definition).</summary>
public partial class LevelManager : Component
{
    /// <summary>Board rows (set by the level file).</summary>
    public int maxRows = 8;
    /// <summary>Board columns (set by the level file).</summary>
    public int maxCols = 7;
    /// <summary>Kind of limit.</summary>
    public LIMIT limitType = LIMIT.MOVES;
    /// <summary>Moves or seconds left.</summary>
    public int Limit = 30;
    /// <summary>Score thresholds of stars 1, 2, 3.</summary>
    public int[] starScores = new int[3];
    /// <summary>Number of piece colours in play.</summary>
    public int colorLimit;
    /// <summary>Goal slots of collect and colour levels.</summary>
    public List<CollectedIngredients> ingrTarget = new();
    /// <summary>Number of goal slots (the size of <see cref="ingrTarget"/> once a level is loaded).</summary>
    public int NumIngredients = 4;
    /// <summary>The level's goal.</summary>
    public Target target = Target.SCORE;
    /// <summary>Block layers still to clear; write through <see cref="TargetBlocks"/> during play.</summary>
    public int targetBlocks;
    /// <summary>Cages still to break.</summary>
    public int TargetCages;
    /// <summary>Bombs to collect.</summary>
    public int TargetBombs;
    /// <summary>True once a level file has been read to its end.</summary>
    public bool levelLoaded;
    /// <summary>The star a score goal asks for.</summary>
    public CollectStars starsTargetCount;
    /// <summary>Colour goals of a colour level (colour index + 1 per slot).</summary>
    public CollectItems[] collectItems = new CollectItems[LevelFile.CollectItemsSlots];
    /// <summary>Hit points every cage of the level starts with.</summary>
    public int cageHP;
    /// <summary>The board as read from the level file, index col + maxCols × row.</summary>
    public SquareBlocks[] levelSquaresFile = EmptySquares(81);

    /// <summary>Block layers still to clear, never below 0.</summary>
    public int TargetBlocks
    {
        get => targetBlocks;
        set => targetBlocks = Math.Max(value, 0);
    }

    /// <summary>
    /// Reads the level file "Levels/" + <paramref name="currentLevel"/> into the per-level fields. A missing or
    /// malformed file throws <see cref="LevelFileException"/> and leaves every field but <see cref="levelLoaded"/>
    /// as it was.
    /// </summary>
    public void LoadDataFromLocal(int currentLevel)
    {
        levelLoaded = false;
        Apply(LevelFile.Load(currentLevel, ConfiguredIngredientKinds));
    }

    /// <summary>Reads level file text into the per-level fields (refused as <see cref="LoadDataFromLocal"/> refuses).</summary>
    public void ProcessGameDataFromString(string mapText)
    {
        levelLoaded = false;
        Apply(LevelFile.Parse("level text", mapText, ConfiguredIngredientKinds));
    }

    static IReadOnlyList<CollectedIngredients> ConfiguredIngredientKinds =>
        InitScript.Instance?.collectedIngredients ?? (IReadOnlyList<CollectedIngredients>)[];

    // A keyword the file does not contain keeps the value an earlier level left.
    void Apply(LevelData level)
    {
        if (level.Mode is Target mode) target = mode;

        maxCols = level.Cols;
        maxRows = level.Rows;
        squaresArray = new Square[maxCols * maxRows];
        levelSquaresFile = level.Squares;

        if (level.LimitType is LIMIT kind) limitType = kind;
        if (level.Limit is int limit) Limit = limit;
        if (level.ColorLimit is int colors) colorLimit = colors;
        if (level.StarScores is int[] scores)
        {
            if (starScores == null || starScores.Length < scores.Length) starScores = new int[scores.Length];
            Array.Copy(scores, starScores, scores.Length);
        }
        if (level.CageHP is int hp) cageHP = hp;
        if (level.TargetBombs is int bombs) TargetBombs = bombs;
        if (level.StarsTargetCount is CollectStars star) starsTargetCount = star;

        ingrTarget = level.IngrTarget;
        if (collectItems == null || collectItems.Length < LevelFile.CollectItemsSlots)
            collectItems = new CollectItems[LevelFile.CollectItemsSlots];
        for (int i = 0; i < level.CollectItems.Length; i++)
            if (level.CollectItems[i] is CollectItems colour) collectItems[i] = colour;

        targetBlocks = level.TargetBlocks;
        TargetCages = level.TargetCages;
        levelLoaded = true;
    }

    static SquareBlocks[] EmptySquares(int count)
    {
        var squares = new SquareBlocks[count];
        for (int i = 0; i < count; i++) squares[i] = new SquareBlocks();
        return squares;
    }
}
