using Platform.Core;
using Platform.Storage;

/// <summary>
/// The sound and music buttons: switch the players' source volumes and keep the choice in the stored keys
/// "Sound" and "Music" (0 or 1). The off indicators show while a switch is off.
/// </summary>
public class AudioToggle : Component
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    /// <summary>Shown while effects are off.</summary>
    public SceneObject soundOff;
    /// <summary>Shown while music is off.</summary>
    public SceneObject musicOff;

    protected override void OnEnable()
    {
        soundOff?.SetActive(PlayerPrefs.GetInt(SoundKey) == 0);
        musicOff?.SetActive(PlayerPrefs.GetInt(MusicKey) == 0);
    }

    /// <summary>Turns effects on when they are off and off when they are on, then clicks. Not flushed.</summary>
    public void ToggleSound()
    {
        bool turnOn = PlayerPrefs.GetInt(SoundKey) == 0;
        soundOff?.SetActive(!turnOn);
        PlayerPrefs.SetInt(SoundKey, turnOn ? 1 : 0);
        SoundBase.Instance?.SetSoundOn(turnOn);
        Click();
    }

    /// <summary>Turns music on when it is off and off when it is on, then clicks on the effects player. Not flushed.</summary>
    public void ToggleMusic()
    {
        bool turnOn = PlayerPrefs.GetInt(MusicKey) == 0;
        musicOff?.SetActive(!turnOn);
        PlayerPrefs.SetInt(MusicKey, turnOn ? 1 : 0);
        MusicBase.Instance?.SetMusicOn(turnOn);
        Click();
    }

    static void Click()
    {
        if (SoundBase.Instance is { } sound) sound.PlaySound(sound.click);
    }
}
