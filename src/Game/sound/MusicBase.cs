using Platform.Audio;
using Platform.Core;
using QAV.Extensions;

/// <summary>
/// The music player: loops the menu tune or a game tune chosen at random. The first one created survives scene
/// loads; later copies destroy themselves.
/// </summary>
public class MusicBase : Component
{
    public static MusicBase? Instance;

    public List<AudioClip> music = new();
    public AudioClip menuMusic;
    public bool playMenuOnStart;
    public AudioSource audioSource;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Engine.DontDestroyOnLoad(SceneObject);
        audioSource = GetComponent<AudioSource>() ?? AddMusicSource();
        Instance = this;
        if (playMenuOnStart) PlayMenuMusic();
    }

    AudioSource AddMusicSource()
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.mixerGroup = EngineSetup.MusicGroup;
        return source;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Loops the menu tune, unless it is the current clip already (then it plays on undisturbed).</summary>
    public void PlayMenuMusic()
    {
        if (audioSource.clip == menuMusic) return;
        PlayLooping(menuMusic);
    }

    /// <summary>Loops a game tune drawn at random, every time, even over one that is playing.</summary>
    public void PlayAGameTune()
    {
        if (music.Count == 0)
        {
            audioSource.Stop();
            return;
        }
        PlayLooping(music.Random());
    }

    /// <summary>Stops the music (a level lost, the win sequence).</summary>
    public void Stop() => audioSource.Stop();

    /// <summary>The music source's volume: 1 when on, 0 when off.</summary>
    public void SetMusicOn(bool on) => audioSource.volume = on ? 1 : 0;

    void PlayLooping(AudioClip clip)
    {
        audioSource.Stop();
        audioSource.loop = true;
        audioSource.clip = clip;
        audioSource.Play();
    }
}
