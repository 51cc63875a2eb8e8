namespace Platform.Core;

/// <summary>
/// The game's screen: the portrait play column in reference pixels (1080×1920), origin bottom left, y up.
/// The window letterboxes it; the backend maps the mouse into it.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static int width { get; set; } = ReferenceWidth;
    public static int height { get; set; } = ReferenceHeight;

    /// <summary>The part of the screen away from notches and rounded corners.</summary>
    public static Rect safeArea { get; set; } = new(0, 0, ReferenceWidth, ReferenceHeight);
}
