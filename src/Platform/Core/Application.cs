namespace Platform.Core;

/// <summary>Operating systems the game can run on.</summary>
public enum RuntimePlatform { Linux, Windows, MacOS, Android, IPhone, Other }

/// <summary>Facts about the running application and the frame rate it asks the window for.</summary>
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
}
