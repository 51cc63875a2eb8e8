using System.Collections;
using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The primary pointer driven by code (a play script, a test, a bot) instead of a hand. A host writes it into each
/// frame's input after its own poll, so a scripted press goes through the same input path as a finger
/// (pointer state → <see cref="Input"/> → UI and world hits). Once used, it replaces the real pointer.
/// </summary>
public sealed class ScriptedPointer
{
    Vector2 screen;
    Vector3? world;
    bool held;

    /// <summary>True once the pointer has been pressed or moved by code.</summary>
    public bool Active { get; private set; }

    /// <summary>Presses at a screen point (reference pixels, y up) from the next poll on.</summary>
    public void PressScreen(Vector2 screen)
    {
        MoveScreen(screen);
        held = true;
    }

    public void MoveScreen(Vector2 screen)
    {
        this.screen = screen;
        world = null;
        Active = true;
    }

    /// <summary>Presses at a world point, seen through the main camera when the frame polls.</summary>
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

    /// <summary>
    /// A finger's drag through world points, one step per frame: pressed on the first, moved to each of the
    /// others, released. The caller lets one frame pass after each step (the last so the release is seen); a
    /// single point is a tap.
    /// </summary>
    public IEnumerable Drag(IReadOnlyList<Vector3> points)
    {
        Press(points[0]);
        yield return null;
        for (int i = 1; i < points.Count; i++)
        {
            Move(points[i]);
            yield return null;
        }
        Release();
        yield return null;
    }

    /// <summary>
    /// Writes the pointer into this frame's input. <paramref name="beforePoll"/> is the pointer as it stood before
    /// the backend's own poll: what a real, idle mouse did in that poll is undone first, or it would read as a
    /// release and the script's hold as a new press in every frame.
    /// </summary>
    public void ApplyTo(InputState input, PointerSnapshot? beforePoll = null)
    {
        if (!Active) return;
        if (beforePoll is { } before) input.RestorePointer(before);
        // without a camera a world point keeps the last screen point it was seen at
        if (world is { } w && Camera.main is { } cam)
        {
            var s = cam.WorldToScreenPoint(w);
            screen = new Vector2(s.X, s.Y);
        }
        input.SetPointer(screen, held);
    }
}
