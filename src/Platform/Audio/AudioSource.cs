using Platform.Core;

namespace Platform.Audio;

/// <summary>A player of clips on a scene object: one looping or single clip, plus overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    float volumeValue = 1f;

    public AudioClip? clip;
    public bool loop;
    /// <summary>Name of the mixer group the source plays through; none plays at its own volume.</summary>
    public string? mixerGroup;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            Audio.Output.SetVolume(this, volumeValue);
        }
    }

    public bool isPlaying => Audio.Output.IsPlaying(this);

    /// <summary>Plays a clip once over whatever is already playing.</summary>
    public void PlayOneShot(AudioClip? oneShot)
    {
        if (oneShot != null) Audio.Output.PlayOneShot(this, oneShot, volumeValue);
    }

    /// <summary>Plays <see cref="clip"/> from its start (looping when <see cref="loop"/> is set).</summary>
    public void Play()
    {
        if (clip != null) Audio.Output.Play(this, clip, loop, volumeValue);
    }

    public void Stop() => Audio.Output.Stop(this);

    protected internal override void OnDisable() => Stop();
}
