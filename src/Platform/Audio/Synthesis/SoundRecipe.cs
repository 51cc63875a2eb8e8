namespace Platform.Audio.Synthesis;

/// <summary>The shape of a tone's oscillator.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, SoftSaw }

/// <summary>What one recipe line adds: an oscillator, filtered noise, or another recipe.</summary>
public enum LayerKind { Tone, Noise, Use }

/// <summary>Attack and decay to the sustain level in seconds, held, then released over <see cref="Release"/> seconds.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Default = new(0.005, 0.05, 0.8, 0.05);
}

/// <summary>One line of a recipe; all times in seconds, pitches in hertz.</summary>
public sealed class Layer
{
    public LayerKind Kind { get; init; }
    public Waveform Wave { get; init; }
    /// <summary>The recipe a <see cref="LayerKind.Use"/> layer plays.</summary>
    public string? Uses { get; init; }
    public int Line { get; init; }

    public double At { get; init; }
    /// <summary>How long the layer is held before its release; null takes the length it is played with.</summary>
    public double? Length { get; init; }
    /// <summary>Fixed pitches (several make a chord); empty plays the pitch it is given times <see cref="Ratio"/>.</summary>
    public double[] Pitches { get; init; } = [];
    public double Ratio { get; init; } = 1;
    /// <summary>The pitch at the end of the held part as a multiple of the start; 1 is no slide.</summary>
    public double Slide { get; init; } = 1;
    /// <summary>A fixed end pitch for the slide, instead of <see cref="Slide"/>.</summary>
    public double? SlideTo { get; init; }
    /// <summary>Transposition in semitones (tones and used recipes).</summary>
    public double Shift { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Default;
    public double Gain { get; init; } = 0.5;
    public double? LowPass { get; init; }
    /// <summary>Where the low-pass cutoff ends (a sweep over the held part).</summary>
    public double? LowPassTo { get; init; }
    public double? HighPass { get; init; }
    public double VibratoRate { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; init; }
}

/// <summary>A named sound made of layers mixed together; a finished clip is scaled so its peak is <see cref="Level"/>.</summary>
public sealed class SoundRecipe(string name, double level, IReadOnlyList<Layer> layers, int line)
{
    public const double DefaultLevel = 0.6;

    public string Name { get; } = name;
    public double Level { get; } = level;
    public IReadOnlyList<Layer> Layers { get; } = layers;
    public int Line { get; } = line;
}
