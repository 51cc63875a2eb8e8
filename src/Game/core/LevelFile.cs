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

    sealed class Reader(string name, IReadOnlyList<CollectedIngredients> kinds)
    {
        readonly LevelData data = new() { Name = name };
        int lineNumber;
        int boardRows;
        bool sizeRead, modeRead;

        public void ReadLine(int number, string line)
        {
            lineNumber = number;
            // One carriage return before the line feed is a line end, not content.
            if (line.EndsWith('\r')) line = line[..^1];
            // Blank lines are dropped, also when they hold a carriage return or spaces: an invisible character
            // must not turn into an extra board row and shift the rows below it.
            if (string.IsNullOrWhiteSpace(line)) return;

            // Prefixes in this exact order; the first that matches decides, anything else is a board row.
            if (line.StartsWith("MODE", StringComparison.Ordinal)) Mode(Single(line, "MODE"));
            else if (line.StartsWith("SIZE ", StringComparison.Ordinal)) Size(List(line, "SIZE"));
            else if (line.StartsWith("LIMIT", StringComparison.Ordinal)) Limit(List(line, "LIMIT"));
            else if (line.StartsWith("COLOR LIMIT ", StringComparison.Ordinal)) ColorLimit(Single(line, "COLOR LIMIT"));
            else if (line.StartsWith("STARS", StringComparison.Ordinal)) Stars(List(line, "STARS"));
            else if (line.StartsWith("COLLECT COUNT ", StringComparison.Ordinal)) CollectCount(List(line, "COLLECT COUNT"));
            else if (line.StartsWith("COLLECT ITEMS ", StringComparison.Ordinal)) CollectItems(List(line, "COLLECT ITEMS"));
            else if (line.StartsWith("CAGE ", StringComparison.Ordinal)) data.CageHP = Single(line, "CAGE ");
            else if (line.StartsWith("BOMBS ", StringComparison.Ordinal)) Bombs(List(line, "BOMBS "));
            else if (line.StartsWith("GETSTARS ", StringComparison.Ordinal)) GetStars(Single(line, "GETSTARS "));
            else BoardRow(line);
        }

        public LevelData Finish()
        {
            // Without a board size the board tables would be whatever an earlier level left behind.
            if (!sizeRead) throw new LevelFileException(name, null, "no SIZE line");

            int blocks = 0, cages = 0;
            foreach (var square in data.Squares)
            {
                if (square.block == SquareTypes.BLOCK) blocks += 1;
                else if (square.block == SquareTypes.DOUBLEBLOCK) blocks += 2;
                // Count only cages that the board builder makes: on a hole or an unknown base the obstacle
                // digit is ignored, and counting it would leave a cages goal that can never be met.
                if (square.obstacle == SquareTypes.WIREBLOCK && CarriesObstacle(square.block)) cages += 1;
            }
            data.TargetBlocks = blocks;
            data.TargetCages = cages;
            return data;
        }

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
            // A second size after rows would throw away the rows read so far.
            if (boardRows > 0) Fail("SIZE after the first board row");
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
            data.Limit = values[1];
        }

        void ColorLimit(int value) =>
            // No colour leaves nothing to draw; more colours than the piece art has cannot be shown.
            data.ColorLimit = InRange(value, 1, MaxColors, "COLOR LIMIT", $"1 to {MaxColors}");

        void Stars(int[] values)
        {
            Expect(values, 3, "STARS", "star1/star2/star3");
            data.StarScores = [values[0], values[1], values[2]];
        }

        void CollectCount(int[] values)
        {
            var goal = GoalForCollectLine("COLLECT COUNT");
            for (int i = 0; i < values.Length; i++)
            {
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
            data.TargetBombs = values[0];
        }

        void GetStars(int value) =>
            // The asked star picks one of the three star scores.
            data.StarsTargetCount = (CollectStars)InRange(value, 1, 3, "GETSTARS", "1 to 3");

        // ---- board rows ----

        void BoardRow(string line)
        {
            // Rows need a board to go into; extra rows or cells would fall outside it or into the next row.
            if (!sizeRead) Fail("board row before SIZE");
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
