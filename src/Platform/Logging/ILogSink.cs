using System.Globalization;

namespace Platform.Logging;

/// <summary>A destination for log lines (console, file, a test's recorder).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);

    /// <summary>A line held in characters; sinks that can write them without a string override this.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> line) => Write(level, line.ToString());
}
