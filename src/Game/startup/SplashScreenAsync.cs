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

    /// <summary>The half second after the video follows only the whole intro: a skipped or short one hands over at once.</summary>
    protected override IEnumerator EndAction() =>
        player is IntroPlayer { playedWhole: false } ? AllowActivationNow(loader!) : AllowActivationSoon(loader!);

    static IEnumerator AllowActivationNow(SceneLoadOperation loader)
    {
        loader.AllowSceneActivation = true;
        yield break;
    }
}
