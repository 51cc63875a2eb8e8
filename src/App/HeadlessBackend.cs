using Platform.Core;
using Platform.Input;

namespace App;

/// <summary>The frame loop without a window: nothing is drawn and no input arrives but a play script's pointer (added by <see cref="ScriptedInput"/>).</summary>
internal sealed class HeadlessBackend : IHostBackend
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs fixed frames, as fast as they compute, until the engine is asked to quit; then shuts it down.</summary>
    public void Run(Engine engine, Action? afterFrame = null)
    {
        try
        {
            while (!engine.QuitRequested)
            {
                engine.RunFrame(FrameTime);
                afterFrame?.Invoke();
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }

    public void Poll(Engine engine, InputState input) { }

    public void Draw(Engine engine) { }
}
