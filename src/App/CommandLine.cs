/*
 * Turns the argument strings into one AppOptions or a one-line refusal, without touching files or
 * the window. Parse first scans for a help request, then walks the arguments once, copying the
 * immutable options with one more property set for each accepted argument. The first bad argument
 * ends the walk with CommandLineResult.Fail. Rules that involve several options wait for Complete,
 * which runs after the walk, so the order of options on the line doesn't affect them. Nothing is
 * kept between calls.
 */
using System.Globalization;

/// <summary>The outcome of reading the command line: options, or a one-line reason they were refused.</summary>
public readonly record struct CommandLineResult(AppOptions? Options, string? Error)
{
    /// <summary>
    /// Leaves Options null, while the successful returns in Parse and Complete leave Error null, so
    /// a caller can test either one to tell the outcomes apart.
    /// </summary>
    public static CommandLineResult Fail(string error) => new(null, error);
}

/// <summary>Reads the app's command line. Options may be written "--name value" or "--name=value".</summary>
public static class CommandLine
{
    public const string ProgramName = "PetalChain";

    public const string UsageHint = "Run '" + ProgramName + " --help' to see the options.";

    /// <summary>
    /// Plain text that nothing ties to the parser: a new option, a changed range or a changed
    /// default delay must be edited here as well as in the code. The "3 seconds" repeats
    /// AppOptions.DefaultScreenshotDelay by hand.
    /// </summary>
    public const string Usage =
        "Usage: " + ProgramName + " [options]\n" +
        "       (from the repository: dotnet run --project src/App -- [options])\n" +
        "\n" +
        "Options:\n" +
        "  --level N          open level N directly (1 or more)\n" +
        "  --screenshot PATH  save a PNG of the window, then quit (after 3 seconds unless --after says)\n" +
        "  --after SECONDS    quit after this many seconds; with --screenshot, save it first\n" +
        "  --data-dir DIR     keep progress and logs in DIR instead of the user's data folder\n" +
        "  --seed N           seed the random numbers, for repeatable boards\n" +
        "  --fullscreen       cover the whole screen (F11 or Alt+Enter switches while playing)\n" +
        "  --size WxH         open the window at this size in pixels (e.g. 800x600) instead of the last one\n" +
        "  --verbose          write every turn's steps to the log as well\n" +
        "  --mute             play no sound\n" +
        "  --dev              developer keys: U on the map gives every level a star\n" +
        "  --play FILE        run a play script on fixed 1/60 s frames, then quit (exit 1 if a step fails);\n" +
        "                     one step per line:\n" +
        "                       chain C,R C,R ...   press on the first cell (column,row), drag one cell per\n" +
        "                                           frame through the others, release: must be a move\n" +
        "                       chain? C,R ...      the same, but the game may refuse it\n" +
        "                       chain-longest       draw the longest chain the board holds (up to 14 pieces)\n" +
        "                       wait SECONDS        let that many seconds of frames pass (at most 3600)\n" +
        "                       tap PATH            press and release on a shown object found by its path\n" +
        "                                           (CanvasGlobal/MenuPlay/Image/Play)\n" +
        "                       until-still         wait until no turn runs and nothing moves\n" +
        "                       until-state STATE   wait for a game state (Playing, GameOver, Win ...)\n" +
        "                       until-shown PATH    wait until an object is shown\n" +
        "                       until-moves N       wait until N moves have been made\n" +
        "                       report [PATH ...]   write the --report now, with where these objects are\n" +
        "                     an until- step not met within 60 s stops the script; # starts a comment\n" +
        "  --report PATH      write a JSON summary of the game when the app quits\n" +
        "  --headless         run the same frame loop without a window, at fixed 1/60 s frames\n" +
        "                     (needs --after or --play: nothing else ends such a run)\n" +
        "  -h, --help         show this help\n";

    /// <summary>
    /// An empty list succeeds with every option at its default. When an option is repeated the last
    /// one wins, but an earlier bad value still fails: "--level 0 --level 2" is refused at the 0.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // Runs ahead of the main loop so that help is given even when other arguments are wrong.
        // It looks at every position, so "-h" after "--data-dir" also counts as a request for
        // help, not as a folder name.
        for (int i = 0; i < args.Count; i++)
            if (args[i] is "--help" or "-h") return new(new AppOptions { Help = true }, null);

        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". An index above
            // 2 demands at least one character between "--" and '='; "--=5" stays whole and is
            // refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            if (name is "--fullscreen" or "--mute" or "--headless" or "--dev" or "--verbose")
            {
                // Null means no '=' was written. "--mute=" has an empty value, which is not null,
                // and is refused too.
                if (value != null) return CommandLineResult.Fail($"{name} takes no value");
                // The last arm stands for --headless, so a flag added to the condition above
                // without its own arm here would switch Headless on.
                options = name switch
                {
                    "--fullscreen" => options with { Fullscreen = true },
                    "--mute" => options with { Mute = true },
                    "--dev" => options with { Dev = true },
                    "--verbose" => options with { Verbose = true },
                    _ => options with { Headless = true },
                };
                continue;
            }

            // This list must match the switch below, whose default case is --data-dir: a name
            // added only here would have its value stored as the data folder.
            if (name is not ("--level" or "--screenshot" or "--after" or "--data-dir" or "--seed" or "--play" or "--report" or "--size"))
                return CommandLineResult.Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");

            // Only "--" marks a missing value, so "--seed -5" works. A value that itself starts
            // with "--" has to be written with '='. An empty value from "--level=" does not take
            // the next argument; it goes on to that option's own check.
            if (value == null)
            {
                // an option name in a value's place means the value was left out
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return CommandLineResult.Fail($"{name} needs a value");
                // Advancing i here keeps the loop from reading the value again as an option.
                value = args[++i];
            }

            switch (name)
            {
                case "--level":
                    if (!TryParseInt(value, out int level) || level < 1)
                        return CommandLineResult.Fail($"--level needs a level number of 1 or more, not '{value}'");
                    options = options with { Level = level };
                    break;
                case "--seed":
                    if (!TryParseInt(value, out int seed))
                        return CommandLineResult.Fail($"--seed needs a whole number, not '{value}'");
                    options = options with { Seed = seed };
                    break;
                case "--after":
                    // The invariant culture makes '.' the decimal point on every system. The
                    // finite test is needed because "NaN" parses and is not below 0. Zero is
                    // accepted.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float after) || !float.IsFinite(after) || after < 0f)
                        return CommandLineResult.Fail($"--after needs a number of seconds (0 or more), not '{value}'");
                    options = options with { AfterSeconds = after };
                    break;
                case "--screenshot":
                    // the file is always written as PNG; another extension would only mislead
                    if (value.Trim().Length == 0 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return CommandLineResult.Fail($"--screenshot needs a path ending in .png, not '{value}'");
                    options = options with { ScreenshotPath = value };
                    break;
                // Only blank text is refused; the script is not opened here, so a wrong path
                // passes parsing.
                case "--play":
                    if (value.Trim().Length == 0) return CommandLineResult.Fail("--play needs a script file");
                    options = options with { PlayPath = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int width, out int height))
                        return CommandLineResult.Fail($"--size needs a window size such as 800x600 (at least {MinWindowWidth}x{MinWindowHeight}), not '{value}'");
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--report":
                    if (value.Trim().Length == 0) return CommandLineResult.Fail("--report needs a file path");
                    options = options with { ReportPath = value };
                    break;
                default:
                    if (value.Trim().Length == 0) return CommandLineResult.Fail("--data-dir needs a folder");
                    options = options with { DataDir = value };
                    break;
            }
        }
        return Complete(options);
    }

    /// <summary>
    /// Checks the combinations, then fills in the default delay. An explicit "--after 0" is not
    /// null and stays 0. The delay is also set when --play accompanies --screenshot without
    /// --after.
    /// </summary>
    static CommandLineResult Complete(AppOptions options)
    {
        if (options.Headless && options.ScreenshotPath != null)
            return CommandLineResult.Fail("--screenshot needs a window and cannot be used with --headless");
        if (options.Headless && options.AfterSeconds == null && options.PlayPath == null)
            return CommandLineResult.Fail("--headless needs --after SECONDS or --play FILE: nothing else ends a run without a window");
        if (options.ScreenshotPath != null && options.AfterSeconds == null)
            options = options with { AfterSeconds = AppOptions.DefaultScreenshotDelay };
        return new(options, null);
    }

    /// <summary>The smallest window <c>--size</c> accepts (the window's own minimum).</summary>
    public const int MinWindowWidth = 90, MinWindowHeight = 160;

    /// <summary>
    /// Accepts "800x600" or "800X600", both limits included. On failure the outputs may hold a
    /// half-read size, so use them only when the result is true.
    /// </summary>
    static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // The x > 0 test must come first: without an 'x' the index is -1 and the slice would
        // throw. For "800x600x2" the height text is "600x2", which fails to parse.
        return x > 0 && TryParseInt(text[..x], out width) && TryParseInt(text[(x + 1)..], out height)
            && width >= MinWindowWidth && height >= MinWindowHeight && width <= 16384 && height <= 16384;
    }

    /// <summary>
    /// Allows a sign but no spaces, decimal point or thousands separator, so "1,000" and " 5" fail.
    /// A number too large for an int returns false instead of throwing.
    /// </summary>
    static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
