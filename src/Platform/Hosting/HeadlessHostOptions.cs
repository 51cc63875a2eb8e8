using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Analytics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Hosting;

/// <summary>How a <see cref="HeadlessHost"/> is set up; the defaults suit a test.</summary>
public sealed record HeadlessHostOptions
{
    /// <summary>The random seed; null leaves the random source as it is.</summary>
    public int? Seed { get; init; } = 12345;

    /// <summary>The data folder; null makes a temporary one, deleted with the host.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// A store the caller has opened and bound, with the analytics, and closes itself (the app's); null opens a
    /// store and the analytics file in the data folder for this run only.
    /// </summary>
    public KeyValueStore? Store { get; init; }

    /// <summary>Records what the sources play (tests); off, the audio output is left as it is.</summary>
    public bool RecordAudio { get; init; } = true;
}
