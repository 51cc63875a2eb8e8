/*
 * Checks how command-line arguments become options, or a single line that says why they were
 * refused. CommandLine.Parse returns a result with Options and Error: the accepted rows need a
 * null Error and the refused rows null Options, so neither outcome can carry half of the other.
 * The last two tests cover help, first by comparing the usage text with the steps PlayScript
 * itself reports, then by asking for help beside bad input.
 */
namespace App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row gives the arguments and the complete options they must produce. A property left out
    /// of the initializer must keep its default, so a row also shows that its arguments changed
    /// nothing else. Values may follow a space or an equals sign, -7 counts as a value despite its
    /// dash, and a repeated option takes its last value: seeds 1 then 2 give 2.
    /// </summary>
    public static TheoryData<string[], AppOptions> Accepted => new()
    {
        { [], new AppOptions() },
        { ["--level", "12", "--seed", "-7", "--data-dir", "/tmp/pc data"], new AppOptions { Level = 12, Seed = -7, DataDir = "/tmp/pc data" } },
        { ["--level=3", "--after=0.5"], new AppOptions { Level = 3, AfterSeconds = 0.5f } },
        // a screenshot alone waits the default time; an explicit --after (even 0) wins, in either order
        { ["--screenshot", "shot.png"], new AppOptions { ScreenshotPath = "shot.png", AfterSeconds = 3f } },
        { ["--after", "0", "--screenshot", "out/Shot.PNG"], new AppOptions { ScreenshotPath = "out/Shot.PNG", AfterSeconds = 0f } },
        { ["--fullscreen", "--mute"], new AppOptions { Fullscreen = true, Mute = true } },
        { ["--dev"], new AppOptions { Dev = true } },
        { ["--headless", "--after", "2"], new AppOptions { Headless = true, AfterSeconds = 2f } },
        { ["--seed", "1", "--seed", "2"], new AppOptions { Seed = 2 } },
        // a script ends a headless run by itself
        { ["--headless", "--play", "turn.txt", "--report=out/r.json"], new AppOptions { Headless = true, PlayPath = "turn.txt", ReportPath = "out/r.json" } },
        { ["--report", "r.json"], new AppOptions { ReportPath = "r.json" } },
        { ["--size", "800x600", "--verbose"], new AppOptions { WindowWidth = 800, WindowHeight = 600, Verbose = true } },
        { ["--size=1920X1080"], new AppOptions { WindowWidth = 1920, WindowHeight = 1080 } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void ReadsOptions(string[] args, AppOptions expected)
    {
        var result = CommandLine.Parse(args);
        // Checked before the options so that an unexpected refusal fails with its reason in view.
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The expected message stands first because the arguments are a params array and must come
    /// last. A following option is not taken as a value, so --screenshot followed by --after counts
    /// as missing its value. Limits are tried just outside: level 0 is below 1, and a width of 80
    /// is below 90 although 600 is high enough.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--levle'", "--levle", "3")]
    [InlineData("unexpected argument '3'", "3")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--seed needs a value", "--level", "2", "--seed")]
    [InlineData("--screenshot needs a value", "--screenshot", "--after", "2")]
    [InlineData("--level needs a level number of 1 or more, not 'x'", "--level", "x")]
    [InlineData("--level needs a level number of 1 or more, not '0'", "--level", "0")]
    [InlineData("--level needs a level number of 1 or more, not '2.5'", "--level=2.5")]
    [InlineData("--seed needs a whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--after needs a number of seconds (0 or more), not '-1'", "--after", "-1")]
    [InlineData("--after needs a number of seconds (0 or more), not 'NaN'", "--after", "NaN")]
    [InlineData("--after needs a number of seconds (0 or more), not '2,5'", "--after", "2,5")]
    [InlineData("--screenshot needs a path ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--dev takes no value", "--dev=1")]
    [InlineData("--verbose takes no value", "--verbose=1")]
    [InlineData("--size needs a window size such as 800x600 (at least 90x160), not '800'", "--size", "800")]
    [InlineData("--size needs a window size such as 800x600 (at least 90x160), not '80x600'", "--size", "80x600")]
    [InlineData("--size needs a window size such as 800x600 (at least 90x160), not '800x-600'", "--size=800x-600")]
    [InlineData("--headless needs --after SECONDS or --play FILE: nothing else ends a run without a window", "--headless")]
    [InlineData("--headless needs --after SECONDS or --play FILE: nothing else ends a run without a window", "--headless", "--report", "r.json")]
    [InlineData("--play needs a value", "--play")]
    [InlineData("--play needs a script file", "--play= ")]
    [InlineData("--report needs a value", "--report", "--headless")]
    [InlineData("--screenshot needs a window and cannot be used with --headless", "--headless", "--after", "1", "--screenshot", "a.png")]
    public void RefusesWithOneLineReason(string expected, params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Options);
        Assert.Equal(expected, result.Error);
    }

    [Fact]
    public void TheHelpListsEveryPlayScriptStep()
    {
        // the script reader names every step it knows when it meets one it does not
        var error = Assert.Throws<PlayScriptException>(() => PlayScript.Parse("dance", "s.txt")).Message;
        // Takes the text between the first opening and the last closing bracket and makes the
        // final "or" another comma, so "(a, b or c)" splits into a, b and c. The wording of that
        // error is therefore part of what this test relies on.
        var steps = error[(error.IndexOf('(') + 1)..error.LastIndexOf(')')].Replace(" or ", ", ", StringComparison.Ordinal).Split(", ");
        // Guards the loop below: if the message changed shape and split into only a few pieces,
        // the test would otherwise check almost nothing.
        Assert.True(steps.Length > 5, error);
        // The two spaces before and one after make the step match as an entry of its own, not as
        // part of a longer word.
        foreach (var step in steps)
            Assert.Contains("  " + step + " ", CommandLine.Usage);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--level", "x", "-h")]
    public void HelpWinsOverEverythingElse(params string[] args)
    {
        var result = CommandLine.Parse(args);
        // A refusal leaves Options null, which makes the condition null and fails the assertion
        // too. In the second row, "x" would be refused as a level if -h did not win.
        Assert.True(result.Options?.Help);
    }
}
