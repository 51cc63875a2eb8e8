/// <summary>What a piece is; decides what happens when it is destroyed. Values are fixed.</summary>
public enum ItemsTypes
{
    /// <summary>Ordinary coloured piece.</summary>
    NONE = 0,
    /// <summary>Striped piece whose own line is its column.</summary>
    VERTICAL_STRIPPED = 1,
    /// <summary>Striped piece whose own line is its row.</summary>
    HORIZONTAL_STRIPPED = 2,
    /// <summary>Area piece (clears the cells around it).</summary>
    PACKAGE = 3,
    /// <summary>Colour bomb (clears one colour).</summary>
    CHOCOBOMB = 4,
    /// <summary>Ingredient to be brought down in collect levels.</summary>
    INGREDIENT = 5,
    /// <summary>Bomb piece counted by the bombs goal.</summary>
    BOMB = 6,
}
