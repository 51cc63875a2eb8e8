using System.Globalization;
using Platform.Logging;

namespace Platform.Tests.Storage;

/// <summary>A line formatted into the log's own buffer says exactly what the same interpolated string says.</summary>
public sealed class LogLineTests : IDisposable
{
    static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    sealed class SelfLogging
    {
        // a value whose text is itself logged while the outer line is being formatted
        public override string ToString()
        {
            Log.Info(CultureInfo.InvariantCulture, $"inner {1}");
            return "value";
        }
    }

    [Fact]
    public void AFormattedLineReadsAsTheInterpolatedString()
    {
        string longText = new('x', 1000);
        var cases = new (Action Write, string Expected)[]
        {
            (() => Log.Info(CultureInfo.InvariantCulture, $"Do a celebration! Score : {1234}"), "Do a celebration! Score : 1234"),
            (() => Log.Info(CultureInfo.InvariantCulture, $"[{7,4}|{7,-4}|{"ab",3}|{2.5,-6:0.00}]"), "[   7|7   | ab|2.50  ]"),
            (() => Log.Info(German, $"{3.14159:0.00} {-5}"), "3,14 -5"),
            (() => Log.Info(CultureInfo.InvariantCulture, $"a{(string?)null}b{(object?)null}c{DayOfWeek.Friday}"), "abcFriday"),
            (() => Log.Info(CultureInfo.InvariantCulture, $"{longText}{12345}{longText}"), longText + "12345" + longText),
            (() => Log.Info(CultureInfo.InvariantCulture, $"outer {new SelfLogging()} {2}"), "outer value 2"),
        };
        foreach (var (write, expected) in cases)
        {
            using var log = new LogRecorder();
            write();
            Assert.Equal(expected, log.Of(LogLevel.Message)[^1]);
        }
    }

    [Fact]
    public void TheFileLogWritesAFormattedLineWithoutAllocating()
    {
        using var sink = new FileLogSink(folder.File("lines.log"));
        Log.AddSink(sink);
        void Write(int n) => Log.Info(CultureInfo.InvariantCulture, $"Do a celebration! Score : {n}");
        for (int n = 0; n < 3; n++) Write(n);

        Allocations.AssertNone(() =>
        {
            for (int n = 3; n < 20; n++) Write(n);
        });
        sink.Dispose();

        var lines = File.ReadAllLines(folder.File("lines.log"));
        Assert.Equal(20, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Message\] Do a celebration! Score : 19$", lines[^1]);
    }
}
