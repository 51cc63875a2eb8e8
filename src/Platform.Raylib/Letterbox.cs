using System.Numerics;
using Platform.Core;

namespace Platform.Raylib;

/// <summary>
/// Where the portrait play column (the reference screen, y up) sits in the window (pixels, y down):
/// the largest 9:16 rectangle that fits, centred, with bars at the sides or at the top and bottom.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / Screen.ReferenceWidth;

    /// <summary>False while the window has no area (minimised); nothing maps then.</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / (float)Screen.ReferenceWidth, windowHeight / (float)Screen.ReferenceHeight);
        if (!(scale > 0f)) return default;
        float w = Screen.ReferenceWidth * scale, h = Screen.ReferenceHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    /// <summary>A window point (y down) as a reference-screen point (y up); may lie outside the column.</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        float s = Scale;
        return new Vector2((window.X - X) / s, Screen.ReferenceHeight - (window.Y - Y) / s);
    }

    /// <summary>A reference-screen point (y up) as a window point (y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen)
    {
        float s = Scale;
        return new Vector2(X + screen.X * s, Y + (Screen.ReferenceHeight - screen.Y) * s);
    }
}
