using System.Numerics;

namespace Platform.Input;

/// <summary>
/// This frame's raw input as the backend reports it. Screen positions are in the reference resolution,
/// origin at the bottom left, y up.
/// </summary>
/// <remarks>
/// A backend reports the pointer's presses and releases since the last poll as events, in order
/// (<see cref="AddPointerEvent"/>), and the pointer as it stands (<see cref="SetPointer"/>). The frame replays one
/// event at a time, so a press and release that both fell between two polls still become a press in one frame
/// and a release in the next, each where it happened; once no event is left the frame shows the pointer as it
/// stands.
/// </remarks>
public sealed class InputState
{
    /// <summary>Presses and releases kept for replay; more between two frames are dropped (the pointer's state still ends right).</summary>
    public const int MaxPendingPointerEvents = 32;

    internal readonly bool[] keysHeld = new bool[(int)KeyCode.Count];
    internal readonly bool[] keysDown = new bool[(int)KeyCode.Count];
    internal readonly bool[] keysUp = new bool[(int)KeyCode.Count];
    readonly PointerEvent[] pending = new PointerEvent[MaxPendingPointerEvents];
    int pendingFirst, pendingCount;
    Vector2 lastPosition, reportedPosition;
    bool reportedHeld;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    internal void BeginFrame()
    {
        PointerPressed = PointerReleased = false;
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        lastPosition = PointerPosition;
        PointerDelta = Vector2.Zero;
    }

    /// <summary>
    /// A press (<paramref name="down"/>) or release of the primary pointer that happened since the last poll, at
    /// the screen point where it happened. Events are taken in the order given; one that does not change the
    /// button's state is ignored.
    /// </summary>
    public void AddPointerEvent(Vector2 position, bool down)
    {
        bool last = pendingCount > 0 ? pending[(pendingFirst + pendingCount - 1) % MaxPendingPointerEvents].Down : PointerHeld;
        if (down == last || pendingCount == MaxPendingPointerEvents) return;
        pending[(pendingFirst + pendingCount) % MaxPendingPointerEvents] = new PointerEvent(position, down);
        pendingCount++;
    }

    /// <summary>The primary pointer's position and button as they stand at this poll.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        reportedPosition = position;
        reportedHeld = held;
    }

    /// <summary>Forgets the events not yet replayed, when another source (a play script) takes the pointer over.</summary>
    public void DropPointerEvents() => pendingCount = 0;

    /// <summary>After the poll: the next event when one waits, otherwise the pointer as it stands; presses and releases are derived.</summary>
    internal void EndPoll()
    {
        if (pendingCount > 0)
        {
            var e = pending[pendingFirst];
            pendingFirst = (pendingFirst + 1) % MaxPendingPointerEvents;
            pendingCount--;
            ApplyPointer(e.Position, e.Down);
        }
        else
        {
            ApplyPointer(reportedPosition, reportedHeld);
        }
    }

    void ApplyPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        PointerDelta = position - lastPosition;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if (held && !keysHeld[k]) keysDown[k] = true;
        if (!held && keysHeld[k]) keysUp[k] = true;
        keysHeld[k] = held;
    }

    /// <summary>A key press and release inside one poll.</summary>
    public void TapKey(KeyCode key)
    {
        keysDown[(int)key] = true;
        keysUp[(int)key] = true;
    }

    readonly record struct PointerEvent(Vector2 Position, bool Down);
}
