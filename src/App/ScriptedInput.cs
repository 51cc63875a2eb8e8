using Platform.Core;
using Platform.Input;

namespace App;

/// <summary>
/// Wraps a backend so a play script's pointer reaches the game through the same input state as the real one:
/// the backend polls first, then the scripted pointer (once it has been used) overrides the pointer.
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
}
