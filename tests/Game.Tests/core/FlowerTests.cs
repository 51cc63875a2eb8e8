/*
 * Drives a flower through its life on a small running board: taken from the pool, started by
 * SpawnFlower or StartFly, given a target piece, flown there and freed. A flower claims its target
 * by putting a striped type in the piece's nextType, and landing moves that type to currentType.
 * The tests follow this by polling the flower's item field and its sprite renderer while the
 * scene's host advances frames. The other cases disturb the flight, with a chained piece, too few
 * pieces, a running turn or a destroyed target. Every test builds its own board and disposes it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Timing;

namespace Game.Tests.Core;

public class FlowerTests
{
    /// <summary>
    /// Returns only once the game is in play and the pieces have stopped moving, so positions read
    /// afterwards are resting ones. The caller disposes the scene.
    /// </summary>
    static BoardScene Playing(string level)
    {
        var scene = new BoardScene(level);
        scene.Host.RunUntil(() => scene.Lm.GameStatus == GameState.Playing && scene.Lm.IsBoardStill(), 10, "play did not start");
        return scene;
    }

    /// <summary>
    /// Taking a flower does not mark it used; starting it does. A second call before the start can
    /// therefore hand out the same flower, which the first test relies on to watch the one
    /// SpawnFlower takes.
    /// </summary>
    static Flower FreeFlower(LevelManager lm) => lm.GetFlowerFromPool()!.GetComponent<Flower>()!;

    static bool InUse(Flower f) => f.GetComponent<SpriteRenderer>()!.Enabled;

    /// <summary>
    /// The direction is not fixed by these tests, so either one passes.
    /// </summary>
    static bool Striped(ItemsTypes t) => t is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED;

    [Fact]
    public void AFlowerSentDuringATurnWaitsForItsEndThenFliesToAPieceAndTurnsItStriped()
    {
        using var scene = Playing(BoardScene.Plain(5, 5));
        var lm = scene.Lm;
        var from = scene.Piece(0, 4);
        var flower = FreeFlower(lm);

        // Setting the flag by hand stands in for a turn; no turn coroutine runs here.
        lm.DragBlocked = true;
        lm.SpawnFlower(from);
        Assert.True(InUse(flower));
        scene.Host.RunSeconds(0.5f);
        // it waits where it was sent from, spinning, in front of the board
        var waiting = flower.Transform.Position;
        Assert.Equal(new Vector3(from.Transform.Position.X, from.Transform.Position.Y, Flower.Depth), waiting);
        Assert.Null(flower.item);
        float angle = flower.Transform.LocalEulerZ;
        scene.Host.RunFrames(3);
        Assert.NotEqual(angle, flower.Transform.LocalEulerZ);

        lm.DragBlocked = false;
        scene.Host.RunUntil(() => flower.item != null, 1, "no target was chosen");
        var target = flower.item!;
        Assert.True(Striped(target.nextType));
        // Kept now because landing resets nextType to NONE.
        var pending = target.nextType;
        Assert.Equal(ItemsTypes.NONE, target.currentType);
        // The clock starts when the target is first seen. For a distance of 2 the flight should
        // take 0.4, so 0.35 to 0.5 is accepted.
        float left = Time.time;
        float distance = Vector3.Distance(waiting, target.square.Transform.Position);

        scene.Host.RunUntil(() => !InUse(flower), 10, "the flower did not land");
        // it flies at 5 units a second
        Assert.InRange(Time.time - left, distance / Flower.Speed - 0.05f, distance / Flower.Speed + 0.1f);
        Assert.Equal(pending, target.currentType);
        Assert.Equal(ItemsTypes.NONE, target.nextType);
        Assert.False(lm.DragBlocked);
    }

    [Fact]
    public void APieceTakenIntoAChainIsLetGoAndTheFlowerPicksAnother()
    {
        using var scene = Playing(BoardScene.Plain(5, 5));
        var lm = scene.Lm;
        var flower = FreeFlower(lm);
        flower.StartFly(scene.Cell(2, 2).Transform.Position, false);
        scene.Host.RunUntil(() => flower.item != null, 1, "no target was chosen");
        var first = flower.item!;

        first.awaken = true;
        scene.Host.RunUntil(() => flower.item != first, 1, "the flower kept its target");
        // A released piece must lose its pending stripe too, or it would still look claimed.
        Assert.Equal(ItemsTypes.NONE, first.nextType);
        var second = flower.item!;
        Assert.True(Striped(second.nextType));

        scene.Host.RunUntil(() => !InUse(flower), 10, "the flower did not land");
        Assert.True(Striped(second.currentType));
        Assert.Equal(ItemsTypes.NONE, first.currentType);
    }

    [Fact]
    public void FlowersNeverShareATargetAndOneWithoutAPieceIsFreeAtOnce()
    {
        // a 2 × 2 board where only two pieces are ordinary
        using var scene = Playing(BoardScene.Plain(2, 2));
        var lm = scene.Lm;
        // one colour throughout, so the hint finder sees a move and leaves the board alone
        foreach (var piece in lm.GetItems()) piece.SetColor(0);
        // With the upper two pieces made special, only 0,1 and 1,1 are left for three flowers.
        scene.Piece(0, 0).currentType = ItemsTypes.BOMB;
        scene.Piece(1, 0).currentType = ItemsTypes.VERTICAL_STRIPPED;
        var flowers = new List<Flower>();
        for (int i = 0; i < 3; i++)
        {
            // Each flower is started before the next is taken, so the pool gives three different
            // ones.
            var f = FreeFlower(lm);
            f.StartFly(Vector3.Zero, false);
            flowers.Add(f);
        }
        scene.Host.RunFrames(3);

        var targets = flowers.Where(f => f.item != null).Select(f => f.item!).ToList();
        Assert.Equal(2, targets.Count);
        Assert.Equal(2, targets.Distinct().Count());
        Assert.Single(flowers, f => !InUse(f));

        scene.Host.RunUntil(() => !flowers.Any(InUse), 10, "the flowers did not land");
        Assert.True(Striped(scene.Piece(0, 1).currentType) && Striped(scene.Piece(1, 1).currentType));
    }

    [Fact]
    public void AFlowerLandingWhileATurnRunsLeavesTheInputBlockedUntilTheTurnEnds()
    {
        using var scene = Playing(BoardScene.Plain(5, 5));
        var lm = scene.Lm;
        var flower = FreeFlower(lm);
        flower.StartFly(scene.Cell(2, 2).Transform.Position, true);
        scene.Host.RunUntil(() => flower.item != null, 1, "no target was chosen");

        // a turn starts while the flower is in the air (a turn over an empty chain still falls and refills)
        lm.DragBlocked = true;
        lm.StartCoroutine(lm.FallingDown());
        scene.Host.RunUntil(() => !InUse(flower), 2, "the flower did not land");
        // Guards the next check: had the turn already ended, the flag would say nothing about
        // landing in mid-turn.
        Assert.True(lm.TurnRunning);
        Assert.True(lm.DragBlocked);

        scene.Host.RunUntil(() => !lm.TurnRunning, 10, "the turn did not end");
        Assert.False(lm.DragBlocked);
    }

    [Fact]
    public void APieceDestroyedBeforeTheFlowerLandsIsNotChanged()
    {
        using var scene = Playing(BoardScene.Plain(5, 5));
        var lm = scene.Lm;
        var flower = FreeFlower(lm);
        flower.StartFly(scene.Cell(0, 0).Transform.Position, false);
        scene.Host.RunUntil(() => flower.item != null, 1, "no target was chosen");
        var target = flower.item!;
        // The target already holds its pending stripe here, so the NONE checked at the end shows
        // that landing did not apply it.
        target.DestroyItem(true, "", false, false);

        scene.Host.RunUntil(() => !InUse(flower), 10, "the flower did not land");
        Assert.False(lm.DragBlocked);
        Assert.True(target.IsDestroyed);
        Assert.Equal(ItemsTypes.NONE, target.currentType);
    }
}
