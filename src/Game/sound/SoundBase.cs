using System.Collections;
using Platform.Audio;
using Platform.Core;
using Platform.Randomness;
using Platform.Routines;

/// <summary>
/// The sound-effects player: a fixed bank of named clips played as overlapping one-shots on one source. It
/// survives scene loads; the last one created is <see cref="Instance"/>.
/// </summary>
public class SoundBase : Component
{
    /// <summary>How long a clip started through <see cref="PlayLimitSound"/> blocks the same clip.</summary>
    public const float LimitSeconds = 0.2f;

    static readonly WaitForSeconds LimitWait = new(LimitSeconds);

    public static SoundBase? Instance;

    // the clip bank, in its declared order; lists are indexed from 0
    public AudioClip click;
    public List<AudioClip> selecting = new();
    public List<AudioClip> pops = new();
    public AudioClip appearStipedColorBomb;
    public List<AudioClip> complete = new();
    public AudioClip shovel;
    public List<AudioClip> swish = new();
    public List<AudioClip> drop = new();
    public AudioClip alert;
    public AudioClip timeOut;
    public List<AudioClip> star = new();
    public List<AudioClip> gameOver = new();
    public AudioClip cash;
    public List<AudioClip> destroy = new();
    public AudioClip boostBomb;
    public AudioClip boostColorReplace;
    public AudioClip explosion;
    public AudioClip getStarIngr;
    public AudioClip strippedExplosion;
    public AudioClip block_destroy;
    public List<AudioClip> book_collect = new();
    public AudioClip wrongMatch;
    public AudioClip noMatch;
    public AudioClip appearPackage;
    public AudioClip destroyPackage;
    public AudioClip colorBombExpl;
    public AudioClip iceCrack;

    public AudioSource audioSource;
    /// <summary>Clips started through <see cref="PlayLimitSound"/> in the last 0.2 s, oldest first.</summary>
    public List<AudioClip> clipsPlaying = new();

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? AddEffectsSource();
        Engine.DontDestroyOnLoad(SceneObject);
        Instance = this;
    }

    AudioSource AddEffectsSource()
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.mixerGroup = EngineSetup.EffectsGroup;
        return source;
    }

    protected override void OnDisable()
    {
        // deactivation stops the routines that would clear these entries; left behind, they would block their clips for good
        if (!SceneObject.ActiveInHierarchy) clipsPlaying.Clear();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays a clip once, over anything already playing.</summary>
    public void PlaySound(AudioClip clip) => audioSource.PlayOneShot(clip);

    /// <summary>Plays a clip once after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void PlaySoundDelayed(AudioClip clip, float delaySeconds) => StartCoroutine(PlayDelayed(clip, delaySeconds));

    IEnumerator PlayDelayed(AudioClip clip, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        PlaySound(clip);
    }

    /// <summary>Plays one clip of the list, chosen uniformly at random, on the source of <see cref="Instance"/>.</summary>
    public void PlaySoundsRandom(List<AudioClip> clip)
    {
        // an empty list draws nothing (and leaves the random sequence alone)
        if (clip == null || clip.Count == 0) return;
        Instance!.audioSource.PlayOneShot(clip[GameRandom.Range(0, clip.Count)]);
    }

    /// <summary>Plays a clip unless this operation started the same clip less than 0.2 s ago.</summary>
    public void PlayLimitSound(AudioClip clip)
    {
        if (clip == null || clipsPlaying.Contains(clip)) return;
        clipsPlaying.Add(clip);
        PlaySound(clip);
        Launch(ForgetOldestLimitSound.Run(this));
    }

    // every entry waits the same time, so the oldest one is always the one whose time is up; pooled, as a turn
    // plays many limited sounds
    sealed class ForgetOldestLimitSound : PooledRoutine<ForgetOldestLimitSound>
    {
        SoundBase sounds = null!;
        bool waited;

        public static ForgetOldestLimitSound Run(SoundBase sounds)
        {
            var r = Rent();
            (r.sounds, r.waited) = (sounds, false);
            return r;
        }

        protected override bool Step()
        {
            if (!waited)
            {
                waited = true;
                current = LimitWait;
                return true;
            }
            if (sounds.clipsPlaying.Count > 0) sounds.clipsPlaying.RemoveAt(0);
            return false;
        }

        protected override void Clear() => sounds = null!;
    }

    /// <summary>The effects source's volume: 1 when on, 0 when off.</summary>
    public void SetSoundOn(bool on) => audioSource.volume = on ? 1 : 0;
}
