namespace Platform.Audio;

/// <summary>A sound: mono samples at a sample rate (synthesised from our recipes), named for logs and tests.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[]? samples = null, int sampleRate = 44100)
    {
        this.name = name;
        Samples = samples ?? [];
        SampleRate = sampleRate;
    }

    public string name { get; }
    /// <summary>Mono samples in −1..1; outputs read them and never change them.</summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds.</summary>
    public float length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0;

    public override string ToString() => name;
}
