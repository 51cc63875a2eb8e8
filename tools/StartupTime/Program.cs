using System.Diagnostics;
using System.Globalization;

// Measures how long the game takes from process start to its first frame (the intro's) and to its first map
// frame, side by side with a bare raylib window in the same run, and prints them and their ratios to the bare
// window. The map is timed twice: with the intro skipped by a real click (xdotool) as soon as its first frame
// shows, and on a later start that plays the short intro untouched. Both programs are published as they ship
// (Release, ReadyToRun) unless their executables are given. Needs a display (xvfb-run gives one) and xdotool.
//
//   dotnet run -c Release --project tools/StartupTime -- [--runs N] [GAME_EXECUTABLE BARE_EXECUTABLE]

const string Marker = "First frame shown", MapMarker = "First map frame shown";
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
    string[] gameArgs = ["--mute", "--after", "3", "--data-dir", data];

    // the first game run bakes the art, fills the cache and sees the whole intro; it is reported apart
    var cold = Start(game, ["--mute", "--after", "6", "--data-dir", data], skip: false);
    Start(bare, [], skip: false);
    var first = new List<double>();
    var skipped = new List<double>();
    var clickDelay = new List<double>();
    var shortIntro = new List<double>();
    var bareTimes = new List<double>();
    for (int r = 0; r < runs; r++)
    {
        // alternating, so a slow patch of the machine falls on all of them
        var s = Start(game, gameArgs, skip: true);
        first.Add(s.FirstFrame);
        skipped.Add(s.MapFrame);
        clickDelay.Add(s.Clicked - s.FirstFrame);
        bareTimes.Add(Start(bare, [], skip: false).FirstFrame);
        var later = Start(game, gameArgs, skip: false);
        first.Add(later.FirstFrame);
        shortIntro.Add(later.MapFrame);
    }
    double b = Median(bareTimes);
    Console.WriteLine($"Process start to a frame, median of {runs} runs each (ms), and the ratio to the bare window's first frame:");
    Console.WriteLine($"  bare raylib window, first frame            {b,7:0}");
    Console.WriteLine($"  Petal Chain, first frame (the intro's)     {Median(first),7:0}  {Median(first) / b,6:0.00}x   (first start, art baked: {cold.FirstFrame:0})");
    Console.WriteLine($"  first map frame, intro skipped at once     {Median(skipped),7:0}  {Median(skipped) / b,6:0.00}x   (click sent {Median(clickDelay):0} ms after the first frame)");
    Console.WriteLine($"  first map frame, later start, short intro  {Median(shortIntro),7:0}  {Median(shortIntro) / b,6:0.00}x");
    Console.WriteLine($"  first map frame, first start, whole intro  {cold.MapFrame,7:0}  {cold.MapFrame / b,6:0.00}x   (one run, art baked)");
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

// Milliseconds from starting the process to its first frame and to its first map frame (NaN when it shows
// none); with skip, a real click lands on the window as soon as the first frame is reported.
Times Start(string executable, string[] arguments, bool skip)
{
    var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in arguments) info.ArgumentList.Add(a);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(info) ?? throw new InvalidOperationException($"{executable} did not start");
    var shown = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
    var map = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
    process.OutputDataReceived += (_, e) =>
    {
        if (e.Data?.Contains(Marker, StringComparison.Ordinal) == true) shown.TrySetResult(clock.Elapsed.TotalMilliseconds);
        if (e.Data?.Contains(MapMarker, StringComparison.Ordinal) == true) map.TrySetResult(clock.Elapsed.TotalMilliseconds);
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
    double clicked = double.NaN;
    if (skip)
    {
        Click(process.Id);
        clicked = clock.Elapsed.TotalMilliseconds;
    }
    // the game quits by itself (--after), which flushes its store; the bare window at once
    if (!process.WaitForExit(timeout)) process.Kill(entireProcessTree: true);
    process.WaitForExit();
    return new Times(shown.Task.Result, map.Task.IsCompleted ? map.Task.Result : double.NaN, clicked);
}

// A press and a release in the middle of the process's window, through the X server as a mouse would.
static void Click(int pid)
{
    string window = Run("xdotool", "search", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
        ?? throw new InvalidOperationException("the game's window was not found to click on");
    Run("xdotool", "mousemove", "--window", window.Trim(), "270", "480", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
}

static string Run(string program, params string[] arguments)
{
    var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
    foreach (var a in arguments) info.ArgumentList.Add(a);
    using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    return output;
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
readonly record struct Times(double FirstFrame, double MapFrame, double Clicked);
