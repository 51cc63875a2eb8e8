namespace Platform.Logging;

/// <summary>Severity of a log line; the engine log knows only these three.</summary>
public enum LogLevel { Message, Warning, Error }

/// <summary>A destination for log lines (console, file, a test's recorder).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>The engine log: plain text lines to every registered sink.</summary>
public static class Log
{
    static readonly object Gate = new();
    static ILogSink[] sinks = { new ConsoleLogSink() };

    /// <summary>Raised for every line, after the sinks; tests watch it for errors.</summary>
    public static event Action<LogLevel, string>? Logged;

    public static void Info(string message) => Write(LogLevel.Message, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught by the engine, naming where it came from.</summary>
    public static void Exception(Exception e, string source) =>
        Write(LogLevel.Error, $"Exception in {source}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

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

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current;
        lock (Gate) current = sinks;
        foreach (var sink in current)
        {
            try { sink.Write(level, message); }
            catch (IOException) { /* a full disk must not take the game down */ }
        }
        Logged?.Invoke(level, message);
    }
}

/// <summary>Writes warnings and errors to stderr, messages to stdout.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Message) Console.Out.WriteLine(line);
        else Console.Error.WriteLine($"{level}: {line}");
    }
}

/// <summary>Appends time-stamped lines to a log file, flushing each so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;
    readonly object gate = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(LogLevel level, string line)
    {
        lock (gate) writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {line}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
