using Platform.Core;

/// <summary>While its object is shown (a panel over the map), the map takes no taps and no drags.</summary>
public class ClickDisabler : Component
{
    // the panels shown now, so that what waits for a bare map sees every one of them, however they nest
    static readonly List<ClickDisabler> shown = new();

    /// <summary>True while a panel that blocks the map is shown.</summary>
    public static bool AnyShown
    {
        get
        {
            for (int i = shown.Count - 1; i >= 0; i--)
            {
                if (shown[i].IsDestroyed || !shown[i].IsActiveAndEnabled) shown.RemoveAt(i);
                else return true;
            }
            return false;
        }
    }

    protected override void OnEnable()
    {
        if (!shown.Contains(this)) shown.Add(this);
        LevelsMap.SetClickEnabled(false);
    }

    protected override void OnDisable()
    {
        shown.Remove(this);
        LevelsMap.SetClickEnabled(true);
    }
}
