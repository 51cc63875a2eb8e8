namespace Platform.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Petal Chain";
    /// <summary>Covers the whole monitor (borderless, at the monitor's own resolution).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>False opens no audio device at all (muted runs).</summary>
    public bool Audio { get; init; } = true;
}
