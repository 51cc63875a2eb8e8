/*
 * Checks how celebrating creatures are picked, when they pop up during play and what a win puts on
 * the completion panel. GameSceneHost supplies a whole scene, in which the CharacterCelebrations
 * component is found by its object's name. Tests of the pick replace its markers and slots and
 * call it directly. Tests of turns and wins start a level through Playing, change the state of LM
 * and then run frames, because the component notices such changes only as frames pass.
 */
using Game.Tests.Scenes;
using Platform.Core;
using Platform.Logging;

namespace Game.Tests.Characters;

/// <summary>Which creatures may celebrate, which turns bring a pop-up, and the creature on the completion panel.</summary>
public class CelebrationTests
{
    /// <summary>
    /// Builds stored progress with the given level open: two stars for each level before it, then
    /// the two open-level keys. Level 9 gives eight star entries and ten pairs in all; for level 1
    /// the loop adds none.
    /// </summary>
    static (string key, int value)[] LevelOpened(int level)
    {
        var keys = new List<(string, int)>();
        for (int n = 1; n < level; n++) keys.Add((ProgressKeys.Stars(n).Name, 2));
        keys.Add((ProgressKeys.OpenLevel.Name, level));
        keys.Add((ProgressKeys.OpenLevelTest.Name, 1));
        return [.. keys];
    }

    /// <summary>
    /// Returns once play has begun and the board is still, so a test's own score and block changes
    /// are not mixed with the level's start. The caller owns the host and must dispose it.
    /// </summary>
    static GameSceneHost Playing(int level)
    {
        var g = new GameSceneHost(LevelOpened(level));
        g.Host.RunUntil(() => g.LM.GameStatus == GameState.Playing && g.LM.IsBoardStill(), 30, $"level {level} did not start");
        return g;
    }

    static CharacterCelebrations Celebrations() => SceneObject.Find("CharacterCelebrations")!.GetComponent<CharacterCelebrations>()!;

    static EnableUMOOnLevelUnlock Marker(int level, bool available = true)
    {
        var marker = new SceneObject("Marker" + level).AddComponent<EnableUMOOnLevelUnlock>();
        (marker.level, marker.isAvailable) = (level, available);
        return marker;
    }

    /// <summary>
    /// Distance is the gap between marker level and current level in either direction, and a tie
    /// keeps the marker order. The last case has two markers for three slots: from 12, level 10 is
    /// 2 away and level 20 is 8 away, and the third slot stays null, compared as 0.
    /// </summary>
    [Theory]
    // markers at 3, 8, 10, 20 and level 9: the two at distance 1 in their order, then 3
    [InlineData(new[] { 3, 8, 10, 20 }, new[] { true, true, true, true }, 9, new[] { 8, 10, 3 })]
    // an unavailable marker is passed over, however near
    [InlineData(new[] { 3, 8, 10, 20 }, new[] { true, false, true, true }, 9, new[] { 10, 3, 20 })]
    [InlineData(new[] { 20, 10 }, new[] { true, true }, 12, new[] { 10, 20, 0 })]
    public void TheSlotsHoldTheAvailableCreaturesNearestTheLevelNearestFirst(int[] levels, bool[] available, int current, int[] expected)
    {
        using var g = new GameSceneHost();
        var celebrations = Celebrations();
        celebrations.closestCharacters = new EnableUMOOnLevelUnlock?[3];
        celebrations.enableUMOOnLevelUnlocks = levels.Select((l, i) => Marker(l, available[i])).ToArray();
        g.LM.currentLevel = current;
        celebrations.GetClosestThreeCharactersForCelebration();
        Assert.Equal(expected, celebrations.closestCharacters.Select(m => m?.level ?? 0).ToArray());
    }

    [Fact]
    public void WithOnlyOneCreatureOpenEveryPopupUsesIt()
    {
        using var g = new GameSceneHost();
        var celebrations = Celebrations();
        var only = Marker(3);
        celebrations.closestCharacters = new EnableUMOOnLevelUnlock?[3];
        // The marker at 8 is unavailable, so it fills no slot and the count is 1, whatever the
        // current level.
        celebrations.enableUMOOnLevelUnlocks = [only, Marker(8, false)];
        celebrations.GetClosestThreeCharactersForCelebration();
        Assert.Equal(1, celebrations.TotalNumberOfFoundCharacters());
        Assert.Contains("One character is possible.", g.Logged);
    }

    [Fact]
    public void ATurnWorthTheThresholdShowsNothingAndOneWorthAPointMoreBringsAPopup()
    {
        using var g = Playing(9);
        var celebrations = Celebrations();
        Assert.NotNull(celebrations.closestCharacters[0]);
        celebrations.scoreThreshold = 50;
        g.Host.RunFrames(1);
        Assert.True(celebrations.firstFrameOfBlock, "the watch is not waiting for a turn");

        // Plays a turn by hand. The frame run while dragging is blocked lets the watch see the
        // turn begin before the score rises; the frame after unblocking lets it judge the gain.
        void Turn(int points)
        {
            g.LM.DragBlocked = true;
            g.Host.RunFrames(1);
            g.LM.Score += points;
            g.LM.DragBlocked = false;
            g.Host.RunFrames(1);
        }

        Turn(50);
        Assert.Contains("No Celebration. Score : 50", g.Logged);
        Assert.Null(celebrations.LastPopup);

        int sounds = g.Host.Sounds.Played.Count;
        Turn(51);
        // Both turns together added 101 points, yet the log says 51: a turn is judged by its own
        // gain, which must exceed the threshold of 50 and not just equal it.
        Assert.Contains("Do a celebration! Score : 51", g.Logged);
        var popup = celebrations.LastPopup!;
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal("UI", popup.GetComponent<Platform.Skeletal.SkeletonRenderer>()!.sortingLayerName);
        // the trumpet and the pop
        Assert.Equal(2, g.Host.Sounds.Played.Count - sounds);
        g.Host.RunSeconds(2.1f);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void ACreatureLimitedToTheBottomAlwaysRisesFromTheBottomEdge()
    {
        // The edge points are random; the fixed seed gives the same samples on each run.
        using var host = new Platform.Hosting.HeadlessHost(seed: 3);
        for (int i = 0; i < 50; i++) Assert.Equal(0f, CharacterCelebrations.EdgePoint(onlyBottom: true).Y);
        // the others come from all four edges
        var edges = Enumerable.Range(0, 200).Select(_ => CharacterCelebrations.Inward(CharacterCelebrations.EdgePoint(false))).Distinct().Count();
        // Inward turns an edge point into a direction that is the same along one edge, so four
        // distinct values over 200 points mean that all four edges came up.
        Assert.Equal(4, edges);
    }

    [Fact]
    public void TwoWinsInARowLeaveExactlyOneCreatureOnTheCompletionPanel()
    {
        using var g = Playing(9);
        var celebrations = Celebrations();
        g.LM.gameStatus = GameState.Win;
        g.Host.RunFrames(2);
        // Held here because go3 refers to the new creature after the second win, and the old one
        // must be shown to be destroyed.
        var first = celebrations.go3!;
        Assert.True(first.ActiveInHierarchy);
        g.LM.gameStatus = GameState.Win;
        g.Host.RunFrames(2);
        Assert.True(first.IsDestroyed);
        var level = g.LM.level;
        // Inactive children are searched as well, so a hidden leftover creature would fail the
        // check.
        Assert.Single(level.GetComponentsInChildren<CelebrationAnimationController>(true), c => !c.IsDestroyed);

        // it slides up, celebrates, then runs off
        var controller = celebrations.go3!.GetComponent<CelebrationAnimationController>()!;
        g.Host.RunUntil(() => controller.RanOff, 10, "the creature did not finish its celebration");
    }
}
