using Platform.Logging;

namespace Platform.Core;

/// <summary>What the operating system does for the game beyond its window: opening an outside link.</summary>
public static class Application
{
    /// <summary>
    /// Opens a link in the system's browser or store. The backend sets how; without one (headless runs, tests)
    /// the link is only logged. Anything but an absolute http or https address is refused with a warning, so a
    /// stray value can never start another program.
    /// </summary>
    public static Action<string> UrlOpener = url => Log.Info($"Open the link {url}");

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
