using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Analytics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Hosting;

/// <summary>A run of the headless host that did not go as the test expected.</summary>
public sealed class HeadlessRunException(string message) : Exception(message);
