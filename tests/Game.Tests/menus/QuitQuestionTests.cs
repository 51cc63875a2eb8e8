/*
 * Drives the map with the back key, the window's close request and the U key, and checks what each
 * does to the quit question, to the engine's quit request and to the stored progress. Most tests
 * build a PanelScene and press keys through the host; the greeting test builds GameSceneHost
 * itself with the story on. Tests that quit end in AssertSavedAtQuit, which shuts the engine down
 * and reads the store from disk through StoreFile.
 */
using System.Numerics;
using Game.Tests.Dialogue;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.Menus;

/// <summary>Keys a child may mash on the map: the back key asks before the game ends, and only --dev has a progress key.</summary>
public class QuitQuestionTests
{
    const string Question = "CanvasGlobal/" + MapNoticeParts.QuitPanelName;

    /// <summary>
    /// Runs one frame after the key, so the caller can read the result at once; a caller that then
    /// taps the panel must first let its show animation finish.
    /// </summary>
    static void Back(PanelScene p)
    {
        p.G.Host.TapKey(KeyCode.Escape);
        p.G.Host.RunFrames(1);
    }

    [Fact]
    public void TheBackKeyOnTheBareMapAsksAndASecondOneClosesTheQuestion()
    {
        using var p = new PanelScene();
        Assert.Equal(GameState.Map, p.Lm.gameStatus);

        Back(p);
        Assert.True(p.Shown(Question));
        Assert.Equal("Leave the game?", p.Label(Question + "/Image/Question").text);
        Assert.False(p.G.Host.Engine.QuitRequested);
        Assert.False(LevelsMap.GetIsClickEnabled()); // the map under it takes no taps

        Back(p);
        Assert.False(p.Shown(Question));
        Assert.False(p.G.Host.Engine.QuitRequested);
        Assert.True(LevelsMap.GetIsClickEnabled());
        // The accepted quit further down does log this word, so its absence here shows that
        // closing the question did not take that path.
        Assert.DoesNotContain("QUIT", p.G.Logged);
    }

    [Theory]
    [InlineData("CanvasMapButtons/Buttons/Help", "CanvasGlobal/Tutorial")]
    [InlineData("CanvasMapButtons/Buttons/Settings", "CanvasMapButtons/Buttons/Settings/Menu")]
    [InlineData("CanvasMapButtons/Buttons/CreatureMaker", "CanvasCreatureMaker/CreatureMaker")]
    public void TheBackKeyOverAMapPanelClosesThePanelAndNeitherAsksNorQuits(string button, string panel)
    {
        using var p = new PanelScene();
        p.Tap(button);
        p.G.Host.RunFrames(1);
        p.LetPanelsOpen();
        Assert.True(p.Shown(panel));

        Back(p);
        // Closing gets the same wait as opening, so the panel is checked only once its animation
        // has had time to end.
        p.LetPanelsOpen();
        Assert.False(p.Shown(panel));
        Assert.False(p.Shown(Question));
        Assert.False(p.G.Host.Engine.QuitRequested);
    }

    [Theory]
    [MemberData(nameof(Languages.All), MemberType = typeof(Languages))]
    public void TheQuestionStaysOnOneLineClearOfItsButtons(string language)
    {
        // The language is set before the scene is built, and disposal runs in reverse, so the
        // scene is gone before the language is released.
        using var speaking = Languages.Speak(language);
        using var p = new PanelScene();
        var question = p.Label(Question + "/Image/Question");
        // Measured without pressing the back key first. The half unit in the check below is
        // tolerance: in a box of 600, a text of 600.4 passes and one of 600.6 fails.
        float text = DejaVuSans.Width(question), box = question.rectTransform.sizeDelta.X;
        Assert.True(text <= box + 0.5f, $"\"{question.text}\" is {text:0} wide at {question.fontSize:0} in a {box:0} box, so its second line sits on the buttons");
    }

    [Fact]
    public void TheCrossStaysAndTheTickQuitsTheOrderlyWaySavingFirst()
    {
        using var p = new PanelScene();
        Back(p);
        p.LetPanelsOpen();
        p.Tap(Question + "/Image/Stay");
        p.G.Host.RunFrames(1);
        Assert.False(p.Shown(Question));
        Assert.False(p.G.Host.Engine.QuitRequested);

        // The question must open a second time after being declined, so staying leaves the back
        // key working.
        Back(p);
        p.LetPanelsOpen();
        p.Tap(Question + "/Image/Leave");
        p.G.Host.RunFrames(1);
        Assert.True(p.G.Host.Engine.QuitRequested);
        Assert.Contains("QUIT", p.G.Logged);
        AssertSavedAtQuit(p);
    }

    [Fact]
    public void TheWindowsCloseButtonQuitsAtOnceWithoutAskingAndSaves()
    {
        using var p = new PanelScene();
        // what the window backend does when its close button is pressed
        p.G.Host.Engine.RequestQuit();
        p.G.Host.RunFrames(1);
        Assert.False(p.Shown(Question));
        AssertSavedAtQuit(p);
    }

    // the quit handlers run as the engine shuts down: the exit time is in the file, not only in memory
    static void AssertSavedAtQuit(PanelScene p)
    {
        // Order matters: the first read shows that the quit request alone has not written the exit
        // time, and the read after Shutdown shows that the shutdown did.
        Assert.Equal("", new StoreFile(p.G.Host.DataDirectory).Text(ProgressKeys.DateOfExit));
        p.G.Host.Engine.Shutdown();
        Assert.NotEqual("", new StoreFile(p.G.Host.DataDirectory).Text(ProgressKeys.DateOfExit));
    }

    /// <summary>What a second reader finds in the file: only flushed writes.</summary>
    sealed class StoreFile(string dataDirectory)
    {
        public string Text(TextKey key)
        {
            // Opens the store afresh for each read and disposes it again; a key missing from the
            // file gives the key's own absent value.
            using var file = KeyValueStore.Open(dataDirectory);
            return file.GetString(key.Name, key.Absent);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheStarKeyWorksOnlyWithTheDeveloperOption(bool dev, int starsAfter)
    {
        try
        {
            // Static, so it outlives the scene. It is set before the scene is built, and the
            // scene, declared inside the try, is disposed before the finally block clears the flag
            // for later tests.
            InitScript.DeveloperKeys = dev;
            using var p = new PanelScene();
            p.G.Host.TapKey(KeyCode.U);
            p.G.Host.RunFrames(1);
            Assert.Equal(starsAfter, ProgressKeys.Stars(1).Get());
            // With the option on, one press gives level 1 a star and level 2 is open; with it off,
            // level 1 stays at 0 and level 2 stays locked.
            Assert.Equal(!dev, LevelsMap.IsLevelLocked(2));
        }
        finally
        {
            InitScript.DeveloperKeys = false;
        }
    }
    [Fact]
    public void TheBackKeyWhileTheGreetingPlaysAsksNothingAndAsksOnceTheMapIsBare()
    {
        using var g = new GameSceneHost(false, story: true);
        var director = StoryScene.Director();
        g.Host.RunUntil(() => director.current?.Id == "greeting", 5, "the greeting did not play on the map");
        g.Host.RunSeconds(0.5f);

        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunFrames(2);
        Assert.False(g.Shown(Question), "the question showed under the greeting's bubble");
        Assert.False(g.Host.Engine.QuitRequested);

        // Each pass waits two seconds and taps once to move the greeting on. Ten passes bound the
        // loop, so a greeting that never ends fails at the wait below instead of hanging.
        for (int i = 0; i < 10 && director.IsPlaying; i++)
        {
            g.Host.RunSeconds(2f);
            g.Host.ClickScreen(new Vector2(540f, 1500f));
            g.Host.RunFrames(1);
        }
        g.Host.RunUntil(() => !director.IsPlaying, 5, "the greeting did not end");
        g.Host.TapKey(KeyCode.Escape);
        g.Host.RunFrames(1);
        Assert.True(g.Shown(Question));
    }
}
