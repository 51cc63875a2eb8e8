/// <summary>One board position as the level file gives it: the cell's base and what sits on it.</summary>
[Serializable]
public class SquareBlocks
{
    /// <summary>The cell's base (first digit of its token).</summary>
    public SquareTypes block = SquareTypes.EMPTY;
    /// <summary>What sits on the base (second digit of its token).</summary>
    public SquareTypes obstacle = SquareTypes.NONE;
}
