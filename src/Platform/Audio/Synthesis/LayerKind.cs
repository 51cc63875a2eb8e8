namespace Platform.Audio.Synthesis;

/// <summary>What one recipe line adds: an oscillator, filtered noise, or another recipe.</summary>
public enum LayerKind { Tone, Noise, Use }
