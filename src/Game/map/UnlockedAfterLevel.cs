using Platform.Core;
using Platform.Logging;

/// <summary>A map decoration that stays hidden until a given node is open.</summary>
public class UnlockedAfterLevel : Component
{
    public MapLevel unlockWithThis;

    protected override void OnEnable()
    {
        if (unlockWithThis == null || !unlockWithThis.IsLocked) return;
        SceneObject.SetActive(false);
        Log.Info("Boop");
    }
}
