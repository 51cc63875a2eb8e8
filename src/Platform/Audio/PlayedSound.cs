using Platform.Timing;

namespace Platform.Audio;

/// <summary>
/// One thing a source was asked to play: <paramref name="volume"/> is the source's volume, <paramref name="audible"/>
/// that volume through the mixer group (0 when either is off).
/// </summary>
public readonly record struct PlayedSound(string source, string clip, bool oneShot, bool loop, float volume, float audible);
