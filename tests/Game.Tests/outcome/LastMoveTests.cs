using Game.Tests.Core;

namespace Game.Tests.Outcome;

/// <summary>A goal met by the last move wins however fast the moves come and whatever flies meanwhile.</summary>
public class LastMoveTests
{
    // Four blocks: the first move clears three, the second the last one, with the fifth and last piece of its chain.
    const string Blocks = """
        MODE 3
        SIZE 6/4
        LIMIT {limit}
        COLOR LIMIT 4
        STARS 10/20/30
        11 11 11 11 11 11
        11 11 11 11 11 11
        11 11 11 11 11 11
        21 21 21 11 11 21
        """;

    // Eight pieces of colour 0: the first move takes three, the second the other five.
    const string Colours = """
        MODE 2
        SIZE 6/4
        LIMIT {limit}
        COLOR LIMIT 4
        STARS 10/20/30
        COLLECT COUNT 8
        COLLECT ITEMS 0
        """;

    static readonly (int col, int row)[] FirstMove = [(0, 3), (1, 3), (2, 3)];
    static readonly (int col, int row)[] LastMove = [(1, 2), (2, 2), (3, 2), (4, 2), (5, 3)];

    // Moves: the second move is the last one. Seconds: the clock runs out as the last move's turn begins.
    [Theory]
    [InlineData(Target.BLOCKS, "0/2", true)]
    [InlineData(Target.BLOCKS, "0/2", false)]
    [InlineData(Target.BLOCKS, "1/60", true)]
    [InlineData(Target.BLOCKS, "1/60", false)]
    [InlineData(Target.ITEMS, "0/2", true)]
    [InlineData(Target.ITEMS, "0/2", false)]
    [InlineData(Target.ITEMS, "1/60", true)]
    public void TwoMovesPlayedQuicklyOrSlowlyBothWinWhenTheLastMeetsTheGoal(Target goal, string limit, bool quickly)
    {
        var level = goal == Target.BLOCKS ? Blocks : Colours;
        using var levels = new FixtureLevels((2, level.Replace("{limit}", limit, StringComparison.Ordinal)));
        using var play = new PlayedLevel(2);
        var lm = play.Lm;

        Chain(play, FirstMove, colour: 0);
        if (quickly)
        {
            // the next chain as soon as the input is free, while the first move's copies still fly
            play.Host.RunUntil(() => !lm.DragBlocked, 10, "the first turn did not end");
            Assert.True(lm.ingredientFly, "the first move's copies have landed already: the fixture no longer tests a quick move");
        }
        else
        {
            play.Host.RunUntil(() => lm.IsBoardStill() && !lm.ingredientFly, 10, "the first move did not settle");
            play.Host.RunSeconds(1f);
        }
        Assert.Equal(GameState.Playing, lm.GameStatus);
        Assert.Equal(goal == Target.BLOCKS ? 1 : 5, Left(lm));

        Chain(play, LastMove, colour: goal == Target.BLOCKS ? 1 : 0);
        if (lm.limitType == LIMIT.TIME)
        {
            play.Host.RunUntil(() => lm.TurnRunning, 1, "the last move was not taken");
            // one second left on the clock, and its next tick comes at once
            lm.Limit = 1;
            lm.RestartTimer();
            Assert.Equal(0, lm.Limit);
        }
        play.Host.RunUntil(() => lm.GameStatus is GameState.Win or GameState.GameOver, 30, "the level did not end");

        Assert.Equal(GameState.Win, lm.GameStatus);
        Assert.Equal(0, Left(lm));
    }

    static int Left(LevelManager lm) => lm.target == Target.BLOCKS ? lm.TargetBlocks : lm.GetRestIngredients();

    [Fact]
    public void NoChainIsTakenOnceTheMovesAreUsedUpWhileTheOutcomeWaitsForALanding()
    {
        using var levels = new FixtureLevels((2, Blocks.Replace("{limit}", "0/1", StringComparison.Ordinal)));
        using var play = new PlayedLevel(2);
        var lm = play.Lm;

        // the only move clears one block of four, its copy the last thing to leave
        Chain(play, [(2, 3), (1, 3), (0, 3)], colour: 0);
        play.Host.RunUntil(() => !lm.DragBlocked, 10, "the turn did not end");
        Assert.True(lm.ingredientFly, "the copy has landed already: the fixture no longer tests the wait");
        Assert.Equal((GameState.Playing, 0), (lm.GameStatus, lm.Limit));

        Chain(play, [(3, 2), (4, 2), (5, 2)], colour: 1);
        Assert.Equal(1, lm.moveID);
        Assert.Empty(lm.destroyAnyway);
        play.Host.RunUntil(() => lm.GameStatus != GameState.Playing, 10, "the landing did not decide");
        Assert.Equal((GameState.GameOver, 0), (lm.GameStatus, lm.Limit));
    }

    // Paints the cells one colour and draws them as one chain.
    static void Chain(PlayedLevel play, (int col, int row)[] cells, int colour)
    {
        var squares = cells.Select(c => play.Lm.GetSquare(c.col, c.row, false)!).ToList();
        foreach (var square in squares) BoardPainter.Piece(square.item!, colour.ToString(System.Globalization.CultureInfo.InvariantCulture));
        play.Draw(squares);
    }
}
