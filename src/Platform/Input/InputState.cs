using System.Numerics;

namespace Platform.Input;

/// <summary>
/// This frame's raw input as the backend reports it. Screen positions are in the reference resolution,
/// origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    internal readonly bool[] keysHeld = new bool[(int)KeyCode.Count];
    internal readonly bool[] keysDown = new bool[(int)KeyCode.Count];
    internal readonly bool[] keysUp = new bool[(int)KeyCode.Count];
    Vector2 lastPosition;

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

    /// <summary>The primary pointer's position and button; presses and releases are derived.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        PointerDelta = position - lastPosition;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    /// <summary>The pointer as it stands, for <see cref="RestorePointer"/>.</summary>
    public PointerSnapshot SavePointer() => new(PointerPosition, PointerDelta, PointerHeld, PointerPressed, PointerReleased);

    /// <summary>Undoes what a poll did to the pointer, when another source (a play script) drives it.</summary>
    public void RestorePointer(PointerSnapshot s)
    {
        PointerPosition = s.Position;
        PointerDelta = s.Delta;
        PointerHeld = s.Held;
        PointerPressed = s.Pressed;
        PointerReleased = s.Released;
    }

    /// <summary>A press and release inside one poll (a quick click between frames) still counts.</summary>
    public void SetPointerClicked(Vector2 position)
    {
        PointerPosition = position;
        PointerPressed = PointerReleased = true;
        PointerHeld = false;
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
}
