using Game.Tests.Core;
using Platform.Hosting;
using Platform.Timing;

namespace Game.Tests.Hints;

/// <summary>
/// A built board painted from a layout, for the hint finder. Rows are separated by "|", cells by spaces; a cell
/// is a colour digit, "." for a filler piece, "_" for a hole or "x" for a solid obstacle; a trailing "c" cages
/// the piece. Fillers take colours 1 to 5 so that no two alike touch, even diagonally: they never make a group.
/// The board slides in and starts play 1 s after it is built, which starts the first search.
/// </summary>
sealed class HintBoard : IDisposable
{
    public readonly BoardScene Scene;

    public HintBoard(string layout, int colors = 4, int seed = 7)
    {
        Scene = new BoardScene(BoardScene.Level(BoardPainter.Cells(layout, CellToken), colors: colors, extra: "CAGE 2"), seed);
        BoardPainter.Paint(Scene, layout, (piece, token, col, row) => piece.SetColor(ColourOf(token, col, row)));
    }

    /// <summary>A 9 × 9 board in six colours on which no piece touches another of its colour: no group at all.</summary>
    public static string NoMoves9x9() =>
        string.Join("|", Enumerable.Range(0, 9).Select(r =>
            string.Join(" ", Enumerable.Range(0, 9).Select(c => ((r % 2) * 3 + c % 3).ToString(CultureInfo.InvariantCulture)))));

    static string CellToken(string cell) => cell[0] switch
    {
        '_' => "00",
        'x' => "14",
        _ => cell.EndsWith('c') ? "13" : "11",
    };

    static int ColourOf(string cell, int col, int row) => cell[0] == '.' ? 1 + (col + 2 * row) % 5 : cell[0] - '0';

    public HeadlessHost Host => Scene.Host;
    public LevelManager Lm => Scene.Lm;
    public TipsManager Tips => TipsManager.THIS;
    public Item Piece(int col, int row) => Scene.Piece(col, row);

    /// <summary>The last search's group as "col,row" cells in its order; "" when empty.</summary>
    public string Group => Cells(Tips.nextMoveItems ?? []);

    public static string Cells(IEnumerable<Item> items) =>
        string.Join(" ", items.Select(i => $"{i.square.col},{i.square.row}"));

    /// <summary>The piece's animator shows the hint now.</summary>
    public static bool Tipping(Item piece) => piece.anim.CurrentState?.Name == "Tip";

    /// <summary>Runs until the condition holds and gives the time it did.</summary>
    public float TimeWhen(Func<bool> condition, float timeout, string message)
    {
        Host.RunUntil(condition, timeout, message);
        return Time.time;
    }

    public void Dispose() => Scene.Dispose();
}
