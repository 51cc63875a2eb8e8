using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Core;

/// <summary>
/// The game scene on its level screen, with the play controller wired to the board templates.
/// It reads a level text and builds the board as a level start does; the pieces have picked their colours
/// once one frame has run.
/// </summary>
sealed class BoardScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LevelManager Lm;
    public readonly BoardTemplateSet Set;

    public BoardScene(string level, int seed = 7, bool build = true)
    {
        Host = new HeadlessHost(seed);
        Dialogue.StoryHeard.Mark();
        // the real game scene, switched to the level screen as a level start does
        GameScene.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.LoadScene(GameScene.Name);
        Host.RunFrames(1);
        Lm = LevelManager.THIS;
        Set = BoardTemplates.Create();
        Set.ApplyTo(Lm);
        Lm.EnableMap(false);
        Lm.gameField.SetActive(true);
        Lm.ProcessGameDataFromString(level);
        Lm.NumIngredients = Lm.ingrTarget.Count;
        if (build) Build();
    }

    /// <summary>Builds cells, outline and pieces, then runs the pieces' first frame.</summary>
    public void Build()
    {
        Lm.GenerateLevel();
        Lm.GenerateOutlineNew();
        Lm.GenerateNewItems(false);
        Host.RunFrames(1);
    }

    /// <summary>
    /// A level text: <paramref name="rows"/> are the board rows separated by "|" (the size follows from them),
    /// <paramref name="extra"/> any further keyword lines; one that names a keyword replaces its default here
    /// (every keyword a level needs has one).
    /// </summary>
    public static string Level(string rows, int mode = 0, int colors = 4, params string[] extra)
    {
        var lines = rows.Split('|');
        int cols = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var keywords = new List<string>
        {
            $"MODE {mode}", $"SIZE {cols}/{lines.Length}", "LIMIT 0/20", $"COLOR LIMIT {colors}", "STARS 100/200/300",
        };
        switch ((Target)mode)
        {
            case Target.SCORE: keywords.Add("GETSTARS 1"); break;
            case Target.COLLECT or Target.ITEMS: keywords.AddRange(["COLLECT COUNT 0", "COLLECT ITEMS 0"]); break;
            case Target.BOMBS: keywords.Add("BOMBS 0"); break;
        }
        if (lines.Any(l => l.Split(' ').Any(t => t.Length >= 2 && t[1] == '3'))) keywords.Add("CAGE 3");
        foreach (var line in extra)
        {
            int same = keywords.FindIndex(k => KeywordOf(k) == KeywordOf(line));
            if (same >= 0) keywords[same] = line;
            else keywords.Add(line);
        }
        return string.Join("\n", keywords.Concat(lines)) + "\n";
    }

    // the keyword of a line: its leading capitals and spaces
    static string KeywordOf(string line) => new string(line.TakeWhile(c => c is ' ' or >= 'A' and <= 'Z').ToArray()).Trim();

    /// <summary>A plain board of the size.</summary>
    public static string Plain(int cols, int rows, int colors = 4) =>
        Level(string.Join("|", Enumerable.Repeat(string.Join(" ", Enumerable.Repeat("11", cols)), rows)), colors: colors);

    /// <summary>A sound bank whose clips are named after the fields that hold them.</summary>
    public SoundBase AddSounds()
    {
        var sounds = SceneObject.Create("SoundBase").AddComponent<SoundBase>();
        sounds.block_destroy = new AudioClip("block_destroy");
        sounds.iceCrack = new AudioClip("iceCrack");
        sounds.book_collect = [new AudioClip("book_collect0"), new AudioClip("book_collect1")];
        sounds.drop = [new AudioClip("drop0")];
        return sounds;
    }

    /// <summary>The effects played so far (one-shots, not the music), by name.</summary>
    public List<string> Played => Host.Sounds.Played.Where(p => p.oneShot).Select(p => p.clip).ToList();

    /// <summary>Empties cells given as "col,row;col,row" (their pieces are removed).</summary>
    public void Empty(string cells)
    {
        foreach (var pair in cells.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(',');
            var cell = Cell(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            if (cell.item == null) continue;
            Engine.Destroy(cell.item.SceneObject);
            cell.item = null;
        }
    }

    /// <summary>Goal slots of ingredient kinds 0, 1 … with these counts, each showing its kind's picture.</summary>
    public void SetIngredientSlots(params int[] counts)
    {
        Lm.ingrTarget = counts.Select((c, k) => new CollectedIngredients
        {
            name = $"kind{k}",
            sprite = BoardTemplates.Piece($"pieces/ingredient_{k % 2}"),
            check = true,
            count = c,
        }).ToList();
        Lm.NumIngredients = counts.Length;
    }

    public Square Cell(int col, int row) => Lm.GetSquare(col, row, false)!;

    public Item Piece(int col, int row) => Cell(col, row).item!;

    /// <summary>A cell's position inside the board holder, in cell pitches (cell (c, r) is at (c, −r)).</summary>
    public Vector2 InPitches(SceneObject obj)
    {
        var local = Lm.gameField.Transform.InverseTransformPoint(obj.Transform.Position);
        return new Vector2(local.X / Lm.squareWidth, local.Y / Lm.squareHeight);
    }

    public void Dispose() => Host.Dispose();
}
