/*
 * Checks the analytics events from the game down to the lines of the file. The first tests play a
 * level through GameSceneHost and read back what the listener recorded in the host's data folder.
 * The others put their own JsonLinesAnalyticsSink in place, with a fixed clock or an unwritable
 * path, to check the exact JSON and the handling of failure. AnalyticsService and the log event
 * are shared static state, so those tests undo their changes in finally blocks.
 */
using System.Text.Json;
using Game.Tests.Scenes;
using Platform.Analytics;
using QAV.Analytics;

namespace Game.Tests.Analytics;

public class AnalyticsTests
{
    /// <summary>Each line of the analytics file as "event values" (values as written in JSON, or nothing).</summary>
    static List<string> Events(string folder)
    {
        var path = Path.Combine(folder, JsonLinesAnalyticsSink.DefaultFileName);
        // No file means no event was recorded, which is what the disabled listener's test expects.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            // The time differs on each run, so it is only checked to be a date and then left out
            // of the returned text.
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
            var name = root.GetProperty("event").GetString();
            return root.TryGetProperty("values", out var values) ? $"{name} {values.GetRawText()}" : name!;
        }).ToList();
    }

    [Fact]
    public void EnteringFailingRetryingAndWinningALevelAreReportedWithItsNumberAsText()
    {
        using var g = new GameSceneHost();
        g.TapLevel(12);
        g.Host.RunFrames(1);

        g.LM.gameStatus = GameState.PrepareGame;
        g.Host.RunFrames(1);
        // The status moves on to PrepareGame before another frame runs, yet LevelFailed is still
        // expected. The report must therefore follow the change of status itself; a check once per
        // frame would miss it.
        g.LM.gameStatus = GameState.GameOver;
        g.LM.gameStatus = GameState.PrepareGame;
        g.Host.RunFrames(1);
        g.LM.gameStatus = GameState.Win;
        g.Host.RunFrames(1);

        Assert.Equal(
        [
            """EnterGame {"LevelNumber":"12"}""",
            """LevelFailed {"LevelNumber":"12"}""",
            """EnterGame {"LevelNumber":"12"}""",
            """LevelFinished {"LevelNumber":"12"}""",
        ], Events(g.Host.DataDirectory));
    }

    [Fact]
    public void TheListenerReportsNothingOnceDisabled()
    {
        using var g = new GameSceneHost();
        g.Obj("EventsListener").GetComponent<EventsListener>()!.Enabled = false;

        g.LM.gameStatus = GameState.GameOver;

        Assert.Empty(Events(g.Host.DataDirectory));
    }

    public static TheoryData<Action, string> Calls => new()
    {
        { () => AnalyticsEvents.MakeParameterEvent("LevelFinished", "LevelNumber", "7"), """{"time":"2026-12-23T11:27:02.500Z","event":"LevelFinished","values":{"LevelNumber":"7"}}""" },
        { () => AnalyticsEvents.MakeParameterEvent("Coins", "Count", 40), """{"time":"2026-12-23T11:27:02.500Z","event":"Coins","values":{"Count":40}}""" },
        { () => AnalyticsEvents.MakeParameterEvent("EnterGame", "", "3"), """{"time":"2026-12-23T11:27:02.500Z","event":"EnterGame"}""" },
        { () => AnalyticsEvents.MakeParameterEvent("EnterGame", "  ", 3), """{"time":"2026-12-23T11:27:02.500Z","event":"EnterGame"}""" },
        { () => AnalyticsEvents.MakeEvent(AnalyticsDefines.ClickOtherApp, "Info", "GameName", "Say \"hi\""), """{"time":"2026-12-23T11:27:02.500Z","event":"ClickOtherApp","values":{"GameName":"Say \u0022hi\u0022"}}""" },
        { () => AnalyticsEvents.MakeEvent("Opened", null, new Dictionary<string, object>()), """{"time":"2026-12-23T11:27:02.500Z","event":"Opened"}""" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void EachEventIsOneJSONLineAndABlankNameSendsNoValues(Action send, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("petal-chain-analytics-").FullName;
        var time = new DateTime(2026, 12, 23, 11, 27, 2, 500, DateTimeKind.Utc);
        // The sink takes its time from this function, so whole lines can be compared; the UTC kind
        // gives the final Z.
        AnalyticsService.Use(new JsonLinesAnalyticsSink(Path.Combine(folder, "events.jsonl"), () => time));
        // Cleared because it is static and an earlier test may have set it; the assertion after
        // the send then shows that the send set it.
        AnalyticsEvents.initialized = false;
        try
        {
            send();
            Assert.True(AnalyticsEvents.initialized);
            Assert.Equal([expected], File.ReadAllLines(Path.Combine(folder, "events.jsonl")));
        }
        finally
        {
            // Detaches this sink before its folder goes, so later tests do not record into a
            // deleted path.
            AnalyticsService.Use(null);
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AFileThatCannotBeWrittenDropsTheEventsWithOneWarning()
    {
        var folder = Directory.CreateTempSubdirectory("petal-chain-analytics-").FullName;
        var warnings = new List<string>();
        void OnLogged(Platform.Logging.LogLevel level, string message)
        {
            if (level == Platform.Logging.LogLevel.Warning) warnings.Add(message);
        }
        Platform.Logging.Log.Logged += OnLogged;
        // a folder where the file should be
        var sink = new JsonLinesAnalyticsSink(folder);
        try
        {
            sink.Record("EnterGame", null);
            sink.Record("EnterGame", null);
            // Both records fail, but only the first may warn, and neither may throw into the
            // caller.
            Assert.Single(warnings);
        }
        finally
        {
            Platform.Logging.Log.Logged -= OnLogged;
            Directory.Delete(folder, true);
        }
    }
}
