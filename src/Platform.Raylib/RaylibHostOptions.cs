using Platform.Core;

namespace Platform.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// Where the window was last time (desktop pixels); it opens there, made sane for the monitors there are
    /// now. Null (or a null answer) opens a window of <see cref="Width"/> × <see cref="Height"/> centred on the
    /// main monitor. Asked once the window is open, so what remembers it may still be opening meanwhile.
    /// </summary>
    public Func<DesktopRect?>? Remembered { get; init; }
    /// <summary>An SVG shown as the window's icon; none when null or unreadable.</summary>
    public string? IconPath { get; init; }
    /// <summary>The window's title; the app gives its own name.</summary>
    public string Title { get; init; } = "Game";
    /// <summary>Covers the whole monitor (borderless, at the monitor's own resolution).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>False opens no audio device at all (muted runs).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>
    /// Where baked art atlases are kept between runs (a folder of its own, e.g. in the data folder), so a start
    /// with unchanged art skips rasterising. Null bakes every time.
    /// </summary>
    public string? CacheDirectory { get; init; }
    /// <summary>
    /// Key prefixes of the pictures the first frame needs ("intro/"): those are baked first and shown at once,
    /// the rest follows in the background. Null bakes everything before the first frame.
    /// </summary>
    public IReadOnlyList<string>? FirstArt { get; init; }
    /// <summary>
    /// How much the first scene's main camera enlarges world art in a window of that many pixels (art is drawn
    /// at 100 reference pixels per world unit; 1 or less: not at all), so the first bake is made at the scale
    /// that scene keeps. Null: the first scene does not enlarge.
    /// </summary>
    public Func<int, int, float>? FirstZoom { get; init; }
    /// <summary>
    /// The line height (reference pixels) of the text the game shows most, baked on a worker while the first
    /// frames run; null bakes the first size drawn when it is first drawn.
    /// </summary>
    public float? UsualTextLineHeight { get; init; }
    /// <summary>The SVG art folder; null means the sprite library's (content/art beside the binaries).</summary>
    public string? ArtRoot { get; init; }
    /// <summary>
    /// Seconds every frame counts, whatever time really passed (a play script's frame clock, the same as a
    /// headless run's); null counts real time.
    /// </summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Frames as fast as they draw, without the 60 fps cap or v-sync (measurements).</summary>
    public bool Uncapped { get; init; }
}
