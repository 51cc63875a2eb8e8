using Platform.Core;

/// <summary>
/// The back key closes the topmost shown panel carrying this (the parent gate over the info panel, then the
/// info panel), instead of leaving the map. Panels shown later count as higher.
/// </summary>
public class CloseOnBackKey : Component
{
    /// <summary>What closing means for this panel; hiding its object when not set.</summary>
    public Action? close;

    static readonly List<CloseOnBackKey> Shown = new();
    static readonly LevelManager.GameStateEvents Handler = CloseTopmost;

    protected override void OnEnable()
    {
        Shown.Remove(this);
        Shown.Add(this);
        if (Shown.Count == 1) LevelManager.OnBackButton += Handler;
    }

    protected override void OnDisable()
    {
        if (!Shown.Remove(this)) return;
        if (Shown.Count == 0) LevelManager.OnBackButton -= Handler;
    }

    static void CloseTopmost()
    {
        // a panel gone with its scene no longer counts
        Shown.RemoveAll(static p => p.IsDestroyed);
        if (Shown.Count == 0) return;
        var top = Shown[^1];
        if (top.close != null) top.close();
        else top.SceneObject.SetActive(false);
    }
}
