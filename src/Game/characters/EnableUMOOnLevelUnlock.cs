using Platform.Core;

/// <summary>
/// On a map node: shows its creature once the node's level is open, and tells the celebrations which
/// creatures are near the level being played.
/// </summary>
public class EnableUMOOnLevelUnlock : Component
{
    public MapLevel? levelToTrack;
    public SceneObject? CharacterToUnlock;
    public bool isAvailable;
    public int level;

    protected override void Awake()
    {
        levelToTrack ??= GetComponent<MapLevel>();
        if (levelToTrack != null) level = levelToTrack.Number;
    }

    protected override void Start()
    {
        if (GetComponent<MapLevel>() is { } mapLevel) level = mapLevel.Number;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the lock from the stored progress (the node's own flag may not be refreshed yet) and shows or hides the creature.</summary>
    public void Refresh()
    {
        int number = levelToTrack?.Number ?? level;
        isAvailable = number > 0 && !LevelsMap.IsLevelLocked(number);
        if (CharacterToUnlock is { IsDestroyed: false } creature) creature.SetActive(isAvailable);
    }

    public int GetLevel() => level;

    public int GetDistanceFromLevel(int currentLevel) => Math.Abs(currentLevel - level);
}
