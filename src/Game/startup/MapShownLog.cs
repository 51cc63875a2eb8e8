using System.Collections;
using Platform.Core;
using Platform.Logging;
using Platform.Routines;

namespace QAV.Startup;

/// <summary>
/// Logs once per run when the first frame showing the map has been drawn, timed from the process start, so
/// start-up can be measured to the map as a player sees it (tools/StartupTime reads the line).
/// </summary>
public sealed class MapShownLog : Component
{
    public const string Marker = "First map frame shown";
    static bool logged;

    protected override void Start()
    {
        if (!logged) StartCoroutine(LogAfterDrawing());
    }

    IEnumerator LogAfterDrawing()
    {
        // the scene's first frame is drawn after its first update
        yield return WaitForEndOfFrame.Instance;
        if (logged || LevelManager.THIS is not { IsDestroyed: false } lm || lm.gameStatus != GameState.Map) yield break;
        logged = true;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Marker} {(DateTime.Now - process.StartTime).TotalSeconds:0.00} s after start."));
    }
}
