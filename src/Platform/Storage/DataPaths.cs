using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>Where the user's data (the store, log, caches) lives.</summary>
public static class DataPaths
{
    /// <summary>The operating-system families whose data folders differ.</summary>
    public enum OsKind { Linux, Windows, MacOS }

    /// <summary>
    /// Resolves the data folder (the <c>--data-dir</c> value when given, else the folder
    /// <paramref name="appFolderName"/> under the platform's per-user data folder) and creates it. A folder that cannot be created is logged and still returned: the store and the file log then
    /// fall back on their own, so the game starts anyway.
    /// </summary>
    public static string Resolve(string appFolderName, string? dataDirOverride = null)
    {
        var path = ResolvePath(appFolderName, dataDirOverride, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), CurrentOs());
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Could not create the data folder '{path}': {e.Message}");
        }
        return path;
    }

    /// <summary>The folder <see cref="Resolve"/> picks, without touching the disk.</summary>
    public static string ResolvePath(string appFolderName, string? dataDirOverride, Func<string, string?> environment, string home, OsKind os)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        // Without a home folder (a bare service account) the temp folder is better than the working directory.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        switch (os)
        {
            case OsKind.Windows:
                var local = environment("LOCALAPPDATA");
                return Path.Combine(IsAbsolute(local) ? local! : Path.Combine(home, "AppData", "Local"), appFolderName);
            case OsKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", appFolderName);
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(home, ".local", "share"), appFolderName);
        }
    }

    static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    static OsKind CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OsKind.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OsKind.MacOS
        : OsKind.Linux;
}
