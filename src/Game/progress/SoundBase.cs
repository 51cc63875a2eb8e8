using System.Collections;
using Platform.Audio;
using Platform.Core;
using Platform.Randomness;
using Platform.Routines;

/// <summary>
/// The sound-effects player: a fixed bank of named clips played as overlapping one-shots on one source.
/// The bank is filled by the scene; the synthesised clips and the limit rule come with the sound work.
/// </summary>
public class SoundBase : Component
{
    public static SoundBase Instance;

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
    public List<AudioClip> clipsPlaying = new();

    protected override void Awake()
    {
        Instance = this;
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    /// <summary>Plays a clip once, over anything already playing.</summary>
    public void PlaySound(AudioClip clip) => audioSource.PlayOneShot(clip);

    /// <summary>Plays a clip once after a delay of scaled time.</summary>
    public void PlaySoundDelayed(AudioClip clip, float delaySeconds) => StartCoroutine(PlayDelayed(clip, delaySeconds));

    IEnumerator PlayDelayed(AudioClip clip, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        PlaySound(clip);
    }

    /// <summary>Plays one clip of the list, chosen at random.</summary>
    public void PlaySoundsRandom(List<AudioClip> clip)
    {
        if (clip.Count > 0) Instance.audioSource.PlayOneShot(clip[GameRandom.Range(0, clip.Count)]);
    }

    public void SetSoundOn(bool on) => audioSource.volume = on ? 1 : 0;
}
