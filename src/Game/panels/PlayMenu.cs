using Platform.Core;

/// <summary>The play panel ("MenuPlay") that introduces the chosen level with its goal icons.</summary>
public class PlayMenu : Component
{
    /// <summary>Seconds after the play button that the hidden panel's goal icons are taken away.</summary>
    public const float IconsGoAfterPlay = 0.1f;

    protected override void OnEnable()
    {
        MenuSounds.SwishIn();
        LevelManager.OnBackButton += Close;
    }

    protected override void OnDisable() => LevelManager.OnBackButton -= Close;

    /// <summary>The play button: starts the level while a life is left, otherwise opens the life shop.</summary>
    public void PlayLevel()
    {
        if (InitScript.Lifes >= 1)
        {
            LevelManager.THIS.gameStatus = GameState.PrepareGame;
            // the tap's frame switches into the level; the icons, hidden with the panel, go in a quieter one
            Close(IconsGoAfterPlay);
        }
        else LevelManager.THIS.OpenLivesShop();
    }

    /// <summary>A click; the goal icons made for the introduction go, and the panel hides.</summary>
    public void Close() => Close(0f);

    void Close(float iconsAfter)
    {
        MenuSounds.Click();
        SceneObject.SetActive(false);
        if (SceneObject.FindChild("Image/Target") is not { } target) return;
        for (int i = 0; i < target.ChildCount; i++)
        {
            var icon = target.GetChild(i);
            // switched off at once: a panel shown again before they go shows only its new icons
            icon.SetActive(false);
            Engine.Destroy(icon, iconsAfter);
        }
    }
}
