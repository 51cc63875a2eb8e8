namespace Platform.Audio.Synthesis;

/// <summary>A note (or chord) of a track: when it starts and how long it lasts, in beats.</summary>
public readonly record struct NoteEvent(double StartBeat, double Beats, double[] Pitches);
