/*
 * Checks small start-up components, each on a scene or object built by the test: an intro that
 * shows once per run, a background chosen by level, and helpers that act once when their scene
 * starts. Scenes are registered as builders, so loading the same name again makes fresh objects,
 * while static state such as the intro's flag and the application settings carries over. The tests
 * set that state before loading and put it back at their end.
 */
using Game.Tests.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using QAV.Startup;

namespace Game.Tests.Startup;

public sealed class StartupUtilityTests
{
    [Fact]
    public void AnIntroInSceneRunsOnlyOnTheFirstVisitInARun()
    {
        using var host = new HeadlessHost();
        // The flag is static and outlives a host, so it is cleared to make the first load below
        // count as a first visit.
        IntroInScene.alreadyRan = false;
        var raised = new List<string>();
        host.Engine.Scenes.Register("Start", scene =>
        {
            var obj = new SceneObject("Intro");
            var intro = obj.AddComponent<IntroInScene>();
            // Notes whether the intro object was active at the moment the event was raised, which
            // is what tells the two visits apart.
            intro.whenDone.AddListener(() => raised.Add($"done, shown {obj.ActiveSelf}"));
            scene.AddRoot(obj);
        });
        host.Engine.Scenes.LoadScene("Start");
        host.RunFrames(1);
        Assert.True(IntroInScene.alreadyRan);
        // The first visit only marks the intro as run; the event waits for the call to DoWhenDone.
        Assert.Empty(raised);
        Engine.FindObjectOfType<IntroInScene>()!.DoWhenDone(); // the intro's end
        Assert.Equal(["done, shown True"], raised);

        raised.Clear();
        host.Engine.Scenes.LoadScene("Start");
        host.RunFrames(1);
        Assert.Equal(["done, shown False"], raised); // at once, and the intro stays hidden
        IntroInScene.alreadyRan = false;
    }

    /// <summary>
    /// The rows agree with (level - 1) / 20 in whole numbers: 40 gives 39 / 20 = 1 and 41 gives 2.
    /// Level 0 gives picture 0, not a negative index.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(0, 0)]
    public void EveryTwentyLevelsHaveTheirOwnBackground(int level, int picture) => Assert.Equal(picture, Background.PictureIndex(level));

    /// <summary>
    /// Only two pictures are supplied. Level 41 asks for index 2, one past the end, and gets index
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(21, "board/level_background")]
    [InlineData(41, "board/level_background")] // past the last picture: the last one
    [InlineData(7, "board/board_background")]
    public void TheBackgroundShowsItsLevelsPictureWhenItBecomesActive(int level, string shown)
    {
        using var game = new GameSceneHost();
        // Must be set before the object is activated, because the picture is chosen at that
        // moment.
        game.LM.currentLevel = level;
        var obj = new SceneObject("Background");
        // Kept inactive while it is put together, so the background does not start before its
        // image and pictures exist.
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        obj.AddComponent<Background>().pictures = [SpriteLibrary.Get("board/board_background"), SpriteLibrary.Get("board/level_background")];
        game.Host.Engine.Scenes.ActiveScene.AddRoot(obj);
        obj.SetActive(true);
        Assert.Equal(shown, image.sprite?.Key);
    }

    [Fact]
    public void TheSmallStartUpHelpersDoTheirOneThing()
    {
        using var host = new HeadlessHost();
        var platform = Application.platform;
        try
        {
            // Starts from a value other than 60, so the 60 found later has to come from the
            // component.
            Application.targetFrameRate = -1;
            host.Engine.Scenes.Register("Start", scene =>
            {
                var cameraObject = new SceneObject("Main Camera");
                cameraObject.AddComponent<Camera>();
                cameraObject.AddComponent<TransparencySortMode>();
                cameraObject.AddComponent<SetTargetFPS>();
                scene.AddRoot(cameraObject);
                var sound = new SceneObject("Chime");
                sound.AddComponent<AudioSource>().clip = new AudioClip("chime", new float[441]);
                sound.AddComponent<PlayAfter>().afterSeconds = 0.5f;
                scene.AddRoot(sound);
                var quit = new SceneObject("QuitButton");
                quit.AddComponent<HideOnAndroid>();
                scene.AddRoot(quit);
            });
            // Set before the load, since the button decides by the platform when its scene starts.
            Application.platform = RuntimePlatform.Android;
            host.Engine.Scenes.LoadScene("Start");
            host.RunFrames(1);
            Assert.Equal(60, Application.targetFrameRate);
            Assert.Equal(Platform.Core.TransparencySortMode.Orthographic, Camera.main!.transparencySortMode);
            Assert.False(host.Engine.Scenes.ActiveScene.Roots.Single(r => r.Name == "QuitButton").ActiveSelf);
            // With the frame already run this comes to about 0.47 s, just short of the half
            // second; the next 0.1 s goes past it.
            host.RunSeconds(0.45f);
            Assert.Empty(host.Sounds.Played);
            host.RunSeconds(0.1f);
            Assert.Equal("chime", Assert.Single(host.Sounds.Played).clip);

            // The second load builds a new button, so the one hidden on Android has no influence
            // on this check.
            Application.platform = RuntimePlatform.Linux;
            host.Engine.Scenes.LoadScene("Start");
            host.RunFrames(1);
            Assert.True(host.Engine.Scenes.ActiveScene.Roots.Single(r => r.Name == "QuitButton").ActiveSelf);
        }
        finally
        {
            Application.platform = platform;
            Application.targetFrameRate = -1;
        }
    }
}
