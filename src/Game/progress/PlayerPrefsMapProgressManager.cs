/// <summary>The map's progress in the key-value store, one stars key per level. Writes are not flushed here.</summary>
public class PlayerPrefsMapProgressManager : IMapProgressManager
{
    /// <summary>The stars key of a level (<see cref="ProgressKeys.Stars"/>).</summary>
    public static string GetLevelKey(int number) => ProgressKeys.Stars(number).Name;

    public int LoadLevelStarsCount(int level) => ProgressKeys.Stars(level).Get();

    public void SaveLevelStarsCount(int level, int starsCount) => ProgressKeys.Stars(level).Set(starsCount);

    public void ClearLevelProgress(int level) => ProgressKeys.Stars(level).Delete();
}
