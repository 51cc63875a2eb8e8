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
