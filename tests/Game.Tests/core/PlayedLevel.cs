using System.Numerics;
using System.Reflection;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Core;

/// <summary>
/// A level played through the real game: the scene boots with the open-level shortcut, the level file is read,
/// the board is built and slides in, and play starts. Chains are drawn with the host's pointer through the real
/// input path, one cell per frame.
/// </summary>
sealed class PlayedLevel : IDisposable
{
    public readonly HeadlessHost Host;

    /// <param name="window">The window's size in pixels from the first frame on; none keeps the portrait column.</param>
    public PlayedLevel(int level, int seed = 7, (int Width, int Height)? window = null)
    {
        Host = new HeadlessHost(seed);
        Dialogue.StoryHeard.Mark();
        if (window is { } size) Host.SetWindowSize(size.Width, size.Height);
        ProgressKeys.OpenAtOnce(level);
        GameScene.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.LoadScene(GameScene.Name);
        // the controller of an earlier run is still in the static until the new one wakes
        Host.RunFrames(1);
        Host.RunUntil(() => LevelManager.THIS?.GameStatus == GameState.Playing, 30, $"level {level} did not start");
        WaitStill();
    }

    public LevelManager Lm => LevelManager.THIS;

    public void WaitStill() => Host.RunUntil(() => Lm.IsBoardStill(), 60, "the board did not come to rest");

    /// <summary>Presses on the first cell, drags through the others one per frame and releases.</summary>
    public void Draw(IReadOnlyList<Square> cells) => Draw(Host, cells);

    /// <inheritdoc cref="Draw(IReadOnlyList{Square})"/>
    public static void Draw(HeadlessHost host, IReadOnlyList<Square> cells) =>
        host.DragThroughWorld(cells.Select(c => c.Transform.Position).ToList());

    /// <summary>
    /// A chain of <paramref name="length"/> ordinary pieces of one colour, each touching the one before (also
    /// diagonally); chains through the level's obstacles are preferred. None when the board has none.
    /// </summary>
    public List<Square>? FindChain(int length, Func<Square, bool>? wanted = null) => FindChain(Lm, length, wanted);

    /// <inheritdoc cref="FindChain(int, Func{Square, bool}?)"/>
    public static List<Square>? FindChain(LevelManager lm, int length, Func<Square, bool>? wanted = null)
    {
        var cells = lm.GetSquares().Where(s => s.item is { currentType: ItemsTypes.NONE, destroying: false }).ToList();
        bool Interesting(Square s) => s.type != SquareTypes.EMPTY || lm.GetSquaresAround(s).Any(n => n.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING);
        wanted ??= Interesting;
        foreach (var start in cells.OrderBy(s => wanted(s) ? 0 : 1))
        {
            var path = new List<Square> { start };
            if (Extend(path, cells, length)) return path;
        }
        return null;
    }

    static bool Extend(List<Square> path, List<Square> cells, int length)
    {
        if (path.Count == length) return true;
        var last = path[^1];
        foreach (var next in cells)
        {
            if (path.Contains(next) || next.item!.color != last.item!.color) continue;
            if (Math.Abs(next.col - last.col) > 1 || Math.Abs(next.row - last.row) > 1) continue;
            path.Add(next);
            if (Extend(path, cells, length)) return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }

    /// <summary>
    /// Every cell that can hold a piece holds exactly one live piece that belongs to it and rests on it; holes,
    /// solid and spreading cells hold none; no piece on the board is outside a cell or in two.
    /// </summary>
    public void AssertEveryCellHoldsOnePiece()
    {
        var lm = Lm;
        var owned = new HashSet<Item>();
        foreach (var cell in lm.GetSquares())
        {
            if (cell.CanGoInto())
            {
                var piece = cell.item;
                Assert.True(piece != null, $"cell {cell.col},{cell.row} ({cell.type}) is empty");
                Assert.False(piece!.IsDestroyed || piece.destroying, $"cell {cell.col},{cell.row} holds a destroyed piece");
                Assert.Same(cell, piece.square);
                Assert.True(owned.Add(piece), $"piece at {cell.col},{cell.row} belongs to two cells");
                Assert.True(Vector3.Distance(Item.RestPosition(cell), piece.Transform.Position) < 0.01f,
                    $"piece of {cell.col},{cell.row} is not on its cell");
            }
            else Assert.True(cell.item == null, $"cell {cell.col},{cell.row} ({cell.type}) holds a piece");
        }
        var onBoard = lm.gameField.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Item>()).OfType<Item>().ToList();
        Assert.Equal(owned.Count, onBoard.Count);
        Assert.All(onBoard, p => Assert.Contains(p, owned));
    }

    public void Dispose() => Host.Dispose();
}
