/*
 * Plays level 1 to a win by drawing real chains, then follows the completion panel: the score
 * counts up, the stars appear, and Next leads to the map with level 2's play panel open.
 */
using Game.Tests.Core;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Menus;

public class WonLevelTests
{
    [Fact]
    public void ALevelWonByChainsCountsItsScoreOnTheCompletionAndNextOpensTheNextPlayPanel()
    {
        using var play = new PlayedLevel(1);
        var lm = play.Lm;
        for (int turn = 0; turn < 15 && lm.GameStatus == GameState.Playing; turn++)
        {
            // Prefers a chain of five and falls back to three; finding neither fails the test.
            var chain = play.FindChain(5, _ => true) ?? play.FindChain(3, _ => true);
            Assert.NotNull(chain);
            play.Draw(chain!);
            play.Host.RunUntil(() => lm.GameStatus != GameState.Playing || lm.IsBoardStill(), 30, "the turn did not end");
        }
        play.Host.RunUntil(() => lm.GameStatus == GameState.Win, 60, "the level was not won");
        var menu = lm.menuComplete;
        var score = menu.FindChild("Image/Score")!.GetComponent<Text>()!;
        play.Host.RunUntil(() => score.text == lm.Score.ToString(CultureInfo.InvariantCulture), 5, "the score did not count up");
        // Allows half a second per star plus a margin, so three stars get 1.6 seconds before they
        // are checked.
        play.Host.RunSeconds(0.5f * lm.stars + 0.1f);
        for (int i = 1; i <= 3; i++) Assert.Equal(i <= lm.stars, menu.FindChild($"Image/Star{i}/Star")!.ActiveSelf);
        Assert.Equal(lm.stars, ProgressKeys.Stars(1).Get());

        PanelScene.Tap(play.Host, menu.FindChild("Image/Next")!);

        Assert.Equal(GameState.Map, lm.GameStatus);
        Assert.True(lm.menuPlay.ActiveInHierarchy);
        Assert.Equal(2, lm.currentLevel);
    }
}
