using System.Globalization;

/// <summary>One step of a play script, with the line it came from (1-based) and that line's text.</summary>
public abstract record PlayStep(int Line, string Text);

/// <summary>
/// Press on the first cell, drag through the others one cell per frame, then release. The game must take it as a
/// move unless <paramref name="MayBeRefused"/> (written <c>chain?</c>).
/// </summary>
public sealed record ChainStep(int Line, string Text, IReadOnlyList<(int col, int row)> Cells, bool MayBeRefused = false) : PlayStep(Line, Text);

/// <summary>Let this many seconds of frames pass.</summary>
public sealed record WaitStep(int Line, string Text, float Seconds) : PlayStep(Line, Text);

/// <summary>Wait until the board is still: no turn, no piece moving, no flower or goal copy in the air.</summary>
public sealed record UntilStillStep(int Line, string Text) : PlayStep(Line, Text);

/// <summary>Draws the longest chain the board holds (of ordinary pieces, up to <see cref="ChainLongestStep.MaxLength"/>).</summary>
public sealed record ChainLongestStep(int Line, string Text) : PlayStep(Line, Text)
{
    public const int MaxLength = 14;
}

/// <summary>Press and release on a shown object found by its path (a button, a panel, a map node).</summary>
public sealed record TapStep(int Line, string Text, string Path) : PlayStep(Line, Text);

/// <summary>Wait until the game is in a state.</summary>
public sealed record UntilStateStep(int Line, string Text, GameState State) : PlayStep(Line, Text);

/// <summary>Wait until an object found by its path is shown.</summary>
public sealed record UntilShownStep(int Line, string Text, string Path) : PlayStep(Line, Text);

/// <summary>Wait until this many moves have been made in the level.</summary>
public sealed record UntilMovesStep(int Line, string Text, int Moves) : PlayStep(Line, Text);

/// <summary>Write the report now, with where the named objects are on the window.</summary>
public sealed record ReportStep(int Line, string Text, IReadOnlyList<string> Paths) : PlayStep(Line, Text);

/// <summary>A play script that cannot be read or run; the message names the file and line.</summary>
public sealed class PlayScriptException(string message) : Exception(message);

/// <summary>
/// Reads play scripts: one step per line, "#" starts a comment, blank lines are skipped.
/// <code>
/// until-state Playing      # wait (at most 60 s) for a state, by its name
/// chain 0,7 1,7 2,6        # cells as column,row: press, drag one cell per frame, release; must be a move
/// chain? 0,7 1,7           # the same, but the game may refuse it
/// until-still              # wait (at most 60 s) until nothing moves
/// wait 2.5                 # let seconds pass (at most 3600)
/// tap CanvasGlobal/MenuPlay/Image/Play   # press and release on a shown object, by its path
/// until-shown CanvasGlobal/Settings/Image   # wait (at most 60 s) until an object is shown
/// until-moves 1            # wait (at most 60 s) until that many moves are made
/// report CanvasMapButtons/Buttons/Settings  # write the report now, saying where these objects are
/// </code>
/// </summary>
public static class PlayScript
{
    /// <summary>The largest script read, in bytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The longest wait a step may ask for, in seconds.</summary>
    public const float MaxWaitSeconds = 3600f;

    /// <summary>Reads a script file.</summary>
    /// <exception cref="PlayScriptException">The file cannot be read, is larger than <see cref="MaxBytes"/>, or a line is not a step.</exception>
    public static IReadOnlyList<PlayStep> Load(string path)
    {
        var bytes = new byte[MaxBytes + 1];
        int length = 0;
        try
        {
            // read no more than the limit allows: a device or a pipe has no length to ask for first
            using var file = File.OpenRead(path);
            for (int n; length < bytes.Length && (n = file.Read(bytes, length, bytes.Length - length)) > 0;) length += n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PlayScriptException($"{path}: cannot read the play script ({e.Message})");
        }
        if (length > MaxBytes) throw new PlayScriptException($"{path}: the play script is larger than 1 MB");
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), path);
    }

    /// <summary>Reads a script's text; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="PlayScriptException">A line is not a step.</exception>
    public static IReadOnlyList<PlayStep> Parse(string text, string source)
    {
        var steps = new List<PlayStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i].TrimEnd('\r');
            int hash = raw.IndexOf('#');
            string content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            steps.Add(ParseStep(words, i + 1, content, source));
        }
        return steps;
    }

    static PlayStep ParseStep(string[] words, int line, string text, string source)
    {
        PlayScriptException Bad(string why) => new($"{source}:{line}: {why}: '{text}'");
        switch (words[0])
        {
            case "chain" or "chain?":
                if (words.Length < 2) throw Bad($"{words[0]} needs at least one cell (column,row)");
                var cells = new List<(int, int)>();
                for (int k = 1; k < words.Length; k++)
                {
                    if (!TryCell(words[k], out var cell)) throw Bad($"'{words[k]}' is not a cell written column,row (two whole numbers, 0 or more)");
                    cells.Add(cell);
                }
                return new ChainStep(line, text, cells, MayBeRefused: words[0] == "chain?");
            case "wait":
                if (words.Length != 2) throw Bad("wait needs one number of seconds");
                if (!float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds < 0f || seconds > MaxWaitSeconds)
                    throw Bad($"'{words[1]}' is not a number of seconds from 0 to {MaxWaitSeconds:0}");
                return new WaitStep(line, text, seconds);
            case "chain-longest":
                if (words.Length != 1) throw Bad("chain-longest takes nothing after it");
                return new ChainLongestStep(line, text);
            case "until-still":
                if (words.Length != 1) throw Bad("until-still takes nothing after it");
                return new UntilStillStep(line, text);
            case "tap":
                if (words.Length != 2) throw Bad("tap needs one object path (for example CanvasGlobal/MenuPlay/Image/Play)");
                return new TapStep(line, text, words[1]);
            case "until-state":
                if (words.Length != 2) throw Bad("until-state needs one state name");
                if (!Enum.TryParse<GameState>(words[1], ignoreCase: false, out var state) || !Enum.IsDefined(state) || char.IsDigit(words[1][0]) || words[1][0] == '-')
                    throw Bad($"'{words[1]}' is not a state (one of {string.Join(", ", Enum.GetNames<GameState>())})");
                return new UntilStateStep(line, text, state);
            case "until-shown":
                if (words.Length != 2) throw Bad("until-shown needs one object path (for example CanvasGlobal/Settings/Image)");
                return new UntilShownStep(line, text, words[1]);
            case "until-moves":
                if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int moves) || moves < 1)
                    throw Bad("until-moves needs a number of moves (1 or more)");
                return new UntilMovesStep(line, text, moves);
            case "report":
                return new ReportStep(line, text, words[1..]);
            default:
                throw Bad($"unknown step '{words[0]}' (chain, chain?, chain-longest, wait, tap, until-still, until-state, until-shown, until-moves or report)");
        }
    }

    static bool TryCell(string word, out (int col, int row) cell)
    {
        cell = default;
        var parts = word.Split(',');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int col)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int row)) return false;
        cell = (col, row);
        return true;
    }
}
