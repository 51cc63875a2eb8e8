/*
 * Puts one splash component at a time on a small scene with a camera, a hidden quad and a video
 * whose playing state the test switches by hand. Boot sets the screen size, registers the scene,
 * loads it and runs one frame; the video and quad fields are filled by the scene builder, so they
 * are null until Boot has run. The tests then check the camera's band for a screen size and count
 * the frames between the video's end and the next scene. The screen size is static and is put back
 * in Dispose.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Timing;
using Platform.Video;
using QAV.Startup;

namespace Game.Tests.Startup;

/// <summary>The four splash components on a scene of their own, with a video that plays when the test says.</summary>
public sealed class SplashVariantTests : IDisposable
{
    /// <summary>
    /// Reports whatever the test last wrote to the flag, so both the start and the end of the video
    /// fall on a chosen frame. It starts as not playing.
    /// </summary>
    sealed class ScriptedVideo : VideoPlayer
    {
        public bool playing;
        public override bool isPlaying => playing;
    }

    const string Next = "Next";
    readonly HeadlessHost host = new();
    /// <summary>
    /// Taken when the test object is created, before Boot overwrites the static size, so that
    /// Dispose can restore it for other tests.
    /// </summary>
    readonly (int Width, int Height) screen = (Screen.width, Screen.height);
    ScriptedVideo video = null!;
    SceneObject quad = null!;

    public void Dispose()
    {
        (Screen.width, Screen.height) = screen;
        host.Dispose();
    }

    /// <summary>
    /// Builds the scene for one variant and returns its splash after the first frame. The screen
    /// size is set before the load so that the splash finds it when it starts. A name that matches
    /// none of the first three cases gets the quad variant.
    /// </summary>
    SplashBase Boot(string variant, int width = 1080, int height = 1920)
    {
        (Screen.width, Screen.height) = (width, height);
        SplashBase splash = null!;
        host.Engine.Scenes.Register("Splash", scene =>
        {
            var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.AddComponent<Camera>();
            scene.AddRoot(cameraObject);
            quad = new SceneObject("Quad");
            // Hidden at the start, so a quad seen active later was switched on by the splash.
            quad.SetActive(false);
            scene.AddRoot(quad);
            var obj = new SceneObject("Splash");
            video = obj.AddComponent<ScriptedVideo>();
            splash = variant switch
            {
                nameof(SplashScreen) => Set(obj.AddComponent<SplashScreen>(), s => s.sceneToLoad = Next),
                nameof(SplashScreenInScene) => obj.AddComponent<SplashScreenInScene>(),
                nameof(SplashScreenAsync) => Set(obj.AddComponent<SplashScreenAsync>(), s => s.sceneToLoad = Next),
                _ => Set(obj.AddComponent<SplashScreenAsyncOnQuad>(), s => (s.sceneToLoad, s.quad) = (Next, quad)),
            };
            // Added after the switch has filled in the component's fields, so the splash joins the
            // scene with its target and quad already set.
            scene.AddRoot(obj);
        });
        host.Engine.Scenes.Register(Next, scene => scene.AddRoot(new SceneObject("Next thing")));
        host.Engine.Scenes.LoadScene("Splash");
        host.RunFrames(1);
        return splash;
    }

    /// <summary>
    /// Returns the component after configuring it, which lets each arm of the switch stay a single
    /// expression.
    /// </summary>
    static T Set<T>(T component, Action<T> set)
    {
        set(component);
        return component;
    }

    /// <summary>
    /// Variant, width, height and the expected camera rectangle. At 1080 by 2340 the ratio is
    /// 2.167, so the async variant's half height is 0.54 / 2.167 = 0.249, giving a band from about
    /// 0.251 with height 0.498; the plain variant keeps 0.23 and 0.54 at the same size. The square
    /// and landscape rows fill the screen.
    /// </summary>
    public static TheoryData<string, int, int, Rect> Bands => new()
    {
        { nameof(SplashScreen), 1080, 1920, new Rect(0f, 0.23f, 1f, 0.54f) },
        { nameof(SplashScreen), 1080, 2340, new Rect(0f, 0.23f, 1f, 0.54f) },
        { nameof(SplashScreen), 1920, 1080, new Rect(0f, 0f, 1f, 1f) },
        { nameof(SplashScreenInScene), 1080, 1920, new Rect(0f, 0.23f, 1f, 0.54f) },
        { nameof(SplashScreenAsync), 1080, 1920, new Rect(0f, 0.23f, 1f, 0.54f) },
        // a phone of 2.17: a narrower band, still centred
        { nameof(SplashScreenAsync), 1080, 2340, new Rect(0f, 0.5f - 0.54f / (2340f / 1080f), 1f, 2f * 0.54f / (2340f / 1080f)) },
        { nameof(SplashScreenAsync), 1080, 1080, new Rect(0f, 0f, 1f, 1f) },
        { nameof(SplashScreenAsyncOnQuad), 1080, 2340, new Rect(0f, 0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void TheVideoBandFollowsTheScreen(string variant, int width, int height, Rect band)
    {
        Boot(variant, width, height);
        var rect = Camera.main!.rect;
        // The four numbers are packed into vectors so that one comparer can allow for rounding in
        // all of them.
        Assert.Equal(new Vector4(band.x, band.y, band.width, band.height), new Vector4(rect.x, rect.y, rect.width, rect.height), new Near());
        if (variant == nameof(SplashScreenAsync) && height == 2340) Assert.Equal(0.498f, rect.height, 3);
        // The quad variant leaves the rectangle full and fits the video through the camera's size
        // instead: 2.167 * 4.5 = 9.75 here.
        if (variant == nameof(SplashScreenAsyncOnQuad)) Assert.Equal(2340f / 1080f * 4.5f, Camera.main.orthographicSize, 4);
    }

    [Theory]
    [InlineData(nameof(SplashScreen))]
    [InlineData(nameof(SplashScreenInScene))]
    [InlineData(nameof(SplashScreenAsync))]
    [InlineData(nameof(SplashScreenAsyncOnQuad))]
    public void TheSplashEndsOnceInTheFirstFrameTheVideoNoLongerPlays(string variant)
    {
        var splash = Boot(variant);
        int afterVideo = 0;
        // The listener can be added after Boot because the video has not played yet, so the event
        // cannot have been raised.
        if (splash is SplashScreenInScene inScene) inScene.AfterVideo.AddListener(() => afterVideo++);

        // a video that never starts never ends the splash
        host.RunSeconds(3f);
        Assert.False(splash.videoStarted);
        Assert.True(splash.Enabled);
        Assert.Equal("Splash", host.Engine.Scenes.ActiveScene.Name);

        video.playing = true;
        host.RunFrames(1);
        int started = Time.frameCount;
        Assert.True(splash.videoStarted);
        host.RunFrames(1);
        Assert.False(quad.ActiveSelf); // the quad waits two frames, so the first decoded ones are not seen
        host.RunFrames(1);
        // Only the quad variant was given the quad; for the others it must still be hidden.
        Assert.Equal(variant == nameof(SplashScreenAsyncOnQuad), quad.ActiveSelf);
        host.RunSeconds(1f);
        Assert.True(splash.Enabled);

        video.playing = false;
        host.RunFrames(1);
        // The splash switches itself off in this frame, which is the zero point for the count of
        // frames to the next scene.
        int ended = Time.frameCount;
        Assert.False(splash.Enabled);
        Assert.True(ended > started);
        // This variant has no scene to load. It raises its event once and stays where it is, so
        // the checks for the next scene do not apply.
        if (variant == nameof(SplashScreenInScene))
        {
            Assert.Equal(1, afterVideo);
            host.RunSeconds(2f);
            Assert.Equal(1, afterVideo);
            Assert.Equal("Splash", host.Engine.Scenes.ActiveScene.Name);
            return;
        }
        // At the video's end the loaded scene is still held back; it may take over only after the
        // wait that follows.
        if (splash is SplashScreenAsync { loader: { } asyncLoader }) Assert.False(asyncLoader.AllowSceneActivation);
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == Next, 2f, "the next scene never came");
        // half a second after the end; the plain variant waits one frame more and loads at the next frame's start
        int expected = 30 + (variant == nameof(SplashScreen) ? 2 : 0);
        // Gives 32 or 33 frames for the plain variant and 30 or 31 for the two async ones.
        Assert.InRange(Time.frameCount - ended, expected, expected + 1);
    }

    sealed class Near : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash code, and nearness gives no way to group
        /// them, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
