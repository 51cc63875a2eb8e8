using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Bench;

/// <summary>
/// The window's own input, or while the scripted finger is down only the finger: the window's idle mouse
/// would otherwise lift it every frame and the finger press again.
/// </summary>
sealed class Finger(IHostBackend inner) : IHostBackend
{
    public Vector2? At;
    public Vector2? Click;

    public void Poll(Engine engine, InputState input)
    {
        if (Click is { } c)
        {
            // a press and release within one poll, replayed over two frames as the window's own clicks are
            input.AddPointerEvent(c, true);
            input.AddPointerEvent(c, false);
            input.SetPointer(c, false);
            Click = null;
        }
        else if (At is { } p) input.SetPointer(p, true);
        else inner.Poll(engine, input);
    }

    /// <summary>Managed bytes the window's own drawing has allocated so far (to tell it from the game's).</summary>
    public long DrawBytes;

    /// <summary>This thread's processor time in the last frame's drawing (the rest of a frame is the game's own work).</summary>
    public double DrawCpu;

    public void Draw(Engine engine)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadClock.Milliseconds();
        inner.Draw(engine);
        DrawCpu = ThreadClock.Milliseconds() - cpu;
        DrawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
