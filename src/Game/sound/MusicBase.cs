using System.Collections;
using Platform.Audio;
using Platform.Core;
using QAV.Extensions;

/// <summary>
/// The music player: loops the menu tune or a game tune chosen at random. The first one created survives scene
/// loads; later copies destroy themselves. A tune is made when it is first asked for (<see cref="tunes"/>); one
/// still being made plays once it is, fading in, and no frame waits for it.
/// </summary>
public class MusicBase : Component
{
    /// <summary>Seconds a tune that arrives after it was asked for takes to fade in.</summary>
    public const float FadeInSeconds = 1f;

    public static MusicBase? Instance;

    /// <summary>Game tunes given as clips; when empty, they come from <see cref="tunes"/>.</summary>
    public List<AudioClip> music = new();
    /// <summary>The map's tune given as a clip; when null, it comes from <see cref="tunes"/>.</summary>
    public AudioClip? menuMusic;
    public bool playMenuOnStart;
    public AudioSource audioSource;

    /// <summary>Where tunes not given as clips are made.</summary>
    public TuneShelf? tunes;

    // the tune asked for and still being made, and the path of the last one asked for from the shelf
    Task<AudioClip?>? making;
    string? askedPath;
    bool askedAnything;
    // the switch's volume and the fade's share of it
    float onVolume = 1f, fade = 1f;
    // counts fades, so a tune arriving during another's fade starts its own
    int fades;

    /// <summary>True while the tune last asked for is still being made.</summary>
    public bool TuneBeingMade => making != null;

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Engine.DontDestroyOnLoad(SceneObject);
        audioSource = GetComponent<AudioSource>() ?? AddMusicSource();
        onVolume = audioSource.volume;
        Instance = this;
    }

    // after every object of the scene has woken: a level opened at once asks for its own tune there, and the
    // map's is then never made
    protected override void Start()
    {
        if (Instance == this && playMenuOnStart && !askedAnything) PlayMenuMusic();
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
        askedAnything = true;
        if (menuMusic != null || tunes == null)
        {
            making = null;
            askedPath = null;
            if (audioSource.clip == menuMusic && audioSource.clip != null) return;
            PlayLooping(menuMusic);
            return;
        }
        if (askedPath == MusicBank.MenuTunePath && (making != null || audioSource.isPlaying)) return;
        PlayFromShelf(MusicBank.MenuTunePath);
    }

    /// <summary>Loops a game tune drawn at random, every time, even over one that is playing.</summary>
    public void PlayAGameTune()
    {
        askedAnything = true;
        if (music.Count > 0 || tunes == null)
        {
            making = null;
            askedPath = null;
            if (music.Count == 0) audioSource.Stop();
            else PlayLooping(music.Random());
            return;
        }
        if (tunes.GameTunes.Count == 0)
        {
            Stop();
            return;
        }
        PlayFromShelf(tunes.GameTunes.Random());
    }

    /// <summary>Stops the music (a level lost, the win sequence).</summary>
    public void Stop()
    {
        askedAnything = true;
        making = null;
        audioSource.Stop();
    }

    /// <summary>The music source's volume: 1 when on, 0 when off.</summary>
    public void SetMusicOn(bool on)
    {
        onVolume = on ? 1 : 0;
        audioSource.volume = onVolume * fade;
    }

    void PlayFromShelf(string path)
    {
        askedPath = path;
        var tune = tunes!.Get(path);
        if (tune.IsCompleted)
        {
            making = null;
            PlayLooping(tune.Result);
            return;
        }
        // the tune of the scene left behind does not play on while this one is made
        audioSource.Stop();
        making = tune;
        StartCoroutine(PlayWhenMade(tune));
    }

    void PlayLooping(AudioClip? clip)
    {
        audioSource.Stop();
        audioSource.clip = clip;
        if (clip == null) return;
        audioSource.loop = true;
        audioSource.Play();
    }

    IEnumerator PlayWhenMade(Task<AudioClip?> tune)
    {
        while (!tune.IsCompleted) yield return null;
        // asked for something else (or stopped) meanwhile
        if (making != tune) yield break;
        making = null;
        // a tune starting late fades in rather than cutting in
        fade = 0f;
        audioSource.volume = 0f;
        PlayLooping(tune.IsCompletedSuccessfully ? tune.Result : null);
        int run = ++fades;
        for (float t = 0f; t < FadeInSeconds; t += Platform.Timing.Time.unscaledDeltaTime)
        {
            fade = t / FadeInSeconds;
            audioSource.volume = onVolume * fade;
            yield return null;
            if (run != fades) yield break;
        }
        fade = 1f;
        audioSource.volume = onVolume;
    }
}
