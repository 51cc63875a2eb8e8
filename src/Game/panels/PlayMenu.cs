using Platform.Core;

/// <summary>The play panel ("MenuPlay") that introduces the chosen level with its goal icons.</summary>
public class PlayMenu : Component
{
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
            Close();
        }
        else LevelManager.THIS.OpenLivesShop();
    }

    /// <summary>A click; the goal icons made for the introduction go, and the panel hides.</summary>
    public void Close()
    {
        MenuSounds.Click();
        if (SceneObject.FindChild("Image/Target") is { } target)
            foreach (var icon in target.Children.ToArray()) Engine.Destroy(icon);
        SceneObject.SetActive(false);
    }
}
