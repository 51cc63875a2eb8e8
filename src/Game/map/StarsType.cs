/// <summary>The two ways a node can show its stars.</summary>
public enum StarsType
{
    Separated = 0,
    Solid = 1,
}
