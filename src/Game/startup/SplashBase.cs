using Platform.Core;
using Platform.Video;

namespace QAV.Startup;

/// <summary>
/// The frame logic every splash variant shares: wait until the video player reports playing, then end the
/// splash in the first frame it no longer plays (the variant's end action runs and the component disables
/// itself, so it ends once). A video that never starts never ends the splash.
/// </summary>
public abstract class SplashBase : Component
{
    /// <summary>The video player on the same object (taken from it when not set).</summary>
    public VideoPlayer? player;
    public bool videoStarted;

    /// <summary>Frames since the video started playing (counted from the frame it was seen playing).</summary>
    protected int FramesSinceStart { get; private set; }

    protected override void Awake() => player ??= GetComponent<VideoPlayer>();

    protected override void Update()
    {
        if (player == null) return;
        if (!videoStarted)
        {
            videoStarted = player.isPlaying;
            if (videoStarted) OnVideoStarted();
            return;
        }
        FramesSinceStart++;
        WhilePlaying();
        if (player.isPlaying) return;
        StartCoroutine(EndAction());
        Enabled = false;
    }

    protected virtual void OnVideoStarted() { }

    /// <summary>Each frame after the start, the ending one included.</summary>
    protected virtual void WhilePlaying() { }

    /// <summary>What the variant does once the video has ended (a routine: disabling the component does not stop it).</summary>
    protected abstract System.Collections.IEnumerator EndAction();

    /// <summary>The main camera's viewport becomes the horizontal band of the given height, centred.</summary>
    protected static void UseBand(float height)
    {
        if (Camera.main is { } camera) camera.rect = new Rect(0f, 0.5f - height / 2f, 1f, height);
    }

    /// <summary>The end of the preloading variants: half a second on, the loaded scene may take over.</summary>
    protected static System.Collections.IEnumerator AllowActivationSoon(SceneLoadOperation loader)
    {
        yield return new Platform.Routines.WaitForSeconds(SplashScreen.EndDelay);
        loader.AllowSceneActivation = true;
    }

    /// <summary>Starts loading the next scene in the background, held back until allowed.</summary>
    protected static SceneLoadOperation Preload(string sceneName)
    {
        var loader = Engine.Current.Scenes.LoadSceneAsync(sceneName);
        loader.AllowSceneActivation = false;
        return loader;
    }
}
