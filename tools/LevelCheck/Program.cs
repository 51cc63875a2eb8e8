/*
 * Runs in one of two roles, chosen by Main. As the checker, Check reads the levels, prepares a
 * temporary content folder, collects a RunResult for each run and leaves the table and the exit
 * code to Verdict. As a worker, RunWorker plays a slice of one level's runs and writes each result
 * as a line on standard output, which RunChild in the checker process reads back. Run k uses seed
 * + k in either role, so splitting the runs among processes does not change their seeds.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Platform.Logging;

namespace LevelCheck;

/// <summary>
/// The level checker: reads every level file of a folder, plays each several times headless with a bot that
/// always draws the longest chain, prints a table and fails when a file does not read or a level is too hard.
/// The engine keeps its state in statics, so parallel plays run in child processes of this tool.
/// </summary>
public static class Program
{
    /// <summary>Runs of one level that one child process plays.</summary>
    const int RunsPerChild = 5;

    /// <summary>
    /// Returns 2 when the arguments or the folder cannot be used, otherwise Verdict's code from
    /// Check or 0 from a worker.
    /// </summary>
    public static int Main(string[] args)
    {
        Options options;
        try { options = Options.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        return options.Worker ? RunWorker(options) : Check(options);
    }

    static int Check(Options options)
    {
        var clock = Stopwatch.StartNew();
        if (!Directory.Exists(options.Folder))
        {
            Console.Error.WriteLine($"no such folder: {options.Folder}");
            return 2;
        }
        var levels = LevelCatalog.Read(options.Folder, options.Levels);
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"no level files to check in {options.Folder}");
            return 2;
        }
        // Files that did not parse are not played but stay in levels, so Verdict still receives
        // them.
        var playable = levels.Where(l => l.ParseError == null).ToList();
        string content = LevelCatalog.PrepareContent(options.Folder);
        try
        {
            var results = options.Jobs == 1
                ? PlayHere(content, playable, options)
                : PlayInChildren(content, playable, options);
            foreach (var r in results) levels.First(l => l.Level == r.Level).Runs.Add(r);
        }
        finally
        {
            // The temporary folder is removed even when playing throws; an IOException while
            // deleting is swallowed, so it cannot hide the results.
            try { Directory.Delete(content, true); } catch (IOException) { }
        }
        // Children finish in no fixed order, so each level's runs are sorted back by number.
        foreach (var l in levels) l.Runs.Sort((a, b) => a.Run.CompareTo(b.Run));

        Console.Write(Verdict.Table(levels));
        var problems = Verdict.Problems(levels);
        foreach (var p in problems) Console.WriteLine("FAIL " + p);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} level(s), {1} run(s) each, seed {2}: {3} in {4:0.0} s",
            levels.Count, options.Runs, options.Seed, problems.Count == 0 ? "passed" : $"{problems.Count} problem(s)",
            clock.Elapsed.TotalSeconds));
        return Verdict.ExitCode(levels);
    }

    static List<RunResult> PlayHere(string content, List<LevelSummary> levels, Options options)
    {
        Platform.Resources.Resources.ContentRoot = content;
        Log.ClearSinks();
        var player = new LevelPlayer(new LongestChainFinder());
        var results = new List<RunResult>();
        foreach (var l in levels)
            for (int run = 0; run < options.Runs; run++)
                results.Add(player.Play(l.Level, run, options.Seed + run));
        return results;
    }

    /// <summary>
    /// Cuts the runs into slices of RunsPerChild and lets up to Jobs threads take them from one
    /// queue, each thread waiting on one child at a time. With 12 runs a level gives (12 + 4) / 5 =
    /// 3 slices: 0 to 5, 5 to 10 and 10 to 12, upper ends excluded.
    /// </summary>
    static List<RunResult> PlayInChildren(string content, List<LevelSummary> levels, Options options)
    {
        // the longest levels first, so the last children to start are short ones
        var tasks = new ConcurrentQueue<(int level, int from, int to)>(levels
            .OrderByDescending(l => l.Cost)
            .SelectMany(l => Enumerable.Range(0, (options.Runs + RunsPerChild - 1) / RunsPerChild)
                .Select(k => (l.Level, k * RunsPerChild, Math.Min(options.Runs, (k + 1) * RunsPerChild)))));
        var results = new ConcurrentBag<RunResult>();
        // No more threads than slices; with nothing playable the count is 0 and the result is
        // empty.
        var threads = Enumerable.Range(0, Math.Min(options.Jobs, tasks.Count)).Select(_ => new Thread(() =>
        {
            while (tasks.TryDequeue(out var t))
                foreach (var r in RunChild(content, t.level, t.from, t.to, options.Seed)) results.Add(r);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return results.ToList();
    }

    static List<RunResult> RunChild(string content, int level, int from, int to, int seed)
    {
        var start = ChildStart();
        foreach (var a in new[] { "--worker", "--content", content, "--level", Str(level), "--run-from", Str(from),
                     "--run-to", Str(to), "--seed", Str(seed) })
            start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var child = Process.Start(start)!;
        // Read in the background while the loop below drains standard output: left unread, it
        // could fill the pipe and block the child, and the loop would never end.
        var errors = child.StandardError.ReadToEndAsync();
        var results = new List<RunResult>();
        string? line;
        // ReadLine returns null once the child's output is closed; lines for which FromLine gives
        // null are skipped.
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (RunResult.FromLine(line) is { } r) results.Add(r);
        child.WaitForExit();
        // a child that died takes its remaining runs with it: report them rather than lose them
        for (int run = from; run < to; run++)
            if (!results.Any(r => r.Run == run))
                results.Add(new RunResult(level, run, false, 0, 0, 0,
                    $"the player process ended (exit {child.ExitCode}) before this run: {errors.Result.Trim()}"));
        return results;
    }

    // the tool itself: its own executable, or the runtime with this assembly
    static ProcessStartInfo ChildStart()
    {
        var exe = Environment.ProcessPath!;
        var start = new ProcessStartInfo(exe);
        // Under the dotnet host the assembly path has to come first; RunChild appends the tool's
        // own switches after it.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        return start;
    }

    static int RunWorker(Options options)
    {
        // A missing --level or --run-to leaves 0, which fails here.
        if (options.Content == null || options.Level < 1 || options.RunTo <= options.RunFrom)
        {
            Console.Error.WriteLine("--worker needs --content, --level, --run-from and --run-to");
            return 2;
        }
        Platform.Resources.Resources.ContentRoot = options.Content;
        // standard output carries the results only
        Log.ClearSinks();
        var player = new LevelPlayer(new LongestChainFinder());
        for (int run = options.RunFrom; run < options.RunTo; run++)
        {
            var result = player.Play(options.Level, run, options.Seed + run);
            Console.Out.WriteLine(result.ToLine());
            // Pushed out after each run, so results already played reach the parent even if this
            // process dies later.
            Console.Out.Flush();
        }
        // Zero means that the runs were played, won or lost; judging them is left to the parent.
        return 0;
    }

    /// <summary>
    /// Invariant, because Options.Parse reads its numbers that way.
    /// </summary>
    static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);
}
