/*
 * Turns the command line into one Options object, with defaults for whatever is not given. Parse
 * walks the arguments once, its local helpers reading a switch's value and moving the index past
 * it, and ParseLevels expands the level list. Bad input ends in an ArgumentException, which
 * Program.Main prints together with Usage. The worker switches are the ones Program.RunChild
 * passes to a child process, and Program.RunWorker checks them before playing.
 */
using System.Globalization;

namespace LevelCheck;

/// <summary>The command line: <c>LevelCheck [FOLDER] [--runs N] [--seed S] [--levels 1-10,15] [--jobs J]</c>.</summary>
public sealed class Options
{
    /// <summary>
    /// Relative, so it is looked up from the working directory.
    /// </summary>
    public string Folder { get; private set; } = Path.Combine("content", "Levels");
    public int Runs { get; private set; } = 10;
    public int Seed { get; private set; } = 1;
    /// <summary>The level numbers to check; null for every file in the folder.</summary>
    public HashSet<int>? Levels { get; private set; }
    /// <summary>Child processes playing at once; 1 plays in this process.</summary>
    public int Jobs { get; private set; } = Math.Max(1, Environment.ProcessorCount);

    // a child process plays runs [RunFrom, RunTo) of one level against a prepared content folder
    public bool Worker { get; private set; }
    public string? Content { get; private set; }
    public int Level { get; private set; }
    public int RunFrom { get; private set; }
    public int RunTo { get; private set; }

    /// <summary>
    /// Leaves out the worker switches, which the tool passes to itself.
    /// </summary>
    public const string Usage =
        "usage: LevelCheck [FOLDER] [--runs N] [--seed S] [--levels LIST] [--jobs J]\n" +
        "  FOLDER        the level files (default content/Levels)\n" +
        "  --runs N      headless plays of each level (default 10)\n" +
        "  --seed S      seed of the first run; run k uses S + k (default 1)\n" +
        "  --levels LIST level numbers and ranges, such as 1-10,15 (default every file)\n" +
        "  --jobs J      plays at once in child processes (default the processor count; 1 plays in-process)";

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        bool folderSet = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances i, so the loop does not see the value as an argument of its own. This is
            // also why a value may start with a dash, as in --seed -5.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            int Number(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"{a} needs a whole number of at least {min}, not '{text}'");
                return n;
            }
            switch (a)
            {
                case "--runs": o.Runs = Number(1); break;
                case "--seed": o.Seed = Number(int.MinValue); break;
                case "--levels": o.Levels = ParseLevels(Value()); break;
                case "--jobs": o.Jobs = Number(1); break;
                case "--worker": o.Worker = true; break;
                case "--content": o.Content = Value(); break;
                case "--level": o.Level = Number(1); break;
                case "--run-from": o.RunFrom = Number(0); break;
                case "--run-to": o.RunTo = Number(0); break;
                default:
                    // One folder may be given; a second bare word is refused like an unknown
                    // switch.
                    if (a.StartsWith('-') || folderSet) throw new ArgumentException($"unknown argument '{a}'");
                    o.Folder = a;
                    folderSet = true;
                    break;
            }
        }
        return o;
    }

    /// <summary>"1-10,15" → 1 … 10 and 15.</summary>
    public static HashSet<int> ParseLevels(string text)
    {
        // A set, so overlapping parts such as 1-5,3 add a level once.
        var set = new HashSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            // NumberStyles.None lets digits alone through: "-5" splits into an empty first end and
            // is refused, as are "1 - 3" and a number too large for int. The parsing below can
            // therefore not fail.
            if (ends.Length > 2 || !ends.All(e => int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
                throw new ArgumentException($"--levels: '{part}' is not a level number or a range such as 1-10");
            // A single number has one end, which serves as both: 15 gives 15 to 15.
            int from = int.Parse(ends[0], CultureInfo.InvariantCulture), to = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            if (from < 1 || to < from) throw new ArgumentException($"--levels: '{part}' is not a range of levels from 1 up");
            for (int n = from; n <= to; n++) set.Add(n);
        }
        // Reached with an empty text or with commas alone, since empty parts are dropped.
        if (set.Count == 0) throw new ArgumentException("--levels names no level");
        return set;
    }
}
