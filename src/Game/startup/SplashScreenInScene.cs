using System.Collections;
using Platform.Core;
using QAV.Utilities;

namespace QAV.Startup;

/// <summary>Plays the splash video in a band across a portrait screen, then raises <see cref="AfterVideo"/> (the scene stays).</summary>
public sealed class SplashScreenInScene : SplashBase
{
    public SceneEvent AfterVideo = new();

    protected override void Start()
    {
        if (Screen.width < Screen.height) UseBand(SplashScreen.BandHeight);
    }

    protected override IEnumerator EndAction()
    {
        AfterVideo.Invoke();
        yield break;
    }
}
