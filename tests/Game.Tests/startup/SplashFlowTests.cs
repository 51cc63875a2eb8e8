using Platform.Core;
using Platform.Hosting;
using Platform.Timing;

namespace Game.Tests.Startup;

/// <summary>The app's real start: the intro scene plays while the game scene loads behind it, then the map.</summary>
public sealed class SplashFlowTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>The scene drawn in each frame, and whether the controller was on the map then.</summary>
    readonly List<(int Frame, string Scene, bool OnMap)> drawn = new();

    public SplashFlowTests()
    {
        GameScene.Register(host.Engine.Scenes);
        IntroScene.Register(host.Engine.Scenes);
        host.OnDraw = e => drawn.Add((Time.frameCount, e.Scenes.ActiveScene.Name,
            LevelManager.THIS is { IsDestroyed: false } lm && lm.gameStatus == GameState.Map));
        host.Engine.Scenes.LoadScene(IntroScene.Name);
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    static IntroPlayer Player => Engine.FindObjectOfType<IntroPlayer>()!;
    static SplashScreenAsync Splash => Engine.FindObjectOfType<SplashScreenAsync>()!;

    [Fact]
    public void TheIntroPlaysWhileTheGameLoadsAndTheMapShowsInTheFrameAfterItsLast()
    {
        Assert.Equal(IntroScene.Name, drawn[0].Scene);
        Assert.True(Player.isPlaying);
        Assert.True(Splash.videoStarted);
        Assert.Equal(0.23f, Camera.main!.rect.y, 3);
        Assert.Equal(0.54f, Camera.main.rect.height, 3);

        // built behind the intro, held back until it ends
        var loader = Splash.loader!;
        host.RunUntil(() => loader.Progress >= 0.9f, IntroPlayer.Length, "the game scene was not built while the intro played");
        Assert.True(Player.isPlaying);
        Assert.False(loader.AllowSceneActivation);

        host.RunUntil(() => !Player.isPlaying, IntroPlayer.Length + 1f, "the intro never ended");
        Assert.Equal(IntroScene.BloomSound, Assert.Single(host.Sounds.Played).clip); // the petals' ripple, once
        Assert.InRange(Player.time, IntroPlayer.Length, IntroPlayer.Length + HeadlessHost.FrameTime);
        int ended = Time.frameCount;
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == GameScene.Name, 2f, "the game scene never took over");
        Assert.InRange(Time.frameCount - ended, 30, 32); // the half second the splash waits after the video

        int first = drawn.FindIndex(d => d.Scene == GameScene.Name);
        Assert.Equal(IntroScene.Name, drawn[first - 1].Scene);
        Assert.Equal(1, drawn[first].Frame - drawn[first - 1].Frame);
        Assert.True(drawn[first].OnMap, "the game scene's first frame is not the map");
        Assert.Null(Engine.FindObjectOfType<IntroPlayer>());
    }

    [Fact]
    public void TheIntrosFramesAllocateNothing()
    {
        var loader = Splash.loader!;
        host.RunUntil(() => loader.Progress >= 0.9f, IntroPlayer.Length, "the game scene was not built while the intro played");
        host.OnDraw = null; // the test's own record of frames grows, and so does the recording of sounds:
        host.RunUntil(() => host.Sounds.Played.Count > 0, IntroPlayer.Length, "the bloom never sounded");
        host.RunFrames(5);
        Allocations.AssertNone(host, 60);
        Assert.True(Player.isPlaying);
    }

    [Fact]
    public void TheIntroHoldsItsEndUntilEveryPictureIsBaked()
    {
        host.ArtReady = false;
        host.RunSeconds(IntroPlayer.Length + 1f);
        Assert.True(Player.isPlaying);
        Assert.True(Splash.Enabled);
        host.ArtReady = true;
        host.RunFrames(1);
        Assert.False(Player.isPlaying);
        Assert.False(Splash.Enabled);
    }
}
