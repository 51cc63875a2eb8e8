// TEMPORARY stand-in for the state machine, so the board compiles and runs on its own.
// Delete this file when LevelManager.cs with the real states and events is merged.
public partial class LevelManager
{
    public static LevelManager THIS;
    public GameState GameStatus;
    /// <summary>TEMPORARY: only stores the state; the real property runs the state's entry action.</summary>
    public GameState gameStatus { get => GameStatus; set => GameStatus = value; }
    public static event Action? OnLevelLoaded;
    /// <summary>TEMPORARY: raises <see cref="OnLevelLoaded"/>.</summary>
    public static void LevelLoadedEvent() => OnLevelLoaded?.Invoke();
}
