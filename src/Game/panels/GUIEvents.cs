using Platform.Core;

/// <summary>Small button handlers of the screens: a panel switch, the play button of a start screen and pause.</summary>
public class GUIEvents : Component
{
    /// <summary>A click; shows the panel when hidden and hides it when shown.</summary>
    public void Settings(SceneObject panel)
    {
        MenuSounds.Click();
        panel.SetActive(!panel.ActiveSelf);
    }

    /// <summary>A click, the loading notice, and the game scene.</summary>
    public void Play()
    {
        MenuSounds.Click();
        SceneObject.FindChild("Loading")?.SetActive(true);
        Engine.Current.Scenes.LoadScene(GameScene.Name);
    }

    /// <summary>The pause button (the pause panel opens while playing).</summary>
    public void Pause() => LevelManager.THIS.Pause();
}
