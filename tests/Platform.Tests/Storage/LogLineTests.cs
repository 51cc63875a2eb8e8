/*
 * Checks the text that Log makes of an interpolated string, in three ways: against plain
 * interpolation, under cultures that write a decimal comma, and for allocations. The first two
 * tests subscribe a LogRecorder, log, and read the lines back by level. The third registers a
 * FileLogSink on a file in the temporary folder, measures the writes, then disposes the sink and
 * reads the file.
 */
using System.Globalization;
using Platform.Logging;

namespace Platform.Tests.Storage;

/// <summary>A line formatted into the log's own buffer says exactly what the same interpolated string says.</summary>
public sealed class LogLineTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    sealed class SelfLogging
    {
        // a value whose text is itself logged while the outer line is being formatted
        public override string ToString()
        {
            // Runs while the outer line is only half formatted, so a buffer shared carelessly by
            // both lines would lose the text "outer ".
            Log.Info($"inner {1}");
            return "value";
        }
    }

    [Fact]
    public void AFormattedLineReadsAsTheInterpolatedString()
    {
        // Two runs of 1000 characters around five digits make a line of 2005, so text must survive
        // both before and after the line has grown long.
        string longText = new('x', 1000);
        var cases = new (Action Write, string Expected)[]
        {
            (() => Log.Info($"Do a celebration! Score : {1234}"), "Do a celebration! Score : 1234"),
            (() => Log.Info($"[{7,4}|{7,-4}|{"ab",3}|{2.5,-6:0.00}]"), "[   7|7   | ab|2.50  ]"),
            (() => Log.Info($"a{(string?)null}b{(object?)null}c{DayOfWeek.Friday}"), "abcFriday"),
            (() => Log.Info($"{longText}{12345}{longText}"), longText + "12345" + longText),
            (() => Log.Info($"outer {new SelfLogging()} {2}"), "outer value 2"),
        };
        foreach (var (write, expected) in cases)
        {
            using var log = new LogRecorder();
            write();
            // Takes the last line because the self-logging case records "inner 1" before its own
            // "outer value 2".
            Assert.Equal(expected, log.Of(LogLevel.Message)[^1]);
        }
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("es-ES")]
    public void ALineReadsWithADecimalPointWhateverTheMachinesLanguage(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails; otherwise later tests on this thread would format numbers
        // differently.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            float scale = 0.7f;
            double ms = 1234.5;
            // the player's texts keep the language's own numbers
            Assert.Equal("0,7", $"{scale:0.##}");
            using var log = new LogRecorder();
            Log.Info($"Art ready at scale {scale:0.##} in {ms:0.0} ms.");
            Log.Warning($"Warned at {scale}.");
            Log.Error($"Failed at {ms:0.00} ms.");
            Log.Exception(new InvalidOperationException("boom"), $"routine at {scale:0.0}");
            Assert.Contains("Art ready at scale 0.7 in 1234.5 ms.", log.Of(LogLevel.Message));
            Assert.Contains("Warned at 0.7.", log.Of(LogLevel.Warning));
            Assert.Contains("Failed at 1234.50 ms.", log.Of(LogLevel.Error));
            Assert.Contains(log.Of(LogLevel.Error), l => l.StartsWith("Exception in routine at 0.7: InvalidOperationException: boom", StringComparison.Ordinal));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TheFileLogWritesAFormattedLineWithoutAllocating()
    {
        using var sink = new FileLogSink(folder.File("lines.log"));
        Log.AddSink(sink);
        void Write(int n) => Log.Info($"Do a celebration! Score : {n}");
        // Three lines go out first, so that work done only on first use falls outside the measured
        // block.
        for (int n = 0; n < 3; n++) Write(n);

        Allocations.AssertNone(() =>
        {
            for (int n = 3; n < 20; n++) Write(n);
        });
        // Closes the sink before the file is read. The using declaration disposes it again at the
        // end, so Dispose must bear a second call.
        sink.Dispose();

        var lines = File.ReadAllLines(folder.File("lines.log"));
        // Three warm-up lines plus 17 measured ones (n from 3 to 19) make 20, and the last carries
        // 19.
        Assert.Equal(20, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Message\] Do a celebration! Score : 19$", lines[^1]);
    }
}
