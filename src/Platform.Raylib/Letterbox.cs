using System.Numerics;
using Platform.Core;

namespace Platform.Raylib;

/// <summary>
/// Where the game's screen (reference pixels, y up) sits in the window (pixels, y down): the largest
/// rectangle of the screen's proportions that fits, centred. The screen follows the window's proportions
/// (<see cref="Screen.FitWindow"/>), so it covers the window up to rounding.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / Screen.width;

    /// <summary>False while the window has no area (minimised); nothing maps then.</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / (float)Screen.width, windowHeight / (float)Screen.height);
        if (!(scale > 0f)) return default;
        float w = Screen.width * scale, h = Screen.height * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    /// <summary>A window point (y down) as a reference-screen point (y up); may lie outside the screen.</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        float s = Scale;
        return new Vector2((window.X - X) / s, Screen.height - (window.Y - Y) / s);
    }

    /// <summary>A reference-screen point (y up) as a window point (y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen)
    {
        float s = Scale;
        return new Vector2(X + screen.X * s, Y + (Screen.height - screen.Y) * s);
    }
}
