using System.Collections;
using Platform.Core;
using Platform.Routines;

namespace QAV.Startup;

/// <summary>Plays the splash video in a band across a portrait screen, then loads <see cref="sceneToLoad"/>.</summary>
public sealed class SplashScreen : SplashBase
{
    /// <summary>The viewport band of a portrait screen, as fractions of its height.</summary>
    public const float BandY = 0.23f, BandHeight = 0.54f;
    /// <summary>Seconds between the video's end and loading the next scene.</summary>
    public const float EndDelay = 0.5f;

    public string sceneToLoad = "";

    protected override void Start()
    {
        if (Screen.width < Screen.height) UseBand(BandHeight);
    }

    protected override IEnumerator EndAction()
    {
        yield return new WaitForSeconds(EndDelay);
        yield return null;
        Engine.Current.Scenes.LoadScene(sceneToLoad);
    }
}
