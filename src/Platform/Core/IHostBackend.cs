using System.Numerics;
using Platform.Input;

namespace Platform.Core;

/// <summary>Where a frame's input and pictures come from and go to: a window, or a headless script.</summary>
public interface IHostBackend
{
    /// <summary>Fills this frame's input and reports window events through the engine.</summary>
    void Poll(Engine engine, InputState input);

    /// <summary>Draws the world cameras, then the UI canvases.</summary>
    void Draw(Engine engine);

    /// <summary>True once every picture can be drawn (a backend that bakes art in stages says when the last is in).</summary>
    bool ArtReady => true;

    /// <summary>
    /// A screen point (y up) as a point of the window in pixels from its top left corner (y down), the way a
    /// pointer on the window would be placed there. Without a window, the window is the screen itself.
    /// </summary>
    Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, Screen.height - screen.Y);
}
