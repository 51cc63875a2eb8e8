using System.Collections;
using Platform.Core;
using QAV.Startup;

/// <summary>
/// Plays the splash video on a quad seen by an orthographic camera while the next scene loads in the
/// background. The quad shows from the second frame of playing on, so the first decoded frames are not seen.
/// </summary>
public sealed class SplashScreenAsyncOnQuad : SplashBase
{
    /// <summary>Camera size per unit of screen height-to-width ratio that keeps the quad across a tall screen.</summary>
    public const float SizePerRatio = 4.5f;
    const int QuadDelayFrames = 2;

    public string sceneToLoad = "";
    /// <summary>The object showing the video; shown two frames after playing starts.</summary>
    public SceneObject? quad;
    public SceneLoadOperation? loader;

    protected override void Start()
    {
        float ratio = Screen.height / (float)Screen.width;
        if (ratio > 1f && Camera.main is { } camera) camera.orthographicSize = ratio * SizePerRatio;
        loader = Preload(sceneToLoad);
    }

    protected override void WhilePlaying()
    {
        if (FramesSinceStart == QuadDelayFrames) quad?.SetActive(true);
    }

    protected override IEnumerator EndAction() => AllowActivationSoon(loader!);
}
