using System.Collections;
using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// The primary pointer driven by code (a play script, a test, a bot) instead of a hand. A host writes it into each
/// frame's input after its own poll, so a scripted press goes through the same input path as a finger
/// (presses and releases as events → pointer state → <see cref="Input"/> → UI and world hits). Once used, it
/// replaces the real pointer.
/// </summary>
/// <remarks>
/// Like a window's backend it reports every press and release made since the last poll, in order, so a press
/// and a release made without a frame between them still reach the game as a click.
/// </remarks>
public sealed class ScriptedPointer
{
    Vector2 screen;
    Vector3? world;
    bool held;
    // presses and releases since the last poll, each where the pointer was then
    readonly List<(Vector2 Screen, Vector3? World, bool Down)> events = new(InputState.MaxPendingPointerEvents);

    /// <summary>True once the pointer has been pressed or moved by code.</summary>
    public bool Active { get; private set; }

    /// <summary>Presses at a screen point (reference pixels, y up) from the next poll on.</summary>
    public void PressScreen(Vector2 screen)
    {
        MoveScreen(screen);
        SetHeld(true);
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
        SetHeld(true);
    }

    public void Move(Vector3 world)
    {
        this.world = world;
        Active = true;
    }

    public void Release() => SetHeld(false);

    void SetHeld(bool down)
    {
        if (down == held) return;
        held = down;
        if (events.Count < InputState.MaxPendingPointerEvents) events.Add((screen, world, down));
    }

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

    /// <summary>Writes the pointer into this frame's input, in place of what the backend's own poll reported.</summary>
    public void ApplyTo(InputState input)
    {
        if (!Active) return;
        input.DropPointerEvents();
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            input.AddPointerEvent(ToScreen(e.Screen, e.World), e.Down);
        }
        events.Clear();
        screen = ToScreen(screen, world);
        input.SetPointer(screen, held);
    }

    // without a camera a world point keeps the last screen point it was seen at
    static Vector2 ToScreen(Vector2 screen, Vector3? world)
    {
        if (world is not { } w || Camera.main is not { } cam) return screen;
        var s = cam.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }
}
