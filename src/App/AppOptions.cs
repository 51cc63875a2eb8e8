/// <summary>What the app was asked to do on its command line.</summary>
public sealed record AppOptions
{
    /// <summary>Seconds before the screenshot when <c>--screenshot</c> comes without <c>--after</c>.</summary>
    public const float DefaultScreenshotDelay = 3f;

    /// <summary>A level to open directly (1 or more).</summary>
    public int? Level { get; init; }
    /// <summary>A PNG to save of the window before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Real seconds (frames' seconds when headless) after which the app quits.</summary>
    public float? AfterSeconds { get; init; }
    /// <summary>Replaces the user's data folder.</summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>A play script to run (<see cref="PlayScript"/>); the app quits when it ends.</summary>
    public string? PlayPath { get; init; }
    /// <summary>Where to write the JSON summary of the run when the app quits.</summary>
    public string? ReportPath { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The window's size in pixels from <c>--size</c>; null opens it at the size it last had.</summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    /// <summary>Every turn's steps go to the log too.</summary>
    public bool Verbose { get; init; }
    public bool Mute { get; init; }
    public bool Headless { get; init; }
    /// <summary>Developer keys on: U gives every level on the map a star. Off in a normal run, where no key changes progress.</summary>
    public bool Dev { get; init; }
    public bool Help { get; init; }
}
