namespace Platform.Audio.Synthesis;

/// <summary>The shape of a tone's oscillator.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, SoftSaw }
