/*
 * Plays boards without a possible chain through the real game and follows them from the refills to
 * the stuck panel and back to the map. FixtureLevels supplies the level text as level 2,
 * PlayedLevel starts it, and Tap and Shown work the panels by their scene paths. The steps build
 * on each other: pausing during a refill, waiting for the stuck panel, pausing over it, then
 * leaving.
 */
using Game.Tests.Menus;
using Platform.Core;
using QAV.Localisation;

namespace Game.Tests.Core;

/// <summary>A board on which no chain can ever be made ends on the stuck panel, not in endless refills.</summary>
public class StuckBoardTests
{
    const string Pause = "Level/Canvas/PauseButton/Button", PausePanel = "Level/Canvas/MenuPause",
        Resume = "Level/Canvas/MenuPause/Image/Resume", Stuck = "Level/Canvas/Stuck", StuckMap = "Level/Canvas/Stuck/Image/Map";

    [Theory]
    [InlineData("a lone cell", "1/1", "11")]
    [InlineData("cells apart from each other", "3/3", "11 01 11|01 01 01|11 01 11")]
    [InlineData("every piece caged", "3/2", "13 13 13|13 13 13")]
    public void AStuckBoardEndsOnItsPanelAfterThreeRefillsAndLeadsBackToTheMap(string why, string size, string rows)
    {
        // SIZE gives columns before rows, so 3/2 goes with two rows of three cells.
        var text = string.Join("\n", ["MODE 0", $"SIZE {size}", "LIMIT 0/20", "COLOR LIMIT 3", "STARS 10/20/30", "GETSTARS 1", "CAGE 9",
            .. rows.Split('|')]) + "\n";
        // The level text has to be in place before PlayedLevel loads level 2.
        using var levels = new FixtureLevels((2, text));
        using var play = new PlayedLevel(2);
        var lm = play.Lm;
        var logged = new List<string>();
        int refills = 0;
        // Kept in a variable so that the same delegate can be removed at the end.
        LevelManager.GameStateEvents onRefill = () => refills++;
        Platform.Logging.Log.Logged += OnLogged;
        // Subscribed once play has started, so the first load is not counted as a refill.
        LevelManager.OnLevelLoaded += onRefill;
        try
        {
            // the pause button answers during a refill, and the refill waits for the pause panel to close
            play.Host.RunUntil(() => lm.GameStatus == GameState.RegenLevel, 10, $"{why}: the board was not refilled");
            Tap(play, Pause);
            play.Host.RunSeconds(2f);
            Assert.True(Shown(PausePanel), $"{why}: the pause panel did not open during a refill");
            Assert.Equal(GameState.RegenLevel, lm.GameStatus);
            Tap(play, Resume);

            play.Host.RunUntil(() => Shown(Stuck), 30, $"{why}: the stuck panel did not show");
            Assert.Equal(StuckBoard.RegenerationsAllowed, lm.stuckBoard.Regenerations);
            Assert.Equal(Strings.Get("stuck.text"), SceneObject.Find(Stuck + "/Image/Text")!.GetComponent<Platform.UI.Text>()!.text);
            // no more refills
            play.Host.RunSeconds(10f);
            // The status stays at RegenLevel while the panel is up; the refill count and the
            // single log line are what show that refilling has ended.
            Assert.Equal(GameState.RegenLevel, lm.GameStatus);
            Assert.Single(logged, l => l == "these pieces are stuck");
            Assert.Equal(StuckBoard.RegenerationsAllowed, refills);

            // the pause button still answers over the stuck panel
            Tap(play, Pause);
            play.Host.RunSeconds(1f);
            Assert.True(Shown(PausePanel), $"{why}: the pause panel did not open over the stuck panel");
            Tap(play, Resume);
            play.Host.RunSeconds(1f);
            Assert.True(Shown(Stuck));

            Tap(play, StuckMap);
            play.Host.RunSeconds(1f);
            Assert.Equal(GameState.Map, lm.GameStatus);
            Assert.False(Shown(Stuck));
        }
        finally
        {
            // Both events are static and outlive this test, so the handlers must go even when an
            // assertion fails.
            Platform.Logging.Log.Logged -= OnLogged;
            LevelManager.OnLevelLoaded -= onRefill;
        }

        void OnLogged(Platform.Logging.LogLevel level, string line) => logged.Add(line);
    }

    /// <summary>
    /// A missing object and one hidden by itself or a parent both count as not shown.
    /// </summary>
    static bool Shown(string path) => SceneObject.Find(path) is { ActiveInHierarchy: true };

    static void Tap(PlayedLevel play, string path)
    {
        // Fails with the path when the button is hidden, before the lookup below relies on it.
        Assert.True(Shown(path), $"'{path}' is not shown");
        PanelScene.Tap(play.Host, SceneObject.Find(path)!);
        play.Host.RunFrames(2);
    }
}
