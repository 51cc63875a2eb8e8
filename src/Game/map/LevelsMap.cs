using Platform.Core;
using Platform.Logging;

/// <summary>
/// The level map: its nodes, the locking rule (a level opens once the level before it has a star), the
/// character that stands on the highest open level, and the selection and arrival events.
/// </summary>
public class LevelsMap : Component
{
    /// <summary>The live map; null while there is none.</summary>
    public static LevelsMap _instance;

    /// <summary>The progress store the locking rule and the stars read.</summary>
    public static IMapProgressManager _mapProgressManager = new PlayerPrefsMapProgressManager();

    /// <summary>Raised when an open level is selected.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected;

    /// <summary>Raised when the character arrives at a level.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelReached;

    /// <summary>When true the map refreshes itself whenever it becomes active.</summary>
    public bool IsGenerated = true;
    public WaypointsMover WaypointsMover;
    /// <summary>The node the character stands on.</summary>
    public MapLevel CharacterLevel;
    public TranslationType TranslationType = TranslationType.Walk;
    public bool StarsEnabled = true;
    public StarsType StarsType = StarsType.Separated;
    /// <summary>Taps on nodes, hover scaling and dragging are accepted.</summary>
    public bool IsClickEnabled = true;
    /// <summary>Selecting only raises <see cref="LevelSelected"/>; moving the character is left to the listener.</summary>
    public bool IsConfirmationEnabled;
    /// <summary>Every node of the scene by number; filled on first use.</summary>
    public List<MapLevel> MapLevels = new();

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        if (IsGenerated) ResetMap();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null!;
    }

    // ---- static operations ----

    /// <summary>Level 1 is always open; any other level is locked until the level before it has a star.</summary>
    public static bool IsLevelLocked(int number) =>
        number >= 2 && _mapProgressManager.LoadLevelStarsCount(number - 1) == 0;

    /// <summary>Completes a level with one star.</summary>
    public static void CompleteLevel(int number) => CompleteLevel(number, 1);

    /// <summary>Stores the better of the stored stars and <paramref name="starsCount"/> (1 to 3) for an open level.</summary>
    public static void CompleteLevel(int number, int starsCount)
    {
        if (IsLevelLocked(number))
        {
            Log.Info($"Can't complete locked level {number}.");
            return;
        }
        if (starsCount is < 1 or > 3)
        {
            Log.Info($"Can't complete level {number}. Invalid stars count {starsCount}.");
            return;
        }
        int stored = _mapProgressManager.LoadLevelStarsCount(number);
        _mapProgressManager.SaveLevelStarsCount(number, ProgressKeys.Beats(starsCount, stored) ? starsCount : stored);
        if (IsLive) _instance.UpdateMapLevels();
    }

    /// <summary>Moves the character to a level, walking or teleporting as the map is set up.</summary>
    public static void GoToLevel(int number)
    {
        switch (_instance.TranslationType)
        {
            case TranslationType.Walk: _instance.WalkToLevelInternal(number); break;
            case TranslationType.Teleportation: _instance.TeleportToLevelInternal(number, false); break;
        }
    }

    /// <summary>The selection of a level by a node or a panel: raises <see cref="LevelSelected"/> for open levels, then moves there.</summary>
    public static void OnLevelSelected(int number)
    {
        if (LevelSelected != null && !IsLevelLocked(number))
            LevelSelected(_instance, new LevelReachedEventArgs(number));
        if (!_instance.IsConfirmationEnabled) GoToLevel(number);
    }

    /// <summary>
    /// Raises <see cref="LevelSelected"/> for any level, locked or not, without moving the character: the
    /// shortcut for tools and tests that open a level directly.
    /// </summary>
    public static void SelectLevel(int number) => LevelSelected?.Invoke(_instance, new LevelReachedEventArgs(number));

    /// <summary>The level being played, or on the map the highest open level.</summary>
    public static int GetLastestReachedLevel()
    {
        var lm = LevelManager.THIS;
        if (lm != null && lm.gameStatus != GameState.Map) return lm.currentLevel;
        return _instance.HighestOpenLevel();
    }

    /// <summary>Gives every level on the map one star (lowering better results) and refreshes the map.</summary>
    public static void UnlockAll()
    {
        foreach (var level in _instance.GetMapLevels()) _mapProgressManager.SaveLevelStarsCount(level.Number, 1);
        Reset();
    }

    /// <summary>Forgets the stars of every level on the map and refreshes the map.</summary>
    public static void ClearAllProgress()
    {
        foreach (var level in _instance.GetMapLevels()) _mapProgressManager.ClearLevelProgress(level.Number);
        Reset();
    }

    public static void OverrideMapProgressManager(IMapProgressManager manager) => _mapProgressManager = manager;

    public static bool IsStarsEnabled() => _instance.StarsEnabled;

    /// <summary>False while there is no live map, so the camera and nodes ignore the pointer.</summary>
    public static bool GetIsClickEnabled() => IsLive && _instance.IsClickEnabled;

    public static bool GetIsConfirmationEnabled() => _instance.IsConfirmationEnabled;

    public static void SetClickEnabled(bool isEnabled)
    {
        if (IsLive) _instance.IsClickEnabled = isEnabled;
    }

    /// <summary>
    /// Refreshes the live map from the store, puts the character on the highest open level and the camera on
    /// the character; the play controller calls it whenever it shows the map.
    /// </summary>
    public static void Reset()
    {
        if (IsLive) _instance.ResetMap();
    }

    static bool IsLive => _instance is { IsDestroyed: false };

    // ---- instance operations ----

    void ResetMap()
    {
        UpdateMapLevels();
        PlaceCharacterToLastUnlockedLevel();
        SetCameraToCharacter();
    }

    /// <summary>Every node of the scene, by number.</summary>
    public List<MapLevel> GetMapLevels()
    {
        if (MapLevels.Count == 0)
        {
            MapLevels.AddRange(Engine.FindObjectsOfType<MapLevel>(includeInactive: true));
            MapLevels.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        }
        return MapLevels;
    }

    /// <summary>Shows each node's stored stars and lock.</summary>
    public void UpdateMapLevels()
    {
        foreach (var level in GetMapLevels())
            level.UpdateState(_mapProgressManager.LoadLevelStarsCount(level.Number), IsLevelLocked(level.Number));
    }

    public void PlaceCharacterToLastUnlockedLevel()
    {
        int highest = HighestOpenLevel();
        if (highest > 0) TeleportToLevelInternal(highest, true);
    }

    public void SetCameraToCharacter()
    {
        var camera = Engine.FindObjectOfType<MapCamera>(includeInactive: true);
        if (camera == null || WaypointsMover == null) return;
        var at = WaypointsMover.Transform.Position;
        camera.SetPosition(new System.Numerics.Vector2(at.X, at.Y));
    }

    /// <summary>The node of a level, or null.</summary>
    public MapLevel? GetLevel(int number)
    {
        foreach (var level in GetMapLevels())
            if (level.Number == number) return level;
        return null;
    }

    /// <summary>Editor preview: 0 to 3 stars in turn on the nodes, both displays shown or hidden.</summary>
    public void SetStarsEnabled(bool bEnabled)
    {
        StarsEnabled = bEnabled;
        int stars = 0;
        foreach (var level in GetMapLevels())
        {
            level.UpdateStars(stars);
            stars = (stars + 1) % 4;
            level.StarsHoster?.SetActive(bEnabled);
            level.SolidStarsHoster?.SetActive(bEnabled);
        }
    }

    public void SetStarsType(StarsType starsType)
    {
        StarsType = starsType;
        foreach (var level in GetMapLevels()) level.UpdateStarsType(starsType);
    }

    int HighestOpenLevel()
    {
        int highest = 0;
        foreach (var level in GetMapLevels())
            if (!level.IsLocked && level.Number > highest) highest = level.Number;
        return highest;
    }

    void TeleportToLevelInternal(int number, bool isQuietly)
    {
        var level = GetLevel(number);
        if (level == null) return;
        if (level.IsLocked)
        {
            Log.Info($"Can't jump to locked level number {number}.");
            return;
        }
        if (WaypointsMover != null)
        {
            // a walk still under way would carry the character off the node it was just put on
            WaypointsMover.Stop();
            WaypointsMover.Transform.Position = level.PathPivot.Position;
        }
        CharacterLevel = level;
        if (!isQuietly) RaiseLevelReached(number);
    }

    void WalkToLevelInternal(int number)
    {
        var level = GetLevel(number);
        if (level == null) return;
        if (level.IsLocked)
        {
            Log.Info($"Can't go to locked level number {number}.");
            return;
        }
        if (CharacterLevel == null)
        {
            // nowhere to walk from yet
            TeleportToLevelInternal(number, false);
            return;
        }
        WaypointsMover.Move(CharacterLevel.PathPivot, level.PathPivot, () =>
        {
            RaiseLevelReached(number);
            CharacterLevel = level;
        });
    }

    void RaiseLevelReached(int number)
    {
        var level = GetLevel(number);
        if (level != null && !string.IsNullOrEmpty(level.SceneName)) Engine.Current.Scenes.LoadScene(level.SceneName);
        LevelReached?.Invoke(this, new LevelReachedEventArgs(number));
    }
}
