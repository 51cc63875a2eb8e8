using System.Numerics;

namespace Platform.Core;

/// <summary>An axis-aligned rectangle (x, y is the lower left corner).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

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
