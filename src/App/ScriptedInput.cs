using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace App;

/// <summary>
/// Wraps the window's backend so a play script's pointer reaches the game through the same input state as the real one:
/// the backend polls first, then the scripted pointer (once it has been used) takes the pointer over.
/// </summary>
internal sealed class ScriptedInput(IHostBackend inner, ScriptedPointer pointer) : IHostBackend
{
    public void Poll(Engine engine, InputState input)
    {
        inner.Poll(engine, input);
        pointer.ApplyTo(input);
    }

    public void Draw(Engine engine) => inner.Draw(engine);

    public bool ArtReady => inner.ArtReady;

    public Vector2 ScreenToWindow(Vector2 screen) => inner.ScreenToWindow(screen);
}
