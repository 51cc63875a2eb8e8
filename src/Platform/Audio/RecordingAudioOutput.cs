using Platform.Timing;

namespace Platform.Audio;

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
