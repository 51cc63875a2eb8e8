using Platform.Logging;

namespace Platform.Core;

/// <summary>
/// Facts about the running application, the frame rate it asks the window for, and what the operating system
/// does for the game beyond its window (opening an outside link).
/// </summary>
public static class Application
{
    /// <summary>The system the game runs on (tests may pretend another).</summary>
    public static RuntimePlatform platform { get; set; } = Detect();

    /// <summary>Frames per second the window should hold; 0 or less leaves the frame rate to the backend.</summary>
    public static int targetFrameRate { get; set; } = -1;

    static RuntimePlatform Detect() =>
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhone
        : OperatingSystem.IsLinux() ? RuntimePlatform.Linux
        : OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : RuntimePlatform.Other;

    /// <summary>
    /// Opens a link in the system's browser or store. The backend sets how; without one (headless runs, tests)
    /// the link is only logged. Anything but an absolute http or https address is refused with a warning, so a
    /// stray value can never start another program.
    /// </summary>
    public static Action<string> UrlOpener { get; set; } = url => Log.Info($"Open the link {url}");

    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not opening \"{url}\": only http and https links are opened.");
            return;
        }
        UrlOpener(uri.AbsoluteUri);
    }
}
