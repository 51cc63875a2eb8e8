using Platform.Core;

/// <summary>A developer toggle: on opens every level, off forgets all stars.</summary>
public class LevelUnlocker : Component
{
    public void UnlockToggle(bool isOn)
    {
        if (isOn) LevelsMap.UnlockAll();
        else LevelsMap.ClearAllProgress();
    }
}
