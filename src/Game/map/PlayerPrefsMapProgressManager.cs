using System.Globalization;
using Platform.Storage;

/// <summary>The map's progress in the key-value store, one stars key per level. Writes are not flushed here.</summary>
public class PlayerPrefsMapProgressManager : IMapProgressManager
{
    /// <summary>The stars key of a level ("Level.007.StarsCount").</summary>
    public static string GetLevelKey(int number) =>
        string.Format(CultureInfo.InvariantCulture, LevelManager.StarsKeyFormat, number);

    public int LoadLevelStarsCount(int level) => PlayerPrefs.GetInt(GetLevelKey(level), 0);

    public void SaveLevelStarsCount(int level, int starsCount) => PlayerPrefs.SetInt(GetLevelKey(level), starsCount);

    public void ClearLevelProgress(int level) => PlayerPrefs.DeleteKey(GetLevelKey(level));
}
