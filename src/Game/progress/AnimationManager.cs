using Platform.Animation;
using Platform.Audio;
using Platform.Core;

/// <summary>
/// The one component on every animated panel. What it does is decided by the name of the panel object it sits
/// on; its public operations are the handlers of the panels' buttons. The panel's show animation calls
/// <see cref="OnFinished"/> at its end through an animation event of that name.
/// </summary>
public class AnimationManager : Component, IAnimationEventReceiver
{
    /// <summary>The name of the animation event at the end of a panel's show animation.</summary>
    public const string FinishedEvent = "OnFinished";

    /// <summary>Play the first swish sound when the panel is shown.</summary>
    public bool PlayOnEnable = true;
    /// <summary>The firework used after the stars are counted.</summary>
    public Template fireworkPrefab;

    protected override void OnEnable()
    {
        if (PlayOnEnable && SoundBase.Instance is { } sounds && Entry(sounds.swish, 0) is { } swish)
            sounds.PlaySoundDelayed(swish, 0.25f);
        // Panel-specific set-up on showing (completion stars, closing by the back key) joins here.
    }

    public void OnAnimationEvent(string name)
    {
        if (name == FinishedEvent) OnFinished();
    }

    /// <summary>Called once by the event at the end of the panel's show animation.</summary>
    public void OnFinished()
    {
        switch (Name)
        {
            case "PrePlay":
                CloseMenu();
                LevelManager.THIS.gameStatus = GameState.WaitForPopup;
                break;
            case "MenuPause":
                if (LevelManager.THIS.gameStatus == GameState.Playing) LevelManager.THIS.gameStatus = GameState.Pause;
                break;
            // The completion, failure and reward panels' steps join here.
        }
        if (Name.Contains("gratzWord") || Name == "NoMoreMatches" || Name == "CompleteLabel") SceneObject.SetActive(false);
    }

    /// <summary>Closes this panel.</summary>
    public void CloseMenu()
    {
        // The steps of the pre-game-over and completion panels come first here when they arrive.
        if (LevelManager.THIS.gameStatus == GameState.Pause) LevelManager.THIS.gameStatus = GameState.WaitAfterClose;
        SceneObject.SetActive(false);
    }

    /// <summary>The click sound.</summary>
    public void PlaySoundButton() => SoundBase.Instance?.PlaySound(SoundBase.Instance.click);

    /// <summary>The second swish sound.</summary>
    public void SwishSound()
    {
        if (SoundBase.Instance is { } sounds && Entry(sounds.swish, 1) is { } swish) sounds.PlaySound(swish);
    }

    // The sound bank is scene data; a list without the entry plays nothing.
    static AudioClip? Entry(List<AudioClip> clips, int index) => index < clips.Count ? clips[index] : null;
}
