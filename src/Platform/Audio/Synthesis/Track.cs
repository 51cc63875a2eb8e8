namespace Platform.Audio.Synthesis;

/// <summary>One voice of a tune, played by an instrument recipe.</summary>
public sealed class Track(string name, string instrument, double gain, double legato, double lengthBeats, IReadOnlyList<NoteEvent> notes, int line)
{
    public string Name { get; } = name;
    /// <summary>The recipe that plays each note, given the note's pitch and held length.</summary>
    public string Instrument { get; } = instrument;
    public double Gain { get; } = gain;
    /// <summary>The part of each note's length that is held before the release.</summary>
    public double Legato { get; } = legato;
    public double LengthBeats { get; } = lengthBeats;
    public IReadOnlyList<NoteEvent> Notes { get; } = notes;
    public int Line { get; } = line;
}
