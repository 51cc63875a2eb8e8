namespace Platform.Audio.Synthesis;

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
