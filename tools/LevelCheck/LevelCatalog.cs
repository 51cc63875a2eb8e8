using System.Globalization;

namespace LevelCheck;

/// <summary>The level files of a folder, read as the game reads them.</summary>
public static class LevelCatalog
{
    /// <summary>The ingredient kinds the game scene configures; a collect level may name only these.</summary>
    public static readonly IReadOnlyList<CollectedIngredients> SceneKinds =
        [new CollectedIngredients { name = "acorn" }, new CollectedIngredients { name = "strawberry" }];

    /// <summary>Every "N.txt" of the folder (restricted to <paramref name="only"/> when given), parsed.</summary>
    public static List<LevelSummary> Read(string folder, ISet<int>? only)
    {
        var levels = new List<LevelSummary>();
        foreach (var path in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            if (!int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1
                || n.ToString(CultureInfo.InvariantCulture) != stem)
            {
                // the game asks for "Levels/12": a file named otherwise is never played
                levels.Add(new LevelSummary { Level = 0, File = path, ParseError = $"{path}: not a level file name (1.txt, 2.txt, ...)" });
                continue;
            }
            if (only != null && !only.Contains(n)) continue;
            levels.Add(Describe(n, path));
        }
        return levels.OrderBy(l => l.Level).ToList();
    }

    static LevelSummary Describe(int level, string path)
    {
        LevelData data;
        try { data = LevelFile.Parse(path, File.ReadAllText(path), SceneKinds); }
        catch (LevelFileException e) { return new LevelSummary { Level = level, File = path, ParseError = e.Message }; }

        bool time = data.LimitType == LIMIT.TIME;
        return new LevelSummary
        {
            Level = level,
            File = path,
            Goal = GoalText(data),
            Limit = $"{data.Limit} {(time ? "s" : "moves")}",
            TimeLimit = time,
            Colours = data.ColorLimit ?? 0,
            Cost = (time ? data.Limit ?? 0 : (data.Limit ?? 0) * 2) + data.Cols * data.Rows,
        };
    }

    static string GoalText(LevelData d)
    {
        string Counts() => string.Join("/", d.IngrTarget.Select(s => s.count));
        return d.Mode switch
        {
            Target.SCORE => $"score {d.StarScores![(int)d.StarsTargetCount!.Value - 1]}",
            Target.COLLECT => $"ingredients {Counts()}",
            Target.ITEMS => $"colours {Counts()}",
            Target.BLOCKS => $"blocks {d.TargetBlocks}",
            Target.CAGES => $"cages {d.TargetCages}",
            Target.BOMBS => $"bombs {d.TargetBombs}",
            _ => "?",
        };
    }

    /// <summary>
    /// A content folder for the plays: the level files under "Levels" beside copies of the game's other content
    /// (resources come from one folder, and the scene's sounds, creatures and texts must be found).
    /// </summary>
    public static string PrepareContent(string levelsFolder)
    {
        var root = Directory.CreateTempSubdirectory("level-check-").FullName;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var dir in Directory.GetDirectories(content))
            if (Path.GetFileName(dir) != "Levels") CopyTree(dir, Path.Combine(root, Path.GetFileName(dir)));
        var levels = Directory.CreateDirectory(Path.Combine(root, "Levels")).FullName;
        foreach (var file in Directory.GetFiles(levelsFolder, "*.txt"))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        return root;
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
