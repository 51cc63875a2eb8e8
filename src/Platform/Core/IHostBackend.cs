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
}
