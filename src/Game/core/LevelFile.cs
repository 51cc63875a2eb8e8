using System.Globalization;

/// <summary>
/// The level definition format, read without an engine: the play controller, the map's goal icons and the
/// level checker all go through <see cref="Parse"/>.
/// </summary>
/// <remarks>
/// A level file is lines of keywords ("MODE 3", "SIZE 7/9", "LIMIT 0/20", "COLOR LIMIT 4", "STARS a/b/c",
/// "COLLECT COUNT", "COLLECT ITEMS", "CAGE 3", "BOMBS 4", "GETSTARS 1") and board rows of two-digit tokens
/// (base digit, then what sits on it), top row first. A file the game could not play safely is refused with a
/// <see cref="LevelFileException"/>; the rules are listed where each is checked.
/// </remarks>
public static class LevelFile
{
    /// <summary>Level files are the text resources "Levels/1", "Levels/2", ...</summary>
    public const string ResourcePrefix = "Levels/";

    /// <summary>
    /// The largest board: the portrait play view is 20 units high and 11.25 wide, so 9 cells of 1.2 units fit
    /// across (a 10th would be off screen, out of the player's reach).
    /// </summary>
    public const int MaxCols = 9, MaxRows = 9;

    /// <summary>Piece colours: the colour goals name at most six, and the piece art has six.</summary>
    public const int MaxColors = 6;

    /// <summary>Entries of the colour goal table.</summary>
    public const int CollectItemsSlots = 6;

    /// <summary>The resource name of a level ("Levels/12").</summary>
    public static string ResourceName(int level) => ResourcePrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads and reads the file of a level; a missing file is refused like a malformed one.</summary>
    public static LevelData Load(int level, IReadOnlyList<CollectedIngredients>? kinds = null)
    {
        var name = ResourceName(level);
        var text = Platform.Resources.Resources.LoadText(name)
            ?? throw new LevelFileException(name, null, "level file not found");
        return Parse(name, text, kinds);
    }

    /// <summary>
    /// Reads a level file. <paramref name="kinds"/> are the configured ingredient kinds that a collect level's
    /// slots take their names and sprites from (none known: a collect level gets no slots).
    /// </summary>
    public static LevelData Parse(string name, string text, IReadOnlyList<CollectedIngredients>? kinds = null)
    {
        var reader = new Reader(name, kinds ?? []);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            reader.ReadLine(i + 1, lines[i]);
        return reader.Finish();
    }

    /// <summary>The keywords every level file gives, whatever its goal.</summary>
    public static readonly IReadOnlyList<string> AlwaysNeeded = ["MODE", "SIZE", "LIMIT", "COLOR LIMIT", "STARS"];

    /// <summary>
    /// The keywords a level of this goal needs beyond <see cref="AlwaysNeeded"/>: a missing one would carry its
    /// value over from the level played before. A board with cages needs "CAGE" too.
    /// </summary>
    public static IReadOnlyList<string> NeededFor(Target goal) => goal switch
    {
        Target.SCORE => ["GETSTARS"],
        Target.COLLECT or Target.ITEMS => ["COLLECT COUNT", "COLLECT ITEMS"],
        Target.BOMBS => ["BOMBS"],
        _ => [],
    };

    // Prefixes in this exact order; the first that matches decides, anything else is a board row.
    // (prefix tested, text removed before reading, the keyword's name in messages)
    static readonly (string prefix, string removed, string keyword)[] Keywords =
    [
        ("MODE", "MODE", "MODE"),
        ("SIZE ", "SIZE", "SIZE"),
        ("LIMIT", "LIMIT", "LIMIT"),
        ("COLOR LIMIT ", "COLOR LIMIT", "COLOR LIMIT"),
        ("STARS", "STARS", "STARS"),
        ("COLLECT COUNT ", "COLLECT COUNT", "COLLECT COUNT"),
        ("COLLECT ITEMS ", "COLLECT ITEMS", "COLLECT ITEMS"),
        ("CAGE ", "CAGE ", "CAGE"),
        ("BOMBS ", "BOMBS ", "BOMBS"),
        ("GETSTARS ", "GETSTARS ", "GETSTARS"),
    ];

    sealed class Reader(string name, IReadOnlyList<CollectedIngredients> kinds)
    {
        readonly LevelData data = new() { Name = name };
        // the line each keyword was read from
        readonly Dictionary<string, int> keywordLines = new();
        int lineNumber;
        int boardRows;
        int firstBoardRowLine;
        int collectItemsValues;
        bool sizeRead, modeRead;

        public void ReadLine(int number, string line)
        {
            lineNumber = number;
            // One carriage return before the line feed is a line end, not content.
            if (line.EndsWith('\r')) line = line[..^1];
            // Blank lines are dropped, also when they hold a carriage return or spaces: an invisible character
            // must not turn into an extra board row and shift the rows below it.
            if (string.IsNullOrWhiteSpace(line)) return;

            int k = 0;
            while (k < Keywords.Length && !line.StartsWith(Keywords[k].prefix, StringComparison.Ordinal)) k++;
            if (k == Keywords.Length)
            {
                BoardRow(line);
                return;
            }
            var (_, removed, keyword) = Keywords[k];
            // a second value would silently replace the first; which one the designer meant is unknown
            if (keywordLines.TryGetValue(keyword, out int first)) Fail($"{keyword} given twice (first on line {first})");
            keywordLines[keyword] = number;
            switch (keyword)
            {
                case "MODE": Mode(Single(line, removed)); break;
                case "SIZE": Size(List(line, removed)); break;
                case "LIMIT": Limit(List(line, removed)); break;
                case "COLOR LIMIT": ColorLimit(Single(line, removed)); break;
                case "STARS": Stars(List(line, removed)); break;
                case "COLLECT COUNT": CollectCount(List(line, removed)); break;
                case "COLLECT ITEMS": CollectItems(List(line, removed)); break;
                case "CAGE": data.CageHP = NotNegative(Single(line, removed), "CAGE"); break;
                case "BOMBS": Bombs(List(line, removed)); break;
                case "GETSTARS": GetStars(Single(line, removed)); break;
            }
        }

        public LevelData Finish()
        {
            // Without a board size the board tables would be whatever an earlier level left behind.
            if (!sizeRead) throw new LevelFileException(name, null, "no SIZE line");

            int blocks = 0, cages = 0, holding = 0;
            foreach (var square in data.Squares)
            {
                if (square.block == SquareTypes.BLOCK) blocks += 1;
                else if (square.block == SquareTypes.DOUBLEBLOCK) blocks += 2;
                // Count only cages that the board builder makes: on a hole or an unknown base the obstacle
                // digit is ignored, and counting it would leave a cages goal that can never be met.
                if (square.obstacle == SquareTypes.WIREBLOCK && CarriesObstacle(square.block)) cages += 1;
                if (HoldsPiece(square)) holding++;
            }
            data.TargetBlocks = blocks;
            data.TargetCages = cages;

            // A keyword the file leaves out would keep the value of whichever level was played before.
            var missing = new List<string>();
            foreach (var keyword in AlwaysNeeded)
                if (!keywordLines.ContainsKey(keyword)) missing.Add(keyword);
            if (data.Mode is Target goal)
                foreach (var keyword in NeededFor(goal))
                    if (!keywordLines.ContainsKey(keyword)) missing.Add(keyword);
            if (cages > 0 && !keywordLines.ContainsKey("CAGE")) missing.Add("CAGE");
            if (missing.Count > 0)
                throw new LevelFileException(name, null, $"no {string.Join(", ", missing)} line{(missing.Count > 1 ? "s" : "")}");

            // Slots without a colour of their own would count the colour an earlier level gave them.
            if (data.Mode == Target.ITEMS && collectItemsValues < data.IngrTarget.Count)
                throw new LevelFileException(name, keywordLines["COLLECT ITEMS"],
                    $"COLLECT ITEMS names {collectItemsValues} colour{(collectItemsValues == 1 ? "" : "s")} for {data.IngrTarget.Count} COLLECT COUNT slots");
            // Nothing could ever be chained: the game would reshuffle an empty board for ever.
            if (holding == 0)
                throw new LevelFileException(name, boardRows > 0 ? firstBoardRowLine : keywordLines["SIZE"], "the board has no cell that can hold a piece");
            return data;
        }

        // Holes, solid obstacles and spreading obstacles hold no piece; a cage holds one.
        static bool HoldsPiece(SquareBlocks square) =>
            square.block != SquareTypes.NONE
            && !(CarriesObstacle(square.block) && square.obstacle is SquareTypes.SOLIDBLOCK or SquareTypes.DOUBLESOLIDBLOCK or SquareTypes.THRIVING);

        static bool CarriesObstacle(SquareTypes block) =>
            block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK;

        // ---- keywords ----

        void Mode(int value)
        {
            // A goal outside the defined six would index past the map's goal pictures.
            data.Mode = (Target)InRange(value, 0, 5, "MODE", "a goal (0 to 5)");
            modeRead = true;
        }

        void Size(int[] values)
        {
            // Columns and rows are both needed to lay out the board.
            Expect(values, 2, "SIZE", "columns/rows");
            int cols = values[0], rows = values[1];
            if (cols < 1 || rows < 1 || cols > MaxCols || rows > MaxRows)
                Fail($"board size {cols}/{rows} is outside 1/1 to {MaxCols}/{MaxRows}");

            data.Cols = cols;
            data.Rows = rows;
            data.Squares = new SquareBlocks[cols * rows];
            for (int i = 0; i < data.Squares.Length; i++) data.Squares[i] = new SquareBlocks();
            sizeRead = true;
        }

        void Limit(int[] values)
        {
            Expect(values, 2, "LIMIT", "kind/amount");
            data.LimitType = (LIMIT)InRange(values[0], 0, 1, "LIMIT kind", "0 (moves) or 1 (seconds)");
            // nothing to spend: the level would be lost before the first move
            if (values[1] <= 0) Fail($"LIMIT {values[1]} leaves no {(data.LimitType == LIMIT.TIME ? "seconds" : "moves")} to play");
            data.Limit = values[1];
        }

        void ColorLimit(int value) =>
            // No colour leaves nothing to draw; more colours than the piece art has cannot be shown.
            data.ColorLimit = InRange(value, 1, MaxColors, "COLOR LIMIT", $"1 to {MaxColors}");

        void Stars(int[] values)
        {
            Expect(values, 3, "STARS", "star1/star2/star3");
            foreach (var v in values) NotNegative(v, "STARS");
            data.StarScores = [values[0], values[1], values[2]];
        }

        void CollectCount(int[] values)
        {
            var goal = GoalForCollectLine("COLLECT COUNT");
            for (int i = 0; i < values.Length; i++)
            {
                NotNegative(values[i], "COLLECT COUNT");
                if (goal == Target.COLLECT)
                {
                    // Counts beyond the configured ingredient kinds end the line.
                    if (i >= kinds.Count) break;
                    data.IngrTarget.Add(new CollectedIngredients { name = kinds[i].name, sprite = kinds[i].sprite, count = values[i] });
                }
                else
                {
                    data.IngrTarget.Add(new CollectedIngredients { count = values[i] });
                }
            }
        }

        void CollectItems(int[] values)
        {
            var goal = GoalForCollectLine("COLLECT ITEMS");
            collectItemsValues = values.Length;
            if (goal == Target.ITEMS)
            {
                // The colour goal table has six entries, one per colour.
                if (values.Length > CollectItemsSlots)
                    Fail($"COLLECT ITEMS names {values.Length} colours, at most {CollectItemsSlots}");
                for (int i = 0; i < values.Length; i++)
                    data.CollectItems[i] = (CollectItems)(InRange(values[i], 0, MaxColors - 1, "COLLECT ITEMS colour", $"0 to {MaxColors - 1}") + 1);
            }
            else if (goal == Target.COLLECT)
            {
                // Values without a slot are ignored; a slot's kind must be one that is configured.
                for (int i = 0; i < values.Length && i < data.IngrTarget.Count; i++)
                {
                    int k = values[i];
                    if (k < 0 || k >= kinds.Count)
                        Fail($"COLLECT ITEMS ingredient kind {k} is not configured ({kinds.Count} kinds)");
                    var slot = data.IngrTarget[i];
                    slot.name = kinds[k].name;
                    slot.sprite = kinds[k].sprite;
                    slot.check = true;
                }
            }
        }

        // The goal slots are read by the goal of this file: without "MODE" before them they would take their
        // meaning from whichever level happened to be read before.
        Target GoalForCollectLine(string keyword)
        {
            if (!modeRead) Fail($"{keyword} before MODE");
            return data.Mode!.Value;
        }

        void Bombs(int[] values)
        {
            // Only the first value is read; there has to be one.
            if (values.Length == 0) Fail("BOMBS needs a value");
            data.TargetBombs = NotNegative(values[0], "BOMBS");
        }

        void GetStars(int value) =>
            // The asked star picks one of the three star scores.
            data.StarsTargetCount = (CollectStars)InRange(value, 1, 3, "GETSTARS", "1 to 3");

        // ---- board rows ----

        void BoardRow(string line)
        {
            // Rows need a board to go into; extra rows or cells would fall outside it or into the next row.
            if (!sizeRead) Fail("board row before SIZE");
            if (boardRows == 0) firstBoardRowLine = lineNumber;
            if (boardRows >= data.Rows) Fail($"board row {boardRows + 1} is one too many, SIZE gives {data.Rows} rows");
            var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length > data.Cols) Fail($"board row has {tokens.Length} cells, SIZE gives {data.Cols} columns");

            for (int col = 0; col < tokens.Length; col++)
            {
                var token = tokens[col];
                // Only the first two characters count; anything after them is ignored.
                if (token.Length < 2 || !IsDigit(token[0]) || !IsDigit(token[1]))
                    Fail($"board token {Quote(token)} is not two digits");
                var square = data.Squares[col + data.Cols * boardRows];
                square.block = (SquareTypes)(token[0] - '0');
                square.obstacle = (SquareTypes)(token[1] - '0');
            }
            boardRows++;
        }

        static bool IsDigit(char c) => c is >= '0' and <= '9';

        // ---- values ----

        // Every occurrence of the keyword goes, the rest is trimmed and read as one integer.
        int Single(string line, string removed)
        {
            var value = line.Replace(removed, "", StringComparison.Ordinal).Trim();
            return Integer(value, removed.Trim());
        }

        // As Single, but the rest is a "/" list; empty pieces are dropped.
        int[] List(string line, string removed)
        {
            var pieces = line.Replace(removed, "", StringComparison.Ordinal).Trim()
                .Split('/', StringSplitOptions.RemoveEmptyEntries);
            var values = new int[pieces.Length];
            for (int i = 0; i < pieces.Length; i++) values[i] = Integer(pieces[i], removed.Trim());
            return values;
        }

        int Integer(string text, string keyword)
        {
            // Decimal, an optional sign, white space around it allowed; a value that is not one would have
            // nothing to set.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                Fail($"{keyword} value {Quote(text)} is not an integer");
            return value;
        }

        void Expect(int[] values, int count, string keyword, string shape)
        {
            // Missing values would leave the field half set; extra ones are most likely a typing slip.
            if (values.Length != count) Fail($"{keyword} needs {count} values ({shape}), found {values.Length}");
        }

        // A count, score or hit points below zero means nothing the game can play.
        int NotNegative(int value, string keyword)
        {
            if (value < 0) Fail($"{keyword} value {value} is below 0");
            return value;
        }

        // An enumeration value outside its definition would be stored as a value nothing knows.
        int InRange(int value, int min, int max, string what, string allowed)
        {
            if (value < min || value > max) Fail($"{what} {value} is not {allowed}");
            return value;
        }

        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        void Fail(string problem) => throw new LevelFileException(name, lineNumber, problem);

        // Short and printable, so a stray control character or a long line cannot garble the message.
        static string Quote(string text)
        {
            var shown = text.Length > 24 ? text[..24] + "..." : text;
            var printable = string.Concat(shown.Select(c => char.IsControl(c) ? $"\\x{(int)c:x2}" : c.ToString()));
            return "'" + printable + "'";
        }
    }
}
