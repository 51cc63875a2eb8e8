using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Raylib's scissor, narrowed to <see cref="Limit"/> while one is set: the part of a kept picture drawn again
/// (what moved under a panel's dim) bounds every scissor the drawing sets on its own.
/// </summary>
internal static class Scissor
{
    /// <summary>Target pixels outside which nothing is drawn, or null.</summary>
    public static (int X, int Y, int Width, int Height)? Limit { get; set; }

    public static void Begin(int x, int y, int width, int height)
    {
        if (Limit is { } l)
        {
            int right = Math.Min(x + width, l.X + l.Width), bottom = Math.Min(y + height, l.Y + l.Height);
            x = Math.Max(x, l.X);
            y = Math.Max(y, l.Y);
            (width, height) = (right - x, bottom - y);
        }
        BeginScissorMode(x, y, Math.Max(0, width), Math.Max(0, height));
    }

    /// <summary>No scissor of the drawing's own: only the limit, if any.</summary>
    public static void End()
    {
        if (Limit is { } l) BeginScissorMode(l.X, l.Y, l.Width, l.Height);
        else EndScissorMode();
    }
}
