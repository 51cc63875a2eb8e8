using Platform.Timing;

namespace Platform.Audio;

/// <summary>
/// Where sources send their sound: a device through the backend, or a recorder in tests. Volumes passed in are
/// the source's own (0..1); an output multiplies them by the gain of the source's mixer group.
/// </summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
}

/// <summary>
/// One thing a source was asked to play: <paramref name="volume"/> is the source's volume, <paramref name="audible"/>
/// that volume through the mixer group (0 when either is off).
/// </summary>
public readonly record struct PlayedSound(string source, string clip, bool oneShot, bool loop, float volume, float audible);

/// <summary>
/// Makes no sound but keeps what a device would report: a looping clip plays until stopped, a single clip for its
/// length of unscaled time.
/// </summary>
public class SilentAudioOutput : IAudioOutput
{
    readonly Dictionary<AudioSource, (AudioClip clip, bool loop, float startedAt)> playing = new();

    public virtual void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }

    public virtual void Play(AudioSource source, AudioClip clip, bool loop, float volume) =>
        playing[source] = (clip, loop, Time.unscaledTime);

    public void Stop(AudioSource source) => playing.Remove(source);

    public void SetVolume(AudioSource source, float volume) { }

    public bool IsPlaying(AudioSource source) =>
        playing.TryGetValue(source, out var p) && (p.loop || Time.unscaledTime - p.startedAt < p.clip.length);
}

/// <summary>Keeps every request instead of making sound: the output of headless runs and tests.</summary>
public sealed class RecordingAudioOutput : SilentAudioOutput
{
    public List<PlayedSound> Played { get; } = new();

    public override void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        Played.Add(new PlayedSound(source.Name, clip.name, true, false, volume, Audio.Audible(source, volume)));

    public override void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        base.Play(source, clip, loop, volume);
        Played.Add(new PlayedSound(source.Name, clip.name, false, loop, volume, Audio.Audible(source, volume)));
    }
}

/// <summary>The output and the mixer the game's sources use now.</summary>
public static class Audio
{
    /// <summary>Silent until a backend with a device (or a test's recorder) is installed.</summary>
    public static IAudioOutput Output { get; set; } = new SilentAudioOutput();

    /// <summary>The game's one mixer (its groups are the game's to define); a new engine puts it back to 0 dB.</summary>
    public static AudioMixer Mixer { get; } = new();

    /// <summary>A source's volume as heard: times its mixer group's gain.</summary>
    public static float Audible(AudioSource source, float volume) => volume * Mixer.GroupGain(source.mixerGroup);
}
