/*
 * Prints messages bare and puts the level before other lines, as in "Warning: text".
 */
using System.Globalization;

namespace Platform.Logging;

/// <summary>Writes warnings and errors to stderr, messages to stdout.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Message) Console.Out.WriteLine(line);
        else Console.Error.WriteLine($"{level}: {line}");
    }

    /// <summary>
    /// Replaces the interface's default, which would turn the characters into a string first.
    /// </summary>
    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        if (level == LogLevel.Message) Console.Out.WriteLine(line);
        else Console.Error.WriteLine($"{level}: {line}");
    }
}
