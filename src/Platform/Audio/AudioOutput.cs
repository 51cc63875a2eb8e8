namespace Platform.Audio;

/// <summary>Where sources send their sound: a device through the backend, or a recorder in tests.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
}

/// <summary>One thing a source was asked to play.</summary>
public readonly record struct PlayedSound(string source, string clip, bool oneShot, bool loop, float volume);

/// <summary>Keeps every request instead of making sound: the output of headless runs and tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    readonly Dictionary<AudioSource, bool> playing = new();
    public List<PlayedSound> Played { get; } = new();

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        Played.Add(new PlayedSound(source.Name, clip.name, true, false, volume));

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Played.Add(new PlayedSound(source.Name, clip.name, false, loop, volume));
        playing[source] = true;
    }

    public void Stop(AudioSource source) => playing[source] = false;
    public void SetVolume(AudioSource source, float volume) { }
    public bool IsPlaying(AudioSource source) => playing.GetValueOrDefault(source);
}

/// <summary>The output the game's sources use now.</summary>
public static class Audio
{
    public static IAudioOutput Output { get; set; } = new RecordingAudioOutput();
}
