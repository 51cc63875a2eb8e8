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
    /// <paramref name="extra"/> any further keyword lines.
    /// </summary>
    public static string Level(string rows, int mode = 0, int colors = 4, params string[] extra)
    {
        var lines = rows.Split('|');
        int cols = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var text = new List<string>
        {
            $"MODE {mode}", $"SIZE {cols}/{lines.Length}", "LIMIT 0/20", $"COLOR LIMIT {colors}", "STARS 100/200/300",
        };
        text.AddRange(extra);
        text.AddRange(lines);
        return string.Join("\n", text) + "\n";
    }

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
            var cell = Cell(int.Parse(parts[0]), int.Parse(parts[1]));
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
