using System.Collections;
using Platform.Core;
using QAV.Startup;

/// <summary>
/// Plays the splash video while the next scene loads in the background, then lets that scene take over.
/// On tall screens the video's band keeps the 0.54 height up to a 2:1 screen and narrows beyond it.
/// </summary>
public sealed class SplashScreenAsync : SplashBase
{
    public string sceneToLoad = "";
    /// <summary>The pending load of <see cref="sceneToLoad"/>, from <see cref="Start"/> on.</summary>
    public SceneLoadOperation? loader;

    protected override void Start()
    {
        float ratio = Screen.height / (float)Screen.width;
        if (ratio > 1f) UseBand(2f * SplashScreen.BandHeight / MathF.Max(ratio, 2f));
        loader = Preload(sceneToLoad);
    }

    protected override IEnumerator EndAction() => AllowActivationSoon(loader!);
}
