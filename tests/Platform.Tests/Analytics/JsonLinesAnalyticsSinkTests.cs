/*
 * Records 100 numbered events in a temporary folder with a limit of 1000 bytes, then reads both
 * files back to check the sizes and that no event is lost where one ends and the other begins.
 */
using Platform.Analytics;
using Platform.Tests.Storage;

namespace Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheFileRollsOverAtItsLimitKeepingOneOlderFile()
    {
        var path = folder.File(JsonLinesAnalyticsSink.DefaultFileName);
        const long limit = 1000;
        var sink = new JsonLinesAnalyticsSink(path, () => new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc), limit);
        for (int i = 0; i < 100; i++)
            sink.Record("LevelFinished", new Dictionary<string, object> { ["LevelNumber"] = i });

        var newer = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The older file may pass the limit by up to 200 bytes, which leaves room for the line
        // that reached it.
        Assert.InRange(new FileInfo(path + ".1").Length, limit, limit + 200);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.2"));
        // If the newer file holds 5 lines they are 95 to 99, so the older one must end with 99 - 5
        // = 94.
        Assert.Contains("\"LevelNumber\":99", newer[^1]);
        // the two files hold the latest events without a gap
        Assert.Contains($"\"LevelNumber\":{99 - newer.Length}", older[^1]);
    }
}
