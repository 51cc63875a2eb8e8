using Platform.Logging;
using QAV.Localisation;
using QAV.UI;

/// <summary>
/// Opens links that leave the game, only as <see cref="LinkRules"/> allow, through <see cref="Opener"/>. A
/// refused link, or one the system could not open, is logged and shown to the grown-up in a message box.
/// </summary>
public static class Links
{
    /// <summary>The content file of allowed hosts.</summary>
    public const string AllowedHostsPath = "links/allowed-hosts";

    /// <summary>
    /// Hands a checked link to the system; false when it could not. Runs without a window only log the link;
    /// the app sets the system's opener, tests a recording one.
    /// </summary>
    public static Func<string, bool> Opener = LogOnly;

    static List<string>? allowedHosts;

    /// <summary>The allowed hosts, read from content the first time (none when the file is missing).</summary>
    public static IReadOnlyCollection<string> AllowedHosts =>
        allowedHosts ??= LinkRules.ParseHosts(Platform.Resources.Resources.LoadText(AllowedHostsPath) ?? "");

    /// <summary>Reads the allowed hosts again on next use (tests that change the content folder).</summary>
    public static void Reload() => allowedHosts = null;

    /// <summary>Opens the link if the rules allow it; false (and a message box) when refused or when it failed.</summary>
    public static bool Open(string? url)
    {
        if (LinkRules.Refusal(url, AllowedHosts) is string reason)
        {
            Log.Warning($"Not opening the link \"{Printable(url)}\": {reason}.");
            MessageBox.Show(Strings.Get("link.refused.title"), Strings.Get("link.refused.text"), MessageBoxType.Alert);
            return false;
        }
        bool opened;
        try { opened = Opener(url!); }
        catch (Exception e)
        {
            Log.Warning($"Could not open the link {url}: {e.Message}");
            opened = false;
        }
        if (!opened) MessageBox.Show(Strings.Get("link.failed.title"), Strings.Get("link.failed.text"), MessageBoxType.Alert);
        return opened;
    }

    static bool LogOnly(string url)
    {
        Log.Info($"Open the link {url}");
        return true;
    }

    // a refused link goes to the log without its control characters, and shortened
    static string Printable(string? url)
    {
        if (url == null) return "";
        var chars = url.Length > 200 ? url[..200] : url;
        return string.Create(chars.Length, chars, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
