using System.Numerics;
using Platform.Core;
using Platform.Input;

/// <summary>What a play script drives: the primary pointer, at world points seen through the main camera.</summary>
public interface IScriptPointer
{
    void Press(Vector3 world);
    void Move(Vector3 world);
    void Release();
}

/// <summary>
/// The scripted pointer of the app. The app's backends consult it after reading their own input each frame:
/// once a script has pressed, its pointer replaces the real one, so the chain goes through the same input path
/// as a finger (pointer state → Input → the play controller's pointer step).
/// </summary>
public sealed class ScriptedPointer : IScriptPointer
{
    Vector3 world;
    bool held;

    /// <summary>True once the script has taken the pointer.</summary>
    public bool Active { get; private set; }

    public void Press(Vector3 world)
    {
        Move(world);
        held = true;
    }

    public void Move(Vector3 world)
    {
        this.world = world;
        Active = true;
    }

    public void Release() => held = false;

    /// <summary>Writes the scripted pointer into this frame's input (after the backend's own poll).</summary>
    public void ApplyTo(InputState input, PointerSnapshot? beforePoll = null)
    {
        if (!Active || Camera.main is not { } cam) return;
        // what the real, idle mouse did in this poll is undone: it would read as a release, and the script's
        // hold as a new press, in every frame
        if (beforePoll is { } before) input.RestorePointer(before);
        var screen = cam.WorldToScreenPoint(world);
        input.SetPointer(new Vector2(screen.X, screen.Y), held);
    }
}
