using System.Globalization;

namespace Platform.Logging;

/// <summary>
/// Appends time-stamped lines to a log file, flushing each so a crash keeps them. Once the file has grown past
/// its size limit (<see cref="MaxBytes"/> unless given), at opening or during the session, it is moved to
/// "<c>name</c>.1" (replacing the older one) and a fresh file begins, so the log never fills the disk. A file that
/// can no longer be written (a full disk) ends the file log quietly: the game goes on with the other sinks.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log's file name in the data folder unless the app names it.</summary>
    public const string DefaultFileName = "app.log";

    /// <summary>Size past which the log is rolled over.</summary>
    public const long MaxBytes = 1 << 20;

    readonly long maxBytes;
    readonly object gate = new();
    StreamWriter? writer;
    char[] lineBuffer = new char[256];
    bool disposed;

    public FileLogSink(string path, long maxBytes = MaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        this.maxBytes = maxBytes;
        Path = path;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > maxBytes) MoveToOlder();
        writer = OpenWriter();
    }

    public string Path { get; }

    /// <summary>False once the file could not be written; later lines go to the other sinks only.</summary>
    public bool IsWriting
    {
        get { lock (gate) return writer != null; }
    }

    public void Write(LogLevel level, string line) => Write(level, line.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (gate)
        {
            // The app may close its file log while a late line still arrives (shutdown, another thread).
            if (disposed || writer == null) return;
            try
            {
                if (writer.BaseStream.Position > maxBytes) RollOver();
                writer!.WriteLine(Compose(level, line));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // a full disk: say so once where it can still be seen, and stop trying
                Drop();
                try { Console.Error.WriteLine($"Warning: the log file '{Path}' can no longer be written ({e.Message}); it stops here."); }
                catch (IOException) { }
            }
        }
    }

    // the whole line in one buffer kept for the next, so it reaches the file in one write and makes no string
    ReadOnlySpan<char> Compose(LogLevel level, ReadOnlySpan<char> line)
    {
        var name = LevelName(level);
        int needed = 24 + 3 + name.Length + 2 + line.Length;
        if (lineBuffer.Length < needed) lineBuffer = new char[Math.Max(needed, lineBuffer.Length * 2)];
        var to = lineBuffer.AsSpan();
        DateTime.Now.TryFormat(to, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        to[n++] = ' ';
        to[n++] = '[';
        name.CopyTo(to[n..]);
        n += name.Length;
        to[n++] = ']';
        to[n++] = ' ';
        line.CopyTo(to[n..]);
        return to[..(n + line.Length)];
    }

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Message => nameof(LogLevel.Message),
        LogLevel.Warning => nameof(LogLevel.Warning),
        LogLevel.Error => nameof(LogLevel.Error),
        _ => level.ToString(),
    };

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            Drop();
        }
        Log.RemoveSink(this);
    }

    StreamWriter OpenWriter() =>
        // no stream buffer: every line reaches the file at once, and a failed write leaves nothing to retry at Dispose
        new(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0)) { AutoFlush = true };

    void RollOver()
    {
        Drop();
        MoveToOlder();
        writer = OpenWriter();
    }

    void MoveToOlder() => File.Move(Path, Path + ".1", overwrite: true);

    /// <summary>Closes the file, dropping whatever a failed write left in the buffers.</summary>
    void Drop()
    {
        var w = writer;
        writer = null;
        if (w == null) return;
        try { w.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the flush on closing failed too; the handle itself must still go
            try { w.BaseStream.Dispose(); }
            catch (IOException) { }
        }
    }
}
