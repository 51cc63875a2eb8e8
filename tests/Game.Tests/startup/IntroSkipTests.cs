/*
 * Runs the intro scene and the game scene in a headless host and measures, in drawn frames, how
 * soon the map shows. The draw hook counts frames and keeps the number of the first one in which
 * the game scene is active with its level manager on the map; RunToMap runs the host until that
 * number is set. What a test needs beforehand, such as the seen flag or art that is not ready, has
 * to be set before Start, which loads the intro and runs one frame.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;

namespace Game.Tests.Startup;

/// <summary>Start-up straight into the map: a tap or a key ends the intro, and later starts play a short one.</summary>
public sealed class IntroSkipTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// The frame number stays -1 until the map is drawn; the count is raised before it is stored,
    /// so a stored number is at least 1.
    /// </summary>
    int firstMapFrame = -1, frames;

    public IntroSkipTests()
    {
        GameScene.Register(host.Engine.Scenes);
        IntroScene.Register(host.Engine.Scenes);
        host.OnDraw = e =>
        {
            frames++;
            if (firstMapFrame < 0 && e.Scenes.ActiveScene.Name == GameScene.Name
                && LevelManager.THIS is { IsDestroyed: false } lm && lm.gameStatus == GameState.Map) firstMapFrame = frames;
        };
    }

    public void Dispose() => host.Dispose();

    static IntroPlayer Player => Engine.FindObjectOfType<IntroPlayer>()!;

    void Start()
    {
        host.Engine.Scenes.LoadScene(IntroScene.Name);
        host.RunFrames(1);
    }

    void RunToMap(float seconds) =>
        host.RunUntil(() => firstMapFrame > 0, seconds, "the map never showed");

    [Theory]
    [InlineData("tap")]
    [InlineData("key")]
    public void ATapOrKeyAtTheIntrosFirstFrameShowsTheMapAsSoonAsTheGameIsBuilt(string how)
    {
        Start();
        Assert.True(Player.playedWhole);
        if (how == "tap") host.ClickScreen(new Vector2(540f, 960f));
        else host.TapKey(KeyCode.Space);
        RunToMap(1f);
        // the game scene is built in the frame after the skip and shown in the next
        Assert.InRange(firstMapFrame, 2, 4);
    }

    [Fact]
    public void TheFirstStartPlaysTheWholeIntroAndRemembersIt()
    {
        // Read before Start, because starting the intro is what sets the flag.
        Assert.False(IntroPlayer.SeenBefore);
        Start();
        Assert.False(Player.isShort);
        Assert.True(IntroPlayer.SeenBefore);
        RunToMap(IntroPlayer.Length + 1f);
        Assert.True(frames * HeadlessHost.FrameTime >= IntroPlayer.Length);
    }

    [Fact]
    public void ALaterStartPlaysTheShortIntroAndReachesTheMapWithinASecond()
    {
        ProgressKeys.IntroSeen.Set(1);
        Start();
        Assert.True(Player.isShort);
        Assert.False(Player.playedWhole);
        RunToMap(1f);
        Assert.InRange(frames * HeadlessHost.FrameTime, IntroPlayer.ShortLength, 1f);
        // the flower is open from the first frame, and its ripple comes with it
        Assert.Equal(IntroScene.BloomSound, host.Sounds.Played[0].clip);
    }

    [Fact]
    public void ATapWhileTheArtIsStillBakingWaitsForIt()
    {
        host.ArtReady = false;
        Start();
        host.ClickScreen(new Vector2(540f, 960f));
        // Half a second passes with the tap already made. No second tap follows once the art is
        // ready, so this one has to be remembered.
        host.RunFrames(30);
        Assert.Equal(IntroScene.Name, host.Engine.Scenes.ActiveScene.Name);
        host.ArtReady = true;
        RunToMap(0.2f);
    }
}
