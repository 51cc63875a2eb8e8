/// <summary>Where the map reads and writes the stars earned per level.</summary>
public interface IMapProgressManager
{
    /// <summary>The stars stored for a level, 0 when none.</summary>
    int LoadLevelStarsCount(int level);

    /// <summary>Stores the stars of a level.</summary>
    void SaveLevelStarsCount(int level, int starsCount);

    /// <summary>Forgets the stars of a level.</summary>
    void ClearLevelProgress(int level);
}
