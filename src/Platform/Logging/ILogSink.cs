using System.Globalization;

namespace Platform.Logging;

/// <summary>A destination for log lines (console, file, a test's recorder).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
