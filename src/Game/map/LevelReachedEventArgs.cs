/// <summary>Arguments of the map's events: the level chosen or reached.</summary>
public class LevelReachedEventArgs : EventArgs
{
    public LevelReachedEventArgs(int number) => Number = number;

    public int Number { get; }
}
