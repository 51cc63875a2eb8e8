using Platform.Core;

/// <summary>
/// The sound and music buttons: switch the players' source volumes and keep the choice in the stored keys
/// <see cref="ProgressKeys.Sound"/> and <see cref="ProgressKeys.Music"/>. The off indicators show while a switch is off.
/// </summary>
public class AudioToggle : Component
{
    /// <summary>Shown while effects are off.</summary>
    public SceneObject soundOff;
    /// <summary>Shown while music is off.</summary>
    public SceneObject musicOff;

    protected override void OnEnable()
    {
        soundOff?.SetActive(ProgressKeys.Sound.Get() == 0);
        musicOff?.SetActive(ProgressKeys.Music.Get() == 0);
    }

    /// <summary>Turns effects on when they are off and off when they are on, then clicks. Not flushed.</summary>
    public void ToggleSound()
    {
        bool turnOn = ProgressKeys.Sound.Get() == 0;
        soundOff?.SetActive(!turnOn);
        ProgressKeys.Sound.Set(turnOn ? 1 : 0);
        SoundBase.Instance?.SetSoundOn(turnOn);
        Click();
    }

    /// <summary>Turns music on when it is off and off when it is on, then clicks on the effects player. Not flushed.</summary>
    public void ToggleMusic()
    {
        bool turnOn = ProgressKeys.Music.Get() == 0;
        musicOff?.SetActive(!turnOn);
        ProgressKeys.Music.Set(turnOn ? 1 : 0);
        MusicBase.Instance?.SetMusicOn(turnOn);
        Click();
    }

    static void Click()
    {
        if (SoundBase.Instance is { } sound) sound.PlaySound(sound.click);
    }
}
