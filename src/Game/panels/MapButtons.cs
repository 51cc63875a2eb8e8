using Platform.Core;

/// <summary>The map's corner buttons: shown while the map is, hidden while a level is played.</summary>
public class MapButtons : Component
{
    /// <summary>The buttons' holder.</summary>
    public SceneObject buttons;

    protected override void OnEnable()
    {
        LevelManager.OnMapState += Show;
        LevelManager.OnEnterGame += Hide;
    }

    protected override void OnDisable()
    {
        LevelManager.OnMapState -= Show;
        LevelManager.OnEnterGame -= Hide;
    }

    void Show() => buttons.SetActive(true);

    void Hide() => buttons.SetActive(false);
}
