using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Logging;

/// <summary>The engine log: plain text lines to every registered sink.</summary>
public static class Log
{
    static readonly object Gate = new();
    static ILogSink[] sinks = { new ConsoleLogSink() };

    /// <summary>Raised for every line, after the sinks; tests watch it for errors.</summary>
    public static event Action<LogLevel, string>? Logged;

    public static void Info(string message) => Write(LogLevel.Message, message);

    /// <summary>
    /// An interpolated message, its numbers formatted with the invariant culture (a log reads the same on every
    /// machine, whatever the player's language; the player's own texts keep theirs), into a reused buffer
    /// without making a string (lines written every turn).
    /// </summary>
    public static void Info(ref LogLine message) => WriteFormatted(LogLevel.Message, ref message);

    /// <summary>Whether <see cref="Debug"/> lines are written (a developer's run asks for them).</summary>
    public static bool Verbose { get; set; }

    /// <summary>A developer's line, written as a message only while <see cref="Verbose"/> is on.</summary>
    public static void Debug(string message)
    {
        if (Verbose) Write(LogLevel.Message, message);
    }

    /// <summary>An interpolated developer's line (numbers in the invariant culture); formatted into the reused buffer, so a quiet run makes no string.</summary>
    public static void Debug(ref LogLine message)
    {
        if (Verbose) WriteFormatted(LogLevel.Message, ref message);
        else message.Release();
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>An interpolated warning, its numbers in the invariant culture.</summary>
    public static void Warning(ref LogLine message) => WriteFormatted(LogLevel.Warning, ref message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An interpolated error, its numbers in the invariant culture.</summary>
    public static void Error(ref LogLine message) => WriteFormatted(LogLevel.Error, ref message);

    /// <summary>Logs an exception caught by the engine, naming where it came from.</summary>
    public static void Exception(Exception e, string source) =>
        Write(LogLevel.Error, $"Exception in {source}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Logs an exception caught by the engine, its source an interpolated text (numbers in the invariant culture).</summary>
    public static void Exception(Exception e, ref LogLine source)
    {
        string from;
        try { from = source.Text.ToString(); }
        finally { source.Release(); }
        Exception(e, from);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => s != sink);
    }

    /// <summary>Removes every sink, the console included (quiet tests, or a custom set-up).</summary>
    public static void ClearSinks()
    {
        lock (Gate) sinks = [];
    }

    /// <summary>
    /// Adds the file log <see cref="FileLogSink.DefaultFileName"/> in <paramref name="directory"/> (the data folder).
    /// Returns null, with a warning, when the file cannot be opened: the console log goes on alone.
    /// </summary>
    public static FileLogSink? AddFileLog(string directory, string fileName = FileLogSink.DefaultFileName)
    {
        var path = System.IO.Path.Combine(directory, fileName);
        try
        {
            var sink = new FileLogSink(path);
            AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Warning($"Could not open the log file '{path}': {e.Message}");
            return null;
        }
    }

    static void WriteFormatted(LogLevel level, ref LogLine line)
    {
        try { Write(level, line.Text); }
        finally { line.Release(); }
    }

    /// <summary>Writes a line held in characters; a string is made only for <see cref="Logged"/>'s listeners.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        ILogSink[] current;
        lock (Gate) current = sinks;
        foreach (var sink in current)
        {
            try { sink.Write(level, line); }
            catch (Exception) { }
        }
        Logged?.Invoke(level, line.ToString());
    }

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current;
        lock (Gate) current = sinks;
        foreach (var sink in current)
        {
            // A failing sink (full disk, closed file) must not take the game down; the engine's own catch
            // blocks log, so a throw here would escape them.
            try { sink.Write(level, message); }
            catch (Exception) { }
        }
        Logged?.Invoke(level, message);
    }
}
