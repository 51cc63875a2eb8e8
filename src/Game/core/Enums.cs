// The play core's shared vocabulary. Values are fixed: level files and stored progress depend on them.

/// <summary>The state of play; written through <c>LevelManager.gameStatus</c>, which runs the entry action.</summary>
public enum GameState
{
    Map = 0,
    PrepareGame = 1,
    PrepareBoosts = 2,
    Playing = 3,
    Highscore = 4,
    GameOver = 5,
    Pause = 6,
    PreWinAnimations = 7,
    Win = 8,
    WaitForPopup = 9,
    WaitAfterClose = 10,
    BlockedGame = 11,
    Tutorial = 12,
    PreTutorial = 13,
    WaitForPotion = 14,
    PreFailed = 15,
    PreFailedBomb = 16,
    RegenLevel = 17,
}

/// <summary>The goal of a level (the level file's "MODE" line).</summary>
public enum Target
{
    SCORE = 0,
    COLLECT = 1,
    ITEMS = 2,
    BLOCKS = 3,
    CAGES = 4,
    BOMBS = 5,
}

/// <summary>What the limit of a level counts (the first value of the "LIMIT" line).</summary>
public enum LIMIT
{
    MOVES = 0,
    TIME = 1,
}

/// <summary>Which star's score a score goal asks for (the "GETSTARS" line).</summary>
public enum CollectStars
{
    STAR_1 = 1,
    STARS_2 = 2,
    STARS_3 = 3,
}

/// <summary>One colour goal of a colour-collecting level, stored as colour index + 1.</summary>
public enum CollectItems
{
    None = 0,
    Item1 = 1,
    Item2 = 2,
    Item3 = 3,
    Item4 = 4,
    Item5 = 5,
    Item6 = 6,
}

/// <summary>Ingredient kinds by number; no behaviour depends on them.</summary>
public enum Ingredients
{
    None = 0,
    Ingredient1 = 1,
    Ingredient2 = 2,
    Ingredient3 = 3,
    Ingredient4 = 4,
}

/// <summary>What a board cell is or holds; also the digits of a level file's board tokens.</summary>
public enum SquareTypes
{
    NONE = 0,
    EMPTY = 1,
    BLOCK = 2,
    WIREBLOCK = 3,
    SOLIDBLOCK = 4,
    DOUBLESOLIDBLOCK = 5,
    DOUBLEBLOCK = 6,
    UNDESTROYABLE = 7,
    THRIVING = 8,
}

/// <summary>Line directions by name; no behaviour depends on them.</summary>
public enum FindSeparating
{
    NONE = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}
