using System.Diagnostics;
using System.Globalization;

// Measures how long the game takes from process start to its first frame (the intro's), side by side with a
// bare raylib window in the same run, and prints both and their ratio. Both are published as they ship
// (Release, ReadyToRun) unless their executables are given. Needs a display (xvfb-run gives one).
//
//   dotnet run -c Release --project tools/StartupTime -- [--runs N] [GAME_EXECUTABLE BARE_EXECUTABLE]

const string Marker = "First frame shown";
var timeout = TimeSpan.FromSeconds(30);

int runs = 7;
var paths = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0) continue;
    if (args[i].StartsWith('-') || runs <= 0)
    {
        Console.Error.WriteLine("usage: StartupTime [--runs N] [GAME_EXECUTABLE BARE_EXECUTABLE]");
        return 2;
    }
    paths.Add(Path.GetFullPath(args[i]));
}
if (paths.Count is not (0 or 2))
{
    Console.Error.WriteLine("Give both executables (the game's and the bare window's), or neither to publish them.");
    return 2;
}

string root = FindRepositoryRoot();
string work = Directory.CreateTempSubdirectory("petal-startup-").FullName;
try
{
    string game, bare;
    if (paths.Count == 2) (game, bare) = (paths[0], paths[1]);
    else
    {
        game = Publish(Path.Combine(root, "src", "App"), Path.Combine(work, "game"), "PetalChain");
        bare = Publish(Path.Combine(root, "tools", "BareWindow"), Path.Combine(work, "bare"), "BareWindow");
    }
    string data = Path.Combine(work, "data");
    string[] gameArgs = ["--mute", "--after", "0.5", "--data-dir", data];

    // the first game run bakes the art and fills the cache; it is reported apart from the warm runs
    double cold = FirstFrame(game, gameArgs);
    FirstFrame(bare, []);
    var gameTimes = new List<double>();
    var bareTimes = new List<double>();
    for (int r = 0; r < runs; r++)
    {
        // alternating, so a slow patch of the machine falls on both
        gameTimes.Add(FirstFrame(game, gameArgs));
        bareTimes.Add(FirstFrame(bare, []));
    }
    double g = Median(gameTimes), b = Median(bareTimes);
    Console.WriteLine($"Process start to first frame, median of {runs} runs each (ms):");
    Console.WriteLine($"  bare raylib window          {b,7:0}");
    Console.WriteLine($"  Petal Chain, intro          {g,7:0}   (first start, art baked: {cold:0})");
    Console.WriteLine($"  ratio game / bare           {g / b,7:0.00}");
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or TimeoutException)
{
    Console.Error.WriteLine($"StartupTime: {e.Message}");
    return 1;
}
finally
{
    try { Directory.Delete(work, true); } catch (IOException) { }
}

// Milliseconds from starting the process to its marker line; the process is then left to quit (or ended).
double FirstFrame(string executable, string[] arguments)
{
    var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in arguments) info.ArgumentList.Add(a);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(info) ?? throw new InvalidOperationException($"{executable} did not start");
    var shown = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
    process.OutputDataReceived += (_, e) =>
    {
        if (e.Data?.Contains(Marker, StringComparison.Ordinal) == true) shown.TrySetResult(clock.Elapsed.TotalMilliseconds);
    };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    var exited = process.WaitForExitAsync();
    Task.WaitAny([shown.Task, exited], timeout);
    if (!shown.Task.IsCompleted)
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        throw new InvalidOperationException($"{Path.GetFileName(executable)} never showed a frame (is there a display? try xvfb-run)");
    }
    if (!process.WaitForExit(timeout)) process.Kill(entireProcessTree: true);
    return shown.Task.Result;
}

string Publish(string project, string output, string name)
{
    Console.WriteLine($"Publishing {Path.GetRelativePath(root, project)} ...");
    var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
    foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeId(), "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "q" })
        info.ArgumentList.Add(a);
    using var p = Process.Start(info)!;
    string log = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed:\n{log}");
    return Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
}

// the portable identifier (linux-x64, win-arm64 …): ReadyToRun needs one, and distribution-specific ones have no runtime pack
static string RuntimeId()
{
    string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
    return $"{os}-{System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
}

static double Median(List<double> values)
{
    values.Sort();
    return values[values.Count / 2];
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "PetalChain.sln"))) return dir.FullName;
    throw new InvalidOperationException("run it from inside the repository");
}
