using System.Text.Json;
using Platform.Storage;

namespace App.Tests;

/// <summary>What the app's process tells the shell: exit codes, the report, and quitting on signals.</summary>
public sealed class AppRunTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("petal-chain-app-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string[], int> ExitCodes => new()
    {
        { ["--after", "1"], 0 },
        { ["--level", "1", "--after", "1"], 0 },
        // missing: the friendly message shows, the run goes on to its end and then says it failed
        { ["--level", "99999", "--after", "3"], 1 },
    };

    [Theory]
    [MemberData(nameof(ExitCodes))]
    public void TheExitCodeSaysWhetherTheRunDidWhatItWasAsked(string[] args, int expected)
    {
        using var app = new AppProcess(dataDir, args);
        Assert.True(expected == app.WaitForExit(), app.Errors);
    }

    [Fact]
    public void AReportWrittenDuringTheIntroHoldsTheIntroState()
    {
        var report = Path.Combine(dataDir, "report.json");
        Assert.Equal(0, AppProcess.Run(dataDir, "--after", "0.2", "--report", report));

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Intro", json.RootElement.GetProperty("state").GetString());
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("level").ValueKind);
        Assert.Equal(0, json.RootElement.GetProperty("cells").GetArrayLength());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void ASignalQuitsInOrderAndSavesProgress(string signal)
    {
        using var app = new AppProcess(dataDir, "--level", "1", "--after", "600");
        // the level's first analytics line is written by a frame, so the frame loop (and its signal handlers) runs
        var analytics = Path.Combine(dataDir, "analytics.jsonl");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(analytics) && new FileInfo(analytics).Length > 0))
        {
            Assert.True(DateTime.UtcNow < deadline, "the app never started its level");
            Thread.Sleep(50);
        }

        app.Signal(signal);

        Assert.True(app.WaitForExit() == 0, app.Errors);
        using var store = KeyValueStore.Open(dataDir);
        Assert.NotEqual("", store.GetString(ProgressKeys.DateOfExit.Name)); // written only by the quit handlers
    }
}
