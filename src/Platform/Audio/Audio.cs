using Platform.Timing;

namespace Platform.Audio;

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
