namespace Platform.Audio.Synthesis;

/// <summary>Attack and decay to the sustain level in seconds, held, then released over <see cref="Release"/> seconds.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Default = new(0.005, 0.05, 0.8, 0.05);
}
