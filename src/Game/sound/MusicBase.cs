using System.Collections;
using Platform.Audio;
using Platform.Core;
using QAV.Extensions;

/// <summary>
/// The music player: loops the menu tune or a game tune chosen at random. The first one created survives scene
/// loads; later copies destroy themselves. While its tunes are still being made, what it is asked to play is
/// remembered and fades in once they arrive; no frame waits for them.
/// </summary>
public class MusicBase : Component
{
    /// <summary>Seconds a tune that arrives after it was asked for takes to fade in.</summary>
    public const float FadeInSeconds = 1f;

    public static MusicBase? Instance;

    public List<AudioClip> music = new();
    public AudioClip menuMusic;
    public bool playMenuOnStart;
    public AudioSource audioSource;

    /// <summary>The tunes still being made on workers; null once they are in <see cref="music"/> and <see cref="menuMusic"/>.</summary>
    public Task? tunesMaking;

    enum Cue { None, Menu, Game }
    Cue waiting;
    // the switch's volume and the fade's share of it
    float onVolume = 1f, fade = 1f;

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
        if (tunesMaking != null) StartCoroutine(TakeTunesWhenMade());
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
        if (tunesMaking != null)
        {
            waiting = Cue.Menu;
            return;
        }
        if (audioSource.clip == menuMusic) return;
        PlayLooping(menuMusic);
    }

    /// <summary>Loops a game tune drawn at random, every time, even over one that is playing.</summary>
    public void PlayAGameTune()
    {
        if (tunesMaking != null)
        {
            waiting = Cue.Game;
            return;
        }
        if (music.Count == 0)
        {
            audioSource.Stop();
            return;
        }
        PlayLooping(music.Random());
    }

    /// <summary>Stops the music (a level lost, the win sequence).</summary>
    public void Stop()
    {
        waiting = Cue.None;
        audioSource.Stop();
    }

    /// <summary>The music source's volume: 1 when on, 0 when off.</summary>
    public void SetMusicOn(bool on)
    {
        onVolume = on ? 1 : 0;
        audioSource.volume = onVolume * fade;
    }

    void PlayLooping(AudioClip clip)
    {
        audioSource.Stop();
        audioSource.loop = true;
        audioSource.clip = clip;
        audioSource.Play();
    }

    IEnumerator TakeTunesWhenMade()
    {
        while (!tunesMaking!.IsCompleted) yield return null;
        tunesMaking = null;
        MusicBank.Fill(this);
        var cue = waiting;
        waiting = Cue.None;
        if (cue == Cue.None) yield break;
        // a tune starting over the map fades in rather than cutting in
        fade = 0f;
        audioSource.volume = 0f;
        if (cue == Cue.Menu) PlayMenuMusic();
        else PlayAGameTune();
        for (float t = 0f; t < FadeInSeconds; t += Platform.Timing.Time.unscaledDeltaTime)
        {
            fade = t / FadeInSeconds;
            audioSource.volume = onVolume * fade;
            yield return null;
        }
        fade = 1f;
        audioSource.volume = onVolume;
    }
}
