using Platform.Timing;

namespace Platform.Audio;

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
