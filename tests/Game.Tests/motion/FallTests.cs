using System.Numerics;
using Game.Tests.Core;
using Platform.Timing;

namespace Game.Tests.Motion;

/// <summary>A piece's fall to its cell, followed physics step by physics step against the fall's formula.</summary>
public class FallTests
{
    /// <summary>
    /// The fall as the rules give it: after the first step (speed 10.2, nothing travelled) every physics step adds
    /// 0.2 to the speed and puts the piece at (elapsed × speed ÷ distance) of the way, clamped; the checks after
    /// each step's wait read the fraction computed before it.
    /// </summary>
    sealed class FallModel
    {
        readonly Vector3 start, rest;
        readonly float distance, startTime;
        float speed = 10.2f, frac;
        public bool Falling = true, JustCreated = true, Landed;
        public Vector3 Position;

        public FallModel(Vector3 start, Vector3 rest, float distance, float startTime)
        {
            (this.start, this.rest, this.distance, this.startTime) = (start, rest, distance, startTime);
            Position = start;
        }

        public void Step(float now)
        {
            if (Landed) return;
            if (frac > 0.3f) Falling = false;
            if (frac >= 1)
            {
                Landed = true;
                Falling = false;
                JustCreated = false;
                return;
            }
            speed += 0.2f;
            frac = (now - startTime) * speed / distance;
            Position = Vector3.Lerp(start, rest, Math.Clamp(frac, 0f, 1f));
        }
    }

    [Theory]
    [InlineData(0f, false)]    // created on its cell: 0.2 away (the depth offset only)
    [InlineData(0.45f, false)] // 0.49 away: still no fall
    [InlineData(0.5f, true)]   // 0.54 away: a short fall
    [InlineData(3f, true)]     // as high as a new piece starts: lands while its appear animation still plays
    [InlineData(7.2f, true)]   // six cells: lands after the appear animation
    public void APieceFallsWithGrowingSpeedAndLandsOnce(float height, bool falls)
    {
        using var scene = new BoardScene(BoardScene.Plain(1, 7));
        scene.AddSounds();
        var steps = StepCounter.Add();
        var cell = scene.Cell(0, 6);
        scene.Empty("0,6");
        scene.Settle();
        var piece = cell.GenItem(false)!;
        var rest = Item.RestPosition(cell);
        var start = rest + new Vector3(0, height, 0);
        piece.Transform.Position = start;
        piece.justCreatedItem = true;

        scene.Host.RunFrames(1); // the piece's first frame starts its fall
        Assert.Equal(falls, piece.falling);
        var model = new FallModel(start, rest, Vector3.Distance(start, cell.Transform.Position), Time.time);
        int seen = steps.Steps, lands = 0;
        string state = piece.anim.CurrentState!.Name;
        bool settledInTheAir = false;
        for (int frame = 0; frame < 90; frame++)
        {
            scene.Host.RunFrames(1);
            if (falls) for (; seen < steps.Steps; seen++) model.Step(Time.time);
            if (piece.anim.CurrentState!.Name == "Land" && state != "Land") lands++;
            state = piece.anim.CurrentState!.Name;
            if (!falls) continue;

            MotionAssert.Near(model.Position, piece.Transform.Position, $"frame {frame}");
            Assert.Equal(model.Falling, piece.falling);
            Assert.Equal(model.JustCreated, piece.justCreatedItem);
            // the landing effects come one step after the piece reached its cell, not before
            Assert.Equal(model.Landed ? 1 : 0, scene.PlayedCount("drop0"));
            if (!model.Landed) Assert.False(piece.anim.GetBool("stop"));
            if (!piece.falling && piece.Transform.Position != rest) settledInTheAir = true;
        }

        MotionAssert.Near(falls ? rest : start, piece.Transform.Position);
        Assert.False(piece.falling);
        Assert.False(piece.justCreatedItem);
        Assert.Equal(falls ? 1 : 0, scene.PlayedCount("drop0"));
        Assert.Equal(falls ? 1 : 0, lands);
        if (falls)
        {
            Assert.True(model.Landed);
            Assert.True(settledInTheAir, "falling should clear at 30 % of the way, before the landing");
        }
    }

    [Fact]
    public void AskedAgainWhileFallingAPieceStartsNoSecondFall()
    {
        using var scene = new BoardScene(BoardScene.Plain(1, 3));
        scene.AddSounds();
        scene.Settle();
        var piece = scene.Piece(0, 0);
        scene.Empty("0,1;0,2");
        piece.PrepareToFall(scene.Cell(0, 2));
        piece.StartFalling();
        Assert.True(piece.falling);
        piece.StartFalling();

        Assert.Equal(1, scene.CountEntries(piece, "Land", 60));
        Assert.Equal(1, scene.PlayedCount("drop0"));
        MotionAssert.Near(Item.RestPosition(scene.Cell(0, 2)), piece.Transform.Position);
    }

    [Fact]
    public void APieceHandedLowerWhileSettlingEndsOnTheLowerCell()
    {
        using var scene = new BoardScene(BoardScene.Plain(1, 4));
        scene.AddSounds();
        scene.Settle();
        var piece = scene.Piece(0, 0);
        scene.Empty("0,1;0,2;0,3");
        piece.PrepareToFall(scene.Cell(0, 1));
        piece.StartFalling();
        scene.Host.RunUntil(() => !piece.falling, 1f, "the first fall never settled");
        Assert.True(piece.Transform.Position.Y > Item.RestPosition(scene.Cell(0, 1)).Y + 0.1f, "still in the air");

        // the second fall starts from where the first one has got to; both land with their effects
        piece.PrepareToFall(scene.Cell(0, 3));
        piece.StartFalling();
        Assert.True(piece.falling);
        scene.Host.RunSeconds(1f);
        MotionAssert.Near(Item.RestPosition(scene.Cell(0, 3)), piece.Transform.Position);
        Assert.Equal(2, scene.PlayedCount("drop0"));
        Assert.Same(piece, scene.Cell(0, 3).item);
        Assert.Null(scene.Cell(0, 1).item);
    }

    [Fact]
    public void AReplacementPieceIsShownAtItsCellThenFallsFromWhereItWasMade()
    {
        using var scene = new BoardScene(BoardScene.Plain(1, 3));
        var cell = scene.Cell(0, 2);
        scene.Empty("0,2");
        scene.Settle();
        var piece = cell.GenItem(true)!;
        piece.nextType = ItemsTypes.HORIZONTAL_STRIPPED;
        scene.Host.RunFrames(1);
        MotionAssert.Near(Item.RestPosition(cell), piece.Transform.Position);
        Assert.False(piece.falling);

        scene.Host.RunFrames(2);
        Assert.True(piece.Transform.Position.Y > Item.RestPosition(cell).Y + 2.5f);
        scene.Host.RunSeconds(0.5f);
        MotionAssert.Near(Item.RestPosition(cell), piece.Transform.Position);
        Assert.False(piece.justCreatedItem);
    }
}
