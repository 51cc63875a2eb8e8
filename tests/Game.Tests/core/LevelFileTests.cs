/*
 * Checks how level text becomes a LevelData through LevelFile.Parse and LevelFile.Load, and how
 * LevelManager takes that result over. Text comes from the worked example, from Lf, which joins
 * the lines as given, or from Full, which completes them to a playable level; results are compared
 * field by field or as one string through Describe. Refused text must raise a LevelFileException
 * that carries file, line and problem, and must leave the controller's board alone. The closing
 * tests load the level files from the output folder and hold them to stricter rules than a plain
 * read does, such as rising star scores.
 */
using System.Text;
using Platform.Core;

namespace Game.Tests.Core;

/// <summary>
/// A board token is two digits, the base first and the obstacle second. The cases here use base 0
/// for NONE, 1 for EMPTY, 2 for BLOCK and 6 for DOUBLEBLOCK, and obstacle 1 for EMPTY, 3 for
/// WIREBLOCK (a cage), 4 for SOLIDBLOCK, 7 for UNDESTROYABLE and 8 for THRIVING. So 63 is a double
/// block under a cage, and 01 is a hole.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// The raw string drops the line break just before its closing quotes, so the blank line at the
    /// end is what leaves one line end after CAGE 3. The tests on line ends and blank lines trim or
    /// replace text in this constant and depend on its exact rows.
    /// </summary>
    const string WorkedExample = """
        MODE 3
        SIZE 4/3
        LIMIT 0/20
        COLOR LIMIT 4
        STARS 800/1500/2500
        11 21 61 11
        01 11 14 11
        13 11 11 18
        CAGE 3

        """;

    /// <summary>
    /// Adds nothing to the lines, so the n-th argument is line n of the file. The refusal cases
    /// rely on that for their expected line numbers.
    /// </summary>
    static string Lf(params string[] lines) => string.Join("\n", lines) + "\n";

    /// <summary>
    /// A complete level around the given lines: each keyword a level needs that they do not give is added (MODE
    /// and SIZE in front, so collect lines and board rows can follow them; the others after).
    /// </summary>
    static string Full(params string[] lines)
    {
        // Board rows put an empty string in this set. That is harmless, because each line it is
        // compared with below starts with a keyword.
        var given = lines.Select(KeywordOf).ToHashSet();
        // The goal decides which further keywords are needed, so it has to be known before the
        // back lines are built. The text after the four letters of MODE may hold spaces or a sign:
        // "MODE  +4 " still gives 4. Without a MODE line the goal is SCORE, which matches the MODE
        // 0 added below.
        var mode = lines.FirstOrDefault(l => KeywordOf(l) == "MODE") is { } m ? (Target)int.Parse(m[4..], System.Globalization.CultureInfo.InvariantCulture) : Target.SCORE;
        var front = new List<string>();
        if (!given.Contains("MODE")) front.Add("MODE 0");
        if (!given.Contains("SIZE")) front.Add("SIZE 3/3");
        var back = new List<string> { "LIMIT 0/20", "COLOR LIMIT 4", "STARS 100/200/300" };
        // NeededFor supplies the goal's extra keywords, so this helper follows the parser's own
        // list. The fallback writes the value 1, which suits a keyword with a single number such
        // as BOMBS; a new keyword with another format needs its own arm here.
        back.AddRange(LevelFile.NeededFor(mode).Select(k => k switch
        {
            "GETSTARS" => "GETSTARS 1",
            "COLLECT COUNT" => "COLLECT COUNT 1",
            "COLLECT ITEMS" => "COLLECT ITEMS 0",
            _ => k + " 1",
        }));
        // A second digit of 3 is a cage, and a board with cages needs a CAGE line. Only board rows
        // are searched, and the length test skips the empty pieces that repeated spaces leave
        // after the split. A row such as "21x   63abc 97" therefore brings in CAGE 3.
        if (lines.Any(l => KeywordOf(l) == "" && l.Split(' ').Any(t => t.Length >= 2 && t[1] == '3'))) back.Add("CAGE 3");
        // A back line is left out when the caller gave its keyword, since a keyword given twice is
        // refused. Lines the caller repeats on purpose stay repeated, which the duplicate COLOR
        // LIMIT case needs.
        return Lf([.. front, .. lines, .. back.Where(l => !given.Contains(KeywordOf(l)))]);
    }

    // the keyword of a line: its leading capitals and spaces ("" for a board row)
    static string KeywordOf(string line) => new string(line.TakeWhile(c => c is ' ' or >= 'A' and <= 'Z').ToArray()).Trim();

    /// <summary>
    /// Builds new objects on each call, so a test that looks for changes to the kinds sees only its
    /// own. COLLECT ITEMS refers to these by position: 0 is acorn, 1 berry and 2 cherry.
    /// </summary>
    static List<CollectedIngredients> Kinds() =>
    [
        new() { name = "acorn" },
        new() { name = "berry" },
        new() { name = "cherry" },
    ];

    // Detached: the controller's other concerns (scene, panels) are not needed to read a level.
    static LevelManager NewController() => new SceneObject("LevelManager").AddComponent<LevelManager>();

    /// <summary>
    /// Squares are stored row by row, so the index is col + cols * row. On a board of 7 columns and
    /// 9 rows, column 6 of row 8 is 6 + 56 = 62, the last of 63 cells.
    /// </summary>
    static (SquareTypes, SquareTypes) Cell(SquareBlocks[] squares, int cols, int col, int row) =>
        (squares[col + cols * row].block, squares[col + cols * row].obstacle);

    /// <summary>Everything a read gives, as one comparable text.</summary>
    static string Describe(LevelData d)
    {
        // Formatted with the invariant culture so that the machine's settings cannot change the
        // text. The level's name is left out, and missing star scores read the same as an empty
        // list. A property added to LevelData has to be added here too, or the comparisons will
        // not notice when it differs.
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{d.Mode} {d.Cols}x{d.Rows} {d.LimitType}/{d.Limit} c{d.ColorLimit} ");
        s.Append(CultureInfo.InvariantCulture, $"stars[{string.Join(",", d.StarScores ?? [])}] cage{d.CageHP} bombs{d.TargetBombs} get{d.StarsTargetCount} ");
        s.Append(CultureInfo.InvariantCulture, $"blocks{d.TargetBlocks} cages{d.TargetCages} items[{string.Join(",", d.CollectItems)}] ");
        foreach (var slot in d.IngrTarget) s.Append(CultureInfo.InvariantCulture, $"slot({slot.name},{slot.check},{slot.count}) ");
        foreach (var sq in d.Squares) s.Append(CultureInfo.InvariantCulture, $"{(int)sq.block}{(int)sq.obstacle} ");
        return s.ToString();
    }

    /// <summary>
    /// Reads the example through the controller rather than the parser alone, so it also covers the
    /// copying of each value into LevelManager's fields.
    /// </summary>
    [Fact]
    public void WorkedExampleSetsTheControllerFields()
    {
        var lm = NewController();
        lm.ProcessGameDataFromString(WorkedExample);

        Assert.Equal(Target.BLOCKS, lm.target);
        Assert.Equal((4, 3), (lm.maxCols, lm.maxRows));
        Assert.Equal(12, lm.squaresArray.Length);
        // Reading a level only sizes this array, here 4 * 3 = 12 empty places. The cells that were
        // read are in levelSquaresFile, checked below.
        Assert.All(lm.squaresArray, Assert.Null);
        Assert.Equal((LIMIT.MOVES, 20), (lm.limitType, lm.Limit));
        Assert.Equal(4, lm.colorLimit);
        Assert.Equal([800, 1500, 2500], lm.starScores);
        Assert.Equal(3, lm.cageHP);

        const SquareTypes E = SquareTypes.EMPTY;
        // Listed row by row in the order of the file, so each source line here matches one board
        // row of the example.
        var expected = new (SquareTypes, SquareTypes)[]
        {
            (E, E), (SquareTypes.BLOCK, E), (SquareTypes.DOUBLEBLOCK, E), (E, E),
            (SquareTypes.NONE, E), (E, E), (E, SquareTypes.SOLIDBLOCK), (E, E),
            (E, SquareTypes.WIREBLOCK), (E, E), (E, E), (E, SquareTypes.THRIVING),
        };
        Assert.Equal(expected, lm.levelSquaresFile.Select(s => (s.block, s.obstacle)));

        // A double block counts twice: 21 adds 1 and 61 adds 2. The one cage is the 13 that opens
        // the third row.
        Assert.Equal(3, lm.targetBlocks);
        Assert.Equal(1, lm.TargetCages);
        Assert.Empty(lm.ingrTarget);
        Assert.True(lm.levelLoaded);
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\r\n", " ")]      // a space before the carriage return leaves no stray token
    [InlineData("\n", "", true)]   // no line end after the last line
    public void LineEndsDoNotChangeTheLevel(string lineEnd, string beforeEnd = "", bool noFinalEnd = false)
    {
        // The final line end is trimmed first, as the split would otherwise yield an empty extra
        // line and the case without a last line end would still have one.
        var lines = WorkedExample.TrimEnd('\n').Split('\n');
        var text = string.Join(lineEnd, lines.Select(l => l + beforeEnd)) + (noFinalEnd ? "" : lineEnd);

        Assert.Equal(Describe(LevelFile.Parse("a", WorkedExample)), Describe(LevelFile.Parse("a", text)));
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("   \n")]
    [InlineData("\t\r\n")]
    public void BlankLookingLinesAreDroppedAndDoNotBecomeBoardRows(string blank)
    {
        // The blank goes between the first and second board rows, where it does the most harm:
        // counted as a row, it would push the board to four rows where SIZE gives three.
        var text = WorkedExample.Replace("11 21 61 11\n", "11 21 61 11\n" + blank);

        Assert.Equal(Describe(LevelFile.Parse("a", WorkedExample)), Describe(LevelFile.Parse("a", text)));
    }

    /// <summary>
    /// Only two of the 63 cells are listed, which shows that short rows and missing rows are
    /// accepted. A cell left out has obstacle NONE, while a written 11 has obstacle EMPTY, so the
    /// two differ in the data although both are plain.
    /// </summary>
    [Fact]
    public void SizeIsColumnsThenRowsAndUnlistedPositionsStayPlain()
    {
        var d = LevelFile.Parse("a", Full("SIZE 7/9", "21 61"));

        Assert.Equal((7, 9), (d.Cols, d.Rows));
        Assert.Equal(63, d.Squares.Length);
        Assert.Equal((SquareTypes.BLOCK, SquareTypes.EMPTY), Cell(d.Squares, 7, 0, 0));
        Assert.Equal((SquareTypes.DOUBLEBLOCK, SquareTypes.EMPTY), Cell(d.Squares, 7, 1, 0));
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.NONE), Cell(d.Squares, 7, 2, 0));
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.NONE), Cell(d.Squares, 7, 6, 8));
        Assert.Equal(3, d.TargetBlocks);
    }

    /// <summary>
    /// Characters after the second digit are ignored and runs of spaces separate tokens like a
    /// single one. A base digit without a meaning of its own, the 9 here, is kept as its number
    /// rather than refused.
    /// </summary>
    [Fact]
    public void TokensAreReadFromTheirFirstTwoDigits()
    {
        var d = LevelFile.Parse("a", Full("SIZE 3/1", "21x   63abc 97"));

        Assert.Equal((SquareTypes.BLOCK, SquareTypes.EMPTY), Cell(d.Squares, 3, 0, 0));
        Assert.Equal((SquareTypes.DOUBLEBLOCK, SquareTypes.WIREBLOCK), Cell(d.Squares, 3, 1, 0));
        Assert.Equal(((SquareTypes)9, SquareTypes.UNDESTROYABLE), Cell(d.Squares, 3, 2, 0));
    }

    /// <summary>
    /// Empty pieces between slashes vanish before the values are counted: "1//45/" gives 1 and 45,
    /// and "/5/+0/10" gives 5, 0 and 10. A piece made of a space is not empty and is refused, as
    /// the table of malformed files shows. BOMBS takes the first value, so 4/9 reads as 4.
    /// </summary>
    [Fact]
    public void KeywordValuesAreTrimmedSignedAndSlashListsDropEmptyPieces()
    {
        var d = LevelFile.Parse("a", Full("MODE  +4 ", "SIZE 4 / 3", "LIMIT 1//45/", "BOMBS 4/9", "CAGE +2", "GETSTARS 3", "STARS /5/+0/10"));

        Assert.Equal(Target.CAGES, d.Mode);
        Assert.Equal((4, 3), (d.Cols, d.Rows));
        Assert.Equal((LIMIT.TIME, 45), (d.LimitType, d.Limit));
        Assert.Equal(4, d.TargetBombs);
        Assert.Equal(2, d.CageHP);
        Assert.Equal(CollectStars.STARS_3, d.StarsTargetCount);
        Assert.Equal([5, 0, 10], d.StarScores!);
    }

    [Fact]
    public void CagesAreCountedOnlyWhereTheBoardBuildsThem()
    {
        // 13, 23 and 63 carry a cage; on a hole (03) or an unknown base (73) the obstacle digit is ignored.
        var d = LevelFile.Parse("a", Full("SIZE 5/1", "13 23 63 03 73"));

        Assert.Equal(3, d.TargetCages);
        // The base still counts under a cage: 23 adds 1 and 63 adds 2, while 13 has an empty base
        // and adds nothing.
        Assert.Equal(3, d.TargetBlocks);
    }

    /// <summary>
    /// COLLECT ITEMS holds colours counted from 0, and the stored value is one higher: 0 becomes
    /// Item1 and 3 becomes Item4. Colours not named stay null in the six places of CollectItems.
    /// The slots take only their counts, so the configured kinds must not show in them.
    /// </summary>
    [Fact]
    public void ColourLevelSlotsAreBlankAndTheColoursAreStoredPlusOne()
    {
        var d = LevelFile.Parse("a", Full("MODE 2", "SIZE 3/3", "COLLECT COUNT 12/15", "COLLECT ITEMS 0/3"), Kinds());

        Assert.Equal([("", false, 12), ("", false, 15)], d.IngrTarget.Select(s => (s.name, s.check, s.count)));
        Assert.All(d.IngrTarget, s => Assert.Null(s.sprite));
        Assert.Equal([CollectItems.Item1, CollectItems.Item4, null, null, null, null], d.CollectItems);
    }

    /// <summary>
    /// Counts and kinds pair up by position: count 5 goes with kind 2, cherry, and count 3 with
    /// kind 0, acorn. CollectItems is for colours, so it stays null on this goal.
    /// </summary>
    [Fact]
    public void CollectLevelSlotsTakeTheNamedKinds()
    {
        var d = LevelFile.Parse("a", Full("MODE 1", "SIZE 3/3", "COLLECT COUNT 5/3", "COLLECT ITEMS 2/0/1"), Kinds());

        // The third kind index has no slot and is ignored.
        Assert.Equal([("cherry", true, 5), ("acorn", true, 3)], d.IngrTarget.Select(s => (s.name, s.check, s.count)));
        Assert.All(d.CollectItems, c => Assert.Null(c));
    }

    /// <summary>
    /// Slots stop at the number of configured kinds, so five counts with three kinds give the slots
    /// 1, 2 and 3. Full adds COLLECT ITEMS 0 here, and with no kinds configured that index points
    /// at nothing, yet the read must still succeed with no slots.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void CollectCountsBeyondTheConfiguredKindsAddNoSlot(int kinds, int slots)
    {
        var d = LevelFile.Parse("a", Full("MODE 1", "SIZE 3/3", "COLLECT COUNT 1/2/3/4/5"), Kinds().Take(kinds).ToList());

        Assert.Equal(Enumerable.Range(1, slots), d.IngrTarget.Select(s => s.count));
    }

    /// <summary>
    /// On goals other than collecting, COLLECT COUNT still makes slots, but with blank names. The
    /// value 99 would be refused as a colour or as a kind, so its acceptance shows that the line is
    /// not interpreted for this goal.
    /// </summary>
    [Fact]
    public void OtherGoalsGetBlankSlotsAndIgnoreCollectItems()
    {
        var d = LevelFile.Parse("a", Full("MODE 5", "SIZE 3/3", "COLLECT COUNT 4", "COLLECT ITEMS 99"), Kinds());

        Assert.Equal([("", 4)], d.IngrTarget.Select(s => (s.name, s.count)));
        Assert.All(d.CollectItems, c => Assert.Null(c));
    }

    /// <summary>
    /// Both reads share one list, as levels played in turn would. If a read wrote its counts or
    /// check marks into the configured objects, the kinds would no longer show false and 0
    /// afterwards, and the next level would start from them.
    /// </summary>
    [Fact]
    public void ReadingCollectLevelsNeverChangesTheConfiguredKinds()
    {
        var kinds = Kinds();
        var first = LevelFile.Parse("a", Full("MODE 1", "SIZE 3/3", "COLLECT COUNT 2/2", "COLLECT ITEMS 1/0"), kinds);
        var second = LevelFile.Parse("b", Full("MODE 1", "SIZE 3/3", "COLLECT COUNT 4", "COLLECT ITEMS 0"), kinds);

        Assert.Equal(["berry", "acorn"], first.IngrTarget.Select(s => s.name));
        Assert.Equal(["acorn"], second.IngrTarget.Select(s => s.name));
        Assert.Equal([("acorn", false, 0), ("berry", false, 0), ("cherry", false, 0)], kinds.Select(k => (k.name, k.check, k.count)));
        Assert.DoesNotContain(first.IngrTarget, kinds.Contains);
    }

    /// <summary>
    /// Some controller fields are overwritten only when the new level gives their keyword. The
    /// first level therefore sets all of them to values the second does not mention, and what
    /// remains afterwards shows which ones carry over.
    /// </summary>
    [Fact]
    public void KeywordsThisGoalDoesNotNeedKeepThePreviousLevelsValues()
    {
        var lm = NewController();
        lm.ProcessGameDataFromString(Lf("MODE 2", "SIZE 3/3", "LIMIT 1/60", "COLOR LIMIT 5", "STARS 1/2/3",
            "COLLECT COUNT 3/3", "COLLECT ITEMS 4/1", "CAGE 5", "BOMBS 2", "GETSTARS 2", "21 13"));
        var firstSlots = lm.ingrTarget;

        // a blocks level without cages needs no CAGE, BOMBS, GETSTARS or collect lines
        lm.ProcessGameDataFromString(Lf("MODE 3", "SIZE 2/2", "LIMIT 0/9", "COLOR LIMIT 3", "STARS 4/5/6", "21 11"));

        Assert.Equal(Target.BLOCKS, lm.target);
        Assert.Equal((2, 2, 4), (lm.maxCols, lm.maxRows, lm.squaresArray.Length));
        Assert.Equal((LIMIT.MOVES, 9, 3), (lm.limitType, lm.Limit, lm.colorLimit));
        Assert.Equal([4, 5, 6], lm.starScores);
        Assert.Equal(5, lm.cageHP);
        Assert.Equal(2, lm.TargetBombs);
        Assert.Equal(CollectStars.STARS_2, lm.starsTargetCount);
        // Colours 4 and 1 were stored as Item5 and Item2 by the first level. Places without a
        // colour hold 0 on the controller, where LevelData has null.
        Assert.Equal([CollectItems.Item5, CollectItems.Item2, 0, 0, 0, 0], lm.collectItems);
        // Always rebuilt: the slots, and the totals of this board.
        Assert.NotSame(firstSlots, lm.ingrTarget);
        Assert.Empty(lm.ingrTarget);
        // The cage total falls from 1, the 13 on the first board, to 0, because totals come from
        // the board just read and not from a keyword.
        Assert.Equal((1, 0), (lm.targetBlocks, lm.TargetCages));
    }

    [Fact]
    public void CollectLinesBeforeModeAreReadFromTheLevelsOwnGoal()
    {
        // Without MODE first the slots would depend on the level read before; such a file is refused instead.
        var ex = Assert.Throws<LevelFileException>(() =>
            LevelFile.Parse("Levels/7", Lf("SIZE 2/2", "COLLECT COUNT 3", "MODE 1"), Kinds()));

        Assert.Equal("Levels/7:2: COLLECT COUNT before MODE", ex.Message);
    }

    /// <summary>
    /// Each row gives a text, the expected line, or null when the problem belongs to the whole
    /// file, and the problem's wording. Many Lf texts also lack needed keywords, yet the faulty
    /// line is what gets reported, so problems on a line come before the check for missing
    /// keywords. Rows about that later check, or about levels that cannot be played, must be
    /// complete in everything else, or another problem would be reported in place of the expected
    /// one.
    /// </summary>
    public static TheoryData<string, int?, string> MalformedFiles => new()
    {
        { Lf("MODE 0", "LIMIT 0/10"), null, "no SIZE line" },
        { Lf("MODE 0", "11 11", "SIZE 2/2"), 2, "board row before SIZE" },
        { Lf("SIZE 2/2", "11 11", "SIZE 2/2"), 3, "SIZE given twice (first on line 1)" },
        { Lf("MODE 0", "SIZE 2/2", "11 11", "x1 11"), 4, "board token 'x1' is not two digits" },
        { Lf("SIZE 2/2", "11 1"), 2, "board token '1' is not two digits" },
        { Lf("SIZE 2/2", "1a"), 2, "board token '1a' is not two digits" },
        { Lf("SIZE 2/2", "11 ١١"), 2, "board token '١١' is not two digits" },
        { Lf("SIZE 2/2", "11 11", "11 11", "11 11"), 4, "board row 3 is one too many, SIZE gives 2 rows" },
        { Lf("SIZE 2/2", "11 11 11"), 2, "board row has 3 cells, SIZE gives 2 columns" },
        { Lf("SIZE 10/9"), 1, "board size 10/9 is outside 1/1 to 9/9" },
        { Lf("SIZE 3/0"), 1, "board size 3/0 is outside 1/1 to 9/9" },
        { Lf("SIZE 7"), 1, "SIZE needs 2 values (columns/rows), found 1" },
        { Lf("SIZE 7/8/9"), 1, "SIZE needs 2 values (columns/rows), found 3" },
        { Lf("SIZE 2/2", "LIMIT 30"), 2, "LIMIT needs 2 values (kind/amount), found 1" },
        { Lf("SIZE 2/2", "STARS 100/200"), 2, "STARS needs 3 values (star1/star2/star3), found 2" },
        { Lf("MODE three", "SIZE 2/2"), 1, "MODE value 'three' is not an integer" },
        { Lf("SIZE 2/2", "LIMIT 0/2O"), 2, "LIMIT value '2O' is not an integer" },
        { Lf("SIZE 2/2", "CAGE "), 2, "CAGE value '' is not an integer" },
        { Lf("SIZE 2/2", "COLOR LIMIT 99999999999"), 2, "COLOR LIMIT value '99999999999' is not an integer" },
        { Lf("SIZE 2/2", "STARS 1/ /3/4"), 2, "STARS value ' ' is not an integer" },
        { "MODE 3\rSIZE 2/2\r", 1, "MODE value '3\\x0dSIZE 2/2' is not an integer" },
        { Lf("SIZE 2/2", "BOMBS /"), 2, "BOMBS needs a value" },
        { Lf("MODE 6", "SIZE 2/2"), 1, "MODE 6 is not a goal (0 to 5)" },
        { Lf("SIZE 2/2", "LIMIT 2/30"), 2, "LIMIT kind 2 is not 0 (moves) or 1 (seconds)" },
        { Lf("SIZE 2/2", "COLOR LIMIT 0"), 2, "COLOR LIMIT 0 is not 1 to 6" },
        { Lf("SIZE 2/2", "COLOR LIMIT 7"), 2, "COLOR LIMIT 7 is not 1 to 6" },
        { Lf("SIZE 2/2", "GETSTARS 4"), 2, "GETSTARS 4 is not 1 to 3" },
        { Lf("SIZE 2/2", "COLLECT ITEMS 0"), 2, "COLLECT ITEMS before MODE" },
        { Lf("MODE 2", "SIZE 2/2", "COLLECT ITEMS 0/1/2/3/4/5/0"), 3, "COLLECT ITEMS names 7 colours, at most 6" },
        { Lf("MODE 2", "SIZE 2/2", "COLLECT ITEMS 0/6"), 3, "COLLECT ITEMS colour 6 is not 0 to 5" },
        { Lf("MODE 2", "SIZE 2/2", "COLLECT ITEMS -1"), 3, "COLLECT ITEMS colour -1 is not 0 to 5" },
        { Lf("MODE 1", "SIZE 2/2", "COLLECT COUNT 2/2", "COLLECT ITEMS 0/3"), 4, "COLLECT ITEMS ingredient kind 3 is not configured (3 kinds)" },
        // levels that could not be played
        { Full("SIZE 3/2", "01 04 05", "00 18 09"), 3, "the board has no cell that can hold a piece" },
        { Full("LIMIT 0/0"), 3, "LIMIT 0 leaves no moves to play" },
        { Full("LIMIT 1/-30"), 3, "LIMIT -30 leaves no seconds to play" },
        { Full("MODE 5", "BOMBS -1"), 3, "BOMBS value -1 is below 0" },
        { Full("MODE 1", "COLLECT COUNT 3/-1"), 3, "COLLECT COUNT value -1 is below 0" },
        { Full("CAGE -2"), 3, "CAGE value -2 is below 0" },
        { Full("STARS 100/-1/300"), 3, "STARS value -1 is below 0" },
        { Full("MODE 2", "COLLECT COUNT 5/5", "COLLECT ITEMS 1"), 4, "COLLECT ITEMS names 1 colour for 2 COLLECT COUNT slots" },
        { Full("COLOR LIMIT 3", "SIZE 3/3", "COLOR LIMIT 4"), 4, "COLOR LIMIT given twice (first on line 2)" },
        // a keyword the level needs is missing: its value would carry over from the level played before
        { Lf("SIZE 2/2", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1/2/3", "GETSTARS 1"), null, "no MODE line" },
        { Lf("MODE 0", "SIZE 2/2", "COLOR LIMIT 4", "GETSTARS 1"), null, "no LIMIT, STARS lines" },
        { Lf("MODE 0", "SIZE 2/2", "LIMIT 0/20", "STARS 1/2/3", "GETSTARS 1"), null, "no COLOR LIMIT line" },
        { Lf("MODE 0", "SIZE 2/2", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1/2/3"), null, "no GETSTARS line" },
        { Lf("MODE 1", "SIZE 2/2", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1/2/3", "COLLECT COUNT 2"), null, "no COLLECT ITEMS line" },
        { Lf("MODE 2", "SIZE 2/2", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1/2/3"), null, "no COLLECT COUNT, COLLECT ITEMS lines" },
        { Lf("MODE 5", "SIZE 2/2", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1/2/3"), null, "no BOMBS line" },
        { Lf("MODE 4", "SIZE 2/2", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1/2/3", "13 11"), null, "no CAGE line" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void MalformedFilesAreRefusedNamingFileLineAndProblem(string text, int? line, string problem)
    {
        // The three kinds are passed for each row, and the message on an unconfigured ingredient
        // kind states that number.
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse("Levels/7", text, Kinds()));

        Assert.Equal(("Levels/7", line, problem), (ex.File, ex.Line, ex.Problem));
        // The message leaves out the line part altogether when the problem has no line.
        Assert.Equal(line is null ? $"Levels/7: {problem}" : $"Levels/7:{line}: {problem}", ex.Message);
    }

    /// <summary>
    /// A refusal clears levelLoaded but keeps the goal, sizes, totals and board of the last good
    /// level. The text has to be parsed completely before the first field is written; writing while
    /// reading would leave half of the refused level behind.
    /// </summary>
    [Fact]
    public void ARefusedFileLeavesTheControllerAsItWas()
    {
        var lm = NewController();
        lm.LoadDataFromLocal(3);
        Assert.True(lm.levelLoaded);
        // Kept as a reference, so that the check at the end proves the same array is still in
        // place and not an equal copy.
        var board = lm.levelSquaresFile;

        var missing = Assert.Throws<LevelFileException>(() => lm.LoadDataFromLocal(9999));
        Assert.Equal("Levels/9999: level file not found", missing.Message);
        var malformed = Assert.Throws<LevelFileException>(() => lm.ProcessGameDataFromString(Full("MODE 4", "SIZE 2/2", "11 1")));
        Assert.Equal("level text:3: board token '1' is not two digits", malformed.Message);

        Assert.False(lm.levelLoaded);
        Assert.Equal((Target.SCORE, 7, 7, 12), (lm.target, lm.maxCols, lm.maxRows, lm.targetBlocks));
        Assert.Same(board, lm.levelSquaresFile);
    }

    // ---- the shipped levels ----

    static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    // The scene configures up to four ingredient kinds; shipped collect levels must get by with them.
    static List<CollectedIngredients> SceneKinds() =>
        [new() { name = "acorn" }, new() { name = "berry" }, new() { name = "cherry" }, new() { name = "daisy" }];

    static List<LevelData> ShippedLevels()
    {
        // File names must be plain integers, or the parse throws. They are sorted as numbers,
        // because as text 10 would come before 2.
        var numbers = Directory.GetFiles(LevelsFolder, "*.txt")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture)).Order().ToList();
        // An empty folder passes this check, since both sides are then empty. The minimum count in
        // the next test catches that.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);   // 1, 2, 3 ... with no gap
        return numbers.Select(n => LevelFile.Load(n, SceneKinds())).ToList();
    }

    [Fact]
    public void EveryShippedLevelParsesAndStandsOnItsOwn()
    {
        var levels = ShippedLevels();
        Assert.True(levels.Count >= 12);

        foreach (var level in levels)
        {
            // Every keyword that would otherwise carry over from the level played before is given.
            Assert.True(level.Mode != null && level.LimitType != null && level.ColorLimit != null, level.Name);
            // Requires exactly three scores, above zero and strictly rising. The parser is looser
            // and accepts 5, 0, 10.
            Assert.True(level.StarScores is [var s1, var s2, var s3] && 0 < s1 && s1 < s2 && s2 < s3, level.Name);
            // BOMBS has to be present in each level, above 0 on a bomb level and not above 0 on
            // the rest; leaving it out would keep the number of the level played before. The
            // comparison binds tighter than the equality, so this reads as (bombs > 0) == (goal is
            // BOMBS).
            Assert.True(level.TargetBombs is int bombs && bombs > 0 == (level.Mode == Target.BOMBS), level.Name);
            Assert.True(level.Mode != Target.SCORE || level.StarsTargetCount != null, level.Name);
            Assert.True(level.TargetCages == 0 || level.CageHP > 0, level.Name);
            // A block under a cage or an obstacle is removed with it without counting, so a level never mixes them.
            Assert.DoesNotContain(level.Squares, s => s.block is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK
                && s.obstacle is SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.DOUBLESOLIDBLOCK or SquareTypes.THRIVING);
            // Goals that can be met: something to count, colours that are in play, one colour per slot.
            switch (level.Mode)
            {
                case Target.BLOCKS: Assert.True(level.TargetBlocks > 0, level.Name); break;
                case Target.CAGES: Assert.True(level.TargetCages > 0, level.Name); break;
                case Target.COLLECT:
                    Assert.True(level.IngrTarget.Count > 0 && level.IngrTarget.All(s => s.check && s.count > 0), level.Name);
                    break;
                case Target.ITEMS:
                    Assert.True(level.IngrTarget.Count > 0, level.Name);
                    // Stored colours are one higher than in the file, so the highest one allowed
                    // equals the colour limit. With a limit of 4, colour 3 is stored as Item4 and
                    // passes, while colour 4 becomes Item5 and fails.
                    for (int i = 0; i < level.IngrTarget.Count; i++)
                        Assert.True(level.CollectItems[i] is CollectItems c && (int)c <= level.ColorLimit, level.Name);
                    break;
            }
        }
    }

    [Fact]
    public void ShippedLevelsRampGentlyAndCoverEveryFeature()
    {
        var levels = ShippedLevels();
        bool Has(Func<SquareBlocks, bool> cell) => levels.Any(l => l.Squares.Any(cell));

        // The first three teach the chain: score goals, few colours, small boards without obstacles.
        Assert.All(levels.Take(3), l => Assert.True(l.Mode == Target.SCORE && l.ColorLimit <= 3 && l.Cols * l.Rows <= 49, l.Name));
        // Compares by the enum's order: NONE and EMPTY pass, and whatever comes after them counts
        // as an obstacle.
        Assert.All(levels.Take(3), l => Assert.DoesNotContain(l.Squares, s => s.obstacle > SquareTypes.EMPTY));

        // Both sides are sorted and free of repeats, so they are equal only when each goal occurs
        // in at least one level. A goal added to the enum fails here until a level uses it.
        Assert.Equal(Enum.GetValues<Target>(), levels.Select(l => l.Mode!.Value).Distinct().Order());
        Assert.Equal(Enum.GetValues<LIMIT>(), levels.Select(l => l.LimitType!.Value).Distinct().Order());
        Assert.True(Has(s => s.block == SquareTypes.NONE), "holes");
        Assert.True(Has(s => s.block == SquareTypes.DOUBLEBLOCK), "double blocks");
        Assert.True(Has(s => s.obstacle == SquareTypes.WIREBLOCK), "cages");
        Assert.True(Has(s => s.obstacle == SquareTypes.SOLIDBLOCK), "solid obstacles");
        Assert.True(Has(s => s.obstacle == SquareTypes.DOUBLESOLIDBLOCK), "double solid obstacles");
        Assert.True(Has(s => s.obstacle == SquareTypes.THRIVING), "spreading obstacles");

        // Level 3 is the screenshot level: holes to draw an outline round, and blocks on the board.
        Assert.Contains(levels[2].Squares, s => s.block == SquareTypes.NONE);
        Assert.True(levels[2].TargetBlocks > 0);
    }
}
