/*
 * Plays two engine runs over one temporary data folder, to prove that progress made in the first
 * is still there in the second. Start boots a host through the intro until the map is up; the test
 * then drives it by screen taps and drawn chains, and reads the results from the level manager and
 * the panels. The first host is disposed before the second begins, so the stars and the unlocked
 * level can reach the second run only through the folder.
 */
using System.Numerics;
using Game.Tests.Core;
using Game.Tests.Dialogue;
using Game.Tests.Menus;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.Flow;

/// <summary>
/// A child's whole first visit, headless, on one data folder: the intro, the map, level 1 chosen and won with
/// real chains, the completion, Next; then the game starts again and remembers.
/// </summary>
public sealed class WholeRunTests : IDisposable
{
    /// <summary>
    /// Made afresh for each test instance, so the first launch finds no earlier progress; both
    /// hosts in the test share it.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("petal-chain-run-").FullName;

    /// <summary>
    /// Deletes recursively, which needs the hosts to be gone already; the test's using blocks see
    /// to that.
    /// </summary>
    public void Dispose() => Directory.Delete(data, true);

    [Fact]
    public void Level1WonFromTheIntroOpensLevel2AndARestartRemembersItWithLevel1sStars()
    {
        // Declared outside the first host's block because the second run compares the map's stars
        // with it.
        int stars;
        using (var host = Start(seed: 5))
        {
            Assert.True(LevelsMap.IsLevelLocked(2));
            // the first launch's greeting talks first: taps on the flower move it on and open nothing
            var director = StoryScene.Director();
            host.RunUntil(() => director.IsPlaying, 5, "the greeting did not play");
            // Ten taps bound the loop, so a greeting that never ends fails at the wait below
            // instead of hanging.
            for (int i = 0; i < 10 && director.IsPlaying; i++)
            {
                host.RunSeconds(2f);
                // The greeting may end during the two seconds; a tap after that would rightly open
                // the play panel and fail the check below.
                if (!director.IsPlaying) break;
                host.ClickScreen(ScreenOf(1));
                Assert.False(LevelManager.THIS.menuPlay.ActiveInHierarchy, "the play panel opened under the greeting");
            }
            host.RunUntil(() => !director.IsPlaying, 5, "the greeting did not end");
            host.ClickScreen(ScreenOf(1));
            var lm = LevelManager.THIS;
            Assert.True(lm.menuPlay.ActiveInHierarchy, "tapping level 1 opened no play panel");
            Assert.Equal("Level 1", Label("CanvasGlobal/MenuPlay/Image/Ribbon/Title").text);
            host.RunSeconds(0.5f);
            PanelScene.Tap(host, Find("CanvasGlobal/MenuPlay/Image/Play"));

            host.RunUntil(() => lm.GameStatus == GameState.Playing, 10, "level 1 did not start");
            // A turn may win the level, so the status is tested both here and after the board
            // settles; drawing on a finished level would prove nothing.
            for (int turn = 0; turn < 15 && lm.GameStatus == GameState.Playing; turn++)
            {
                host.RunUntil(() => lm.GameStatus != GameState.Playing || lm.IsBoardStill(), 30, "the board did not come to rest");
                if (lm.GameStatus != GameState.Playing) break;
                // Asks for a chain of 6 first to score faster, and settles for 3 when the board
                // has none.
                var chain = PlayedLevel.FindChain(lm, 6, _ => true) ?? PlayedLevel.FindChain(lm, 3, _ => true);
                Assert.NotNull(chain);
                PlayedLevel.Draw(host, chain!);
            }
            host.RunUntil(() => lm.GameStatus == GameState.Win, 60, "level 1 was not won");

            // the completion counts the score up from nothing, then shows the stars earned
            var score = lm.menuComplete.FindChild("Image/Score")!.GetComponent<Text>()!;
            var shown = new List<string>();
            host.RunUntil(() =>
            {
                // The condition doubles as a recorder: it runs again as frames pass and keeps a
                // text only when it differs from the last one kept.
                if (shown.Count == 0 || shown[^1] != score.text) shown.Add(score.text);
                return score.text == lm.Score.ToString(CultureInfo.InvariantCulture);
            }, 5, "the score did not count up");
            var counted = new List<string>();
            // The expected texts go up in steps of 500 and end on the exact score: 1200 gives 0,
            // 500, 1000, 1200. The strict comparison keeps a score of 1000 from being listed
            // twice.
            for (int v = 0; v < lm.Score; v += 500) counted.Add(v.ToString(CultureInfo.InvariantCulture));
            counted.Add(lm.Score.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(counted, shown);
            stars = lm.stars;
            Assert.InRange(stars, 1, 3);
            // Allows half a second for each star earned plus a small margin, so 1.6 s for three.
            host.RunSeconds(0.5f * stars + 0.1f);
            for (int i = 1; i <= 3; i++) Assert.Equal(i <= stars, lm.menuComplete.FindChild($"Image/Star{i}/Star")!.ActiveSelf);

            PanelScene.Tap(host, lm.menuComplete.FindChild("Image/Next")!);
            Assert.Equal(GameState.Map, lm.GameStatus);
            Assert.True(lm.menuPlay.ActiveInHierarchy, "Next opened no play panel");
            Assert.Equal("Level 2", Label("CanvasGlobal/MenuPlay/Image/Ribbon/Title").text);
        }

        using (Start(seed: 6))
        {
            Assert.False(LevelsMap.IsLevelLocked(2), "level 2 was locked again after a restart");
            Assert.True(LevelsMap.IsLevelLocked(3));
            var first = LevelsMap._instance.GetLevel(1)!;
            Assert.Equal(stars, first.StarsCount);
            Assert.Equal(stars, new[] { first.Star1, first.Star2, first.Star3 }.Count(s => s.ActiveInHierarchy));
            // the rabbit waits on the highest open level
            var rabbit = LevelsMap._instance.WaypointsMover.Transform.Position;
            var second = LevelsMap._instance.GetLevel(2)!.PathPivot.Transform.Position;
            // Only x and y are compared, as the depths of the rabbit and the path may differ.
            Assert.True(Vector2.Distance(new(rabbit.X, rabbit.Y), new(second.X, second.Y)) < 0.01f, "the rabbit is not on level 2");
        }
    }

    /// <summary>
    /// Returns a running host with the map shown; the caller must dispose it before starting
    /// another on the same folder.
    /// </summary>
    HeadlessHost Start(int seed)
    {
        var host = new HeadlessHost(seed, data);
        GameScene.Register(host.Engine.Scenes);
        IntroScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(IntroScene.Name);
        host.RunFrames(1);
        Assert.True(Engine.FindObjectOfType<IntroPlayer>()?.isPlaying, "the intro is not playing");
        // The pattern turns down a missing or destroyed manager before its status is read.
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == GameScene.Name
            && LevelManager.THIS is { IsDestroyed: false } lm && lm.GameStatus == GameState.Map, 15, "the map never showed");
        // the map's nodes settle after their first frame
        host.RunSeconds(0.5f);
        return host;
    }

    /// <summary>
    /// Splits at the first slash: "CanvasGlobal/MenuPlay/Image/Play" looks up the root
    /// CanvasGlobal, then the child path MenuPlay/Image/Play. The path must contain a slash.
    /// </summary>
    static SceneObject Find(string path)
    {
        int slash = path.IndexOf('/');
        return SceneObject.Find(path[..slash])!.FindChild(path[(slash + 1)..])!;
    }

    static Text Label(string path) => Find(path).GetComponent<Text>()!;

    static Vector2 ScreenOf(int number)
    {
        var s = Camera.main!.WorldToScreenPoint(LevelsMap._instance.GetLevel(number)!.Transform.Position);
        return new Vector2(s.X, s.Y);
    }
}
