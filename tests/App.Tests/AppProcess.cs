using System.Diagnostics;

namespace App.Tests;

/// <summary>The app itself (PetalChain.dll, copied beside these tests) run headless in a child process, on a data folder of its own.</summary>
public sealed class AppProcess : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly Task<string> output, errors;

    public AppProcess(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PetalChain.dll"));
        foreach (var a in (string[])["--headless", "--data-dir", dataDir, .. args]) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    /// <summary>Waits for the app to end and gives its exit code; fails the test when it does not end in time.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the app did not end within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public string Output => output.Result;
    public string Errors => errors.Result;

    /// <summary>Sends a signal by name (HUP, TERM …) through kill(1).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Runs the app to its end and gives its exit code.</summary>
    public static int Run(string dataDir, params string[] args)
    {
        using var app = new AppProcess(dataDir, args);
        return app.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    /// <summary>The dotnet that runs these tests (set for child processes by the CLI), else the one on PATH.</summary>
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
