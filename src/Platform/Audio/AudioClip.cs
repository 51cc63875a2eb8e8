namespace Platform.Audio;

/// <summary>A sound: mono 16-bit samples at a sample rate (synthesised from our recipes), named for logs and tests.</summary>
public sealed class AudioClip
{
    /// <summary>Full scale of a stored sample: −1..1 is kept as −32767..32767.</summary>
    public const float FullScale = 32767f;

    /// <summary>A clip of samples in −1..1, stored as 16-bit (half the memory of floats; louder ones are clipped).</summary>
    public AudioClip(string name, float[]? samples = null, int sampleRate = 44100)
        : this(name, ToPcm(samples ?? []), sampleRate) { }

    /// <summary>A clip of 16-bit samples, kept as they are (not copied).</summary>
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string name { get; }
    /// <summary>Mono 16-bit samples (<see cref="FullScale"/> is 1); outputs read them and never change them.</summary>
    public short[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds.</summary>
    public float length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0;

    static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToSample(samples[i]);
        return pcm;
    }

    /// <summary>A sample in −1..1 as stored (louder ones clipped).</summary>
    public static short ToSample(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * FullScale);

    public override string ToString() => name;
}
