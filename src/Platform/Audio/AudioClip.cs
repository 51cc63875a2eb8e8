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
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0;

    /// <summary>Set by the backend: its own handle for the uploaded sound.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => name;
}
