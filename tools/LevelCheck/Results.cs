using System.Globalization;
using System.Text;

namespace LevelCheck;

/// <summary>One headless play of a level by the bot.</summary>
public sealed record RunResult(int Level, int Run, bool Won, int Stars, int Used, int Score, string? Error = null)
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One line on a worker's standard output; an error goes last so it may hold spaces.</summary>
    public string ToLine() => string.Join(' ', "RUN", Level.ToString(Inv), Run.ToString(Inv), Won ? "1" : "0",
        Stars.ToString(Inv), Used.ToString(Inv), Score.ToString(Inv), OneLine(Error ?? ""));

    public static RunResult? FromLine(string line)
    {
        var parts = line.Split(' ', 8);
        if (parts.Length < 7 || parts[0] != "RUN") return null;
        int I(int k) => int.Parse(parts[k], Inv);
        string? error = parts.Length == 8 && parts[7].Length > 0 ? parts[7] : null;
        return new RunResult(I(1), I(2), parts[3] == "1", I(4), I(5), I(6), error);
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" | ");
}

/// <summary>What the checker knows of one level file: how it reads and how the bot did.</summary>
public sealed class LevelSummary
{
    public required int Level { get; init; }
    public required string File { get; init; }
    /// <summary>Why the file was refused (file, line and problem); null when it reads.</summary>
    public string? ParseError { get; init; }
    public string Goal { get; init; } = "";
    public string Limit { get; init; } = "";
    public bool TimeLimit { get; init; }
    public int Colours { get; init; }
    /// <summary>A rough measure of how long a run takes, to start the longest levels first.</summary>
    public int Cost { get; init; }
    public List<RunResult> Runs { get; } = new();

    public int Wins => Runs.Count(r => r.Won);
    public int Errors => Runs.Count(r => r.Error != null);
    public double WinRate => Runs.Count == 0 ? 0 : (double)Wins / Runs.Count;
    /// <summary>Lost runs count as no star.</summary>
    public double AverageStars => Runs.Count == 0 ? 0 : Runs.Average(r => r.Won ? r.Stars : 0);
    /// <summary>Moves or seconds the won runs took; NaN when none was won.</summary>
    public double AverageUsed => Wins == 0 ? double.NaN : Runs.Where(r => r.Won).Average(r => r.Used);
}

/// <summary>The table the checker prints and the rules that decide its exit code.</summary>
public static class Verdict
{
    /// <summary>The first levels a child meets must be won almost always.</summary>
    public const int EarlyLevels = 10;

    /// <summary>The problems that fail the check, one line each; none means it passes.</summary>
    public static List<string> Problems(IEnumerable<LevelSummary> levels)
    {
        var problems = new List<string>();
        foreach (var l in levels.OrderBy(l => l.Level))
        {
            if (l.ParseError != null) { problems.Add(l.ParseError); continue; }
            if (l.Runs.Count == 0) { problems.Add($"level {l.Level}: not played"); continue; }
            foreach (var r in l.Runs.Where(r => r.Error != null))
                problems.Add($"level {l.Level}, run {r.Run}: {r.Error}");
            int runs = l.Runs.Count, wins = l.Wins;
            // whole numbers: won in fewer than half of the runs, or (early levels) in fewer than nine in ten
            if (wins * 2 < runs)
                problems.Add($"level {l.Level}: won {wins} of {runs} runs, fewer than half");
            else if (l.Level <= EarlyLevels && wins * 10 < runs * 9)
                problems.Add($"level {l.Level}: won {wins} of {runs} runs, fewer than nine in ten for one of levels 1-{EarlyLevels}");
        }
        return problems;
    }

    public static int ExitCode(IEnumerable<LevelSummary> levels) => Problems(levels).Count == 0 ? 0 : 1;

    public static string Table(IEnumerable<LevelSummary> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(inv, "{0,5}  {1,-18} {2,-10} {3,3}  {4,6}  {5,5}  {6,9}", "level", "goal", "limit", "col", "wins", "stars", "avg used"));
        foreach (var l in levels.OrderBy(l => l.Level))
        {
            if (l.ParseError != null)
            {
                sb.AppendLine(string.Format(inv, "{0,5}  does not parse: {1}", l.Level, l.ParseError));
                continue;
            }
            string used = double.IsNaN(l.AverageUsed) ? "-" : l.AverageUsed.ToString("0.0", inv) + (l.TimeLimit ? " s" : " mv");
            sb.AppendLine(string.Format(inv, "{0,5}  {1,-18} {2,-10} {3,3}  {4,6}  {5,5:0.0}  {6,9}",
                l.Level, l.Goal, l.Limit, l.Colours, $"{l.Wins}/{l.Runs.Count}", l.AverageStars, used));
        }
        return sb.ToString();
    }
}
