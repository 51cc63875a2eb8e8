using System.Text.Json;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Scripting;

public class PlayScriptTests
{
    [Fact]
    public void ReadsEveryStepAndSkipsCommentsAndBlankLines()
    {
        const string script = "# a turn\n\nuntil-state Playing\r\n  chain 0,7 1,7   2,6  # three\nwait 2.5\nuntil-still\nwait 0\nchain 3,3\n";
        var steps = PlayScript.Parse(script, "t.txt");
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
            s => Assert.Single(Assert.IsType<ChainStep>(s).Cells));
    }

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
    [InlineData("wait -1", "'-1' is not a number of seconds")]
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
        var e = Assert.Throws<PlayScriptException>(() => PlayScript.Parse($"wait 1\n# fine so far\n{line}\n", "turn.txt"));
        Assert.StartsWith($"turn.txt:3: {why}", e.Message);
        Assert.EndsWith($": '{line}'", e.Message);
    }

    [Fact]
    public void AMissingScriptFileIsRefusedByName()
    {
        var e = Assert.Throws<PlayScriptException>(() => PlayScript.Load("/no/such/dir/turn.txt"));
        Assert.StartsWith("/no/such/dir/turn.txt: cannot read the play script", e.Message);
    }

    // ---- scripted runs of the real game ----

    /// <summary>The real game booted as the app boots it for <c>--level N --play FILE --report PATH</c>.</summary>
    sealed class ScriptedRun : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly string Report;
        public ScriptedPlay? Play;
        readonly string folder = Directory.CreateTempSubdirectory("petal-chain-play-").FullName;

        public ScriptedRun(int level, bool allowErrors = false)
        {
            Host = new HeadlessHost(seed: 5) { AllowLoggedErrors = allowErrors };
            Report = Path.Combine(folder, "out", "report.json");
            ProgressKeys.OpenAtOnce(level);
            GameScene.Register(Host.Engine.Scenes);
            Host.Engine.Scenes.LoadScene(GameScene.Name);
        }

        /// <summary>Reads the script from its file, as the app does, and starts it with the report.</summary>
        public void Start(string script)
        {
            string path = Path.Combine(folder, "turn.txt");
            File.WriteAllText(path, script);
            Play = ScriptedPlay.Install(path, Report, PlayScript.Load(path), Host.Pointer)!;
        }

        /// <summary>Runs until the script asks the app to quit, then quits as the app does (which writes the report).</summary>
        public JsonElement RunToQuit()
        {
            Host.RunUntil(() => Host.Engine.QuitRequested, 200, "the script did not end");
            Host.Engine.Shutdown();
            using var doc = JsonDocument.Parse(File.ReadAllText(Report));
            return doc.RootElement.Clone();
        }

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    // A path of seven pieces of one colour, each touching the one before.
    static List<Square> ChainOfSeven(LevelManager lm)
    {
        var cells = lm.GetSquares().Where(s => s.item is { currentType: ItemsTypes.NONE }).ToList();
        bool Extend(List<Square> path)
        {
            if (path.Count == 7) return true;
            foreach (var next in cells)
            {
                var last = path[^1];
                if (path.Contains(next) || next.item!.color != last.item!.color) continue;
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
        throw new InvalidOperationException("no chain of seven on this board");
    }

    [Fact]
    public void AHeadlessPlayRunPlaysTheTurnAndReportsTheBoard()
    {
        using var run = new ScriptedRun(1);
        run.Host.RunUntil(() => LevelManager.THIS is { GameStatus: GameState.Playing, IsDestroyed: false } lm && lm.IsBoardStill(), 30);
        var lm = LevelManager.THIS;
        var chain = string.Join(" ", ChainOfSeven(lm).Select(c => $"{c.col},{c.row}"));
        run.Start($"# seven, so a flower flies\nuntil-state Playing\nchain {chain}\n\nuntil-still   # and lands\n");

        var report = run.RunToQuit();
        Assert.True(run.Play!.Succeeded());
        Assert.Equal("Playing", report.GetProperty("state").GetString());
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
        Assert.Equal(25, reported.Count);
        foreach (var cell in reported)
        {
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

    static string[] Cells(JsonElement list) => list.EnumerateArray().Select(e => e.GetString()!).ToArray();

    // The idle hint shows 3 s after the board comes to rest, and the report names its cells.
    [Theory]
    [InlineData(2.6f, false)]
    [InlineData(3.4f, true)]
    public void TheReportNamesTheCellsTheIdleHintShows(float idle, bool shown)
    {
        using var run = new ScriptedRun(2);
        run.Start(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"until-state Playing\nuntil-still\nwait {idle}\n"));

        var report = run.RunToQuit();

        var hint = report.GetProperty("hint");
        if (!shown)
        {
            Assert.Equal(JsonValueKind.Null, hint.ValueKind);
            return;
        }
        var group = TipsManager.THIS.nextMoveItems!.Select(i => $"{i.square.col},{i.square.row}").ToArray();
        Assert.Equal(3, group.Length);
        Assert.Equal(group, Cells(hint));
        Assert.Empty(Cells(report.GetProperty("selected")));
    }

    [Fact]
    public void TheReportNamesTheCellsOfTheChainBeingDrawnAndAPressTakesTheHintOff()
    {
        using var play = new Game.Tests.Core.PlayedLevel(2);
        play.Host.RunSeconds(3.5f);
        Assert.NotEmpty(TipsManager.THIS.ShownHint());
        var chain = play.FindChain(3)!;

        // pressed on the first piece and dragged onto the second, the finger still down
        play.Host.PressWorld(chain[0].Transform.Position);
        play.Host.RunFrames(2);
        play.Host.MoveWorld(chain[1].Transform.Position);
        play.Host.RunFrames(2);
        using var doc = JsonDocument.Parse(PlayReport.Build(play.Lm, null));

        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("hint").ValueKind);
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
        run.Start("until-state Playing\ntap Level/Canvas/PauseButton/Button\nuntil-state Pause\ntap Level/Canvas/MenuPause/Image/Resume\n");

        var report = run.RunToQuit();

        Assert.True(run.Play!.Succeeded());
        Assert.Equal("Playing", report.GetProperty("state").GetString());
        Assert.False(LevelManager.THIS.menuPause.ActiveSelf);
    }

    [Theory]
    [InlineData("until-state Playing\nchain 0,4 5,4\n", 2, "turn.txt:2: cell 5,4 is outside the 5×5 board: 'chain 0,4 5,4'")]
    [InlineData("wait 0.5\nuntil-state Win\n", 2, "turn.txt:2: the state did not become Win (it is Playing) within 60 s: 'until-state Win'")]
    [InlineData("chain 0,0 1,1 2,2\n", 1, "turn.txt:1: no board is built yet (the state is PrepareGame): 'chain 0,0 1,1 2,2'")]
    [InlineData("until-state Playing\ntap Level/Canvas/MenuPause/Image/Resume\n", 2, "turn.txt:2: no shown object 'Level/Canvas/MenuPause/Image/Resume': 'tap Level/Canvas/MenuPause/Image/Resume'")]
    public void AStepThatCannotBeDoneStopsTheScriptAndTheReportSaysWhere(string script, int line, string error)
    {
        using var run = new ScriptedRun(1, allowErrors: true);
        run.Start(script);
        var report = run.RunToQuit();
        Assert.False(run.Play!.Succeeded());
        var scriptPart = report.GetProperty("script");
        Assert.Equal("Failed", scriptPart.GetProperty("outcome").GetString());
        Assert.Equal(line, scriptPart.GetProperty("line").GetInt32());
        Assert.EndsWith(error, scriptPart.GetProperty("error").GetString());
        Assert.Contains(run.Host.LoggedErrors, e => e.EndsWith(error, StringComparison.Ordinal));
    }
}
