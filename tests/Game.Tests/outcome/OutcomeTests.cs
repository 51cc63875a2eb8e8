/*
 * Drives the outcome rules of LevelManager on a plain 5 by 5 board, mostly by setting goal, score
 * and limit by hand and then calling one rule directly. Board supplies the star thresholds and the
 * Playing state, and SetGoal brings a goal to its reached or missed state. The collection tests
 * work differently: they call CheckCollectedTarget, let the host run for the flight of the copies,
 * and expect the landing itself to decide the level.
 */
using Game.Tests.Core;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;

namespace Game.Tests.Outcome;

/// <summary>The win and failure test, stars, counting collected pieces and the stored result, on a built board.</summary>
public class OutcomeTests
{
    /// <summary>
    /// First equals the first threshold set in Board. High (150) earns one star but not the second
    /// at 200, and Low (50) earns none.
    /// </summary>
    const int First = 100, High = 150, Low = 50;

    /// <summary>
    /// The state is set to Playing by hand, so a test that expects Playing afterwards proves that
    /// the check left the level running.
    /// </summary>
    static BoardScene Board()
    {
        var board = new BoardScene(BoardScene.Plain(5, 5));
        board.Lm.starScores = [100, 200, 300];
        board.Lm.GameStatus = GameState.Playing;
        return board;
    }

    // Puts the goal of the level into a reached or missed state.
    static void SetGoal(LevelManager lm, Target goal, bool reached)
    {
        // The slots are emptied first, so a goal without collected pieces starts with no counts
        // left from an earlier one.
        lm.target = goal;
        lm.ingrTarget.Clear();
        switch (goal)
        {
            case Target.COLLECT:
            case Target.ITEMS:
                lm.collectItems[0] = CollectItems.Item1;
                // A missed goal leaves 2 in one slot and 0 in the other, so a single unfinished
                // slot must be enough to hold back the win.
                lm.ingrTarget.Add(new CollectedIngredients { count = reached ? 0 : 2 });
                lm.ingrTarget.Add(new CollectedIngredients { count = 0 });
                break;
            case Target.BLOCKS: lm.targetBlocks = reached ? 0 : 3; break;
            case Target.CAGES: lm.TargetCages = reached ? 0 : 2; break;
            // Bombs count up towards their target (2 of 2, or 1 of 2), while the other goals here
            // count down to zero.
            case Target.BOMBS: (lm.TargetBombs, lm.bombsCollected) = (2, reached ? 2 : 1); break;
        }
        // Kept equal to the number of slots; it has to follow the switch, which adds them.
        lm.NumIngredients = lm.ingrTarget.Count;
    }

    /// <summary>
    /// Builds 5 goals x 2 states x 2 scores x 3 limits = 60 cases. The limit of -1 stands for a
    /// counter that has gone below zero.
    /// </summary>
    public static IEnumerable<object[]> GoalCases()
    {
        foreach (var goal in new[] { Target.COLLECT, Target.ITEMS, Target.BLOCKS, Target.CAGES, Target.BOMBS })
            foreach (bool reached in new[] { true, false })
                foreach (int score in new[] { High, Low })
                    foreach (int limit in new[] { 5, 0, -1 })
                    {
                        // The pass is tested before the limit, so a reached goal with 150 points
                        // wins even at limit 0. With 50 points the same goal gives GameOver at
                        // limit 0 and Playing at limit 5.
                        bool passed = reached && score >= First;
                        var expected = passed ? GameState.PreWinAnimations : limit >= 1 ? GameState.Playing : GameState.GameOver;
                        yield return [goal, reached, score, limit, expected];
                    }
    }

    [Theory]
    [MemberData(nameof(GoalCases))]
    public void AGoalPassesOnlyWithTheFirstStarAndTheUsedUpLimitLosesOtherwise(Target goal, bool reached, int score, int limit, GameState expected)
    {
        using var board = Board();
        var lm = board.Lm;
        SetGoal(lm, goal, reached);
        lm.Score = score;
        lm.Limit = limit;

        lm.CheckWinLose();

        Assert.Equal(expected, lm.GameStatus);
        // The check also brings a negative limit back to zero: -1 reads 0 afterwards, while 5
        // stays 5.
        Assert.Equal(Math.Max(limit, 0), lm.Limit);
    }

    /// <summary>
    /// The threshold itself counts as reached: 100 passes one star and 99 does not. A score of 150
    /// is past the first star but fails a two-star goal, which needs 200, and 300 wins three stars
    /// even with the limit used up.
    /// </summary>
    [Theory]
    [InlineData(CollectStars.STAR_1, 100, 5, GameState.PreWinAnimations)]
    [InlineData(CollectStars.STAR_1, 99, 5, GameState.Playing)]
    [InlineData(CollectStars.STAR_1, 99, 0, GameState.GameOver)]
    [InlineData(CollectStars.STARS_2, 150, 5, GameState.Playing)]
    [InlineData(CollectStars.STARS_2, 150, 0, GameState.GameOver)]
    [InlineData(CollectStars.STARS_2, 200, 5, GameState.PreWinAnimations)]
    [InlineData(CollectStars.STARS_3, 300, 0, GameState.PreWinAnimations)]
    public void AScoreGoalComparesWithItsOwnStar(CollectStars asked, int score, int limit, GameState expected)
    {
        using var board = Board();
        var lm = board.Lm;
        // SetGoal has no case for SCORE, so the false has no effect; this call sets the target and
        // empties the slots, and the score alone decides.
        SetGoal(lm, Target.SCORE, false);
        lm.starsTargetCount = asked;
        lm.Score = score;
        lm.Limit = limit;

        lm.CheckWinLose();

        Assert.Equal(expected, lm.GameStatus);
    }

    [Fact]
    public void AnIngredientCountsWhenItsCopySetsOffAndTheLastLandingWins()
    {
        using var board = Board();
        var lm = board.Lm;
        lm.target = Target.COLLECT;
        // Slot 0 asks for three pieces and slot 1 for two; the colour offset from
        // IngredientColorBase picks the slot.
        board.SetIngredientSlots(3, 2);
        lm.Score = High;
        lm.Limit = 5;
        var piece = board.Piece(2, 2);
        piece.currentType = ItemsTypes.INGREDIENT;

        piece.color = Item.IngredientColorBase + 1;
        lm.CheckCollectedTarget(piece.SceneObject);
        lm.CheckCollectedTarget(piece.SceneObject);
        // The count falls in the call itself, before any time has run: slot 1 goes from 2 to 0 and
        // slot 0 keeps its 3.
        Assert.Equal([3, 0], lm.ingrTarget.Select(s => s.count));
        Assert.True(lm.ingredientFly);
        // the slot is done: a third one sends nothing
        lm.CheckCollectedTarget(piece.SceneObject);
        Assert.Equal(2, CopiesInFlight());

        piece.color = Item.IngredientColorBase;
        for (int i = 0; i < 3; i++) lm.CheckCollectedTarget(piece.SceneObject);
        Assert.Equal(0, lm.GetRestIngredients());
        // Nothing is left to collect and the score is high enough, yet the level goes on because
        // the copies are still in the air.
        Assert.Equal(GameState.Playing, lm.GameStatus);

        // Long enough for the copies to land. CheckWinLose is not called here, so the change of
        // state below has to come from the landing.
        board.Host.RunSeconds(1.4f);
        Assert.Equal(0, CopiesInFlight());
        Assert.False(lm.ingredientFly);
        Assert.Equal(GameState.PreWinAnimations, lm.GameStatus);
    }

    [Fact]
    public void AColourGoalCountsPiecesOfItsColourOnly()
    {
        using var board = Board();
        var lm = board.Lm;
        lm.target = Target.ITEMS;
        lm.collectItems[0] = CollectItems.Item3;
        lm.collectItems[1] = CollectItems.Item1;
        lm.ingrTarget = [new() { count = 2 }, new() { count = 1 }];
        lm.NumIngredients = 2;
        var piece = board.Piece(1, 1);

        // Colour 2 matches Item3 in slot 0 (2 to 1), colour 1 matches no slot, and colour 0
        // matches Item1 in slot 1 (1 to 0). The slot is found through collectItems, not by using
        // the colour as its index.
        piece.color = 2;
        lm.CheckCollectedTarget(piece.SceneObject);
        piece.color = 1;
        lm.CheckCollectedTarget(piece.SceneObject);
        piece.color = 0;
        lm.CheckCollectedTarget(piece.SceneObject);

        Assert.Equal([1, 0], lm.ingrTarget.Select(s => s.count));
        Assert.Equal(6, lm.GetActualIngredients());
    }

    [Fact]
    public void IceCountsOnlyOnABlocksLevelAndBombsCountWhenTheirCopyLands()
    {
        using var board = Board();
        var lm = board.Lm;
        var layer = SceneObject.Create("Layer");
        // The tag is what makes this bare object count as a block layer, and the sprite renderer
        // gives it a picture for a copy to show.
        layer.AddComponent<BlockTag>();
        layer.AddComponent<SpriteRenderer>();

        // a collect level with ice: the layer is no ingredient
        lm.target = Target.COLLECT;
        board.SetIngredientSlots(2);
        lm.targetBlocks = 3;
        lm.CheckCollectedTarget(layer);
        Assert.Equal(2, lm.ingrTarget[0].count);
        Assert.False(lm.ingredientFly);

        lm.target = Target.BLOCKS;
        lm.ingrTarget.Clear();
        lm.NumIngredients = 0;
        lm.CheckCollectedTarget(layer);
        Assert.True(lm.ingredientFly);
        // Lets the ice copy finish its flight before the goal changes, so the later wait concerns
        // the bomb's copy alone.
        board.Host.RunSeconds(1.4f);

        lm.target = Target.BOMBS;
        lm.TargetBombs = 1;
        lm.Limit = 5;
        lm.Score = High;
        var bomb = board.Piece(0, 0);
        bomb.currentType = ItemsTypes.BOMB;
        lm.CheckCollectedTarget(bomb.SceneObject);
        // Unlike an ingredient, a bomb is not counted when its copy leaves; the count goes from 0
        // to 1 on landing, which then meets the goal of 1.
        Assert.Equal(0, lm.bombsCollected);
        board.Host.RunSeconds(1.4f);
        Assert.Equal(1, lm.bombsCollected);
        Assert.Equal(GameState.PreWinAnimations, lm.GameStatus);
    }

    [Fact]
    public void StarsAreNeverLoweredAndEachIndicatorChimesOnce()
    {
        using var board = Board();
        var lm = board.Lm;
        var sounds = board.AddSounds();
        sounds.getStarIngr = new AudioClip("getStarIngr");

        // 150 lies between the thresholds 100 and 200, so one star is due. The second call must
        // neither add a star nor play the sound again.
        lm.Score = 150;
        lm.CheckStars();
        lm.CheckStars();
        Assert.Equal(1, lm.stars);
        Assert.Equal([true, false, false], new[] { lm.star1Anim, lm.star2Anim, lm.star3Anim }.Select(s => s.ActiveSelf));
        Assert.Single(board.Played, "getStarIngr");

        // Sets three stars by hand while the score still earns one, so a plain recalculation would
        // lower the value.
        lm.stars = 3;
        lm.CheckStars();
        Assert.Equal(3, lm.stars);
    }

    /// <summary>
    /// The rows are a first result, a worse one, one with equal stars but fewer points (90 against
    /// 100), and one better in both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 150, 2, 150)]
    [InlineData(3, 9000, 1, 150, 3, 9000)]
    [InlineData(2, 100, 2, 90, 2, 100)]
    [InlineData(1, 100, 3, 400, 3, 400)]
    public void TheStoredResultIsOnlyRaised(int storedStars, int storedScore, int stars, int score, int expectedStars, int expectedScore)
    {
        using var board = Board();
        var lm = board.Lm;
        lm.currentLevel = 7;
        // A stored value of 0 leaves the key unwritten, so the first row tests a level that has no
        // result yet.
        if (storedStars > 0) ProgressKeys.Stars(7).Set(storedStars);
        if (storedScore > 0) ProgressKeys.Score(7).Set(storedScore);
        (lm.stars, lm.Score) = (stars, score);

        lm.StoreResult();

        Assert.Equal(expectedStars, ProgressKeys.Stars(7).Get());
        Assert.Equal(expectedScore, ProgressKeys.Score(7).Get());
    }

    /// <summary>
    /// Flying copies are roots of the active scene and are known by their name; destroyed ones are
    /// left out in case they are still listed.
    /// </summary>
    static int CopiesInFlight() =>
        Engine.Current.Scenes.ActiveScene.Roots.Count(r => r.Name == "CollectedCopy" && !r.IsDestroyed);
}
