/*
 * Checks the log file: what is written to it, when it is rolled over to a ".1" file, and how it
 * behaves when its folder or device cannot be written. Some tests go through the static Log, which
 * passes entries to several sinks, others write to a FileLogSink directly. A LogRecorder listens
 * alongside to show what the other sinks received.
 */
using Platform.Logging;

namespace Platform.Tests.Storage;

public sealed class FileLogTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the recorded entries and the
    /// folder start fresh every time.
    /// </summary>
    readonly LogRecorder log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void TheFileLogTakesEveryLevelUntilItIsClosed()
    {
        var sink = Log.AddFileLog(folder.Path);
        Assert.NotNull(sink);
        Log.Info("first line");
        Log.Warning("a warning");
        sink.Dispose();
        Log.Info("after closing"); // must neither throw nor reach the file

        var lines = File.ReadAllLines(folder.File(FileLogSink.DefaultFileName));
        // Collection also demands exactly two lines, so an entry written after closing would fail
        // here.
        Assert.Collection(lines,
            l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Message\] first line$", l),
            l => Assert.EndsWith("[Warning] a warning", l));
    }

    [Fact]
    public void AnUnusableFolderLeavesTheConsoleLogAloneWithAWarning()
    {
        var notAFolder = folder.File("data");
        // A plain file stands where the folder should be, so no log file can be created inside it.
        File.WriteAllText(notAFolder, "");

        Assert.Null(Log.AddFileLog(notAFolder));
        Assert.Contains(notAFolder, Assert.Single(log.Of(LogLevel.Warning)));
    }

    [Fact]
    public void AnOversizedLogIsRolledOverWhenOpened()
    {
        var path = folder.File(FileLogSink.DefaultFileName);
        // One byte above the limit; the letters are ASCII, so characters and bytes count the same.
        File.WriteAllText(path, new string('x', (int)FileLogSink.MaxBytes + 1));

        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Message, "fresh");

        Assert.EndsWith("fresh", File.ReadAllText(path).TrimEnd());
        // The old content moves over whole, and "fresh" goes to the new file only.
        Assert.Equal(FileLogSink.MaxBytes + 1, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void TheLogRollsOverDuringASessionKeepingOneOlderFile()
    {
        var path = folder.File(FileLogSink.DefaultFileName);
        const long limit = 4096;
        using (var sink = new FileLogSink(path, limit))
        {
            // At least 12,000 bytes against a limit of 4,096, so the file rolls more than once and
            // the earlier ".1" has to be replaced.
            for (int i = 0; i < 200; i++) sink.Write(LogLevel.Message, $"line {i} " + new string('x', 60));
        }

        // A file may pass the limit by its last line; 200 bytes leave room for one line with its
        // time and level.
        Assert.InRange(new FileInfo(path).Length, 1, limit + 200);
        Assert.InRange(new FileInfo(path + ".1").Length, limit, limit + 200);
        Assert.False(File.Exists(path + ".2"));
        Assert.EndsWith("line 199 " + new string('x', 60), File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void AFullDiskStopsTheFileLogWithoutAThrowAndClosingItIsQuiet()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a device on which every write fails for want of space
        var sink = new FileLogSink("/dev/full");
        Log.AddSink(sink);
        try
        {
            Log.Info("this line finds no space");
            Log.Error("nor does this one");
            // A failed write switches the sink off instead of passing the error to whoever logged.
            Assert.False(sink.IsWriting);
        }
        finally
        {
            sink.Dispose(); // used to throw "No space left on device"
        }
        Assert.Equal(2, log.Of(LogLevel.Message).Count + log.Of(LogLevel.Error).Count); // the other sinks still had them
    }
}
