using Platform.Audio;
using Platform.Core;
using Platform.Randomness;

/// <summary>The music player: loops the menu tune or a game tune chosen at random.</summary>
public class MusicBase : Component
{
    public static MusicBase Instance;

    public List<AudioClip> music = new();
    public AudioClip menuMusic;
    public bool playMenuOnStart;
    public AudioSource audioSource;

    protected override void Awake()
    {
        Instance = this;
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource.loop = true;
        audioSource.mixerGroup = "Music";
    }

    public void PlayMenuMusic() => PlayLooping(menuMusic);

    public void PlayAGameTune()
    {
        if (music.Count > 0) PlayLooping(music[GameRandom.Range(0, music.Count)]);
    }

    /// <summary>Stops the music player (game over, the win sequence).</summary>
    public void Stop() => audioSource.Stop();

    public void SetMusicOn(bool on) => audioSource.volume = on ? 1 : 0;

    void PlayLooping(AudioClip clip)
    {
        if (clip == null) return;
        audioSource.clip = clip;
        audioSource.loop = true;
        audioSource.Play();
    }
}
