using Game.Tests.Chain;
using Platform.Audio;

namespace Game.Tests.Core;

/// <summary>
/// A turn, from the release that commits its chain until the board is still, leaves the managed heap alone once
/// a few turns have warmed the pools: pieces, stripes, effects, labels and routines come back.
/// </summary>
public class TurnAllocationTests
{
    // a plain chain; one with a striped piece, whose line clears a column and sends the pieces above falling
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFallingTurnAllocatesNothingOnceThePoolsAreWarm(bool striped)
    {
        using var board = new ChainBoard("0 0 0 0 0 0|1 2 1 2 1 2|2 1 2 1 2 1|1 2 1 2 1 2|2 1 2 1 2 1|1 2 1 2 1 2");
        var lm = board.Lm;
        // the recording backend keeps a record of every sound; the game's own allocation is what counts
        Platform.Audio.Audio.Output = new SilentAudioOutput();
        lm.Limit = 999;

        for (int warm = 0; warm < 3; warm++)
        {
            Draw(board, striped);
            Resolve(board);
        }
        Draw(board, striped);
        Allocations.AssertNone(() => Resolve(board));
        Assert.True(lm.IsBoardStill());
    }

    // the top row painted one colour (its third piece striped) and drawn, still held
    static void Draw(ChainBoard board, bool striped)
    {
        for (int col = 0; col < 6; col++)
        {
            var piece = board.Piece(col, 0);
            piece.currentType = ItemsTypes.NONE;
            piece.SetColor(0);
        }
        if (striped)
        {
            var piece = board.Piece(2, 0);
            piece.currentType = ItemsTypes.VERTICAL_STRIPPED;
            piece.StripeEffect(ItemsTypes.VERTICAL_STRIPPED);
        }
        board.Drag("0,0 1,0 2,0 3,0 4,0 5,0");
    }

    // the release and every frame until the board is still
    static void Resolve(ChainBoard board)
    {
        var lm = board.Lm;
        board.Host.Release();
        board.Host.RunFrames(1);
        for (int frame = 0; frame < 3000 && !lm.IsBoardStill(); frame++) board.Host.RunFrames(1);
    }
}
