using Platform.Core;

/// <summary>While its object is shown (a panel over the map), the map takes no taps and no drags.</summary>
public class ClickDisabler : Component
{
    protected override void OnEnable() => LevelsMap.SetClickEnabled(false);

    protected override void OnDisable() => LevelsMap.SetClickEnabled(true);
}
