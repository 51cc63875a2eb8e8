using System.Numerics;
using Game.Tests.Core;
using Platform.Timing;

namespace Game.Tests.Motion;

/// <summary>The idle breathing of pieces and what a resting board costs per frame.</summary>
public class IdleTests
{
    // the largest change of one physics step: the step length times the fastest breathing speed
    const float MaxStep = Time.FixedStep * Item.IdleSpeedMax;

    [Fact]
    public void PiecesBreatheWithinTheirBoundsEachAtItsOwnPace()
    {
        using var scene = new BoardScene(BoardScene.Plain(3, 3));
        scene.Host.RunSeconds(ItemAnimations.AppearTime + 0.1f);
        var pieces = scene.Lm.GetItems();
        Assert.All(pieces, p => Assert.True(p.idleRoutine is { IsRunning: true }, "breathing starts when the piece has appeared"));
        // asked again, it keeps the one routine (a second would double the pace)
        var first = pieces[0].idleRoutine;
        pieces[0].StartIdleAnim();
        Assert.Same(first, pieces[0].idleRoutine);

        const float baseScale = 0.9f;
        var min = pieces.ToDictionary(p => p, _ => float.MaxValue);
        var max = pieces.ToDictionary(p => p, _ => float.MinValue);
        var lastX = pieces.ToDictionary(p => p, p => p.Transform.LocalScale.X);
        var shrinking = pieces.ToDictionary(p => p, _ => true);
        var turns = pieces.ToDictionary(p => p, _ => new List<float>());
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            scene.Host.RunFrames(1);
            foreach (var p in pieces)
            {
                var s = p.Transform.LocalScale;
                Assert.InRange(s.X, baseScale - Item.IdleSquash - MaxStep, baseScale + MaxStep);
                Assert.Equal(2 * baseScale, s.X + s.Y, 3); // what x loses, y gains
                Assert.Equal(1f, s.Z);
                min[p] = Math.Min(min[p], s.X);
                max[p] = Math.Max(max[p], s.X);
                if (s.X > lastX[p] && shrinking[p]) turns[p].Add(Time.time);
                if (s.X != lastX[p]) shrinking[p] = s.X < lastX[p];
                lastX[p] = s.X;
            }
        }

        // one cycle takes 2 × 0.05 ÷ speed, with the speed drawn from [0.02, 0.07]
        var periods = new List<float>();
        foreach (var p in pieces)
        {
            Assert.True(min[p] < baseScale - Item.IdleSquash + MaxStep, "reaches its lower bound");
            Assert.True(max[p] > baseScale - MaxStep, "comes back to its base scale");
            Assert.True(turns[p].Count >= 2, "at least one whole cycle in 12 s");
            float period = turns[p][1] - turns[p][0];
            Assert.InRange(period, 2 * Item.IdleSquash / Item.IdleSpeedMax - 0.1f, 2 * Item.IdleSquash / Item.IdleSpeedMin + 0.1f);
            periods.Add(MathF.Round(period, 1));
        }
        Assert.True(periods.Distinct().Count() > 1, "every piece breathes at its own pace");
    }

    [Fact]
    public void ABreathingPieceThatBecomesABombStopsBreathingAndKeepsItsSmallerScale()
    {
        using var scene = new BoardScene(BoardScene.Plain(2, 2));
        scene.Settle();
        var piece = scene.Piece(0, 0);
        Assert.True(piece.idleRoutine!.IsRunning);
        // what the change into a bomb does at once: a pending bomb with halved base and two thirds of its scale
        piece.nextType = ItemsTypes.BOMB;
        piece.xScale /= 2;
        piece.yScale /= 2;
        var scale = piece.Transform.LocalScale / 1.5f;
        piece.Transform.LocalScale = scale;

        scene.Host.RunSeconds(2f);
        Assert.False(piece.idleRoutine.IsRunning);
        Assert.Equal(scale, piece.Transform.LocalScale);
    }

    [Fact]
    public void AStillBoardWithBreathingPiecesAllocatesNothingPerFrame()
    {
        using var scene = new BoardScene(BoardScene.Level("11 14 11 11|13 11 21 11|11 11 11 11|11 11 11 11", extra: "CAGE 2"));
        scene.AddSounds();
        scene.Settle();
        Assert.All(scene.Lm.GetItems(), p => Assert.True(p.idleRoutine is { IsRunning: true }));
        // past the first hint (4 s in): a piece's first "tip" sets its clip up once
        scene.Host.RunSeconds(3.5f);

        Allocations.AssertNone(scene.Host, 120);
    }

    [Fact]
    public void FallingPiecesAllocateNothingPerFrame()
    {
        using var scene = new BoardScene(BoardScene.Plain(4, 8));
        scene.Settle();
        var lm = scene.Lm;
        // the three pieces of a column over five emptied cells drop as far as they can, as a turn drops them
        scene.Empty("1,7;1,6;1,5;1,4;1,3");
        for (int pass = 0; pass < lm.maxRows; pass++)
            for (int r = lm.maxRows - 1; r >= 0; r--) lm.GetSquare(1, r)!.FallOut();
        for (int r = lm.maxRows - 1; r >= 0; r--) lm.GetSquare(1, r)!.item?.StartFalling();
        Assert.Equal(3, lm.GetItems().Count(p => p.falling));
        scene.Host.RunFrames(2);

        // frames 3 to 14 of falls that land after about 0.42 s
        Allocations.AssertNone(scene.Host, 12);
        Assert.Equal(3, lm.GetItems().Count(p => p.Transform.Position.Y > Item.RestPosition(p.square).Y + 0.1f));
    }
}
