namespace Platform.Core;

/// <summary>
/// The game's screen in reference pixels, origin bottom left, y up. The portrait column of 1080×1920 always
/// fits inside it; the screen takes the window's proportions, so a wider window gives a wider screen and a
/// taller one a taller screen (at the same scale), and nothing is letterboxed.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static int width { get; set; } = ReferenceWidth;
    public static int height { get; set; } = ReferenceHeight;

    /// <summary>The part of the screen away from notches and rounded corners.</summary>
    public static Rect safeArea { get; set; } = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Window pixels per reference pixel (1 until a window says otherwise).</summary>
    public static float windowScale { get; private set; } = 1f;

    /// <summary>
    /// Raised after the screen took a new size, with every canvas already resized: whatever lays itself out for
    /// the screen does so here, in the same frame.
    /// </summary>
    public static event Action? SizeChanged;

    /// <summary>
    /// Takes the proportions of a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels;
    /// nothing happens for a window without area (minimised) or when the size stays the same.
    /// </summary>
    public static void FitWindow(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return;
        float scale = MathF.Min(windowWidth / (float)ReferenceWidth, windowHeight / (float)ReferenceHeight);
        int w = Math.Max(ReferenceWidth, (int)MathF.Round(windowWidth / scale));
        int h = Math.Max(ReferenceHeight, (int)MathF.Round(windowHeight / scale));
        windowScale = scale;
        SetSize(w, h);
    }

    /// <summary>Sets the screen's size in reference pixels, resizes the canvases and tells <see cref="SizeChanged"/>.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        safeArea = new Rect(0, 0, newWidth, newHeight);
        Platform.UI.Canvas.ResizeAll();
        SizeChanged?.Invoke();
    }

    /// <summary>Back to the portrait column (a new engine starts there).</summary>
    internal static void Reset()
    {
        width = ReferenceWidth;
        height = ReferenceHeight;
        safeArea = new Rect(0, 0, ReferenceWidth, ReferenceHeight);
        windowScale = 1f;
    }
}
