/// <summary>Event and parameter names of the level events.</summary>
public static class MatchAnalytics
{
    public static readonly string EnterGame = "EnterGame";
    public static readonly string LevelFinished = "LevelFinished";
    public static readonly string LevelFailed = "LevelFailed";
    public static readonly string LevelNumber = "LevelNumber";
}
