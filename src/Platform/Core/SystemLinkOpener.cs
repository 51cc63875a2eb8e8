using System.Diagnostics;
using Platform.Logging;

namespace Platform.Core;

/// <summary>
/// Hands a link to the operating system's opener (xdg-open, open, or the Windows URL handler) as one
/// argument of a program started directly, never through a shell, so nothing in the link can run as a command.
/// </summary>
public static class SystemLinkOpener
{
    /// <summary>How the link is started on a system: the program and its arguments, the link last and whole.</summary>
    public static ProcessStartInfo? StartInfo(string url, RuntimePlatform platform)
    {
        var info = platform switch
        {
            RuntimePlatform.Linux => new ProcessStartInfo("xdg-open"),
            RuntimePlatform.MacOS => new ProcessStartInfo("open"),
            RuntimePlatform.Windows => new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler" } },
            _ => null,
        };
        if (info == null) return null;
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    /// <summary>Starts the opener without waiting for it; false when the system has none or it could not start.</summary>
    public static bool Open(string url)
    {
        if (StartInfo(url, Application.platform) is not { } info) return false;
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The link opener {info.FileName} could not be started: {e.Message}");
            return false;
        }
    }
}
