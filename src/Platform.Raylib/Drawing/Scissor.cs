using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Raylib's scissor, narrowed to <see cref="Limit"/> while one is set: the part of a kept picture drawn again
/// (what moved under a panel's dim) bounds every scissor the drawing sets on its own. A change draws what is
/// queued first, so one that asks for the scissor already in force is not sent at all.
/// </summary>
internal static class Scissor
{
    /// <summary>Target pixels outside which nothing is drawn, or null.</summary>
    public static (int X, int Y, int Width, int Height)? Limit { get; set; }

    // what was last sent: the rectangle (none for no scissor) on which framebuffer, at the height raylib flips
    // the rectangle by; null when unknown
    static (uint Framebuffer, int Height, (int X, int Y, int Width, int Height)? Rect)? sent;

    public static void Begin(int x, int y, int width, int height)
    {
        if (Limit is { } l)
        {
            int right = Math.Min(x + width, l.X + l.Width), bottom = Math.Min(y + height, l.Y + l.Height);
            x = Math.Max(x, l.X);
            y = Math.Max(y, l.Y);
            (width, height) = (right - x, bottom - y);
        }
        Send((x, y, Math.Max(0, width), Math.Max(0, height)));
    }

    /// <summary>No scissor of the drawing's own: only the limit, if any.</summary>
    public static void End() => Send(Limit);

    /// <summary>Sets the scissor straight through raylib (drawing that manages its own), forgetting what was sent.</summary>
    public static void Raw((int X, int Y, int Width, int Height)? rect)
    {
        sent = null;
        Send(rect);
    }

    static void Send((int X, int Y, int Width, int Height)? rect)
    {
        uint framebuffer = Rlgl.GetActiveFramebuffer();
        // a render texture's height is set as it is begun; the window's is its drawable size
        var state = (framebuffer, framebuffer == 0 ? GetRenderHeight() : Rlgl.GetFramebufferHeight(), rect);
        if (sent == state) return;
        if (rect is { } r) BeginScissorMode(r.X, r.Y, r.Width, r.Height);
        else EndScissorMode();
        sent = state;
        Quads.Recording?.ScissorChanged();
    }
}
