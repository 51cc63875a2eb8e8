/*
 * Covers play scripts from their text to the report they leave: parsing, refused lines and files,
 * and scripts played against the real game in a headless host. The parsing tests work on text or
 * files alone and boot no game. The others mostly use ScriptedRun, whose constructor boots a
 * level, whose Start writes, loads and installs the script, and whose RunToQuit runs to the end,
 * shuts the engine down and parses the JSON report. Start has to come before RunToQuit, which
 * otherwise waits for a quit that nobody requests. Expected cells are largely worked out from the
 * live board through LevelManager.THIS, not fixed in the test.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Scripting;

public class PlayScriptTests
{
    [Fact]
    public void ReadsEveryStepAndSkipsCommentsAndBlankLines()
    {
        const string script = "# a turn\n\nuntil-state Playing\r\n  chain 0,7 1,7   2,6  # three\nwait 2.5\nuntil-still\nwait 0\nchain 3,3\n" +
            "chain? 1,1 2,2\nuntil-shown Level/Canvas/PauseButton\nuntil-moves 2\nreport A/B C\nreport\nwait 3600\n";
        var steps = PlayScript.Parse(script, "t.txt");
        // Collection wants exactly one inspector per step, so a comment or blank line that turned
        // into a step would fail here too.
        Assert.Collection(steps,
            s => Assert.Equal(new UntilStateStep(3, "until-state Playing", GameState.Playing), s),
            s =>
            {
                var chain = Assert.IsType<ChainStep>(s);
                Assert.Equal(4, chain.Line);
                Assert.Equal(new[] { (0, 7), (1, 7), (2, 6) }, chain.Cells);
            },
            s => Assert.Equal(new WaitStep(5, "wait 2.5", 2.5f), s),
            s => Assert.Equal(new UntilStillStep(6, "until-still"), s),
            s => Assert.Equal(0f, Assert.IsType<WaitStep>(s).Seconds),
            s => Assert.Equal((1, false), (Assert.IsType<ChainStep>(s).Cells.Count, ((ChainStep)s).MayBeRefused)),
            s =>
            {
                Assert.Equal(new[] { (1, 1), (2, 2) }, Assert.IsType<ChainStep>(s).Cells);
                Assert.True(((ChainStep)s).MayBeRefused);
            },
            s => Assert.Equal(new UntilShownStep(10, "until-shown Level/Canvas/PauseButton", "Level/Canvas/PauseButton"), s),
            s => Assert.Equal(new UntilMovesStep(11, "until-moves 2", 2), s),
            s => Assert.Equal(new[] { "A/B", "C" }, Assert.IsType<ReportStep>(s).Paths),
            s => Assert.Empty(Assert.IsType<ReportStep>(s).Paths),
            s => Assert.Equal(3600f, Assert.IsType<WaitStep>(s).Seconds));
    }

    /// <summary>
    /// The reason is matched as the start of the message, so some rows give it only in part. Names
    /// are case-sensitive, as Chain and playing show. The state 3 is refused although plain enum
    /// parsing accepts numbers, 99999999999 does not fit an int, and 2,5 is refused because the
    /// decimal sign is a point.
    /// </summary>
    [Theory]
    [InlineData("chian 0,1", "unknown step 'chian'")]
    [InlineData("Chain 0,1", "unknown step 'Chain'")]
    [InlineData("chain", "chain needs at least one cell")]
    [InlineData("chain 0,1 2", "'2' is not a cell")]
    [InlineData("chain 0,1 2;3", "'2;3' is not a cell")]
    [InlineData("chain -1,2", "'-1,2' is not a cell")]
    [InlineData("chain 1,2,3", "'1,2,3' is not a cell")]
    [InlineData("chain 1.5,2", "'1.5,2' is not a cell")]
    [InlineData("chain 99999999999,1", "'99999999999,1' is not a cell")]
    [InlineData("wait", "wait needs one number of seconds")]
    [InlineData("wait 1 2", "wait needs one number of seconds")]
    [InlineData("wait -1", "'-1' is not a number of seconds from 0 to 3600")]
    [InlineData("wait 3600.5", "'3600.5' is not a number of seconds from 0 to 3600")]
    [InlineData("wait 1e9", "'1e9' is not a number of seconds from 0 to 3600")]
    [InlineData("chain?", "chain? needs at least one cell")]
    [InlineData("until-shown", "until-shown needs one object path")]
    [InlineData("until-moves 0", "until-moves needs a number of moves (1 or more)")]
    [InlineData("until-moves two", "until-moves needs a number of moves (1 or more)")]
    [InlineData("wait NaN", "'NaN' is not a number of seconds")]
    [InlineData("wait 2,5", "'2,5' is not a number of seconds")]
    [InlineData("until-still now", "until-still takes nothing after it")]
    [InlineData("tap", "tap needs one object path")]
    [InlineData("tap Level/Canvas a", "tap needs one object path")]
    [InlineData("until-state", "until-state needs one state name")]
    [InlineData("until-state playing", "'playing' is not a state")]
    [InlineData("until-state 3", "'3' is not a state")]
    [InlineData("until-state Won", "'Won' is not a state")]
    public void RefusesALineThatIsNotAStepNamingTheLine(string line, string why)
    {
        // One good step and one comment come first, so the bad line is the third and the message
        // must say 3; counting steps alone would give 2.
        var e = Assert.Throws<PlayScriptException>(() => PlayScript.Parse($"wait 1\n# fine so far\n{line}\n", "turn.txt"));
        Assert.StartsWith($"turn.txt:3: {why}", e.Message);
        // The message closes with the offending line in quotes, so it can be understood without
        // opening the script.
        Assert.EndsWith($": '{line}'", e.Message);
    }

    [Fact]
    public void AMissingScriptFileIsRefusedByName()
    {
        var e = Assert.Throws<PlayScriptException>(() => PlayScript.Load("/no/such/dir/turn.txt"));
        Assert.StartsWith("/no/such/dir/turn.txt: cannot read the play script", e.Message);
    }

    [Fact]
    public void AScriptLargerThanOneMegabyteIsRefusedInOneLineAndAnEndlessDeviceToo()
    {
        string folder = Directory.CreateTempSubdirectory("petal-chain-script-").FullName;
        try
        {
            // a whole megabyte, byte-order mark and comments included, is still a script
            string fits = Path.Combine(folder, "fits.txt");
            // 2 + 1021 + 1 characters, all ASCII, make a line of exactly 1024 bytes.
            string line = "# " + new string('x', 1021) + "\n";
            // The one real step stands near the end, so a reader that stopped early would lose it.
            // The closing # opens a comment that the padding below extends.
            string body = string.Concat(Enumerable.Repeat(line, 1023)) + "until-still\n#";
            // The encoding writes a byte-order mark of 3 bytes, hence the 3 taken off; each y adds
            // one byte, and the file ends up exactly at the limit.
            File.WriteAllText(fits, body + new string('y', PlayScript.MaxBytes - 3 - body.Length), new System.Text.UTF8Encoding(true));
            Assert.Equal(PlayScript.MaxBytes, new FileInfo(fits).Length);
            Assert.IsType<UntilStillStep>(Assert.Single(PlayScript.Load(fits)));

            string big = Path.Combine(folder, "big.txt");
            // 1025 lines of 1024 bytes are 1,049,600 bytes, a little over the limit.
            File.WriteAllText(big, string.Concat(Enumerable.Repeat(line, 1025)));
            // The device never ends and has no useful length, so the limit must be kept while
            // reading; a check of the file size alone would let it through and the read would not
            // finish.
            foreach (var path in new[] { big, "/dev/zero" })
            {
                var e = Assert.Throws<PlayScriptException>(() => PlayScript.Load(path));
                Assert.Equal($"{path}: the play script is larger than 1 MB", e.Message);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    // ---- scripted runs of the real game ----

    /// <summary>The real game booted as the app boots it for <c>--level N --play FILE --report PATH</c>.</summary>
    sealed class ScriptedRun : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly string Report;
        /// <summary>
        /// Null until Start has installed the script.
        /// </summary>
        public ScriptedPlay? Play;
        /// <summary>
        /// Field initialisers run before the constructor body, so the folder is there when the
        /// report path is built from it.
        /// </summary>
        readonly string folder = Directory.CreateTempSubdirectory("petal-chain-play-").FullName;

        public ScriptedRun(int level, bool allowErrors = false)
        {
            // The fixed seed keeps the random draws the same from run to run. Runs that are meant
            // to fail need allowErrors, because a failed step is logged as an error.
            Host = new HeadlessHost(seed: 5) { AllowLoggedErrors = allowErrors };
            // The out folder is not created here, so writing the report has to create it.
            Report = Path.Combine(folder, "out", "report.json");
            // The level is stored before the scene is loaded, because the scene picks it up as it
            // starts.
            ProgressKeys.OpenAtOnce(level);
            GameScene.Register(Host.Engine.Scenes);
            Host.Engine.Scenes.LoadScene(GameScene.Name);
        }

        /// <summary>Reads the script from its file, as the app does, and starts it with the report.</summary>
        public void Start(string script)
        {
            // The tests expect this file name in the error messages, as in turn.txt:2, so renaming
            // it breaks them.
            string path = Path.Combine(folder, "turn.txt");
            File.WriteAllText(path, script);
            Play = ScriptedPlay.Install(path, Report, PlayScript.Load(path), Host.Pointer)!;
        }

        /// <summary>Runs until the script asks the app to quit, then quits as the app does (which writes the report).</summary>
        public JsonElement RunToQuit()
        {
            // A step gives up after 60 s of its own, so a script that gets stuck on a step
            // normally ends with a report before this limit is reached.
            Host.RunUntil(() => Host.Engine.QuitRequested, 200, "the script did not end");
            // The report for the end of the run is written during shutdown, so the file must not
            // be read before it.
            Host.Engine.Shutdown();
            using var doc = JsonDocument.Parse(File.ReadAllText(Report));
            // The element belongs to the document, which is disposed on return; the clone stays
            // readable for the caller.
            return doc.RootElement.Clone();
        }

        public void Dispose()
        {
            // The host goes first, so it is finished with the folder before that is deleted. A
            // failure to delete is swallowed so that it cannot hide the result of the test.
            Host.Dispose();
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    // A path of plain pieces of one colour, each touching the one before, with one cell that passes the test if given.
    static List<Square> FindChain(LevelManager lm, int length, Func<Square, bool>? including = null)
    {
        // The pattern also drops cells without an item, which makes the uses of item below valid.
        var cells = lm.GetSquares().Where(s => s.item is { currentType: ItemsTypes.NONE }).ToList();
        // Depth-first search with one shared list: a cell is added, the rest is tried, and the
        // cell is removed again if that leads nowhere. On success the list is left full, and it is
        // the result.
        bool Extend(List<Square> path)
        {
            // The extra test is asked only at full length. When it fails the search steps back and
            // tries another path, so a chain that misses the wanted cell does not end it.
            if (path.Count == length) return including == null || path.Any(including);
            foreach (var next in cells)
            {
                var last = path[^1];
                if (path.Contains(next) || next.item!.color != last.item!.color) continue;
                // A step of at most one in both directions includes diagonals: from 2,2 the cell
                // 3,3 is a neighbour and 4,2 is not.
                if (Math.Abs(next.col - last.col) > 1 || Math.Abs(next.row - last.row) > 1) continue;
                path.Add(next);
                if (Extend(path)) return true;
                path.RemoveAt(path.Count - 1);
            }
            return false;
        }
        foreach (var start in cells)
        {
            var path = new List<Square> { start };
            if (Extend(path)) return path;
        }
        // Throwing makes a board without such a chain fail by name, where a null would surface
        // later as something unrelated.
        throw new InvalidOperationException($"no chain of {length} on this board");
    }

    /// <summary>
    /// Writes cells as a chain step takes them, for example 0,7 1,7 2,6.
    /// </summary>
    static string Cells(IEnumerable<Square> path) => string.Join(" ", path.Select(c => $"{c.col},{c.row}"));

    [Fact]
    public void AHeadlessPlayRunPlaysTheTurnAndReportsTheBoard()
    {
        using var run = new ScriptedRun(1);
        // The chain is read off the board, so the board must be built and at rest first. The
        // static controller may still be one from an earlier scene, which the IsDestroyed test
        // rules out.
        run.Host.RunUntil(() => LevelManager.THIS is { GameStatus: GameState.Playing, IsDestroyed: false } lm && lm.IsBoardStill(), 30);
        var lm = LevelManager.THIS;
        var chain = Cells(FindChain(lm, 7));
        run.Start($"# seven, so a flower flies\nuntil-state Playing\nchain {chain}\n\nuntil-still   # and lands\n");

        var report = run.RunToQuit();
        Assert.True(run.Play!.Succeeded());
        Assert.Equal("Playing", report.GetProperty("state").GetString());
        // the process's own peak: at least what the managed heap alone holds
        Assert.True(report.GetProperty("peakMemoryMiB").GetDouble() >= GC.GetTotalMemory(false) / 1048576.0);
        Assert.Equal(1, report.GetProperty("level").GetInt32());
        Assert.Equal(14, report.GetProperty("limit").GetInt32());
        Assert.Equal("MOVES", report.GetProperty("limitType").GetString());
        Assert.Equal(1, report.GetProperty("moveID").GetInt32());
        Assert.Equal(lm.Score, report.GetProperty("score").GetInt32());
        Assert.Equal(lm.stars, report.GetProperty("stars").GetInt32());
        var targets = report.GetProperty("targets");
        Assert.Equal("SCORE", targets.GetProperty("goal").GetString());
        Assert.Equal(200, targets.GetProperty("score").GetInt32());
        Assert.Equal(0, targets.GetProperty("slots").GetArrayLength());

        var reported = report.GetProperty("cells").EnumerateArray().ToList();
        // The board of level 1 is 5×5, and all its cells are reported.
        Assert.Equal(25, reported.Count);
        foreach (var cell in reported)
        {
            // The controller can still be read after shutdown, so the report is compared with the
            // board it was made from.
            var square = lm.GetSquare(cell.GetProperty("col").GetInt32(), cell.GetProperty("row").GetInt32())!;
            Assert.Equal(square.type.ToString(), cell.GetProperty("type").GetString());
            Assert.Equal(square.block.Count, cell.GetProperty("layers").GetInt32());
            var piece = cell.GetProperty("piece");
            Assert.Equal(square.item!.color, piece.GetProperty("color").GetInt32());
            Assert.Equal(square.item.currentType.ToString(), piece.GetProperty("type").GetString());
        }
        // the flower of the seventh piece has landed: one piece is striped
        Assert.Single(reported, c => c.GetProperty("piece").GetProperty("type").GetString()!.EndsWith("_STRIPPED", StringComparison.Ordinal));
        var scriptPart = report.GetProperty("script");
        Assert.Equal("Completed", scriptPart.GetProperty("outcome").GetString());
        Assert.Equal(5, scriptPart.GetProperty("line").GetInt32());
        Assert.Equal(JsonValueKind.Null, scriptPart.GetProperty("error").ValueKind);
    }

    /// <summary>
    /// Reads a list of cells from the report, where they have the same col,row form as in a script
    /// and can be compared directly.
    /// </summary>
    static string[] Cells(JsonElement list) => list.EnumerateArray().Select(e => e.GetString()!).ToArray();

    // The idle hint shows 3 s after the board comes to rest, and the report names its cells.
    [Theory]
    [InlineData(2.6f, false)]
    [InlineData(3.4f, true)]
    public void TheReportNamesTheCellsTheIdleHintShows(float idle, bool shown)
    {
        using var run = new ScriptedRun(2);
        // The invariant culture keeps the decimal point; under a culture with a decimal comma the
        // step would read wait 2,6, which the parser refuses.
        run.Start(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"until-state Playing\nuntil-still\nwait {idle}\n"));

        var report = run.RunToQuit();

        var hint = report.GetProperty("hint");
        if (!shown)
        {
            // With no hint on the board the report holds null, not an empty list.
            Assert.Equal(JsonValueKind.Null, hint.ValueKind);
            return;
        }
        // The expected cells come from the group the tips manager holds, so the test does not
        // depend on which move it picked.
        var group = TipsManager.THIS.nextMoveItems!.Select(i => $"{i.square.col},{i.square.row}").ToArray();
        Assert.Equal(3, group.Length);
        Assert.Equal(group, Cells(hint));
        Assert.Empty(Cells(report.GetProperty("selected")));
    }

    [Fact]
    public void TheReportNamesTheCellsOfTheChainBeingDrawnAndAPressTakesTheHintOff()
    {
        using var play = new Game.Tests.Core.PlayedLevel(2);
        // 3.5 s is past the 3 s after which the idle hint shows, so there is a hint for the press
        // to remove.
        play.Host.RunSeconds(3.5f);
        Assert.NotEmpty(TipsManager.THIS.ShownHint());
        var chain = play.FindChain(3)!;

        // pressed on the first piece and dragged onto the second, the finger still down
        play.Host.PressWorld(chain[0].Transform.Position);
        // The frames after each pointer change let the game take it in; the drag would otherwise
        // replace the press before it was seen.
        play.Host.RunFrames(2);
        play.Host.MoveWorld(chain[1].Transform.Position);
        play.Host.RunFrames(2);
        // The report is built directly and without a script, since this level is played by the
        // test itself.
        using var doc = JsonDocument.Parse(PlayReport.Build(play.Lm, null));

        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("hint").ValueKind);
        // A chain of three was found but the finger has reached two cells, so just those two may
        // be listed, in the order drawn.
        Assert.Equal(chain.Take(2).Select(c => $"{c.col},{c.row}"), Cells(doc.RootElement.GetProperty("selected")));
        play.Host.Release();
        play.Host.RunFrames(2);
    }

    [Fact]
    public void ChainLongestDrawsTheLongestChainOnTheBoard()
    {
        using var run = new ScriptedRun(1);
        run.Start("until-state Playing\nuntil-still\nchain-longest\nuntil-still\n");
        int longest = 0;
        run.Host.RunUntil(() =>
        {
            var lm = LevelManager.THIS;
            // The board is measured while it is at rest and no move has been spent, which is the
            // board chain-longest will choose from. A chain of n contains one of n - 1, so the
            // last length found is the longest, up to the 14 tried.
            if (lm?.GameStatus == GameState.Playing && lm.moveID == 0 && lm.IsBoardStill())
                for (int n = 3; n <= 14; n++)
                    if (Game.Tests.Core.PlayedLevel.FindChain(lm, n, _ => true) != null) longest = n;
            return lm?.moveID == 1;
        }, 30, "chain-longest spent no move");
        var report = run.RunToQuit();
        Assert.Equal(1, report.GetProperty("moveID").GetInt32());
        // ten points a piece: at least the longest chain's worth (its stripes may add more)
        Assert.True(longest >= 3);
        Assert.True(report.GetProperty("score").GetInt32() >= longest * 10, $"a chain shorter than {longest} was drawn");
    }

    [Fact]
    public void ATapPressesAShownButtonThroughThePointer()
    {
        using var run = new ScriptedRun(1);
        // Waiting for both the panel and the Pause state puts the second tap on a button that is
        // there to be pressed.
        run.Start("until-state Playing\ntap Level/Canvas/PauseButton/Button\nuntil-shown Level/Canvas/MenuPause/Image\nuntil-state Pause\ntap Level/Canvas/MenuPause/Image/Resume\n");

        var report = run.RunToQuit();

        Assert.True(run.Play!.Succeeded());
        Assert.Equal("Playing", report.GetProperty("state").GetString());
        Assert.False(LevelManager.THIS.menuPause.ActiveSelf);
    }

    /// <summary>
    /// The rows stop for different reasons: a cell beyond columns 0 to 4, a state that never comes,
    /// a chain before there is a board, a tap on a hidden object, a chain too short to count, and
    /// an object that never shows. The message ends with the step as written.
    /// </summary>
    [Theory]
    [InlineData("until-state Playing\nchain 0,4 5,4\n", 2, "turn.txt:2: cell 5,4 is outside the 5×5 board: 'chain 0,4 5,4'")]
    [InlineData("wait 0.5\nuntil-state Win\n", 2, "turn.txt:2: the state did not become Win (it is Playing) within 60 s: 'until-state Win'")]
    [InlineData("chain 0,0 1,1 2,2\n", 1, "turn.txt:1: no board is built yet (the state is PrepareGame): 'chain 0,0 1,1 2,2'")]
    [InlineData("until-state Playing\ntap Level/Canvas/MenuPause/Image/Resume\n", 2, "turn.txt:2: no shown object 'Level/Canvas/MenuPause/Image/Resume': 'tap Level/Canvas/MenuPause/Image/Resume'")]
    [InlineData("until-state Playing\nchain 0,0 1,0\n", 2, "turn.txt:2: the game did not take the chain as a move (a chain needs three pieces or more); write chain? for a chain that may be refused: 'chain 0,0 1,0'")]
    [InlineData("until-state Playing\nuntil-shown Level/Canvas/MenuPause/Image\n", 2, "turn.txt:2: 'Level/Canvas/MenuPause/Image' was not shown within 60 s: 'until-shown Level/Canvas/MenuPause/Image'")]
    public void AStepThatCannotBeDoneStopsTheScriptAndTheReportSaysWhere(string script, int line, string error)
    {
        using var run = new ScriptedRun(1, allowErrors: true);
        run.Start(script);
        var report = run.RunToQuit();
        Assert.False(run.Play!.Succeeded());
        var scriptPart = report.GetProperty("script");
        Assert.Equal("Failed", scriptPart.GetProperty("outcome").GetString());
        Assert.Equal(line, scriptPart.GetProperty("line").GetInt32());
        // Only the end is compared, because the message starts with the temporary folder, which
        // differs from run to run.
        Assert.EndsWith(error, scriptPart.GetProperty("error").GetString());
        Assert.Contains(run.Host.LoggedErrors, e => e.EndsWith(error, StringComparison.Ordinal));
    }

    static void UntilPlayingAndStill(ScriptedRun run) =>
        run.Host.RunUntil(() => LevelManager.THIS is { GameStatus: GameState.Playing, IsDestroyed: false } lm && lm.IsBoardStill(), 30);

    [Theory]
    [InlineData("chain", "Failed")]
    [InlineData("chain?", "Completed")]
    public void AChainTheGameDoesNotTakeAsAMoveStopsTheScriptAtItsLineUnlessItMayBeRefused(string second, string outcome)
    {
        using var run = new ScriptedRun(1, allowErrors: true);
        UntilPlayingAndStill(run);
        var chain = Cells(FindChain(LevelManager.THIS, 3));
        // the second comes while the first is still being resolved, so the game cannot take it
        run.Start($"until-state Playing\nchain {chain}\n{second} {chain}\nwait 0.1\n");

        var report = run.RunToQuit();

        // One move is counted in both cases, so a refused chain must not spend one, whether or not
        // the script stops for it.
        Assert.Equal(1, report.GetProperty("moveID").GetInt32());
        var script = report.GetProperty("script");
        Assert.Equal(outcome, script.GetProperty("outcome").GetString());
        if (outcome == "Failed")
        {
            Assert.Equal(3, script.GetProperty("line").GetInt32());
            // The reason given is the turn still running, not the length of the chain; the two
            // refusals must stay distinct, since their remedies differ.
            Assert.EndsWith($"turn.txt:3: the game did not take the chain as a move (a turn was still running; wait for it with until-still); write chain? for a chain that may be refused: 'chain {chain}'",
                script.GetProperty("error").GetString());
        }
    }

    [Fact]
    public void UntilStillAlsoWaitsForTheGoalCopiesInTheAir()
    {
        using var run = new ScriptedRun(10);
        UntilPlayingAndStill(run);
        var lm = LevelManager.THIS;
        int blocks = lm.targetBlocks;
        // The chain must run over a block cell that still has a layer, as clearing it is what
        // sends goal copies flying and lowers the target count.
        var chain = FindChain(lm, 3, s => s.type == SquareTypes.BLOCK && s.block.Count > 0);
        run.Start($"until-state Playing\nchain {Cells(chain)}\nuntil-moves 1\nuntil-still\n");
        bool restedWithCopiesInTheAir = false;
        // Looks at every drawn frame and remembers whether the board was ever at rest with copies
        // still in the air. The value is latched, because the moment is over by the time the
        // script ends.
        run.Host.OnDraw = _ => restedWithCopiesInTheAir |= lm.IsBoardStill() && lm.ingredientFly;

        run.Host.RunUntil(() => run.Host.Engine.QuitRequested, 60, "the script did not end");

        // Without such a moment, waiting for the board alone would have been enough and the
        // assertions below would prove nothing about the copies.
        Assert.True(restedWithCopiesInTheAir, "the board never came to rest while copies flew: the case is not shown");
        Assert.False(lm.ingredientFly);
        Assert.True(lm.targetBlocks < blocks);
        Assert.Equal(PlayScriptOutcome.Completed, run.Play!.Runner!.Outcome);
    }

    [Fact]
    public void AReportStepWritesTheReportThenSayingWhereTheCellsAndTheNamedObjectsAreOnTheWindow()
    {
        const string pause = "Level/Canvas/PauseButton/Button";
        using var run = new ScriptedRun(1);
        run.Start($"until-state Playing\nuntil-still\nreport {pause} No/Such/Thing\nwait 1\n");
        run.Host.RunUntil(() => File.Exists(run.Report), 30, "no report was written");
        using var doc = JsonDocument.Parse(File.ReadAllText(run.Report));
        var report = doc.RootElement;
        Assert.Equal(("Running", 3), (report.GetProperty("script").GetProperty("outcome").GetString(), report.GetProperty("script").GetProperty("line").GetInt32()));

        // without a window the window is the screen itself, y down: pressing there presses what the report names
        static Vector2 Middle(JsonElement rect, out float width)
        {
            width = rect.GetProperty("width").GetSingle();
            return new Vector2(rect.GetProperty("x").GetSingle() + width / 2f, Platform.Core.Screen.height - rect.GetProperty("y").GetSingle() - rect.GetProperty("height").GetSingle() / 2f);
        }
        var objects = report.GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal([pause, "No/Such/Thing"], objects.Select(o => o.GetProperty("path").GetString()));
        Assert.True(objects[0].GetProperty("shown").GetBoolean());
        // The ray may hit a child drawn on top of the button, so a path that begins with the
        // button's own is accepted.
        var hit = Platform.Input.EventSystem.RaycastUI(Middle(objects[0].GetProperty("window"), out _));
        Assert.True(hit != null && hit.Path.StartsWith(pause, StringComparison.Ordinal), $"the button's middle hits {hit?.Path}");
        Assert.False(objects[1].GetProperty("shown").GetBoolean());
        // An object that does not exist is still listed, as not shown and with a null window, and
        // does not stop the script.
        Assert.Equal(JsonValueKind.Null, objects[1].GetProperty("window").ValueKind);

        var lm = LevelManager.THIS;
        var camera = Platform.Core.Camera.main!;
        // Projecting two points one world unit apart gives the scale, whatever the size of the
        // screen or the zoom of the camera.
        float pixelsPerUnit = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X - camera.WorldToScreenPoint(Vector3.Zero).X;
        foreach (var cell in report.GetProperty("cells").EnumerateArray())
        {
            var middle = Middle(cell.GetProperty("window"), out float width);
            var world = camera.ScreenToWorldPoint(new Vector3(middle, 0f));
            var square = lm.GetSquare(cell.GetProperty("col").GetInt32(), cell.GetProperty("row").GetInt32())!;
            Assert.True(Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(square.Transform.Position.X, square.Transform.Position.Y)) < 0.01f);
            // Half a pixel of difference is allowed for rounding.
            Assert.Equal(lm.squareWidth * pixelsPerUnit, width, 0.5f);
        }

        // the objects asked about stay in the report written at the end
        var end = run.RunToQuit();
        Assert.Equal(2, end.GetProperty("objects").GetArrayLength());
    }

    [Fact]
    public void AReportStepWithoutAReportFileStopsTheScript()
    {
        using var run = new ScriptedRun(1, allowErrors: true);
        var play = ScriptedPlay.Install("turn.txt", null, PlayScript.Parse("wait 0.1\nreport\n", "turn.txt"), run.Host.Pointer)!;
        run.Host.RunUntil(() => run.Host.Engine.QuitRequested, 10, "the script did not end");
        Assert.Equal("turn.txt:2: a report step needs --report PATH: 'report'", play.Runner!.Error);
    }
}
