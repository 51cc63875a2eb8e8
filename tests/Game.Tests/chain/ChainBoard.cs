using System.Numerics;
using Game.Tests.Core;
using Platform.Audio;
using Platform.Hosting;

namespace Game.Tests.Chain;

/// <summary>
/// A built, playing board with a known layout, driven through the real pointer path one frame per step.
/// The layout's tokens have their common meaning (<see cref="BoardPainter.Piece"/>).
/// </summary>
sealed class ChainBoard : IDisposable
{
    public readonly BoardScene Scene;
    /// <summary>The selection steps, named "sel0" … "sel9".</summary>
    public readonly List<AudioClip> Selecting = Enumerable.Range(0, 10).Select(i => new AudioClip("sel" + i)).ToList();

    /// <param name="cells">Board rows of the level file; plain cells of the layout's size when none.</param>
    public ChainBoard(string layout, string? cells = null, params string[] extra)
    {
        cells ??= BoardPainter.Cells(layout);
        // few colours when the board is made, so a chain is always possible before the layout is painted
        Scene = new BoardScene(BoardScene.Level(cells, colors: 3, extra: extra));
        Host.RunSeconds(1.1f);
        Lm.gameStatus = GameState.Playing;
        SoundBase.Instance!.selecting = Selecting;
        BoardPainter.Paint(Scene, layout);
    }

    public HeadlessHost Host => Scene.Host;
    public LevelManager Lm => Scene.Lm;
    public Item Piece(int col, int row) => Scene.Piece(col, row);
    public Square Cell(int col, int row) => Scene.Cell(col, row);

    // ---- the pointer, one frame per step ----

    public void Press(int col, int row)
    {
        Host.PressWorld(Piece(col, row).Transform.Position);
        Host.RunFrames(1);
    }

    public void Move(int col, int row)
    {
        Host.MoveWorld(Piece(col, row).Transform.Position);
        Host.RunFrames(1);
    }

    public void Release()
    {
        Host.Release();
        Host.RunFrames(1);
    }

    /// <summary>Presses on the first cell of a path like "0,0 1,1 2,1" and moves through the rest, still held.</summary>
    public void Drag(string path)
    {
        var cells = Cells(path);
        Press(cells[0].col, cells[0].row);
        foreach (var (col, row) in cells.Skip(1)) Move(col, row);
    }

    /// <summary>The chain as a path of cells.</summary>
    public string Chain => string.Join(" ", Lm.destroyAnyway.Select(p => $"{p.square.col},{p.square.row}"));

    public static List<(int col, int row)> Cells(string path) =>
        path.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(','))
            .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();

    /// <summary>The highlighted cells, rows top to bottom, as "col,row".</summary>
    public HashSet<string> Highlighted =>
        Lm.GetSquares().Where(c => c.highlighted).Select(c => $"{c.col},{c.row}").ToHashSet();

    /// <summary>The cells of whole rows and columns, as "col,row".</summary>
    public HashSet<string> Lines(int[] rows, int[] cols)
    {
        var set = new HashSet<string>();
        for (int r = 0; r < Lm.maxRows; r++)
            for (int c = 0; c < Lm.maxCols; c++)
                if (rows.Contains(r) || cols.Contains(c)) set.Add($"{c},{r}");
        return set;
    }

    /// <summary>The halo of a piece is shown.</summary>
    public static bool HaloShown(Item piece) => piece.highLight is { IsDestroyed: false } halo && halo.ActiveSelf;

    public List<string> Played => Scene.Played;

    public void Dispose() => Scene.Dispose();
}
