/*
 * Plays real levels in a headless host to check how they end: the bonus after a reached goal, the
 * moment the result reaches the store, and the clock of a time level. Most tests put the level
 * into a state by writing score, limit and status, then run frames until a condition holds or a
 * time bound fails the test. Conditions given to RunUntil may also sample the scene on the way,
 * since some of what is checked is gone by the end.
 */
using Game.Tests.Core;
using Platform.Storage;

namespace Game.Tests.Outcome;

/// <summary>The end-of-level bonus and the time limit, on real levels played through the game.</summary>
public class WinSequenceTests
{
    /// <summary>
    /// Five moves send five flowers, but twelve send only eight, and the limit must still end at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(12, 8)]
    public void TheBonusTurnsMovesIntoFlowersAndSetsOffEverySpecialPieceBeforeTheWin(int movesLeft, int flowers)
    {
        using var play = new PlayedLevel(1);
        var lm = play.Lm;
        lm.Score = 700;
        lm.CheckStars();
        lm.Limit = movesLeft;
        // Holds whether each pooled flower was visible at the previous sample, so that a flower in
        // flight over many frames is counted once.
        var shown = new bool[lm.flowersPool.Count];
        int sent = 0, mostStriped = 0;
        // Starts as true so that the test fails unless the sample taken at the win finds no
        // special pieces.
        bool extraLeftAtWin = true, bannerBeforeFlowers = false;
        // the flowers leave from the moves counter, which is on screen
        var camera = Platform.Core.Camera.main!.Transform.Position;
        float farthest = 0f;
        var banner = Platform.Core.SceneObject.Find("Level/Canvas")!.FindChild("PreCompleteBanner")!;

        // Setting the status starts the bonus directly, without the goal having been met in play.
        lm.gameStatus = GameState.PreWinAnimations;
        // The condition is also the probe: it records banner, flowers and special pieces at every
        // check and returns true at the win.
        play.Host.RunUntil(() =>
        {
            // Tested before the loop below adds to sent, so a banner seen together with the first
            // flower still counts as earlier.
            if (banner.ActiveInHierarchy && sent == 0) bannerBeforeFlowers = true;
            for (int i = 0; i < shown.Length; i++)
            {
                bool now = lm.flowersPool[i].GetComponent<Platform.Rendering.SpriteRenderer>()!.Enabled;
                // Counts the change from hidden to visible, so a pooled flower used a second time
                // would count again.
                if (now && !shown[i]) sent++;
                shown[i] = now;
                if (now) farthest = Math.Max(farthest, System.Numerics.Vector2.Distance(Xy(lm.flowersPool[i].Transform.Position), Xy(camera)));
            }
            // Keeps the highest count seen, because the special pieces are gone again by the win.
            mostStriped = Math.Max(mostStriped, lm.GetAllExtraItems().Count(p => p.IsExtraItem()));
            if (lm.GameStatus == GameState.Win) extraLeftAtWin = lm.GetAllExtraItems().Count > 0;
            return lm.GameStatus == GameState.Win;
        }, 120, "the bonus did not end in a win");

        Assert.Equal(flowers, sent);
        Assert.True(bannerBeforeFlowers, "the goal-reached banner did not show before the flowers");
        Assert.True(farthest < 12f, $"a flower flew {farthest} units from the middle of the screen");
        Assert.False(banner.ActiveSelf);
        Assert.Equal(0, lm.Limit);
        Assert.True(mostStriped > 0, "no flower made a striped piece");
        Assert.False(extraLeftAtWin, "a special piece was left at the win");
        Assert.True(lm.menuComplete.ActiveSelf);
        Assert.Equal(lm.stars, ProgressKeys.Stars(1).Get());
        Assert.Equal(lm.Score, ProgressKeys.Score(1).Get());
    }

    /// <summary>
    /// The title shows in both cases; the caption depends on moves being left.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void TheGoalReachedBannerPromisesBonusFlowersOnlyWhenMovesAreLeftToBecomeThem(int movesLeft, bool promised)
    {
        using var play = new PlayedLevel(1);
        var lm = play.Lm;
        lm.Limit = movesLeft;
        lm.gameStatus = GameState.PreWinAnimations;
        var banner = Platform.Core.SceneObject.Find("Level/Canvas")!.FindChild("PreCompleteBanner")!;
        play.Host.RunUntil(() => banner.ActiveInHierarchy, 2, "the goal-reached banner did not show");
        Assert.True(banner.FindChild("Title")!.ActiveInHierarchy);
        Assert.Equal(promised, banner.FindChild("Caption")!.ActiveInHierarchy);
    }

    [Fact]
    public void AWinIsInTheFileFromTheBonusOnSoAKillDuringItCostsNothingAndTheBonusPointsFollowAtTheEnd()
    {
        using var play = new PlayedLevel(1);
        var lm = play.Lm;
        lm.Score = 700;
        lm.CheckStars();
        lm.Limit = 5;
        // Taken before the bonus, whose points may raise the stars further.
        int earned = lm.stars;
        lm.gameStatus = GameState.PreWinAnimations;
        // One frame is all the game gets to write the result before the file is read.
        play.Host.RunFrames(1);

        // what a game started after a kill now would read
        (int Stars, int Score) InFile()
        {
            using var file = KeyValueStore.Open(play.Host.DataDirectory);
            return (file.GetInt(ProgressKeys.Stars(1).Name, 0), file.GetInt(ProgressKeys.Score(1).Name, 0));
        }
        Assert.Equal((earned, 700), InFile());

        play.Host.RunUntil(() => lm.GameStatus == GameState.Win, 120, "the bonus did not end in a win");
        Assert.True(lm.Score > 700, "the bonus brought no points");
        Assert.Equal((lm.stars, lm.Score), InFile());
    }

    [Fact]
    public void APausedTimeLevelLosesNoSecondsAndItsClockRunsWhilePlaying()
    {
        using var play = new PlayedLevel(13);
        var lm = play.Lm;
        Assert.Equal(LIMIT.TIME, lm.limitType);

        lm.gameStatus = GameState.Pause;
        int atPause = lm.Limit;
        // Ten seconds would cost about ten ticks if the clock ran during a pause.
        play.Host.RunSeconds(10);
        Assert.Equal(atPause, lm.Limit);

        lm.gameStatus = GameState.Playing;
        play.Host.RunSeconds(3.05f);
        // About three ticks fit into 3.05 seconds; one more or less is accepted, as the clock's
        // phase at the start is not fixed here.
        Assert.InRange(lm.Limit, atPause - 4, atPause - 2);
    }

    [Theory]
    [InlineData(true, GameState.PreWinAnimations)]
    [InlineData(false, GameState.GameOver)]
    public void TheClockEndsATimeLevelWithAWinOnlyWhenItsGoalIsReached(bool reached, GameState expected)
    {
        using var play = new PlayedLevel(13);
        var lm = play.Lm;
        // Exactly the first star's score, the lowest that reaches the goal, or nothing at all.
        lm.Score = reached ? lm.starScores[0] : 0;
        lm.Limit = 2;

        play.Host.RunUntil(() => lm.GameStatus != GameState.Playing, 5, "the clock did not end the level");

        Assert.Equal(expected, lm.GameStatus);
        // a reached goal wins at the next tick, whatever is left; a missed one only when the clock is out
        if (!reached) Assert.Equal(0, lm.Limit);
    }

    /// <summary>
    /// Drops the depth, so distances are measured in the plane of the screen.
    /// </summary>
    static System.Numerics.Vector2 Xy(System.Numerics.Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void ACollectedCopyLandsOnItsGoalIconWhereItShows()
    {
        using var play = new PlayedLevel(5);
        var lm = play.Lm;
        var icon = lm.ingrTargetObject.FindChild("Ingr0")!;
        var copy = Platform.Core.SceneObject.Create("CollectedCopy");
        copy.Transform.Position = play.Lm.GetItems()[0].Transform.Position;
        var last = copy.Transform.Position;

        // Index 0 belongs to the icon Ingr0 looked up above; the two must be changed together.
        lm.StartCoroutine(lm.StartAnimateIngredient(copy, 0));
        play.Host.RunUntil(() =>
        {
            // The position is sampled while the copy exists, so last keeps the final place seen
            // before it was destroyed.
            if (!copy.IsDestroyed) last = copy.Transform.Position;
            return copy.IsDestroyed;
        }, 3, "the copy never landed");

        // The icon lives in the interface, so its place is turned into world coordinates through
        // the main camera before it is compared with the copy's.
        var target = Platform.UI.UiSpace.WorldPoint(icon, Platform.Core.Camera.main);
        Assert.True(System.Numerics.Vector2.Distance(Xy(last), Xy(target)) < 0.5f, $"the copy landed at {last}, its icon shows at {target}");
    }
}
