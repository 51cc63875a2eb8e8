using Platform.Core;
using Platform.Timing;

namespace App;

/// <summary>
/// --after: quits once that many seconds have run, saving the --screenshot first when one was asked for.
/// Headless runs and play scripts count seconds of 1/60 s frames, other windowed runs real seconds.
/// </summary>
internal sealed class TimedExit(Engine engine, AppOptions options, Action<string, Action<bool>>? requestScreenshot)
{
    bool triggered;
    bool? screenshotSaved;

    /// <summary>False when a screenshot was asked for and none was saved (failed, or the window closed first).</summary>
    public bool Succeeded => options.ScreenshotPath == null || screenshotSaved == true;

    public void AfterFrame()
    {
        if (triggered || options.AfterSeconds is not float after) return;
        // headless frames are exact sixtieths: allow for their float sum falling a hair short
        if (Time.realtimeSinceStartup < after - 1e-4f) return;
        triggered = true;
        if (options.ScreenshotPath is string path && requestScreenshot != null)
        {
            requestScreenshot(path, saved =>
            {
                screenshotSaved = saved;
                engine.RequestQuit();
            });
        }
        else
        {
            engine.RequestQuit();
        }
    }
}
