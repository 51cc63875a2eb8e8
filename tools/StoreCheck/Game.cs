/*
 * Launches the game as a child process and turns its exit code, elapsed time, reported state and
 * output into one record. Run chains Start and Finish; callers use the two separately to kill the
 * game midway or to overlap two copies. The state comes from a JSON report whose path is derived
 * from the data folder, so both calls must get the same folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace StoreCheck;

/// <summary>How one run of the game went.</summary>
sealed record Run(int ExitCode, double Seconds, string? State, string Log, string Errors);

/// <summary>Runs the game (PetalChain.dll beside this tool) headless on a data folder until it quits by itself.</summary>
sealed class Game(double after)
{
    public static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "PetalChain.dll");

    public Run Run(string dataDir, params string[] extra)
    {
        using var p = Start(dataDir, extra);
        return Finish(p, dataDir);
    }

    /// <summary>A started game and the clock of its run.</summary>
    public sealed class Started(Process process) : IDisposable
    {
        public Process Process { get; } = process;
        /// <summary>
        /// Starts once the process has been launched, so time a caller spends before Finish counts
        /// too.
        /// </summary>
        public Stopwatch Clock { get; } = Stopwatch.StartNew();

        public void Kill()
        {
            // Kill returns before the process is gone; the wait keeps the next start from
            // overlapping it.
            Process.Kill();
            Process.WaitForExit();
        }

        public void Dispose() => Process.Dispose();
    }

    public Started Start(string dataDir, params string[] extra)
    {
        var start = new ProcessStartInfo(Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[Dll, "--headless", "--data-dir", dataDir, "--after", after.ToString(CultureInfo.InvariantCulture),
                                     "--report", ReportPath(dataDir), .. extra])
            start.ArgumentList.Add(a);
        return new Started(Process.Start(start)!);
    }

    public static Run Finish(Started started, string dataDir)
    {
        var p = started.Process;
        // Both pipes are drained during the wait, since a full one would block the game until the
        // timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new Run(p.ExitCode, started.Clock.Elapsed.TotalSeconds, ReadState(dataDir), output.Result + errors.Result, errors.Result);
    }

    /// <summary>
    /// Beside the folder, not inside: "work/a" gives "work/a.report.json", which a full disk
    /// mounted on the folder doesn't affect.
    /// </summary>
    static string ReportPath(string dataDir) => dataDir + ".report.json";

    /// <summary>
    /// Null when the report is missing, malformed or has no state, as after an early crash.
    /// </summary>
    static string? ReadState(string dataDir)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(ReportPath(dataDir)));
            return json.RootElement.GetProperty("state").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { return null; }
    }

    static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
