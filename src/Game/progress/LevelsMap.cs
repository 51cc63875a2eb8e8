using Platform.Core;

/// <summary>Arguments of a level chosen on the map.</summary>
public class LevelReachedEventArgs : EventArgs
{
    public LevelReachedEventArgs(int number) => Number = number;

    public int Number { get; }
}

/// <summary>The level map; so far only the selection event and the reset that the play controller uses.</summary>
public class LevelsMap : Component
{
    public static LevelsMap _instance;

    /// <summary>Raised when an open level node is tapped.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected;

    protected override void Awake() => _instance = this;

    /// <summary>Raises <see cref="LevelSelected"/> as a tap on a node does.</summary>
    public static void SelectLevel(int number) => LevelSelected?.Invoke(_instance, new LevelReachedEventArgs(number));

    public static void Reset() { }
}
