/*
 * Subscribes to Log.Logged from construction until Dispose and stores lines with their levels,
 * under a lock so that logging from another thread can't disturb a read.
 */
using Platform.Logging;

namespace Platform.Tests.Storage;

/// <summary>Collects the engine's log lines while alive.</summary>
public sealed class LogRecorder : IDisposable
{
    readonly List<(LogLevel Level, string Line)> lines = new();

    public LogRecorder() => Log.Logged += OnLogged;

    public IReadOnlyList<string> Of(LogLevel level)
    {
        // ToList copies inside the lock, so later lines don't change a result already handed out.
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Line).ToList();
    }

    void OnLogged(LogLevel level, string line)
    {
        lock (lines) lines.Add((level, line));
    }

    public void Dispose() => Log.Logged -= OnLogged;
}
