/*
 * Starts a child process that writes a key-value store, kills it, then opens the same folder here
 * to see what survived. RunAndKill does the process work: it waits for the child to print READY,
 * lets it run on for a given time and returns only when it is dead. The tests then open the store
 * and compare its values. A LogRecorder, alive for the whole test, shows whether opening the store
 * logged a warning.
 */
using System.Diagnostics;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Kills a real process that is writing the store (tests/StoreCrashChild, copied beside the tests).</summary>
public sealed class StoreCrashTests : IDisposable
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new();
    readonly LogRecorder log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void AKillBeforeTheFlushKeepsTheLastFlushedValues()
    {
        RunAndKill("hold", TimeSpan.Zero);

        using var store = KeyValueStore.Open(folder.Path);
        Assert.Equal(4, store.GetInt("count"));
        Assert.Equal(12.75f, store.GetFloat("timer"));
        Assert.Equal("flushed", store.GetString("note"));
        // This key must be absent: finding it would mean that data reached the file without a
        // flush.
        Assert.False(store.HasKey("OnlyUnflushed"));
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    [Fact]
    public void AKillInTheMiddleOfFlushesLeavesOneWholeFlush()
    {
        const int keys = 200;
        // A fixed seed repeats the same three delays, each from 20 to 299 ms, though the point at
        // which the kill lands still varies with the machine.
        var random = new Random(7);
        for (int round = 0; round < 3; round++)
        {
            // Any moment will do: whatever flush the kill interrupts, the file must hold one complete generation.
            RunAndKill($"churn {keys}", TimeSpan.FromMilliseconds(random.Next(20, 300)));

            // Disposed at the end of the round, before the next child starts on the same folder
            // and whatever this round left in it.
            using var store = KeyValueStore.Open(folder.Path);
            int generation = store.GetInt("Generation");
            Assert.True(generation >= 1);
            // All 200 keys must carry the number read from "Generation"; one key that differs
            // means the file mixes two flushes.
            for (int k = 0; k < keys; k++) Assert.Equal(generation, store.GetInt($"Key{k}"));
            Assert.Empty(log.Of(LogLevel.Warning)); // nothing had to be moved aside
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }
    }

    void RunAndKill(string mode, TimeSpan runAfterReady)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll");
        Assert.True(File.Exists(child), $"{child} is missing: the test project references StoreCrashChild to copy it here");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder.Path);
        // Splits the mode into separate arguments, so "churn 200" reaches the child as two, after
        // the folder path.
        foreach (var arg in mode.Split(' ')) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        // Drained from the start, since a child that fills the error pipe would block before
        // printing READY.
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // ReadLine blocks, so it runs in a task that can be waited on with a time limit. A
            // null line means the child closed its output without READY, which gives false.
            var ready = Task.Run(() =>
            {
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null)
                    if (line == "READY") return true;
                return false;
            });
            if (!ready.Wait(StartTimeout) || !ready.Result)
            {
                // The kill comes first because errors.Result waits for the error stream to end,
                // which a living child could hold open.
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the child never reported READY; its errors:\n{errors.Result}");
            }
            Thread.Sleep(runAfterReady);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            // Waits until the process has gone, so that the caller doesn't open the store while
            // the child still holds its files.
            process.WaitForExit();
        }
    }

    /// <summary>The dotnet that runs these tests (set for child processes by the CLI), else the one on PATH.</summary>
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
