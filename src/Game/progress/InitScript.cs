/// <summary>
/// The game's start-up and global state component. Only the members the play core reads exist so far;
/// lives, the refill clock and the first-launch set-up come with the progress screens.
/// </summary>
public class InitScript : Platform.Core.Component
{
    public static InitScript Instance;

    /// <summary>The ingredient kinds a collect level can ask for (names and pictures).</summary>
    public List<CollectedIngredients> collectedIngredients = new();

    protected override void Awake() => Instance = this;
}
